/*
 * Casts both keys to int and compares them rather than subtracting, so keys far apart cannot
 * overflow into the wrong sign.
 */
namespace Vellisar.Game.Core;

/// <summary>Orders bus keys by their integer value, ascending.</summary>
public sealed class MessengerComparator : IComparer<MessengerKeys>
{
    public static readonly MessengerComparator Instance = new();

    public int Compare(MessengerKeys x, MessengerKeys y)
    {
        int a = (int)x;
        int b = (int)y;
        if (a == b)
        {
            return 0;
        }

        return a < b ? -1 : 1;
    }
}

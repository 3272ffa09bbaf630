using Vellisar.Engine.Scenes;
using Vellisar.Game.Chests;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Progression;

/// <summary>
/// The reward flights of the daily rhythm, through the game's one flight service. They only show a reward: it is
/// credited when it is taken, so quitting while the icons fly loses nothing.
/// </summary>
public static class ProgressionFlights
{
    /// <summary>Flies <paramref name="count"/> icons of the prize from <paramref name="from"/> to its counter (or
    /// its default target); <paramref name="inDialog"/> keeps them above a window that stays open.</summary>
    public static void Fly(Node from, ChestPrizeTypes prize, int count, bool inDialog, float resizer = 1f)
    {
        var type = ChestPrizeManager.GetAnimateObjectType(prize);
        if (type == AnimateObjectType.NONE || count <= 0
            || from.Engine.Services.GetService(typeof(AnimationSource)) is not AnimationSource flights)
        {
            return;
        }

        flights.AnimateObject(
            AnimationType.Circle, type, AnimationSource.ScreenPointOf(from), target: null, amount: count,
            resizer: resizer, InDialogCanvas: inDialog, withTargetScale: true);
    }
}

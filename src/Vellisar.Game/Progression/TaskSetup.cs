using Vellisar.Game.Core;

namespace Vellisar.Game.Progression;

/// <summary>
/// One task of the board's chain: its kind, its target (money or locations, from the content file), the message that
/// completes an event task and the term of its label.
/// </summary>
public sealed record TaskSetup(TaskType TaskType, TaskKind Kind, double MoneyCount, int LocationCount, MessengerKeys MessengerKey, string MessageKey)
{
    public double GetMoneyCount() => MoneyCount;

    public int GetLocationCount() => LocationCount;

    public MessengerKeys GetMessengerKey() => MessengerKey;
}

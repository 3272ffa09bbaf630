namespace Vellisar.Game.Progression;

/// <summary>The seven days of the gift calendar.</summary>
public sealed class DailyGiftSetups
{
    public const int Days = 7;

    public DailyGiftSetups(IReadOnlyList<DailyGiftSetup> giftSetups)
    {
        GiftSetups = giftSetups;
    }

    public IReadOnlyList<DailyGiftSetup> GiftSetups { get; }

    /// <summary>The first setup of that day.</summary>
    public DailyGiftSetup GetDailyGiftSetup(int day)
    {
        foreach (var setup in GiftSetups)
        {
            if (setup.Day == day)
            {
                return setup;
            }
        }

        throw new InvalidOperationException($"The gift calendar has no day {day}");
    }
}

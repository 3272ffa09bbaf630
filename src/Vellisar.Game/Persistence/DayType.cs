namespace Vellisar.Game.Persistence;

/// <summary>The days of the seven-day gift cycle; day 0 is never used.</summary>
public enum DayType
{
    DAY_0 = 0,
    DAY_1 = 1,
    DAY_2 = 2,
    DAY_3 = 3,
    DAY_4 = 4,
    DAY_5 = 5,
    DAY_6 = 6,
    DAY_7 = 7,
}

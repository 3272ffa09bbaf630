namespace Vellisar.Game.Core;

/// <summary>The currencies. No member has the value 4.</summary>
public enum CounterType
{
    NONE = 0,
    MONEY = 1,
    TICKETS = 2,
    RUBBIES = 3,
    STONES = 5,
    FREE_ADS_TICKETS = 6,
}

namespace Vellisar.Game.Chests;

/// <summary>The state of the chest day.</summary>
public enum GetFreeChestType
{
    /// <summary>Today's free chest is still to be taken.</summary>
    FREE = 0,

    /// <summary>The free chest was taken; chests for tickets or videos remain.</summary>
    ADS = 1,

    /// <summary>Today's budget is used up; wait for the next day.</summary>
    NONE = 2,
}

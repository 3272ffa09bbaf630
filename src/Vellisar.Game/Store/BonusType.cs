namespace Vellisar.Game.Store;

/// <summary>The timed bonuses. There is one.</summary>
public enum BonusType
{
    NONE = 0,
    SPEED_UP = 1,
}

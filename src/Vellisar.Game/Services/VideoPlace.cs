namespace Vellisar.Game.Services;

/// <summary>The placement of a rewarded video: which button asked for it.</summary>
public enum VideoPlace
{
    NONE = 0,
    SPEED_UP = 1,
    BANK = 2,
    PASSIVE_INCOME = 3,
    FREE_CHEST = 4,
    BOOST_LOCATION_TIMER = 5,
    MINI_GAME_TRY = 6,
}

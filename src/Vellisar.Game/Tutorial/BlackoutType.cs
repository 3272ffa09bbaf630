/*
 * Tags a blackout with its occasion; Blackout stores it, drawing alike for each.
 */
namespace Vellisar.Game.Tutorial;

public enum BlackoutType
{
    NONE = 0,
    FIRST_SOUVENIR = 1,
    FIRST_EXPAND_YOUR_STORE = 2,
    FIRST_SOUVENIR_MERGE = 3,
    UPGRADABLE_ITEM = 4,
    FREE_CHEST_ITEM = 5,
    AVAILABLE_SKIN = 6,
}

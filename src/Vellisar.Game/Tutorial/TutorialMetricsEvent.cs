/*
 * Gives each tutorial analytics event an explicit number, so inserting or reordering names leaves
 * existing values unchanged, with NONE as the enum's default.
 */
namespace Vellisar.Game.Tutorial;

/// <summary>The tutorial's analytics events (sent once per installation each).</summary>
public enum TutorialMetricsEvent
{
    NONE = 0,
    TUTOR_ITEM_START = 101,
    TUTOR_ITEM_TAKE = 102,
    TUTOR_ITEM_SELL = 103,
    TUTOR_MERGE_START = 104,
    TUTOR_MERGE = 105,
    TUTOR_MERGE_COMPLETE = 106,
    TUTOR_ABILITY_START = 107,
    TUTOR_ABILITY_WINDOW_OPEN = 108,
    TUTOR_ABILITY_UNLOCK = 109,
    TUTOR_ABILITY_ROULETTE = 110,
    TUTOR_ABILITY_TAKE = 111,
}

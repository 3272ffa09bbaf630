namespace Vellisar.Game.Core;

/// <summary>Keys of <see cref="Bundle"/> entries. Each key always carries the same value type.</summary>
public enum BundleKeys
{
    NONE = 0,

    /// <summary>double: the change applied to a counter.</summary>
    CHANGE_VALUE = 1,

    /// <summary>bool: whether displays animate the change.</summary>
    NEED_ANIMATE = 2,

    /// <summary>double for counter keys; long (open location count) for LOCATION_COUNT_CHANGED.</summary>
    UPDATED_VALUE = 3,

    /// <summary>LocationType.</summary>
    LOCATION_TYPE = 4,

    /// <summary>GameExtensionType.</summary>
    GAME_EXTENSION = 5,

    /// <summary>GameExtensionState.</summary>
    GAME_EXTENSION_STATE = 6,

    TUTORIAL_TYPE = 7,

    /// <summary>Reference to the souvenir item pressed.</summary>
    COUNTRY_PRIZE_UI = 8,

    /// <summary>SkillType.</summary>
    SKILL = 9,

    /// <summary>DailyTaskType: which daily task the event counts for.</summary>
    DAILY_TASK_TYPE = 10,

    /// <summary>bool: performance mode on.</summary>
    MODE = 11,

    /// <summary>Reference to the completed tutorial step.</summary>
    TASK_NAME = 12,

    OBJECT = 13,

    /// <summary>TutorialButtonType.</summary>
    BUTTON = 14,

    /// <summary>string: class name of the dialog opened or closed.</summary>
    CLASS_NAME = 15,

    /// <summary>int: skill slot index.</summary>
    SLOT = 16,

    /// <summary>long: amount added (ruler cards).</summary>
    COUNT = 17,
}

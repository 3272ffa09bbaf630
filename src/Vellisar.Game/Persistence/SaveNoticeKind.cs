namespace Vellisar.Game.Persistence;

/// <summary>What the player is told about their save.</summary>
public enum SaveNoticeKind
{
    NONE = 0,

    /// <summary>The save could not be used; its backup was loaded.</summary>
    RESTORED_FROM_BACKUP = 1,

    /// <summary>Neither the save nor its backup could be used; a new game started.</summary>
    STARTED_NEW_GAME = 2,

    /// <summary>The save held values out of their range; they were repaired.</summary>
    REPAIRED = 3,

    /// <summary>Writing the save failed; the game goes on and tries again.</summary>
    CANNOT_SAVE = 4,
}

namespace Vellisar.Game.Persistence;

/// <summary>What loading had to do because the save file could not be read.</summary>
public enum SaveRecovery
{
    NONE = 0,
    RESTORED_FROM_BACKUP = 1,
    STARTED_NEW_GAME = 2,
}

namespace Vellisar.Game.Persistence;

/// <summary>The short messages shown to the player when the save needs their attention.</summary>
public static class SaveNoticeTexts
{
    public const string RestoredFromBackup =
        "Your saved game could not be read, so it was restored from its backup copy. The damaged file was kept.";

    public const string StartedNewGame =
        "Your saved game could not be read, so a new game was started. The damaged file was kept as {0}.";

    public const string CannotSave =
        "Your progress cannot be saved right now. The game keeps running and will try again.";
}

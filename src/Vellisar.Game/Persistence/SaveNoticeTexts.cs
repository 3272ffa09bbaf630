namespace Vellisar.Game.Persistence;

/// <summary>The localisation terms of the messages about the save (texts in <c>assets/lang/save</c>).</summary>
public static class SaveNoticeTexts
{
    public const string RestoredFromBackup = "Save_restored_from_backup";

    /// <summary>May hold {0}: the name the damaged file was kept under.</summary>
    public const string StartedNewGame = "Save_started_new_game";

    public const string Repaired = "Save_repaired";

    public const string CannotSave = "Save_cannot_save";

    /// <summary>The button that closes the message.</summary>
    public const string Dismiss = "Save_notice_dismiss";

    public static string TermOf(SaveNoticeKind kind) => kind switch
    {
        SaveNoticeKind.RESTORED_FROM_BACKUP => RestoredFromBackup,
        SaveNoticeKind.STARTED_NEW_GAME => StartedNewGame,
        SaveNoticeKind.REPAIRED => Repaired,
        SaveNoticeKind.CANNOT_SAVE => CannotSave,
        _ => throw new ArgumentOutOfRangeException(nameof(kind), kind, "No message for this notice."),
    };
}

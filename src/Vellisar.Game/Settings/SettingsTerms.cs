/*
 * Holds the string constants that name the settings' texts, so callers refer to a text by a
 * compile-checked name instead of a bare string. The values are lookup terms and not the words a
 * player reads. Each is "Settings_" followed by the constant's name in lower case with underscores
 * between its words, so CloudSave gives "Settings_cloud_save". A changed value must be changed in
 * the language data too, since the compiler can't notice a mismatch.
 */
namespace Vellisar.Game.Settings;

/// <summary>The settings' texts (assets/lang/settings/).</summary>
public static class SettingsTerms
{
    public const string Title = "Settings_title";
    public const string Music = "Settings_music";
    public const string Effects = "Settings_effects";
    public const string On = "Settings_on";
    public const string Off = "Settings_off";
    public const string Language = "Settings_language";
    public const string Cloud = "Settings_cloud";
    public const string CloudSave = "Settings_cloud_save";
    public const string CloudLoad = "Settings_cloud_load";
    public const string LastSave = "Settings_last_save";
    public const string Never = "Settings_never";
    public const string SaveFile = "Settings_save_file";
    public const string Export = "Settings_export";
    public const string Import = "Settings_import";
    public const string Restore = "Settings_restore";
    public const string Follow = "Settings_follow";
    public const string Contact = "Settings_contact";
    public const string Wait = "Settings_wait";

    /// <summary>
    /// From here on the terms mostly tell how an action went. Export has separate terms for a
    /// file-only and a clipboard-only result, so a partial success needn't be reported as a
    /// failure.
    /// </summary>
    public const string CloudSaved = "Settings_cloud_saved";
    public const string CloudSaveFailed = "Settings_cloud_save_failed";
    public const string CloudLoadFailed = "Settings_cloud_load_failed";
    public const string Exported = "Settings_exported";
    public const string ExportedFileOnly = "Settings_exported_file_only";
    public const string ExportedClipboardOnly = "Settings_exported_clipboard_only";
    public const string ExportFailed = "Settings_export_failed";
    public const string ImportEmpty = "Settings_import_empty";
    public const string ImportInvalid = "Settings_import_invalid";
    public const string ImportNoRoom = "Settings_import_no_room";
    public const string Imported = "Settings_imported";
    public const string Restoring = "Settings_restoring";
    public const string Restored = "Settings_restored";
    public const string MailOpening = "Settings_mail_opening";
    public const string LinkFailed = "Settings_link_failed";
}

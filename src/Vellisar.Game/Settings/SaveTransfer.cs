using System.Globalization;
using System.Text;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Settings;

/// <summary>
/// The save as a text the player can carry: export puts the save file's JSON text on the clipboard and in
/// <c>export-&lt;UTC time&gt;.json</c> in the data folder; import takes a text from the clipboard (or, at start, from a
/// file named with <c>--import</c>), reads and repairs it exactly as a save file is read, keeps the current game aside
/// (<c>UserProgress.mtp.before-import-…</c>), applies it and starts the game again from the boot scene. A text that is
/// not a player state is refused with one line and changes nothing.
/// </summary>
public sealed class SaveTransfer
{
    public const string ExportPrefix = "export-";
    public const string ExportSuffix = ".json";
    public const string ImportLabel = "import";

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly UserData _data;
    private readonly GameEngine _engine;
    private readonly GameRestart _restart;
    private readonly string _dataDirectory;
    private readonly Log _log;

    public SaveTransfer(UserData data, GameEngine engine, GameRestart restart, string dataDirectory)
    {
        _data = data;
        _engine = engine;
        _restart = restart;
        _dataDirectory = dataDirectory;
        _log = engine.Log;
    }

    /// <summary>Where the last export was written.</summary>
    public string? LastExportFile { get; private set; }

    /// <summary>Puts the save's text on the clipboard and in a file of its own.</summary>
    public TransferResult Export()
    {
        var text = _data.GetData();
        var onClipboard = _engine.Platform.Clipboard.SetText(text);
        var file = WriteExport(text);
        LastExportFile = file;
        if (file is not null)
        {
            _log.Info($"The save was exported to {file}" + (onClipboard ? " and to the clipboard." : "."));
            return new TransferResult(true, onClipboard ? SettingsTerms.Exported : SettingsTerms.ExportedFileOnly, file);
        }

        return onClipboard
            ? new TransferResult(true, SettingsTerms.ExportedClipboardOnly, null)
            : new TransferResult(false, SettingsTerms.ExportFailed, null);
    }

    /// <summary>Imports the clipboard's text; on success the game starts again from the boot scene.</summary>
    public TransferResult ImportFromClipboard()
    {
        var text = _engine.Platform.Clipboard.GetText().Trim();
        if (text.Length == 0)
        {
            _log.Warning("Import: the clipboard holds no text.");
            return new TransferResult(false, SettingsTerms.ImportEmpty, null);
        }

        var result = Import(text, "The save on the clipboard");
        if (result.Ok)
        {
            _restart.RestartFromBoot();
        }

        return result;
    }

    /// <summary>
    /// Reads the text as a save, keeps the current game aside and makes the text the player state (without the
    /// restart: at start nothing has to start again).
    /// </summary>
    public TransferResult Import(string text, string source)
    {
        var read = _data.Validate(text, source);
        if (read is null)
        {
            return new TransferResult(false, SettingsTerms.ImportInvalid, null);
        }

        var kept = _data.KeepAside(ImportLabel);
        if (kept is null)
        {
            _log.Error($"{source} was not imported: the current game could not be kept aside first.");
            return new TransferResult(false, SettingsTerms.ImportNoRoom, null);
        }

        _data.ApplyData(read, source);
        _log.Info($"{source} was imported; the game before it was kept as {kept}.");
        return new TransferResult(true, SettingsTerms.Imported, kept);
    }

    /// <summary>
    /// The text of a file named on the command line: an exported JSON text, or a save file (which holds the same
    /// text in its binary wrapper, like the copies kept aside). Fails with <see cref="InvalidDataException"/> naming
    /// the cause; a path that is not a file of a sane size is never opened.
    /// </summary>
    public static string ReadFile(string path)
    {
        var entry = PhysicalSaveFileSystem.Instance.Inspect(path);
        if (entry.Kind == SaveFileKind.MISSING)
        {
            throw new InvalidDataException("there is no such file");
        }

        if (entry.Problem is { } problem)
        {
            throw new InvalidDataException(problem);
        }

        var bytes = PhysicalSaveFileSystem.Instance.ReadBounded(path, DBTools.MaxFileBytes);
        if (bytes.Length > 0 && bytes[0] == 0)
        {
            try
            {
                return SaveFileFormat.Decode(bytes);
            }
            catch (Exception e) when (e is not OutOfMemoryException)
            {
                throw new InvalidDataException("it is a damaged save file: " + e.Message, e);
            }
        }

        try
        {
            var text = StrictUtf8.GetString(bytes);
            return text.Length > 0 && text[0] == '\uFEFF' ? text[1..] : text;
        }
        catch (DecoderFallbackException)
        {
            throw new InvalidDataException("it is neither a save file nor UTF-8 text");
        }
    }

    private string? WriteExport(string text)
    {
        var stamp = _engine.Clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var path = Path.Combine(_dataDirectory, ExportPrefix + stamp + ExportSuffix);
        for (var n = 2; File.Exists(path); n++)
        {
            path = Path.Combine(_dataDirectory, ExportPrefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture) + ExportSuffix);
        }

        var temporary = path + DBTools.TemporarySuffix;
        try
        {
            Directory.CreateDirectory(_dataDirectory);
            PhysicalSaveFileSystem.Instance.WriteDurably(temporary, StrictUtf8.GetBytes(text));
            PhysicalSaveFileSystem.Instance.Move(temporary, path, overwrite: false);
            return path;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"The save could not be exported to {path}: {e.Message}");
            try
            {
                File.Delete(temporary);
            }
            catch (Exception cleanup) when (cleanup is IOException or UnauthorizedAccessException)
            {
                _log.Warning($"Could not remove {temporary}: {cleanup.Message}");
            }

            return null;
        }
    }
}

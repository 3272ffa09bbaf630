using System.Text.Json;
using Vellisar.Game.Content;
using Vellisar.Game.Persistence;
using Vellisar.Game.Settings;

namespace Vellisar.Desktop;

/// <summary>
/// The checks of the command line that need the disk, made before any window opens or any frame runs: the data
/// folder can be made and is a folder, every output file can be written, the language exists. A failure is one
/// line for the user, never a stack trace.
/// </summary>
public static class OptionChecks
{
    /// <summary>Longest file or folder name most file systems take, in bytes.</summary>
    public const int MaxNameBytes = 255;

    /// <summary>Longest path the system takes, in bytes.</summary>
    public const int MaxPathBytes = 4095;

    /// <summary>Checks the options and makes the data folder; on failure returns false and the message.</summary>
    public static bool Run(DesktopOptions options, out string? error)
    {
        error = CheckDataFolder(options.DataDir)
            ?? CheckOutputFile("--dump-layout", options.DumpLayout)
            ?? CheckOutputFile("--screenshot", options.Screenshot)
            ?? CheckFolderOption("--screenshot-dir", options.ScreenshotDir)
            ?? CheckLanguage(options.Language, LanguageFolder())
            ?? CheckImport(options);
        return error is null;
    }

    /// <summary>
    /// The file to import must hold a player state, read by the rules of a loaded save; its text is kept in the
    /// options for the game. Nothing is changed when it does not.
    /// </summary>
    public static string? CheckImport(DesktopOptions options)
    {
        if (options.Import is null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(options.Import))
        {
            return "--import: the file name is empty.";
        }

        if (!TryFullPath("--import", options.Import, out var full, out var error))
        {
            return error;
        }

        try
        {
            var text = SaveTransfer.ReadFile(full);
            new SaveValidator(SaveLimits.FromBalance(ContentLoader.Load().Balance)).Read(text);
            options.ImportText = text;
            return null;
        }
        catch (InvalidDataException e)
        {
            return $"--import: {Show(full)} is not a Vellisar save: {e.Message.TrimEnd('.')}.";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"--import: {Show(full)} cannot be read: {Reason(e)}.";
        }
    }

    /// <summary>The data folder (the given one, else the per-user one), made if missing.</summary>
    public static string? CheckDataFolder(string? dataDir)
    {
        if (dataDir is not null && string.IsNullOrWhiteSpace(dataDir))
        {
            return "--data-dir: the folder name is empty.";
        }

        var option = dataDir is null ? "the data folder" : "--data-dir";
        var path = dataDir ?? DataFolders.DefaultDataDirectory();
        if (!TryFullPath(option, path, out var full, out var error))
        {
            return error;
        }

        if (File.Exists(full) && !Directory.Exists(full))
        {
            return $"{option}: {Show(full)} is not a folder.";
        }

        // A folder that exists and cannot be written is allowed: the game plays on and says it cannot save.
        return MakeFolder(option, full, proveWritable: false);
    }

    /// <summary>A file the run will write: not a folder, in a folder that can be made and written to.</summary>
    public static string? CheckOutputFile(string option, string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(path))
        {
            return $"{option}: the file name is empty.";
        }

        if (!TryFullPath(option, path, out var full, out var error))
        {
            return error;
        }

        if (Directory.Exists(full))
        {
            return $"{option}: {Show(full)} is a folder, not a file.";
        }

        var folder = Path.GetDirectoryName(full)!;
        if (MakeFolder(option, folder, proveWritable: true) is { } cannot)
        {
            return cannot;
        }

        if (File.Exists(full))
        {
            // An existing file is opened for writing without being truncated.
            try
            {
                using (new FileStream(full, FileMode.Open, FileAccess.Write, FileShare.ReadWrite))
                {
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                return $"{option}: {Show(full)} cannot be written: {Reason(e)}.";
            }
        }

        return null;
    }

    /// <summary>A folder the run watches: when it exists it must be a folder.</summary>
    public static string? CheckFolderOption(string option, string? path)
    {
        if (path is null)
        {
            return null;
        }

        if (string.IsNullOrWhiteSpace(path))
        {
            return $"{option}: the folder name is empty.";
        }

        if (!TryFullPath(option, path, out var full, out var error))
        {
            return error;
        }

        return File.Exists(full) && !Directory.Exists(full) ? $"{option}: {Show(full)} is not a folder." : null;
    }

    /// <summary>The language must be one of the tables in the folder (when the folder has any).</summary>
    public static string? CheckLanguage(string? code, string folder)
    {
        if (code is null)
        {
            return null;
        }

        var known = KnownLanguages(folder);
        if (known.Count == 0 || known.Contains(code, StringComparer.OrdinalIgnoreCase))
        {
            return null;
        }

        return $"--lang: there is no language \"{code}\" (known: {string.Join(", ", known)}).";
    }

    /// <summary>The codes of the language tables in a folder and its subfolders, sorted.</summary>
    public static List<string> KnownLanguages(string folder)
    {
        var codes = new SortedSet<string>(StringComparer.OrdinalIgnoreCase);
        if (!Directory.Exists(folder))
        {
            return [];
        }

        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories))
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                if (doc.RootElement.ValueKind == JsonValueKind.Object
                    && doc.RootElement.TryGetProperty("code", out var code)
                    && code.ValueKind == JsonValueKind.String
                    && code.GetString() is { Length: > 0 } text)
                {
                    codes.Add(text);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
            {
                // A table that cannot be read is reported by the game when it loads its languages.
            }
        }

        return [.. codes];
    }

    private static string LanguageFolder() => Path.Combine(DataFolders.AssetsDirectory(), "lang");

    private static bool TryFullPath(string option, string path, out string full, out string? error)
    {
        full = string.Empty;
        error = null;
        try
        {
            full = Path.GetFullPath(path);
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            error = $"{option}: {Show(path)} is not a usable path: {Reason(e)}.";
            return false;
        }

        if (System.Text.Encoding.UTF8.GetByteCount(full) > MaxPathBytes)
        {
            error = $"{option}: the path is too long ({full.Length} characters).";
            return false;
        }

        foreach (var name in full.Split(Path.DirectorySeparatorChar, Path.AltDirectorySeparatorChar))
        {
            if (System.Text.Encoding.UTF8.GetByteCount(name) > MaxNameBytes)
            {
                error = $"{option}: a name in the path is too long ({name.Length} characters; at most {MaxNameBytes}).";
                return false;
            }
        }

        return true;
    }

    // Makes the folder (and its parents); with proveWritable, proves that it takes a file.
    private static string? MakeFolder(string option, string folder, bool proveWritable)
    {
        for (var ancestor = folder; !string.IsNullOrEmpty(ancestor); ancestor = Path.GetDirectoryName(ancestor))
        {
            if (Directory.Exists(ancestor))
            {
                break;
            }

            if (File.Exists(ancestor))
            {
                return ancestor == folder
                    ? $"{option}: {Show(folder)} is not a folder."
                    : $"{option}: cannot make the folder {Show(folder)}: {Show(ancestor)} is not a folder.";
            }
        }

        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: cannot make the folder {Show(folder)}: {Reason(e)}.";
        }

        if (!proveWritable)
        {
            return null;
        }

        var probe = Path.Combine(folder, ".vellisar-write-check-" + Environment.ProcessId + ".tmp");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"{option}: the folder {Show(folder)} cannot be written to: {Reason(e)}.";
        }

        return null;
    }

    // Long paths are shortened so the message stays one readable line.
    private static string Show(string path) => path.Length <= 120 ? path : path[..60] + "…" + path[^40..];

    private static string Reason(Exception e)
    {
        var message = e switch
        {
            UnauthorizedAccessException => "permission denied",
            DirectoryNotFoundException or FileNotFoundException => "the system allows no folder there",
            PathTooLongException => "the path is too long",
            _ => e.Message,
        };
        message = message.ReplaceLineEndings(" ").Trim().TrimEnd('.');
        return message.Length <= 160 ? message : message[..160] + "…";
    }
}

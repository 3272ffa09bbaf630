using System.Globalization;

namespace Vellisar.Game.Persistence;

/// <summary>
/// Reads and writes "UserProgress.mtp" in the data folder. A write goes to a temporary file beside the save and is
/// flushed to the disk; the save about to be replaced is first copied to the backup, and only then does the new file
/// take the save's name, in one rename. Every rename swaps a complete file for a complete file, so a crash at any
/// point leaves a whole save, and once there is a backup, a whole backup too.
/// </summary>
public sealed class DBTools
{
    public const string DataBaseName = "UserProgress.mtp";
    public const string BackupSuffix = ".bak";
    public const string TemporarySuffix = ".tmp";
    public const string UnreadableSuffix = ".unreadable-";
    public const string KeptSuffix = ".kept-";
    public const string BeforeSuffix = ".before-";

    /// <summary>No save comes near this size; anything larger is refused unread.</summary>
    public const int MaxFileBytes = 64 * 1024 * 1024;

    private readonly string _dataBasePath;
    private readonly string _path;
    private readonly ISaveFileSystem _files;
    private readonly TimeProvider _clock;

    public DBTools(string dataDirectory, ISaveFileSystem? files = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(dataDirectory);
        _dataBasePath = dataDirectory;
        _path = System.IO.Path.Combine(dataDirectory, DataBaseName);
        _files = files ?? PhysicalSaveFileSystem.Instance;
        _clock = clock ?? TimeProvider.System;
    }

    public string DataDirectory => _dataBasePath;

    public string Path => _path;

    public string BackupPath => _path + BackupSuffix;

    public string TemporaryPath => _path + TemporarySuffix;

    /// <summary>Where the backup is assembled before it takes the backup's name.</summary>
    public string BackupTemporaryPath => BackupPath + TemporarySuffix;

    /// <summary>The wall clock that stamps the names of files kept aside.</summary>
    public TimeProvider Clock => _clock;

    /// <summary>What lies at the save's path.</summary>
    public SaveFileEntry InspectSave() => Inspect(_path);

    /// <summary>What lies at the backup's path.</summary>
    public SaveFileEntry InspectBackup() => Inspect(BackupPath);

    /// <summary>
    /// Writes the text as the new save. The file it replaces becomes the backup; with
    /// <paramref name="keepBackupAside"/> the backup it would replace is first copied under a name of its own
    /// (<c>UserProgress.mtp.kept-…</c>). Returns whether an older save was there and became the backup.
    /// </summary>
    public bool SaveProgress(string userProgressJson, bool keepBackupAside = false)
    {
        var bytes = SaveFileFormat.Encode(userProgressJson);
        _files.CreateDirectory(_dataBasePath);
        _files.WriteDurably(TemporaryPath, bytes);

        var rotated = false;
        var current = Inspect(_path);
        if (current.Kind == SaveFileKind.FILE)
        {
            if (keepBackupAside && Inspect(BackupPath).Kind == SaveFileKind.FILE)
            {
                Copy(BackupPath, UniqueName(_path + KeptSuffix));
            }

            Copy(_path, BackupPath);
            rotated = true;
        }

        _files.Move(TemporaryPath, _path, overwrite: true);
        return rotated;
    }

    /// <summary>
    /// First step of putting a text in place of the save without making the replaced file the backup (the backup is
    /// what the text came from): the text goes to the temporary file, flushed to the disk. Anything in the way can
    /// then be moved aside, and <see cref="CommitTemporary"/> renames the text into place.
    /// </summary>
    public void WriteTemporary(string userProgressJson)
    {
        _files.CreateDirectory(_dataBasePath);
        _files.WriteDurably(TemporaryPath, SaveFileFormat.Encode(userProgressJson));
    }

    /// <summary>Renames the temporary file over the save, in one step.</summary>
    public void CommitTemporary() => _files.Move(TemporaryPath, _path, overwrite: true);

    /// <summary>Removes the temporary file, if any.</summary>
    public void DiscardTemporary() => TryDelete(TemporaryPath);

    /// <summary>The saved text, or the empty string when there is no save. A damaged save fails, and so does a path
    /// that is not a file of a sane size (which is never opened).</summary>
    public string LoadProgress() => Load(_path);

    /// <summary>The backup's text, or the empty string when there is none. A damaged backup fails.</summary>
    public string LoadBackup() => Load(BackupPath);

    /// <summary>
    /// Renames an unreadable file (or folder, or link) to a name no other file has, so that it is never
    /// overwritten, and returns the new path.
    /// </summary>
    public string SetAside(string path)
    {
        var target = UniqueName(path + UnreadableSuffix);
        _files.Move(path, target, overwrite: false);
        return target;
    }

    /// <summary>
    /// Writes the text as a save file of its own, <c>UserProgress.mtp.before-&lt;label&gt;-&lt;UTC time&gt;</c> (complete
    /// on the disk before it takes its name), then removes the oldest of that label beyond <paramref name="keep"/>.
    /// Returns the new file.
    /// </summary>
    public string KeepAside(string userProgressJson, string label, int keep)
    {
        ArgumentException.ThrowIfNullOrEmpty(label);
        var prefix = _path + BeforeSuffix + label + "-";
        _files.CreateDirectory(_dataBasePath);
        var target = UniqueName(prefix);
        var temporary = target + TemporarySuffix;
        _files.WriteDurably(temporary, SaveFileFormat.Encode(userProgressJson));
        _files.Move(temporary, target, overwrite: false);

        var kept = new List<string>();
        foreach (var file in _files.FindFiles(_dataBasePath, System.IO.Path.GetFileName(prefix), string.Empty))
        {
            if (!file.EndsWith(TemporarySuffix, StringComparison.Ordinal))
            {
                kept.Add(file);
            }
        }

        // The names end in their UTC time, so their order is their age.
        kept.Sort(StringComparer.Ordinal);
        for (var i = 0; i < kept.Count - keep; i++)
        {
            TryDelete(kept[i]);
        }

        return target;
    }

    /// <summary>Removes the temporary files a write cut short left behind; returns how many there were.</summary>
    public int RemoveStaleTemporaries()
    {
        var removed = 0;
        foreach (var file in _files.FindFiles(_dataBasePath, DataBaseName, TemporarySuffix))
        {
            if (TryDelete(file))
            {
                removed++;
            }
        }

        return removed;
    }

    private SaveFileEntry Inspect(string path)
    {
        var entry = _files.Inspect(path);
        return entry.Kind == SaveFileKind.FILE && entry.Length > MaxFileBytes
            ? new SaveFileEntry(SaveFileKind.TOO_LARGE, entry.Length)
            : entry;
    }

    private string Load(string path)
    {
        var entry = Inspect(path);
        if (entry.Kind == SaveFileKind.MISSING)
        {
            return string.Empty;
        }

        if (entry.Problem is { } problem)
        {
            throw new InvalidDataException($"The save path {path} cannot be read: {problem}.");
        }

        return SaveFileFormat.Decode(_files.ReadBounded(path, MaxFileBytes));
    }

    // The copy is complete on the disk before it takes the destination's name.
    private void Copy(string source, string destination)
    {
        var bytes = _files.ReadBounded(source, MaxFileBytes);
        _files.WriteDurably(BackupTemporaryPath, bytes);
        _files.Move(BackupTemporaryPath, destination, overwrite: true);
    }

    private string UniqueName(string prefix)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = prefix + stamp;
        for (var n = 2; _files.Inspect(target).Exists; n++)
        {
            target = prefix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        return target;
    }

    private bool TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }
}

using System.Globalization;

namespace Vellisar.Game.Persistence;

/// <summary>
/// Reads and writes "UserProgress.mtp" in the data folder. A write goes to a temporary file beside the save, is
/// flushed to the disk and then replaces the save in one step, the replaced file staying behind as the backup; a
/// crash at any point leaves a complete save (or its backup) on the disk.
/// </summary>
public sealed class DBTools
{
    public const string DataBaseName = "UserProgress.mtp";
    public const string BackupSuffix = ".bak";
    public const string TemporarySuffix = ".tmp";
    public const string UnreadableSuffix = ".unreadable-";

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

    public void SaveProgress(string userProgressJson)
    {
        var bytes = SaveFileFormat.Encode(userProgressJson);
        _files.CreateDirectory(_dataBasePath);
        _files.WriteDurably(TemporaryPath, bytes);
        if (_files.FileExists(_path))
        {
            _files.Replace(TemporaryPath, _path, BackupPath);
        }
        else
        {
            _files.Move(TemporaryPath, _path);
        }
    }

    /// <summary>The saved text, or the empty string when there is no save. A damaged save fails.</summary>
    public string LoadProgress() => Load(_path);

    /// <summary>The backup's text, or the empty string when there is none. A damaged backup fails.</summary>
    public string LoadBackup() => Load(BackupPath);

    /// <summary>
    /// Renames an unreadable file to a name no other file has, so that it is never overwritten, and returns the new
    /// path.
    /// </summary>
    public string SetAside(string path)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = path + UnreadableSuffix + stamp;
        for (var n = 2; _files.FileExists(target); n++)
        {
            target = path + UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        _files.Move(path, target);
        return target;
    }

    private string Load(string path)
    {
        if (!_files.FileExists(path))
        {
            return string.Empty;
        }

        return SaveFileFormat.Decode(_files.ReadAllBytes(path));
    }
}

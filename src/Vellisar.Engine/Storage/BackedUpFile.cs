namespace Vellisar.Engine.Storage;

/// <summary>
/// Writes a whole file beside its backup without ever touching either in place: the new text goes to <c>.tmp</c> and
/// is flushed to the disk, the current file is copied to <c>.bak.tmp</c> and renamed over <c>.bak</c>, and only then
/// is the new file renamed over the old one. Each rename swaps a whole file for a whole file, so a cut at any moment
/// leaves a complete file and, once there was one, a complete backup.
/// </summary>
public static class BackedUpFile
{
    public const string BackupSuffix = ".bak";

    public const string TemporarySuffix = ".tmp";

    public static string BackupPath(string path) => path + BackupSuffix;

    public static string TemporaryPath(string path) => path + TemporarySuffix;

    /// <summary>Where the backup is assembled before it takes the backup's name.</summary>
    public static string BackupTemporaryPath(string path) => path + BackupSuffix + TemporarySuffix;

    /// <summary>
    /// Puts the bytes in place of the file, the file it replaces becoming the backup. A write the disk refuses fails
    /// with its own exception after the temporary files it made are removed; the file and the backup are as they
    /// were.
    /// </summary>
    public static void Write(IFileSystem files, string path, ReadOnlySpan<byte> bytes)
    {
        try
        {
            files.WriteDurably(TemporaryPath(path), bytes);
            if (files.FileExists(path))
            {
                // The backup is complete on the disk before it takes its name, and the old one stays until then.
                files.WriteDurably(BackupTemporaryPath(path), files.ReadAllBytes(path));
                files.Move(BackupTemporaryPath(path), BackupPath(path), overwrite: true);
            }

            files.Move(TemporaryPath(path), path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            RemoveLeftovers(files, path);
            throw;
        }
    }

    /// <summary>
    /// Removes the temporary files a write cut short left behind (the file and its backup are whole); returns the
    /// problem of a removal that failed, or null.
    /// </summary>
    public static string? RemoveLeftovers(IFileSystem files, string path)
    {
        string? problem = null;
        foreach (var leftover in (ReadOnlySpan<string>)[TemporaryPath(path), BackupTemporaryPath(path)])
        {
            try
            {
                if (files.FileExists(leftover))
                {
                    files.Delete(leftover);
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                problem = $"could not remove {leftover}: {e.Message}";
            }
        }

        return problem;
    }
}

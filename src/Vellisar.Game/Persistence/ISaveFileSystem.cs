namespace Vellisar.Game.Persistence;

/// <summary>The few file operations the save needs; tests put a failing one in its place.</summary>
public interface ISaveFileSystem
{
    /// <summary>What lies at the path, found without opening it (opening a pipe would wait for a writer).</summary>
    SaveFileEntry Inspect(string path);

    /// <summary>Reads the whole file, failing with <see cref="InvalidDataException"/> once it holds more than
    /// <paramref name="maxBytes"/>: a file that keeps growing is never read without end.</summary>
    byte[] ReadBounded(string path, int maxBytes);

    void CreateDirectory(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk before returning.</summary>
    void WriteDurably(string path, byte[] bytes);

    /// <summary>Renames a file, a directory or a link in one step; with <paramref name="overwrite"/> an existing
    /// file of the destination name is replaced in that same step, else the rename fails.</summary>
    void Move(string source, string destination, bool overwrite);

    void Delete(string path);

    /// <summary>When the file was last written, UTC.</summary>
    DateTime LastWriteTimeUtc(string path) => File.GetLastWriteTimeUtc(path);

    /// <summary>Names of the files in the folder whose names start with the prefix and end with the suffix.</summary>
    IReadOnlyList<string> FindFiles(string directory, string prefix, string suffix);
}

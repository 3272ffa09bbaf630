namespace Vellisar.Engine.Storage;

/// <summary>The few file operations stored data needs, behind a seam so tests can make them fail.</summary>
public interface IFileSystem
{
    bool FileExists(string path);

    string ReadAllText(string path);

    byte[] ReadAllBytes(string path);

    void CreateDirectory(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk before returning.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> data);

    /// <summary>Renames a file in one step; with <paramref name="overwrite"/> an existing destination is replaced in
    /// that same step, else the rename fails when the destination exists.</summary>
    void Move(string source, string destination, bool overwrite = false);

    void Delete(string path);
}

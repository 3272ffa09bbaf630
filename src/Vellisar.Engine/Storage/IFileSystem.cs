namespace Vellisar.Engine.Storage;

/// <summary>The few file operations stored data needs, behind a seam so tests can make them fail.</summary>
public interface IFileSystem
{
    bool FileExists(string path);

    string ReadAllText(string path);

    void CreateDirectory(string path);

    /// <summary>Creates or truncates the file, writes the bytes and flushes them to the disk before returning.</summary>
    void WriteDurably(string path, ReadOnlySpan<byte> data);

    /// <summary>Puts <paramref name="source"/> in place of the existing <paramref name="destination"/> in one step,
    /// keeping the old destination as <paramref name="backup"/>.</summary>
    void Replace(string source, string destination, string backup);

    /// <summary>Renames a file; fails if the destination exists.</summary>
    void Move(string source, string destination);

    void Delete(string path);
}

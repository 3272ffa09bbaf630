/*
 * Passes storage calls straight to the .NET file classes, so their exceptions reach callers such
 * as BackedUpFile.Write, which removes its temporary files and rethrows.
 */
namespace Vellisar.Engine.Storage;

/// <summary>The real disk.</summary>
public sealed class PhysicalFileSystem : IFileSystem
{
    public static readonly PhysicalFileSystem Instance = new();

    public bool FileExists(string path) => File.Exists(path);

    public string ReadAllText(string path) => File.ReadAllText(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(data);
        // A plain Flush only hands the bytes to the operating system; BackedUpFile needs them on
        // the disk before it renames the file.
        stream.Flush(flushToDisk: true);
    }

    public void Move(string source, string destination, bool overwrite = false) => File.Move(source, destination, overwrite);

    public void Delete(string path) => File.Delete(path);
}

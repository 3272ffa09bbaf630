using Vellisar.Engine.Storage;

namespace Vellisar.Engine.Tests.Storage;

/// <summary>The real disk, with chosen operations failing the way a full disk or a read-only folder makes them fail.</summary>
internal sealed class FaultyFileSystem : IFileSystem
{
    private readonly PhysicalFileSystem _disk = PhysicalFileSystem.Instance;

    /// <summary>Fails writes half-way (a full disk).</summary>
    public bool FailWrites { get; set; }

    /// <summary>Fails every change to the folder (a read-only folder).</summary>
    public bool ReadOnly { get; set; }

    /// <summary>Writes go through but the swap into place fails (the file is locked or the rename is refused).</summary>
    public bool FailSwap { get; set; }

    public int Writes { get; private set; }

    public bool FileExists(string path) => _disk.FileExists(path);

    public string ReadAllText(string path) => _disk.ReadAllText(path);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        Writes++;
        if (ReadOnly)
        {
            throw new UnauthorizedAccessException($"Access to the path '{path}' is denied.");
        }

        if (FailWrites)
        {
            // Leave a torn temporary file behind, as a full disk would.
            _disk.WriteDurably(path, data[..(data.Length / 2)]);
            throw new IOException("No space left on device");
        }

        _disk.WriteDurably(path, data);
    }

    public void Replace(string source, string destination, string backup)
    {
        if (ReadOnly || FailSwap)
        {
            throw new UnauthorizedAccessException("Access denied.");
        }

        _disk.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        if (ReadOnly)
        {
            throw new UnauthorizedAccessException("Access denied.");
        }

        _disk.Move(source, destination);
    }

    public void Delete(string path) => _disk.Delete(path);
}

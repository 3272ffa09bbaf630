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

    /// <summary>The power goes at this change to the disk (1 for the first write, rename or removal): a write is
    /// left torn, and that change and every later one never happen. 0 keeps the power on.</summary>
    public int CutAt { get; set; }

    /// <summary>Changes to the disk made so far (writes, renames, removals).</summary>
    public int Changes { get; private set; }

    /// <summary>What each change was, in order ("write settings.json.tmp", "move a -> b").</summary>
    public List<string> Log { get; } = new();

    public bool FileExists(string path) => _disk.FileExists(path);

    public string ReadAllText(string path) => _disk.ReadAllText(path);

    public byte[] ReadAllBytes(string path) => _disk.ReadAllBytes(path);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void WriteDurably(string path, ReadOnlySpan<byte> data)
    {
        if (Change("write " + Path.GetFileName(path)))
        {
            _disk.WriteDurably(path, data[..(data.Length / 2)]);
            throw new PowerCut();
        }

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

    public void Move(string source, string destination, bool overwrite = false)
    {
        if (Change("move " + Path.GetFileName(source) + " -> " + Path.GetFileName(destination)))
        {
            throw new PowerCut();
        }

        if (ReadOnly || FailSwap)
        {
            throw new UnauthorizedAccessException("Access denied.");
        }

        _disk.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        if (Change("delete " + Path.GetFileName(path)))
        {
            throw new PowerCut();
        }

        _disk.Delete(path);
    }

    // True when the power goes at this change.
    private bool Change(string what)
    {
        if (CutAt > 0 && Changes >= CutAt)
        {
            throw new PowerCut();
        }

        Changes++;
        Log.Add(what);
        return CutAt > 0 && Changes == CutAt;
    }
}

/// <summary>The machine stopped: nothing after it happens, and no code of the game sees it as an error to handle.</summary>
internal sealed class PowerCut : Exception
{
    public PowerCut()
        : base("The power went.")
    {
    }
}

using System.Diagnostics;
using Vellisar.Game.Persistence;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// The save's files for a simulated player. The game takes the same steps as on the real disk (temporary file,
/// backup, rename) against files held in memory, and what they hold reaches the disk at most once a second of wall
/// time and when the run ends, each file written whole beside its place and renamed into it. A player simulated at
/// a thousand times real time asks for a save hundreds of times a minute: the disk sees a few of them, and a
/// simulation cut short loses at most its last second.
/// </summary>
public sealed class SimulationSaveFiles : ISaveFileSystem
{
    /// <summary>Wall seconds between two writes to the disk.</summary>
    public const double FlushSeconds = 1.0;

    private const string WritingSuffix = ".writing";

    private readonly PhysicalSaveFileSystem _disk = PhysicalSaveFileSystem.Instance;

    // What the files hold now where the disk is behind: their bytes, or null for a file removed.
    private readonly Dictionary<string, byte[]?> _pending = new(StringComparer.Ordinal);
    private readonly Stopwatch _sinceFlush = Stopwatch.StartNew();

    /// <summary>Files whose new state has not reached the disk yet.</summary>
    public int PendingCount => _pending.Count;

    public SaveFileEntry Inspect(string path)
    {
        if (_pending.TryGetValue(path, out var bytes))
        {
            return bytes is null ? SaveFileEntry.Missing : new SaveFileEntry(bytes.Length == 0 ? SaveFileKind.EMPTY : SaveFileKind.FILE, bytes.Length);
        }

        return _disk.Inspect(path);
    }

    public byte[] ReadBounded(string path, int maxBytes)
    {
        if (!_pending.TryGetValue(path, out var bytes))
        {
            return _disk.ReadBounded(path, maxBytes);
        }

        if (bytes is null)
        {
            throw new FileNotFoundException("No such file.", path);
        }

        if (bytes.Length > maxBytes)
        {
            throw new InvalidDataException($"The file holds {bytes.Length} bytes, more than the {maxBytes} a save may have.");
        }

        return bytes;
    }

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        _pending[path] = bytes;
        if (_sinceFlush.Elapsed.TotalSeconds >= FlushSeconds)
        {
            Flush();
        }
    }

    public void Move(string source, string destination, bool overwrite)
    {
        if (!_pending.TryGetValue(source, out var bytes) || bytes is null)
        {
            // Something on the disk itself (an unreadable file set aside): the disk must be current first.
            Flush();
            _disk.Move(source, destination, overwrite);
            return;
        }

        if (!overwrite && Inspect(destination).Exists)
        {
            throw new IOException($"The file '{destination}' already exists.");
        }

        _pending[destination] = bytes;
        _pending[source] = null;
    }

    public void Delete(string path)
    {
        if (_pending.ContainsKey(path))
        {
            _pending[path] = null;
            return;
        }

        _disk.Delete(path);
    }

    public IReadOnlyList<string> FindFiles(string directory, string prefix, string suffix)
    {
        Flush();
        return _disk.FindFiles(directory, prefix, suffix);
    }

    /// <summary>Brings the disk up to date: every changed file written whole and renamed into place, every removed
    /// one deleted.</summary>
    public void Flush()
    {
        foreach (var (path, bytes) in _pending)
        {
            if (bytes is null)
            {
                if (File.Exists(path))
                {
                    File.Delete(path);
                }

                continue;
            }

            var writing = path + WritingSuffix;
            File.WriteAllBytes(writing, bytes);
            File.Move(writing, path, overwrite: true);
        }

        _pending.Clear();
        _sinceFlush.Restart();
    }
}

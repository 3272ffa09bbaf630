using Vellisar.Game.Persistence;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// The save's files for a simulated player: the real disk and the same steps (temporary file, backup, rename), but
/// a write does not wait for the disk to hold it. A player simulated at a thousand times real time writes the save
/// hundreds of times a minute, and a power cut during a simulation loses nothing anyone needs.
/// </summary>
public sealed class SimulationSaveFiles : ISaveFileSystem
{
    private readonly PhysicalSaveFileSystem _disk = PhysicalSaveFileSystem.Instance;

    public SaveFileEntry Inspect(string path) => _disk.Inspect(path);

    public byte[] ReadBounded(string path, int maxBytes) => _disk.ReadBounded(path, maxBytes);

    public void CreateDirectory(string path) => _disk.CreateDirectory(path);

    public void WriteDurably(string path, byte[] bytes) => File.WriteAllBytes(path, bytes);

    public void Move(string source, string destination, bool overwrite) => _disk.Move(source, destination, overwrite);

    public void Delete(string path) => _disk.Delete(path);

    public IReadOnlyList<string> FindFiles(string directory, string prefix, string suffix) => _disk.FindFiles(directory, prefix, suffix);
}

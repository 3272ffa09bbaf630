using Microsoft.Extensions.Time.Testing;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Persistence;

/// <summary>A throw-away data folder, a fake clock, a file system that can fail on demand and a log kept in memory.</summary>
internal sealed class SaveTestKit : IDisposable
{
    public SaveTestKit()
    {
        Folder = Path.Combine(Path.GetTempPath(), "vellisar-save-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Log.AddSink((level, line) => LogLines.Add(level + ": " + line));
    }

    public string Folder { get; }

    public FakeTimeProvider Clock { get; } = new(new DateTimeOffset(2026, 12, 22, 12, 0, 0, TimeSpan.Zero));

    public FaultyFileSystem Files { get; } = new();

    public Log Log { get; } = new();

    public List<string> LogLines { get; } = new();

    public MemoryStoredSettings Settings { get; } = new();

    public string SavePath => Path.Combine(Folder, DBTools.DataBaseName);

    public string BackupPath => SavePath + DBTools.BackupSuffix;

    public DBTools Tools() => new(Folder, Files, Clock);

    public UserData CreateUserData(GameTime? time = null, ApplicationEvents? application = null) =>
        new(Tools(), time ?? new GameTime(), Log, Settings, application);

    public UserData CreateUserData(HeadlessHost host)
    {
        var userData = new UserData(Tools(), host.Engine.Time, Log, Settings, host.Engine.Application);
        host.Engine.AddLateTick(userData.LateTick);
        return userData;
    }

    public void WriteSave(string json) => File.WriteAllBytes(SavePath, SaveFileFormat.Encode(json));

    public void WriteBackup(string json) => File.WriteAllBytes(BackupPath, SaveFileFormat.Encode(json));

    public string ReadSave() => SaveFileFormat.Decode(File.ReadAllBytes(SavePath));

    public string ReadBackup() => SaveFileFormat.Decode(File.ReadAllBytes(BackupPath));

    public string[] FilesInFolder()
    {
        var names = Directory.GetFiles(Folder);
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = Path.GetFileName(names[i]);
        }

        Array.Sort(names, StringComparer.Ordinal);
        return names;
    }

    public void Dispose()
    {
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}

/// <summary>
/// The real disk, with switches that make single operations fail the way a full disk or a crash would. Every step
/// that changes the disk is counted; with <see cref="CrashAt"/> set, that step is cut (a write stops halfway, a
/// rename does not happen) and a <see cref="SimulatedCrash"/> ends the run, as a kill would.
/// </summary>
internal sealed class FaultyFileSystem : ISaveFileSystem
{
    public bool DiskFull { get; set; }

    /// <summary>The next durable write stops halfway, as if the process were killed.</summary>
    public bool KillNextWrite { get; set; }

    /// <summary>Renames over an existing file fail (a read-only folder).</summary>
    public bool FailReplace { get; set; }

    /// <summary>Renames to a new name (setting a file aside) fail.</summary>
    public bool FailMove { get; set; }

    /// <summary>Saves written in full (the copies that become backups are not counted).</summary>
    public int CompletedWrites { get; private set; }

    /// <summary>Number of the step (from 1) to cut; 0 cuts none.</summary>
    public int CrashAt { get; set; }

    /// <summary>Steps that changed (or were to change) the disk so far.</summary>
    public int Steps { get; private set; }

    public List<string> StepLog { get; } = new();

    /// <summary>The cut happened: nothing more reaches the disk until <see cref="Revive"/>.</summary>
    public bool Dead { get; private set; }

    /// <summary>A new process on the same disk.</summary>
    public void Revive()
    {
        Dead = false;
        CrashAt = 0;
    }

    public SaveFileEntry Inspect(string path) => PhysicalSaveFileSystem.Instance.Inspect(path);

    public byte[] ReadBounded(string path, int maxBytes) => PhysicalSaveFileSystem.Instance.ReadBounded(path, maxBytes);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        if (DiskFull)
        {
            throw new IOException("No space left on device");
        }

        if (Step("write " + Path.GetFileName(path)))
        {
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw new SimulatedCrash();
        }

        if (KillNextWrite)
        {
            KillNextWrite = false;
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("killed midway");
        }

        PhysicalSaveFileSystem.Instance.WriteDurably(path, bytes);
        if (path.EndsWith(DBTools.DataBaseName + DBTools.TemporarySuffix, StringComparison.Ordinal))
        {
            CompletedWrites++;
        }
    }

    public void Move(string source, string destination, bool overwrite)
    {
        if (overwrite && FailReplace && File.Exists(destination))
        {
            throw new IOException("Read-only file system");
        }

        if (!overwrite && FailMove)
        {
            throw new UnauthorizedAccessException("Read-only file system");
        }

        if (Step("move " + Path.GetFileName(source) + " to " + Path.GetFileName(destination)))
        {
            throw new SimulatedCrash();
        }

        PhysicalSaveFileSystem.Instance.Move(source, destination, overwrite);
    }

    public void Delete(string path)
    {
        if (Step("delete " + Path.GetFileName(path)))
        {
            throw new SimulatedCrash();
        }

        PhysicalSaveFileSystem.Instance.Delete(path);
    }

    public IReadOnlyList<string> FindFiles(string directory, string prefix, string suffix) =>
        PhysicalSaveFileSystem.Instance.FindFiles(directory, prefix, suffix);

    // True when this step is the one to cut.
    private bool Step(string description)
    {
        if (Dead)
        {
            throw new SimulatedCrash();
        }

        Steps++;
        StepLog.Add(description);
        Dead = Steps == CrashAt;
        return Dead;
    }
}

/// <summary>The end of a run cut short by <see cref="FaultyFileSystem.CrashAt"/>: nothing of the run goes on.</summary>
internal sealed class SimulatedCrash : Exception
{
    public SimulatedCrash()
        : base("The process was killed here.")
    {
    }
}

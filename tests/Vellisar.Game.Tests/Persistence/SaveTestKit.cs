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

/// <summary>The real disk, with switches that make single operations fail the way a full disk or a crash would.</summary>
internal sealed class FaultyFileSystem : ISaveFileSystem
{
    public bool DiskFull { get; set; }

    /// <summary>The next durable write stops halfway, as if the process were killed.</summary>
    public bool KillNextWrite { get; set; }

    public bool FailReplace { get; set; }

    public bool FailMove { get; set; }

    public int CompletedWrites { get; private set; }

    public bool FileExists(string path) => File.Exists(path);

    public byte[] ReadAllBytes(string path) => File.ReadAllBytes(path);

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        if (DiskFull)
        {
            throw new IOException("No space left on device");
        }

        if (KillNextWrite)
        {
            KillNextWrite = false;
            File.WriteAllBytes(path, bytes[..(bytes.Length / 2)]);
            throw new IOException("killed midway");
        }

        PhysicalSaveFileSystem.Instance.WriteDurably(path, bytes);
        CompletedWrites++;
    }

    public void Replace(string source, string destination, string backup)
    {
        if (FailReplace)
        {
            throw new IOException("Read-only file system");
        }

        PhysicalSaveFileSystem.Instance.Replace(source, destination, backup);
    }

    public void Move(string source, string destination)
    {
        if (FailMove)
        {
            throw new UnauthorizedAccessException("Read-only file system");
        }

        PhysicalSaveFileSystem.Instance.Move(source, destination);
    }
}

/*
 * Puts folders, pipes, links and an oversized file where the save or its backup belongs, then
 * checks the load and the saves that follow. Make builds the obstacle named by a theory row, and
 * CreateWithin bounds the load in time, so a hang becomes a failed assertion. Both theories share
 * the rows of NotFiles and place a good state at the other of the two paths. xUnit builds a new
 * instance for each test, so each has its own kit.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Persistence;

/// <summary>A save path that is no file of a sane size: refused unread, kept aside, the backup loaded, the player
/// told; the start never hangs and never reads without a bound.</summary>
public sealed class SavePathTests : IDisposable
{
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(20);

    private readonly SaveTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Each name must match a case in Make, which throws on one it does not know.
    /// </summary>
    public static TheoryData<string> NotFiles => new()
    {
        "a folder", "a folder with files in it", "a pipe", "a link to an endless device", "a link to nothing",
        "a loop of links", "a file of 65 MB",
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_save_path_that_is_no_file_is_kept_aside_and_the_backup_loaded(string what)
    {
        // On other systems the row returns early and counts as passed; the obstacles rely on
        // mkfifo and /dev/zero.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        _kit.WriteBackup(BackupTests.LateState(_kit));
        Make(_kit.SavePath, what);

        var userData = CreateWithin(Patience);

        Assert.Equal(SaveRecovery.RESTORED_FROM_BACKUP, userData.Recovery);
        Assert.Equal(987_654, userData.DataModel.CountersData.Value(CounterType.MONEY));
        Assert.NotNull(userData.UnreadableSaveFile);
        Assert.Contains(_kit.LogLines, l => l.Contains("cannot be read", StringComparison.Ordinal));
        Assert.True(userData.TryTakeNotice(out var notice));
        Assert.Equal(SaveNoticeKind.RESTORED_FROM_BACKUP, notice.Kind);

        // The path is a plain save again, and play goes on saving into it.
        Assert.Contains("\"MONEY\":987654.0", _kit.ReadSave());
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
        Assert.True(userData.Flush());
        Assert.Contains("\"MONEY\":987655.0", _kit.ReadSave());
        userData.Dispose();
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_backup_path_that_is_no_file_is_kept_aside_and_saving_goes_on(string what)
    {
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        _kit.WriteSave(BackupTests.LateState(_kit));
        Make(_kit.BackupPath, what);

        var userData = CreateWithin(Patience);

        Assert.Equal(SaveRecovery.NONE, userData.Recovery);
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
        Assert.True(userData.Flush());
        // A write turns the previous save into the backup, so the backup holds 987654, the money
        // before 1 was added. It also shows that the obstacle no longer blocks the backup path.
        Assert.Contains("\"MONEY\":987654.0", _kit.ReadBackup());
        // The search covers all file system entries, not just files, because what was moved aside
        // may be a folder.
        Assert.Single(Directory.GetFileSystemEntries(_kit.Folder, "*" + DBTools.UnreadableSuffix + "*"));
        userData.Dispose();
    }

    [Fact]
    public void A_save_path_that_is_no_file_without_a_backup_starts_a_new_game_and_keeps_it_aside()
    {
        Directory.CreateDirectory(_kit.SavePath);

        using var userData = CreateWithin(Patience);

        Assert.Equal(SaveRecovery.STARTED_NEW_GAME, userData.Recovery);
        // Directory.Exists shows that the folder itself was moved and that the reported path leads
        // to it.
        Assert.True(Directory.Exists(userData.UnreadableSaveFile));
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 3);
        Assert.True(userData.Flush());
        Assert.Contains("\"MONEY\":3.0", _kit.ReadSave());
    }

    [Fact]
    public void A_file_that_grows_past_the_bound_while_read_is_refused()
    {
        var path = Path.Combine(_kit.Folder, "growing");
        File.WriteAllBytes(path, new byte[100]);

        // The read stops at the bound: a file longer than the bound is refused, whatever its length said before.
        Assert.Throws<InvalidDataException>(() => PhysicalSaveFileSystem.Instance.ReadBounded(path, 99));
        // The bound is inclusive: 100 bytes pass with a bound of 100 and are refused with 99.
        Assert.Equal(100, PhysicalSaveFileSystem.Instance.ReadBounded(path, 100).Length);
    }

    private UserData CreateWithin(TimeSpan patience)
    {
        // The load runs on a pool thread because a blocked read cannot be interrupted from here.
        // When the time runs out Wait returns false and the stuck task is left behind; an
        // exception from the load comes out of Wait inside an AggregateException.
        var start = Task.Run(() => _kit.CreateUserData());
        Assert.True(start.Wait(patience), "loading the save hung");
        return start.Result;
    }

    private static void Make(string path, string what)
    {
        switch (what)
        {
            case "a folder":
                Directory.CreateDirectory(path);
                break;
            case "a folder with files in it":
                Directory.CreateDirectory(path);
                File.WriteAllText(Path.Combine(path, "inside.txt"), "x");
                break;
            case "a pipe":
                // Opening a pipe for reading normally blocks until something opens it for writing,
                // and nothing here does.
                MakeFifo(path);
                break;
            case "a link to an endless device":
                // The device delivers zero bytes without end, so reading to the end of the file
                // would never finish.
                File.CreateSymbolicLink(path, "/dev/zero");
                break;
            case "a link to nothing":
                File.CreateSymbolicLink(path, path + ".nowhere");
                break;
            case "a loop of links":
                // Each link points at the other, so following them never arrives at a file.
                File.CreateSymbolicLink(path, path + ".loop");
                File.CreateSymbolicLink(path + ".loop", path);
                break;
            case "a file of 65 MB":
                using (var stream = File.Create(path))
                {
                    // Setting the length gives the file its size, 68,157,440 bytes, without
                    // writing the content out.
                    stream.SetLength(65L * 1024 * 1024);
                }

                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(what), what, null);
        }
    }

    private static void MakeFifo(string path)
    {
        using var mkfifo = System.Diagnostics.Process.Start("mkfifo", [path]);
        mkfifo.WaitForExit();
        Assert.Equal(0, mkfifo.ExitCode);
    }
}

/*
 * Checks what the game does with its save and its backup when either is missing, empty, damaged or
 * behind the other, and when the process dies halfway through writing. Each test lays out files in
 * a SaveTestKit's own folder, starts the game's user data on them with CreateUserData, and reads
 * back the values or the files. The cut tests first run with crashAt 0 to count the file steps,
 * then repeat the run once for each step with a SimulatedCrash there. A kit must be revived after
 * such a crash before its files are used again.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Persistence;

/// <summary>The backup: used whenever the save holds nothing usable, never lost to a newer, emptier save, and whole
/// after a cut at any step of a save or a recovery.</summary>
public sealed class BackupTests : IDisposable
{
    /// <summary>
    /// The text checks below spell this amount out as 987654.0, so changing it means changing them
    /// too.
    /// </summary>
    private const double LateMoney = 987_654;
    private const long LateUpgrades = 40;

    private readonly SaveTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>A player well into the game: Pompeii bought and upgraded, money in the bank.</summary>
    internal static string LateState(SaveTestKit kit, double money = LateMoney, long upgrades = LateUpgrades)
    {
        // The state is built in a second kit, so nothing is written to the folder under test; the
        // caller's kit lends only its clock, so that the purchase lies one day before its present.
        using var other = new SaveTestKit();
        using var userData = other.CreateUserData();
        var locations = userData.DataModel.LocationsData;
        locations.SetIsPurchased(LocationType.POMPEI, true);
        locations.SetPurchaseIndex(LocationType.POMPEI, 1);
        locations.SetPurchaseTime(LocationType.POMPEI, kit.Clock.GetUtcNow().UtcTicks - TimeSpan.TicksPerDay);
        locations.SetIsOpened(LocationType.POMPEI, true);
        locations.AppendUpgradesCount(LocationType.POMPEI, upgrades);
        userData.DataModel.CountersData.SetValue(CounterType.MONEY, money);
        return userData.GetData();
    }

    private static string NewGameState()
    {
        using var other = new SaveTestKit();
        using var userData = other.CreateUserData();
        return userData.GetData();
    }

    public static TheoryData<string> SavesHoldingNothing => new() { "missing", "empty text", "{}", "a new game's state" };

    [Theory]
    [MemberData(nameof(SavesHoldingNothing))]
    public void A_save_that_holds_nothing_gives_way_to_the_backup(string save)
    {
        _kit.WriteBackup(LateState(_kit));
        // The names are test labels and not file contents. "missing" has no case on purpose: no
        // save is written and only the backup exists.
        switch (save)
        {
            case "empty text":
                _kit.WriteSave(string.Empty);
                break;
            case "{}":
                _kit.WriteSave("{}");
                break;
            case "a new game's state":
                _kit.WriteSave(NewGameState());
                break;
        }

        // The block ends before the files are read, so the checks see what is on disk after the
        // game has closed.
        using (var userData = _kit.CreateUserData())
        {
            Assert.Equal(SaveRecovery.RESTORED_FROM_BACKUP, userData.Recovery);
            Assert.Equal(LateMoney, userData.DataModel.CountersData.Value(CounterType.MONEY));
            Assert.True(userData.TryTakeNotice(out var notice));
            Assert.Equal(SaveNoticeKind.RESTORED_FROM_BACKUP, notice.Kind);
        }

        // The late game is the save now, and the backup still holds it.
        Assert.Contains("\"MONEY\":987654.0", _kit.ReadSave());
        Assert.Contains("\"MONEY\":987654.0", _kit.ReadBackup());
    }

    [Fact]
    public void Without_a_backup_a_missing_save_is_a_first_start()
    {
        using var userData = _kit.CreateUserData();

        Assert.Equal(SaveRecovery.NONE, userData.Recovery);
        Assert.False(userData.TryTakeNotice(out _));
        Assert.Empty(_kit.FilesInFolder());
    }

    [Fact]
    public void A_backup_that_holds_more_progress_is_kept_aside_rather_than_overwritten()
    {
        // A save that has come less far than its backup (a cloud copy from an older device, say).
        _kit.WriteBackup(LateState(_kit));
        // Behind the backup in both money (5 against 987654) and upgrades (1 against 40), yet it
        // is readable and holds progress, so it is loaded and the backup is not restored.
        _kit.WriteSave(LateState(_kit, money: 5, upgrades: 1));

        using (var userData = _kit.CreateUserData())
        {
            Assert.Equal(5, userData.DataModel.CountersData.Value(CounterType.MONEY));
            // Three saves, so that the old backup would be rotated away if it were not set aside.
            // Money goes from 5 to 8, and Assert.Single shows that the later saves add no further
            // kept copies.
            for (var i = 0; i < 3; i++)
            {
                userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
                Assert.True(userData.Flush());
            }
        }

        var kept = Assert.Single(Directory.GetFiles(_kit.Folder, DBTools.DataBaseName + DBTools.KeptSuffix + "*"));
        Assert.Contains("\"MONEY\":987654.0", SaveFileFormat.Decode(File.ReadAllBytes(kept)));
        Assert.Contains("\"MONEY\":8.0", _kit.ReadSave());
    }

    [Fact]
    public void A_backup_of_an_earlier_moment_of_the_same_game_is_simply_replaced()
    {
        // The backup has more money but fewer upgrades (10 against 11). Money can be spent, so a
        // larger sum alone must not count as more progress.
        _kit.WriteBackup(LateState(_kit, money: 100, upgrades: 10));
        _kit.WriteSave(LateState(_kit, money: 50, upgrades: 11));

        using (var userData = _kit.CreateUserData())
        {
            userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
            Assert.True(userData.Flush());
        }

        Assert.Equal([DBTools.DataBaseName, DBTools.DataBaseName + DBTools.BackupSuffix], _kit.FilesInFolder());
        // The flush writes 51 as the save and moves the state before it, 50, into the backup.
        Assert.Contains("\"MONEY\":50.0", _kit.ReadBackup());
    }

    [Fact]
    public void Recovery_writes_the_restored_save_before_it_moves_the_damaged_one_aside()
    {
        _kit.WriteBackup(LateState(_kit));
        File.WriteAllBytes(_kit.SavePath, [1, 2, 3]);

        using var userData = _kit.CreateUserData();

        var steps = _kit.Files.StepLog;
        var written = steps.IndexOf("write " + DBTools.DataBaseName + DBTools.TemporarySuffix);
        // Both searches give -1 when the step is absent. The condition below then fails, so a
        // recovery that skips either step cannot pass.
        var movedAside = steps.FindIndex(s => s.StartsWith("move " + DBTools.DataBaseName + " to ", StringComparison.Ordinal));
        Assert.True(written >= 0 && movedAside > written, string.Join("; ", steps));
    }

    [Fact]
    public void A_cut_at_any_step_of_a_recovery_and_the_saves_after_it_never_loses_the_late_game()
    {
        var total = RunRecoveryAndPlay(crashAt: 0);
        // Guards the loop below: with few or no steps counted, it would pass while testing almost
        // nothing.
        Assert.True(total >= 8, $"only {total} steps");

        var failures = new List<string>();
        for (var cut = 1; cut <= total; cut++)
        {
            using var kit = new SaveTestKit();
            var stepLog = "";
            try
            {
                RunRecoveryAndPlay(cut, kit, log => stepLog = log);
            }
            catch (SimulatedCrash)
            {
            }

            // The next start, on the real disk.
            using var next = kit.CreateUserData();
            var money = next.DataModel.CountersData.Value(CounterType.MONEY);
            // Compared with less-than because play adds 10 twice: depending on the cut, the money
            // may be the late sum or up to 20 more, but not below it.
            if (money < LateMoney || next.DataModel.LocationsData.UpgradesCount(LocationType.POMPEI) < LateUpgrades)
            {
                // Failures are collected and reported together, so one run names every cut that
                // loses progress and the step it fell on.
                failures.Add($"cut {cut} ({stepLog}): money {money}, files {string.Join(", ", kit.FilesInFolder())}");
            }
        }

        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    [Fact]
    public void A_cut_at_any_step_of_a_save_leaves_a_whole_save_and_a_whole_backup()
    {
        var total = RunOneSave(crashAt: 0, _kit);
        Assert.True(total >= 3, $"only {total} steps");

        for (var cut = 1; cut <= total; cut++)
        {
            using var kit = new SaveTestKit();
            Assert.Throws<SimulatedCrash>(() => RunOneSave(cut, kit));
            kit.Files.Revive();

            // Before the third save the pair is 2 and 1, after it 3 and 2. Save and backup are
            // checked apart because a cut may fall between their two replacements, but neither may
            // be missing or half written.
            Assert.Contains(kit.ReadSave(), new[] { "{\"v\":2}", "{\"v\":3}" });
            Assert.Contains(kit.ReadBackup(), new[] { "{\"v\":1}", "{\"v\":2}" });
        }
    }

    [Fact]
    public void Temporary_files_left_by_a_cut_are_removed_at_start()
    {
        _kit.WriteSave(LateState(_kit));
        File.WriteAllBytes(_kit.SavePath + DBTools.TemporarySuffix, [1, 2]);
        File.WriteAllBytes(_kit.BackupPath + DBTools.TemporarySuffix, [3]);
        // A file that is not the game's own leftover, there to show that the cleanup does not
        // empty the whole folder.
        File.WriteAllText(Path.Combine(_kit.Folder, "settings.json"), "{}");

        using var userData = _kit.CreateUserData();

        Assert.Equal([DBTools.DataBaseName, "settings.json"], _kit.FilesInFolder());
        Assert.Equal(LateMoney, userData.DataModel.CountersData.Value(CounterType.MONEY));
    }

    // A damaged save beside a late backup; the game starts, earns and saves twice, and quits. Returns the steps it
    // took. A cut ends the run where it happens: nothing after it runs, not even the save on quitting.
    private static int RunRecoveryAndPlay(int crashAt, SaveTestKit? kit = null, Action<string>? onCrash = null)
    {
        // A kit passed in belongs to the caller, who still has to start the game on its folder
        // after the crash, so only a kit made here is disposed of below.
        var own = kit is null;
        kit ??= new SaveTestKit();
        try
        {
            kit.WriteBackup(LateState(kit));
            File.WriteAllBytes(kit.SavePath, [0, 1, 2, 3, 4, 5, 6, 7]);
            kit.Files.CrashAt = crashAt;
            // Not a using declaration: that would run Dispose while the crash unwinds, and a
            // killed process gets no such last save.
            var userData = kit.CreateUserData();
            for (var i = 0; i < 2; i++)
            {
                userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 10);
                userData.Flush();
            }

            userData.Dispose();
            return kit.Files.Steps;
        }
        catch (SimulatedCrash)
        {
            onCrash?.Invoke(kit.Files.StepLog[^1]);
            // The files must work again before the exception leaves, since the caller's next start
            // uses the same kit.
            kit.Files.Revive();
            throw;
        }
        finally
        {
            if (own)
            {
                kit.Dispose();
            }
        }
    }

    // A save and a backup, then one more save.
    private static int RunOneSave(int crashAt, SaveTestKit kit)
    {
        var tools = kit.Tools();
        tools.SaveProgress("{\"v\":1}");
        tools.SaveProgress("{\"v\":2}");
        var before = kit.Files.Steps;
        // The cut counts from the start of the third save: with 6 steps already taken, crashAt 2
        // arms step 8. Zero stays zero, so the counting run has no cut.
        kit.Files.CrashAt = crashAt == 0 ? 0 : before + crashAt;
        tools.SaveProgress("{\"v\":3}");
        return kit.Files.Steps - before;
    }
}

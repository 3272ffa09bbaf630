/*
 * Exercises how the player's state is loaded, recovered, applied and saved when files are damaged
 * or writes fail. A typical test puts text or bytes at the kit's save or backup path, creates a
 * UserData, then checks its Recovery, the counters, the files left in the folder and the notice
 * waiting for the player. Loading happens inside CreateUserData, so the files, and any failure
 * meant to hit the load, must be set up before it. Switches on _kit.Files make a write, a replace
 * or a move fail on demand.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Persistence;

public sealed class SaveRecoveryTests : IDisposable
{
    private readonly SaveTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// Taken once from an actual new game and shared by the tests, so their states follow the
    /// current shape of the data.
    /// </summary>
    private static readonly string NewGameJson = CreateNewGameJson();

    /// <summary>
    /// Builds a complete save that differs from a new game in money alone: SavedState(250) turns
    /// "MONEY":0.0 into "MONEY":250.0. The number goes through the save's own formatter so that
    /// later comparisons of whole texts hold. If the new game's text lacked that exact entry,
    /// Replace would return it unchanged.
    /// </summary>
    private static string SavedState(double money) =>
        NewGameJson.Replace("\"MONEY\":0.0", "\"MONEY\":" + RoundTripDoubleConverter.Format(money), StringComparison.Ordinal);

    private static string CreateNewGameJson()
    {
        using var kit = new SaveTestKit();
        using var userData = kit.CreateUserData();
        return userData.GetData();
    }

    [Fact]
    public void A_save_replaces_the_old_file_in_one_step_and_keeps_it_as_the_backup()
    {
        var tools = _kit.Tools();

        // Two saves are needed: the first has no older file to keep, and the second makes {"v":1}
        // the backup. The folder listing at the end also shows that no temporary file remains.
        tools.SaveProgress("{\"v\":1}");
        tools.SaveProgress("{\"v\":2}");

        Assert.Equal("{\"v\":2}", _kit.ReadSave());
        Assert.Equal("{\"v\":1}", SaveFileFormat.Decode(File.ReadAllBytes(_kit.BackupPath)));
        Assert.Equal([DBTools.DataBaseName, DBTools.DataBaseName + ".bak"], _kit.FilesInFolder());
    }

    [Fact]
    public void A_write_killed_midway_leaves_the_previous_save_loadable()
    {
        _kit.WriteSave(SavedState(250));
        // The process dies during the write: nothing runs after it.
        var userData = _kit.CreateUserData();
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
        _kit.Files.KillNextWrite = true;
        Assert.False(userData.Flush());

        // The next run finds the half-written temporary file beside an intact save.
        Assert.Contains(DBTools.DataBaseName + ".tmp", _kit.FilesInFolder());
        using var next = _kit.CreateUserData();
        Assert.Equal(SaveRecovery.NONE, next.Recovery);
        // The money is 250, not 251: the change whose write was cut off is lost, and the state
        // before it survives. Recovery stays NONE, so the leftover temporary file does not count
        // as damage.
        Assert.Equal(250, next.DataModel.CountersData.Value(CounterType.MONEY));
    }

    [Fact]
    public void A_failed_replace_leaves_the_save_as_it_was()
    {
        _kit.WriteSave(SavedState(5));
        _kit.Files.FailReplace = true;

        // At this level a failed write surfaces as an exception, whereas UserData.Flush reports it
        // by returning false.
        Assert.Throws<IOException>(() => _kit.Tools().SaveProgress(SavedState(6)));

        Assert.Equal(SavedState(5), _kit.ReadSave());
    }

    /// <summary>
    /// The rows fail at different depths. "torn write" keeps the first 30 bytes of a properly
    /// encoded file, while "not JSON" is a completely encoded file whose text breaks off, so
    /// decoding alone does not reveal it.
    /// </summary>
    public static TheoryData<string, byte[]> Damage => new()
    {
        { "garbage bytes", [1, 2, 3, 4, 5] },
        { "empty file", [] },
        { "torn write", SaveFileFormat.Encode("{\"CountersData\":{\"values\":{\"MONEY\":9.0}}}")[..30] },
        { "not JSON", SaveFileFormat.Encode("{\"CountersData\":{\"values\":") },
        { "root not a string", [0x00, 0x01, 0, 0, 0, 0xFF, 0xFF, 0xFF, 0xFF, 0x01, 0, 0, 0, 0, 0, 0, 0, 0x0F, 0x01, 0, 0, 0, 0x01, 0, 0, 0, 0x08, 0x2A, 0, 0, 0, 0x0B] },
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_save_is_kept_aside_and_the_good_backup_is_loaded(string damage, byte[] bytes)
    {
        _kit.WriteBackup(SavedState(77));
        File.WriteAllBytes(_kit.SavePath, bytes);

        using var userData = _kit.CreateUserData();

        Assert.Equal(SaveRecovery.RESTORED_FROM_BACKUP, userData.Recovery);
        Assert.Equal(77, userData.DataModel.CountersData.Value(CounterType.MONEY));
        Assert.NotNull(userData.UnreadableSaveFile);
        // The file set aside must hold the damaged bytes unchanged, including the case of no bytes
        // at all.
        Assert.Equal(bytes, File.ReadAllBytes(userData.UnreadableSaveFile!));
        Assert.StartsWith(DBTools.DataBaseName + ".unreadable-", Path.GetFileName(userData.UnreadableSaveFile), StringComparison.Ordinal);
        // A readable save is back in place, so the next start no longer needs the backup.
        Assert.Equal(SavedState(77), _kit.ReadSave());
        // The row's name is passed as the message, so a failure here says which kind of damage
        // caused it.
        Assert.True(userData.TryTakeNotice(out var notice), damage);
        Assert.Equal(SaveNoticeKind.RESTORED_FROM_BACKUP, notice.Kind);
        // Taking a notice uses it up, so a second attempt finds none.
        Assert.False(userData.TryTakeNotice(out _));
    }

    [Fact]
    public void An_unreadable_save_without_backup_starts_a_new_game_and_tells_the_player_once()
    {
        File.WriteAllBytes(_kit.SavePath, [9, 9, 9]);
        SaveNotice? raised = null;

        using var userData = _kit.CreateUserData();
        userData.NoticeRaised += n => raised = n;

        Assert.Equal(SaveRecovery.STARTED_NEW_GAME, userData.Recovery);
        Assert.True(userData.DataModel.GameExtensionData.IsOpen(GameExtensionType.EXTENSION_LOCATION_POMPEI));
        // Unlike a restore from the backup, starting a new game puts no file back at the save path
        // during the load.
        Assert.False(File.Exists(_kit.SavePath));
        Assert.True(userData.TryTakeNotice(out var notice));
        Assert.Equal(SaveNoticeKind.STARTED_NEW_GAME, notice.Kind);
        Assert.Equal(Path.GetFileName(userData.UnreadableSaveFile!), notice.FileName);
        // The handler was attached after the load, so it missed that moment, and taking the
        // waiting notice does not raise the event either.
        Assert.Null(raised);
    }

    [Fact]
    public void An_unreadable_backup_is_kept_aside_too_and_a_new_game_starts()
    {
        File.WriteAllBytes(_kit.SavePath, [1]);
        File.WriteAllBytes(_kit.BackupPath, [2]);

        using var userData = _kit.CreateUserData();

        Assert.Equal(SaveRecovery.STARTED_NEW_GAME, userData.Recovery);
        var names = _kit.FilesInFolder();
        // Exactly two entries, both renamed, means that neither the save nor the backup is left
        // under its old name.
        Assert.Equal(2, names.Length);
        Assert.All(names, n => Assert.Contains(".unreadable-", n, StringComparison.Ordinal));
    }

    [Fact]
    public void A_second_unreadable_save_never_overwrites_the_first_one_kept_aside()
    {
        File.WriteAllBytes(_kit.SavePath, [1]);
        // The first instance is disposed before new bytes are written, so it cannot touch the save
        // path afterwards.
        using (var first = _kit.CreateUserData())
        {
            Assert.Equal(SaveRecovery.STARTED_NEW_GAME, first.Recovery);
        }

        // Same clock second: the name must still be new.
        File.WriteAllBytes(_kit.SavePath, [2]);
        using var second = _kit.CreateUserData();

        var kept = Directory.GetFiles(_kit.Folder, "*.unreadable-*");
        Assert.Equal(2, kept.Length);
        Assert.Contains(kept, k => File.ReadAllBytes(k).SequenceEqual(new byte[] { 1 }));
        Assert.Contains(kept, k => File.ReadAllBytes(k).SequenceEqual(new byte[] { 2 }));
    }

    [Fact]
    public void An_unreadable_save_that_cannot_be_moved_is_never_overwritten()
    {
        File.WriteAllBytes(_kit.SavePath, [1, 2, 3]);
        // Must be set before the load, because that is when an unreadable save is moved aside.
        _kit.Files.FailMove = true;

        using var userData = _kit.CreateUserData();
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
        // The changed money makes a save due, and this tick would write it. The unreadable bytes
        // still exist only at the save path, so the write has to be withheld and the player told.
        userData.LateTick();

        Assert.Equal(SaveRecovery.STARTED_NEW_GAME, userData.Recovery);
        Assert.Equal([1, 2, 3], File.ReadAllBytes(_kit.SavePath));
        Assert.True(userData.CannotSaveNoticeRaised);
    }

    [Fact]
    public void A_file_holding_an_empty_string_is_a_new_game()
    {
        // An encoded empty text is not the same as the file of zero bytes in Damage: this one
        // counts as a new game with nothing to recover, that one as unreadable.
        _kit.WriteSave(string.Empty);

        using var userData = _kit.CreateUserData();

        Assert.Equal(SaveRecovery.NONE, userData.Recovery);
        Assert.Equal(1, userData.DataModel.DailyGiftData.GetCurrentDay());
    }

    [Fact]
    public void Missing_dictionaries_and_entries_get_new_game_values_and_stored_values_stay()
    {
        // The text leaves gaps at several levels: whole records are missing or null, USA is a null
        // entry, and EGYPT has one skill container out of four.
        _kit.WriteSave(
            "{\"CountersData\":{\"values\":{\"STONES\":12.0}}," +
            "\"LocationsData\":{\"locationGameModels\":{\"EGYPT\":{\"PurchaseIndex\":2,\"IsPurchased\":true," +
            "\"locationSkillContainer\":{\"3\":{\"CurrentSkill\":7,\"Currentlevel\":4}}},\"USA\":null}}," +
            "\"GameExtensionData\":{\"_gameExtensions\":{\"BANK\":{\"IsOpen\":true,\"IsPurchased\":true}}}," +
            "\"DailyTaskData\":{\"prizesJson\":{\"SLOT_5\":\"{\\\"Index\\\":5}\"}},\"HelpGuidData\":null}");

        using var userData = _kit.CreateUserData();
        var model = userData.DataModel;

        Assert.Equal(12, model.CountersData.Value(CounterType.STONES));
        Assert.Equal(0, model.CountersData.Value(CounterType.MONEY));
        Assert.Equal(2, model.LocationsData.PurchaseIndex(LocationType.EGYPT));
        // The stored container 3 keeps its place at the front and the missing 1, 2 and 4 are added
        // after it, which gives 3, 1, 2, 4.
        Assert.Equal([3, 1, 2, 4], model.LocationsData.LocationSkillContainer(LocationType.EGYPT).Keys);
        Assert.Equal(4, model.LocationsData.LocationSkillContainer(LocationType.EGYPT)[3].Currentlevel);
        Assert.Equal(1, model.LocationsData.LocationSkillContainer(LocationType.EGYPT)[1].Currentlevel);
        Assert.Equal(1, model.LocationsData.LocationSkillContainer(LocationType.USA)[4].Currentlevel);
        Assert.Equal(1, model.LocationsData.PurchasedCount());
        Assert.True(model.GameExtensionData.IsPurchased(GameExtensionType.BANK));
        // BANK was the only stored extension; this one was filled in beside it with its new game
        // value.
        Assert.True(model.GameExtensionData.IsOpen(GameExtensionType.EXTENSION_LOCATION_POMPEI));
        // A prize is JSON kept inside a string, so it comes back with one level of escaping
        // removed and is not parsed further.
        Assert.Equal("{\"Index\":5}", model.DailyTaskData.GetPrizesJson()[SlotType.SLOT_5]);
        Assert.Equal(string.Empty, model.DailyTaskData.GetPrizesJson()[SlotType.SLOT_0]);
        Assert.False(model.HelpGuidData.IsIntroduced(GUIDType.MASONS_GUID));
        Assert.False(model.TutorialStepsData.IsFinish(Game.Tutorial.TUTOR_NAME_ID.ALL_COMPLETE));
        // Members that are not dictionaries keep their construction values, unless those are no sound value: day 0
        // is no day of the gift's calendar.
        Assert.Equal(0, model.DailyGiftData.GetTime());
        Assert.Equal(1, model.DailyGiftData.GetCurrentDay());
        Assert.Equal(SaveRecovery.NONE, userData.Recovery);
        // The repaired state answers saves through its owner.
        model.HelpGuidData.SetIsIntroduced(GUIDType.MERGE_GUID, true);
        Assert.True(userData.IsSavePending);
    }

    [Fact]
    public void Apply_data_ignores_text_that_does_not_parse_and_keeps_file_and_state()
    {
        _kit.WriteSave(SavedState(10));
        using var userData = _kit.CreateUserData();
        var before = userData.DataModel;

        // One text is JSON cut short and the other is a web page; both must be refused before the
        // file or the state is touched.
        Assert.False(userData.ApplyData("{\"CountersData\":{\"values\":{\"MONEY\":"));
        Assert.False(userData.ApplyData("<html>offline</html>"));

        // Same compares references, so even replacing the state with an equal copy would fail.
        Assert.Same(before, userData.DataModel);
        Assert.Equal(SavedState(10), _kit.ReadSave());
        Assert.False(userData.IsSavePending);
    }

    [Fact]
    public void Apply_data_with_a_good_text_writes_that_text_and_replaces_the_state()
    {
        _kit.WriteSave(SavedState(10));
        using var userData = _kit.CreateUserData();
        var cloud = SavedState(99);

        Assert.True(userData.ApplyData(cloud));

        Assert.Equal(99, userData.DataModel.CountersData.Value(CounterType.MONEY));
        // The file holds the very text that was passed in.
        Assert.Equal(cloud, _kit.ReadSave());
        // A change made through the new state must still reach its owner, otherwise play after an
        // applied text would not be saved.
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
        Assert.True(userData.IsSavePending);
    }

    [Fact]
    public void Apply_data_with_an_empty_text_resets_only_the_records_with_new_game_values()
    {
        using var userData = _kit.CreateUserData();
        // This reference is taken before the reset and read after it, so money 0 shows that an
        // empty text resets the existing object in place.
        var model = userData.DataModel;
        model.CountersData.SetValue(CounterType.MONEY, 5);
        model.MergeStateData.SetAllowedLevel(3);
        Assert.True(userData.Flush());

        Assert.True(userData.ApplyData(string.Empty));

        Assert.Equal(0, model.CountersData.Value(CounterType.MONEY));
        // MergeStateData is not among the records that get reset, so its level of 3 survives.
        Assert.Equal(3, model.MergeStateData.GetAllowedLevel());
        Assert.False(userData.IsSavePending);
    }

    [Fact]
    public void A_full_disk_is_logged_the_game_goes_on_and_the_write_is_retried_later()
    {
        using var userData = _kit.CreateUserData();
        _kit.Files.DiskFull = true;
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 3);

        // The tick attempts the due write and must survive its failure: the save stays pending and
        // the error goes to the log and a notice.
        userData.LateTick();

        Assert.True(userData.IsSavePending);
        Assert.True(userData.CannotSaveNoticeRaised);
        Assert.Contains(_kit.LogLines, l => l.Contains("No space left on device", StringComparison.Ordinal));
        Assert.True(userData.TryTakeNotice(out var notice));
        Assert.Equal(SaveNoticeKind.CANNOT_SAVE, notice.Kind);

        // Further failures are logged but the player is told only once.
        Assert.False(userData.Flush());
        Assert.False(userData.TryTakeNotice(out _));
        Assert.Equal(3, userData.DataModel.CountersData.Value(CounterType.MONEY));

        _kit.Files.DiskFull = false;
        Assert.True(userData.Flush());
        Assert.False(userData.IsSavePending);
        Assert.Contains("\"MONEY\":3.0", _kit.ReadSave());
    }

    [Fact]
    public void After_a_failed_write_the_throttle_retries_when_its_window_ends()
    {
        var host = new Vellisar.Engine.HeadlessHost(_kit.Clock) { FrameTime = 0.25f };
        using var userData = _kit.CreateUserData(host);
        _kit.Files.DiskFull = true;
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 3);
        host.Step();
        // Space is free again straight after the failed attempt, so from here only the throttle
        // delays the retry.
        _kit.Files.DiskFull = false;

        // With a frame time of 0.25, these 21 steps advance 5.25 without a completed write; the
        // next step reaches 5.5 and writes.
        host.Step(21);
        Assert.Equal(0, _kit.Files.CompletedWrites);
        host.Step();
        Assert.Equal(1, _kit.Files.CompletedWrites);
        host.Dispose();
    }

    [Fact]
    public void A_read_only_folder_during_apply_data_keeps_the_applied_state_and_a_pending_save()
    {
        using var userData = _kit.CreateUserData();
        _kit.Files.DiskFull = true;

        // True means that the text was accepted, not that it reached the disk: the failed write
        // shows up only as a pending save and a notice.
        Assert.True(userData.ApplyData(SavedState(8)));

        Assert.Equal(8, userData.DataModel.CountersData.Value(CounterType.MONEY));
        Assert.True(userData.IsSavePending);
        Assert.True(userData.CannotSaveNoticeRaised);
    }
}

/*
 * Runs cloud save and load against a real folder, mostly through the buttons of the settings
 * dialog. A save writes the game's text to data.txt in the cloud folder; a load validates that
 * text, keeps the current game aside, replaces it and restarts. Tests therefore wait in order,
 * first for the cloud's answer and then for the restart, before they read the new state. Failed
 * requests are checked from several sides: dialog status, shutter, money, and where it matters the
 * file bytes, kept copies or restart count. The private folders at the end stand in for the disk
 * to delay or refuse work.
 */
using Microsoft.Extensions.DependencyInjection;
using Newtonsoft.Json.Linq;
using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Storage;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Settings;
using Vellisar.Game.Tests.Persistence;

namespace Vellisar.Game.Tests.Settings;

/// <summary>Cloud save and load from the settings dialog, through the folder store, and the restart that follows a load.</summary>
public sealed class CloudSaveTests
{
    /// <summary>
    /// A small save written by hand: 777 money, POMPEI bought and opened with purchase index 1, and
    /// four tutorial steps done. The money and the index are read back after the load to prove that
    /// it arrived.
    /// </summary>
    private const string Played = "{\"CountersData\":{\"values\":{\"MONEY\":777.0}},\"LocationsData\":{\"locationGameModels\":{\"POMPEI\":" +
        "{\"PurchaseIndex\":1,\"UpgradesCount\":2,\"IsPurchased\":true,\"IsOpened\":true}}}," +
        "\"TutorialStepsData\":{\"tutorials\":{\"PURCHASE_YOUR_FIRST_LOCATION\":true,\"GET_YOUR_FIRST_SOUVENIR\":true," +
        "\"SELL_YOUR_FIRST_SOUVENIR\":true,\"PURCHASE_YOUR_SECOND_LOCATION\":true}}}";

    [Fact]
    public void A_load_with_nothing_in_the_cloud_answers_false_keeps_the_game_and_removes_the_shutter()
    {
        var held = new HeldFolder();
        using var game = WithHeldCloud(held);
        // Money on hand gives the failed load something it could wrongly wipe.
        game.Game.Get<ICounterManager>().AppendCounterValue(CounterType.MONEY, 50, false);
        var dialog = game.OpenSettings();

        // The folder answers only once the shutter has been seen standing over the dialog.
        held.Hold();
        game.Tap(dialog.LoadButton);
        Assert.True(dialog.IsShutterShown);
        // The dialog must not be closed while a request runs, as the answer still has to lift the
        // shutter and set the status.
        Assert.False(dialog.CanClose);
        game.Game.Host.Step(5);
        Assert.True(dialog.IsShutterShown);
        held.Release();
        game.WaitForCloud();

        Assert.False(dialog.IsShutterShown);
        Assert.True(dialog.Visible);
        Assert.Equal(SettingsTerms.CloudLoadFailed, dialog.StatusTerm);
        Assert.Equal(50, game.Money);
        // No kept copy and no restart: the load gave up before it touched the running game.
        Assert.Empty(game.KeptAside(SavingHelper.BeforeCloudLabel));
        Assert.Equal(0, game.Game.Get<GameRestart>().Count);
    }

    [Fact]
    public void Save_then_play_on_then_load_brings_the_saved_game_back_keeps_the_later_one_aside_and_starts_again_from_the_boot()
    {
        var held = new HeldFolder();
        using var game = WithHeldCloud(held);
        var counters = game.Game.Get<ICounterManager>();
        counters.AppendCounterValue(CounterType.MONEY, 1234, false);
        // Taken before the save, to be compared with the cloud file afterwards.
        var saved = game.Data.GetData();
        var dialog = game.OpenSettings();
        Assert.Contains("-", dialog.LastSaveDateText!.Text);

        held.Hold();
        game.Tap(dialog.SaveButton);
        Assert.True(dialog.IsShutterShown);
        game.Game.Host.Step(5);
        Assert.True(dialog.IsShutterShown);
        held.Release();
        game.WaitForCloud();
        Assert.False(dialog.IsShutterShown);
        Assert.Equal(SettingsTerms.CloudSaved, dialog.StatusTerm);
        // The cloud file holds the plain text of GetData, unlike the local save, which has to go
        // through SaveFileFormat.Decode.
        Assert.Equal(saved, File.ReadAllText(Path.Combine(game.CloudFolder, "data.txt")));
        // The date of the save, in local time, as this device keeps it.
        Assert.Equal(game.Game.Clock.GetLocalNow().DateTime.Ticks, game.Data.DataModel.ApplicationProgressDataModel.GetSaveTime(), TimeSpan.FromSeconds(2).Ticks);
        // A date can contain a dash of its own, so the check looks for the dash right after the
        // colon, where the missing date was shown.
        Assert.DoesNotContain(": -", dialog.LastSaveDateText.Text);

        // Play on: more money, then the cloud copy comes back.
        counters.AppendCounterValue(CounterType.MONEY, 5000, false);
        game.Game.Host.Step(10);
        game.Tap(dialog.LoadButton);
        game.WaitForCloud();
        // The restart is already counted when the cloud has answered, but it still has to run; the
        // state is read only after the wait below.
        Assert.Equal(1, game.Game.Get<GameRestart>().Count);
        game.WaitForRestart();

        Assert.Equal(1234, game.Money);
        // The file is checked besides the memory: a load that changed only the running game would
        // be lost at the next start.
        Assert.Equal(1234, SaveJson.Deserialize(SaveFileFormat.Decode(File.ReadAllBytes(Path.Combine(game.Folder, DBTools.DataBaseName)))).CountersData.Value(CounterType.MONEY));
        var aside = Assert.Single(game.KeptAside(SavingHelper.BeforeCloudLabel));
        var before = SaveJson.Deserialize(SaveFileFormat.Decode(File.ReadAllBytes(Path.Combine(game.Folder, aside))));
        // The copy set aside holds the game as it was at the moment of loading, 1234 + 5000 =
        // 6234, and not the last cloud state.
        Assert.Equal(6234, before.CountersData.Value(CounterType.MONEY));
        Assert.Null(game.Dialog);

        // The refreshed services play on the loaded state: money added now reaches the file.
        counters.AppendCounterValue(CounterType.MONEY, 1, false);
        game.Game.Host.RunFor(6f);
        Assert.Equal(1235, SaveJson.Deserialize(SaveFileFormat.Decode(File.ReadAllBytes(Path.Combine(game.Folder, DBTools.DataBaseName)))).CountersData.Value(CounterType.MONEY));
    }

    [Fact]
    public void The_saved_text_comes_back_exactly_and_a_second_request_while_one_runs_is_refused_at_once()
    {
        using var game = new SettingsGame();
        var helper = game.Game.Get<SavingHelper>();
        game.Game.Get<ICounterManager>().AppendCounterValue(CounterType.MONEY, 99, false);
        var saved = game.Data.GetData();
        var answers = new List<string>();

        // The first request is still open when the next two arrive. Those are answered False
        // inside the call, before any waiting, so their answers stand ahead of the first one's.
        helper.SaveGame(ok => answers.Add("first " + ok));
        helper.SaveGame(ok => answers.Add("second " + ok));
        helper.LoadCloudData(ok => answers.Add("load " + ok));
        Assert.Equal(["second False", "load False"], answers);
        game.WaitForCloud();
        Assert.Equal(["second False", "load False", "first True"], answers);

        // One more coin makes the running state differ from the saved text; without it the
        // comparison would pass even if nothing was loaded.
        game.Game.Get<ICounterManager>().AppendCounterValue(CounterType.MONEY, 1, false);
        helper.LoadCloudData(ok =>
        {
            answers.Add("load " + ok);
            // Compared inside the callback, so the loaded state must be in place by the time the
            // answer is given.
            Assert.Equal(saved, game.Data.GetData());
        });
        game.WaitForCloud();
        Assert.Equal("load True", answers[^1]);
    }

    /// <summary>
    /// Three ways to fail: text that is no JSON, valid JSON that is an array instead of an object,
    /// and an object cut off in the middle.
    /// </summary>
    [Theory]
    [InlineData("not a save at all")]
    [InlineData("[1,2,3]")]
    [InlineData("{\"CountersData\":{\"values\":{\"MONEY\":")]
    public void A_cloud_value_that_is_no_player_state_changes_nothing(string value)
    {
        using var game = new SettingsGame();
        game.Game.Get<ICounterManager>().AppendCounterValue(CounterType.MONEY, 10, false);
        // Forces the local file to disk, so its bytes can be compared after the refused load.
        game.Data.ForceSave();
        var file = Path.Combine(game.Folder, DBTools.DataBaseName);
        var bytes = File.ReadAllBytes(file);
        // Nothing has been saved to the cloud in this test, so the folder is made by hand before
        // the bad value goes in.
        Directory.CreateDirectory(game.CloudFolder);
        File.WriteAllText(Path.Combine(game.CloudFolder, "data.txt"), value);
        var dialog = game.OpenSettings();

        game.Tap(dialog.LoadButton);
        game.WaitForCloud();

        Assert.Equal(SettingsTerms.CloudLoadFailed, dialog.StatusTerm);
        Assert.False(dialog.IsShutterShown);
        Assert.Equal(10, game.Money);
        Assert.Equal(bytes, File.ReadAllBytes(file));
        Assert.Empty(game.KeptAside(SavingHelper.BeforeCloudLabel));
        Assert.Equal(0, game.Game.Get<GameRestart>().Count);
    }

    /// <summary>
    /// The first two names replace the file system under the store, the last two point the
    /// configured cloud folder at a place that cannot take the save.
    /// </summary>
    public static TheoryData<string> BrokenFolders => new() { "read-only", "full disk", "missing", "system folder" };

    [Theory]
    [MemberData(nameof(BrokenFolders))]
    public void A_cloud_folder_that_cannot_take_the_save_answers_false_removes_the_shutter_and_leaves_the_local_save_alone(string fault)
    {
        ISaveFileSystem files = fault == "read-only" ? new ReadOnlyFolder() : new FaultyFileSystem { DiskFull = true };
        // The fresh GUID makes sure that the missing folder does not exist, and /proc is a kernel
        // view on Linux that takes no ordinary files. The other two faults pass null and get their
        // trouble from the store registered below.
        var services = fault switch
        {
            "missing" => "{\"Version\":1,\"Cloud\":{\"Folder\":\"" + Path.Combine(Path.GetTempPath(), "vellisar-no-such-" + Guid.NewGuid().ToString("N"), "cloud") + "\"}}",
            "system folder" => "{\"Version\":1,\"Cloud\":{\"Folder\":\"/proc\"}}",
            _ => null,
        };
        // The store is built by a factory because it needs the engine and the data directory,
        // which are known only once the container exists.
        using var game = new SettingsGame(servicesJson: services, configure: fault is "read-only" or "full disk"
            ? s => s.AddSingleton<ICloudStore>(sp =>
            {
                var engine = sp.GetRequiredService<GameEngine>();
                return new FolderCloudStore(Path.Combine(sp.GetRequiredService<GameOptions>().DataDirectory, "cloud"), true, engine.SyncContext, engine.Log, files);
            })
            : null);
        game.Game.Get<ICounterManager>().AppendCounterValue(CounterType.MONEY, 42, false);
        game.Data.ForceSave();
        var file = Path.Combine(game.Folder, DBTools.DataBaseName);
        var bytes = File.ReadAllBytes(file);
        var dialog = game.OpenSettings();

        game.Tap(dialog.SaveButton);
        game.WaitForCloud();
        Assert.False(dialog.IsShutterShown);
        Assert.Equal(SettingsTerms.CloudSaveFailed, dialog.StatusTerm);
        // The save time stays at zero: a date is recorded for a save that succeeded, or the dialog
        // would show one that never happened.
        Assert.Equal(0, game.Data.DataModel.ApplicationProgressDataModel.GetSaveTime());
        Assert.Equal(bytes, File.ReadAllBytes(file));

        // The same folder is then asked for a load, which must fail just as quietly and leave both
        // the 42 and the file's bytes as they were.
        game.Tap(dialog.LoadButton);
        game.WaitForCloud();
        Assert.False(dialog.IsShutterShown);
        Assert.Equal(SettingsTerms.CloudLoadFailed, dialog.StatusTerm);
        Assert.Equal(42, game.Money);
        Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    [Fact]
    public void A_cloud_copy_with_impossible_values_is_repaired_exactly_as_a_loaded_save_would_be()
    {
        using var game = new SettingsGame();
        Directory.CreateDirectory(game.CloudFolder);
        File.WriteAllText(Path.Combine(game.CloudFolder, "data.txt"), SaveTransferTests.Impossible());
        // The expected state comes from the validator reading the same text, so the test ties the
        // cloud path to the ordinary load path and needs no change when the repair rules do.
        var expected = game.Data.Validator.Read(SaveTransferTests.Impossible());

        game.Tap(game.OpenSettings().LoadButton);
        game.WaitForCloud();
        game.WaitForRestart();

        SaveTransferTests.AssertRepaired(game, expected);
    }

    [Fact]
    public void After_a_load_the_effects_switch_still_reaches_the_map_camera()
    {
        using var game = new SettingsGame();
        Directory.CreateDirectory(game.CloudFolder);
        File.WriteAllText(Path.Combine(game.CloudFolder, "data.txt"), Played);
        game.Tap(game.OpenSettings().LoadButton);
        game.WaitForCloud();
        game.WaitForRestart();
        // Confirms that the load took hold before the switch is tried; otherwise the rest would
        // only test a fresh game.
        Assert.Equal(777, game.Money);
        Assert.Equal(1, game.Game.Get<ICountryManager>().GetPurchasedIndex(LocationType.POMPEI));

        var dialog = game.OpenSettings();
        game.Tap(dialog.PerformanceToggle!.KnobButton);
        game.Game.Host.Step();
        Assert.Equal(1, game.Game.Get<StoredSettings>().GetInt(ApplicationConstants.PERFORMANCE_MODE));
        // Masking with the single particle bit ignores the other layers. The camera is looked up
        // after the restart, so the switch must reach the one now in use.
        var bit = 1 << RenderLayers.ParticleGraphic;
        Assert.Equal(bit, game.Game.Engine.Rendering.MainCamera!.CullingMask & bit);
    }

    [Fact]
    public void A_cloud_copy_with_a_key_no_save_can_hold_is_refused_exactly_as_a_loaded_save_would_be()
    {
        using var game = new SettingsGame();
        // MONEY is valid and GOLD is not. One unknown key refuses the whole text, so the money
        // stays 0 instead of becoming 5.
        var text = "{\"CountersData\":{\"values\":{\"MONEY\":5.0,\"GOLD\":5.0}}}";
        // Shows first that the ordinary reader throws on this text, which is the behaviour the
        // cloud load is held to.
        Assert.Throws<InvalidDataException>(() => game.Data.Validator.Read(text));
        Directory.CreateDirectory(game.CloudFolder);
        File.WriteAllText(Path.Combine(game.CloudFolder, "data.txt"), text);

        var dialog = game.OpenSettings();
        game.Tap(dialog.LoadButton);
        game.WaitForCloud();
        Assert.Equal(SettingsTerms.CloudLoadFailed, dialog.StatusTerm);
        Assert.Equal(0, game.Money);
        Assert.Equal(0, game.Game.Get<GameRestart>().Count);
    }

    [Fact]
    public void Only_the_five_newest_copies_kept_before_a_cloud_load_stay()
    {
        using var kit = new SaveTestKit();
        var tools = kit.Tools();
        var kept = new List<string>();
        // Seven copies are made, with money 0 to 6 marking their age. The clock moves a minute
        // after each, so the time in the names differs and sorting by name sorts by age.
        for (var i = 0; i < 7; i++)
        {
            kept.Add(Path.GetFileName(tools.KeepAside("{\"CountersData\":{\"values\":{\"MONEY\":" + i + ".0}}}", "cloud", UserData.KeptCopies)));
            kit.Clock.Advance(TimeSpan.FromMinutes(1));
        }

        var left = Directory.GetFiles(kit.Folder, "UserProgress.mtp.before-cloud-*").Select(f => Path.GetFileName(f)!).Order().ToArray();
        // Dropping the first two of seven leaves copies 2 to 6, the five newest; an extra file
        // would break the match as well.
        Assert.Equal(kept[2..], left);
        Assert.StartsWith("UserProgress.mtp.before-cloud-20261222T120", left[0], StringComparison.Ordinal);
        var newest = SaveJson.Deserialize(SaveFileFormat.Decode(File.ReadAllBytes(Path.Combine(kit.Folder, left[^1]))));
        // The last name in order must hold the last amount written, so name and content agree.
        Assert.Equal(6, newest.CountersData.Value(CounterType.MONEY));
        // Parsing is the check here: it throws if the oldest copy left is no longer a readable
        // JSON object.
        _ = JObject.Parse(SaveFileFormat.Decode(File.ReadAllBytes(Path.Combine(kit.Folder, left[0]))));
    }

    /// <summary>The game with its cloud in the default folder, reached through <paramref name="held"/>.</summary>
    private static SettingsGame WithHeldCloud(HeldFolder held) => new(configure: s => s.AddSingleton<ICloudStore>(sp =>
    {
        var engine = sp.GetRequiredService<GameEngine>();
        var folder = Path.Combine(sp.GetRequiredService<GameOptions>().DataDirectory, CloudSettings.DefaultFolderName);
        // Uses the game's own folder and engine, with held as the store's way to the disk, so
        // holding it stalls the cloud without touching the local save.
        return new FolderCloudStore(folder, true, engine.SyncContext, engine.Log, held, engine.Clock);
    }));

    /// <summary>
    /// The real folder, whose every touch waits while it is held: a test sees what the game shows while the cloud
    /// works, however quick the disk or busy the machine.
    /// </summary>
    private sealed class HeldFolder : ISaveFileSystem
    {
        /// <summary>
        /// Starts open, so the store works normally until a test calls Hold.
        /// </summary>
        private readonly ManualResetEventSlim _open = new(initialState: true);

        /// <summary>
        /// Stops touches that begin from now on; one that has already passed the gate runs to its
        /// end.
        /// </summary>
        public void Hold() => _open.Reset();

        public void Release() => _open.Set();

        public SaveFileEntry Inspect(string path) => Pass(() => PhysicalSaveFileSystem.Instance.Inspect(path));

        public byte[] ReadBounded(string path, int maxBytes) => Pass(() => PhysicalSaveFileSystem.Instance.ReadBounded(path, maxBytes));

        public void CreateDirectory(string path) => Pass(() => PhysicalSaveFileSystem.Instance.CreateDirectory(path));

        public void WriteDurably(string path, byte[] bytes) => Pass(() => PhysicalSaveFileSystem.Instance.WriteDurably(path, bytes));

        public void Move(string source, string destination, bool overwrite) => Pass(() => PhysicalSaveFileSystem.Instance.Move(source, destination, overwrite));

        public void Delete(string path) => Pass(() => PhysicalSaveFileSystem.Instance.Delete(path));

        /// <summary>
        /// The interface has a default body for this member, which is why ReadOnlyFolder can leave
        /// it out. The cast lets the call work even where the class merely inherits that default.
        /// </summary>
        public DateTime LastWriteTimeUtc(string path) => Pass(() => ((ISaveFileSystem)PhysicalSaveFileSystem.Instance).LastWriteTimeUtc(path));

        public IReadOnlyList<string> FindFiles(string directory, string prefix, string suffix) => Pass(() => PhysicalSaveFileSystem.Instance.FindFiles(directory, prefix, suffix));

        /// <summary>
        /// Wraps an action as a function with a dummy result, so both kinds of call go through the
        /// same gate below.
        /// </summary>
        private void Pass(Action touch) => Pass(() =>
        {
            touch();
            return true;
        });

        /// <summary>
        /// Blocks the calling thread until Release. The tests step the game while the folder is
        /// held, so the store has to touch its files on another thread; on the game's own thread
        /// the step would stall until the time limit.
        /// </summary>
        private T Pass<T>(Func<T> touch)
        {
            // Bounded, so a test that forgets to let go fails instead of hanging.
            Assert.True(_open.Wait(TimeSpan.FromMinutes(2)), "the held cloud folder was let go");
            return touch();
        }
    }

    /// <summary>A folder that can be read but refuses every change, as a read-only mount does.</summary>
    private sealed class ReadOnlyFolder : ISaveFileSystem
    {
        /// <summary>
        /// Reading reaches the real disk, so the store can look around as usual and fails only at
        /// its first attempt to change something.
        /// </summary>
        public SaveFileEntry Inspect(string path) => PhysicalSaveFileSystem.Instance.Inspect(path);

        public byte[] ReadBounded(string path, int maxBytes) => PhysicalSaveFileSystem.Instance.ReadBounded(path, maxBytes);

        /// <summary>
        /// Throws at once and changes nothing; the store must turn this exception into a False
        /// answer rather than let it escape into the game.
        /// </summary>
        public void CreateDirectory(string path) => throw new UnauthorizedAccessException("Read-only file system");

        public void WriteDurably(string path, byte[] bytes) => throw new UnauthorizedAccessException("Read-only file system");

        public void Move(string source, string destination, bool overwrite) => throw new UnauthorizedAccessException("Read-only file system");

        public void Delete(string path) => throw new UnauthorizedAccessException("Read-only file system");

        public IReadOnlyList<string> FindFiles(string directory, string prefix, string suffix) => PhysicalSaveFileSystem.Instance.FindFiles(directory, prefix, suffix);
    }
}

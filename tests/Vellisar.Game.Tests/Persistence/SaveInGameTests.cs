/*
 * Boots the whole game through GameHarness on save files placed in a private folder beforehand.
 * LateGame produces a valid advanced state as JSON, a test may spoil it, and WriteSave or
 * WriteBackup encodes it into the folder before the harness starts. Frames are then stepped by
 * hand, and the tests look at the logged errors, the managers' values and the notice banner.
 */
using Newtonsoft.Json.Linq;
using Vellisar.Engine.Core;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Persistence;

/// <summary>The whole game on a save that was damaged, repaired or written under another clock.</summary>
public sealed class SaveInGameTests : IDisposable
{
    /// <summary>
    /// A fixed date shared by the saves and the harness clock, so that time differences do not
    /// depend on the day of the run.
    /// </summary>
    private static readonly DateTimeOffset Today = new(2026, 12, 1, 10, 0, 0, TimeSpan.Zero);

    /// <summary>
    /// A fresh name per instance keeps test cases from reading each other's saves.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vellisar-test-" + Guid.NewGuid().ToString("N"));

    public SaveInGameTests() => Directory.CreateDirectory(_folder);

    public void Dispose()
    {
        // A folder that cannot be deleted because of an I/O error is left behind and does not fail
        // the test.
        try
        {
            Directory.Delete(_folder, recursive: true);
        }
        catch (IOException)
        {
        }
    }

    [Fact]
    public void A_save_with_impossible_values_plays_without_a_fault_and_says_it_was_repaired_until_dismissed()
    {
        // Starts from a valid state and spoils four values, so that nothing else in the save needs
        // repair. The assertions below expect NaN money to become 0, the negative upgrade count 0,
        // and the huge purchase index 11.
        var json = JObject.Parse(LateGame(Today));
        json["CountersData"]!["values"]!["MONEY"] = "NaN";
        json["LocationsData"]!["locationGameModels"]!["POMPEI"]!["UpgradesCount"] = -5;
        json["LocationsData"]!["locationGameModels"]!["EGYPT"]!["PurchaseIndex"] = 1_000_000_000;
        json["MergeStateData"]!["allowedLevel"] = -5;
        WriteSave(json.ToString(Newtonsoft.Json.Formatting.None));

        using var game = new GameHarness(_folder, start: Today);
        var errors = CountErrors(game);
        game.BootToMainScene();
        game.Host.Step(600);

        Assert.Empty(errors);
        Assert.Equal(0, game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY));
        Assert.Equal(0, game.Get<ICountryManager>().GetUpgradesCount(LocationType.POMPEI));
        Assert.Equal(11, game.Get<ICountryManager>().GetPurchasedIndex(LocationType.EGYPT));

        // Ten seconds on, the message is still there; it goes when the player closes it.
        var banner = game.Get<SaveNoticePresenter>().Banner!;
        Assert.True(banner.IsShown);
        Assert.Equal("Your saved game held some values that cannot be right; they were repaired.", banner.Message);
        Assert.Equal("OK", banner.DismissText!.Text);
        game.Tap(banner.DismissButton!.Node);
        // The tap is followed by one frame before the banner's state is read.
        game.Host.Step();
        Assert.False(banner.IsShown);
    }

    [Fact]
    public void A_save_restored_from_a_backup_that_needed_repairs_tells_both_one_after_the_other_until_dismissed()
    {
        var backup = JObject.Parse(LateGame(Today));
        // The only impossible value in the backup, there to raise the repair notice in addition to
        // the restore notice.
        backup["ChestData"]!["availableInDay"] = -4;
        WriteBackup(backup.ToString(Newtonsoft.Json.Formatting.None));
        // Three bytes are too short to be a save, so the game has to turn to the backup.
        File.WriteAllBytes(Path.Combine(_folder, DBTools.DataBaseName), [7, 7, 7]);

        using var game = new GameHarness(_folder, start: Today);
        game.BootToMainScene();
        var banner = game.Get<SaveNoticePresenter>().Banner!;
        // This is the amount LateGame sets, which shows that the backup was loaded and not a new
        // game.
        Assert.Equal(987_654, game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY));
        Assert.StartsWith("Your saved game was missing or damaged, so it was restored", banner.Message, StringComparison.Ordinal);
        // Waiting counts the messages behind the one on show; here that is the repair notice.
        Assert.Equal(1, banner.Waiting);

        // A popup message comes and goes meanwhile; the card stays for a minute and more.
        Vellisar.Game.Services.LinkHandler.PopupComponent!.InstantiateMessage("Not enough money");
        // 4200 frames, seventy seconds at sixty frames a second.
        game.Host.Step(60 * 70);
        Assert.True(banner.IsShown);
        // The first tap brings up the waiting message, so the banner is still shown; only the
        // second tap closes it.
        game.Tap(banner.DismissButton!.Node);
        game.Host.Step();
        Assert.True(banner.IsShown);
        Assert.StartsWith("Your saved game held some values", banner.Message, StringComparison.Ordinal);
        game.Tap(banner.DismissButton!.Node);
        game.Host.Step();
        Assert.False(banner.IsShown);
    }

    /// <summary>
    /// Days added to the clock: three back, so the save's times lie in the future, and thirty
    /// ahead, so a long absence appears to have passed.
    /// </summary>
    public static TheoryData<int> ClockShifts => new() { -3, 30 };

    [Theory]
    [MemberData(nameof(ClockShifts))]
    public void A_clock_shifted_by_days_and_set_right_again_gives_no_fault_and_no_negative_money(int days)
    {
        // Written once, outside the loop: the second run loads what the first one left behind.
        WriteSave(LateGame(Today));

        // First the shifted clock, then the right one again, each run playing a few minutes.
        foreach (var start in new[] { Today.AddDays(days), Today.AddMinutes(10) })
        {
            // Disposed at the end of each pass, before the next game opens the same folder.
            using var game = new GameHarness(_folder, start: start);
            var errors = CountErrors(game);
            game.BootToMainScene();
            // 10,800 frames, three minutes at sixty a second and so longer than Egypt's wait.
            game.Host.Step(60 * 60 * 3);

            Assert.Empty(errors);
            var money = game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY);
            // The finite check comes as well as the sign check because positive infinity would
            // pass money >= 0.
            Assert.True(double.IsFinite(money) && money >= 0, $"money {money} at {start}");

            // Egypt was bought just before the save; with a clock set back its wait would last for days, but a
            // purchase cannot lie in the future, so it is over within the minute the wait really lasts.
            var egypt = game.Engine.FindObjectsOfType<LocationView>().Single(l => l.GetLocationType() == LocationType.EGYPT);
            // Inactive children are searched too, since the button may be hidden at this moment.
            var button = egypt.Node.GetComponentInChildren<OpenLocationButtonView>(includeInactive: true)!;
            Assert.Equal(OpenLocationButtonView.ClickActionType.OPENING, button.ClickType);
            // Saves the state reached under this clock, so the run with the right clock has to
            // cope with what the shifted one stored.
            Assert.True(game.App.UserData!.Flush());
        }
    }

    /// <summary>
    /// Returns a live list that the sink keeps filling. It must be attached before booting, or
    /// errors logged during the boot would be missed.
    /// </summary>
    private static List<string> CountErrors(GameHarness game)
    {
        var errors = new List<string>();
        game.Engine.Log.AddSink((level, line) =>
        {
            // The harness has no art: missing atlases are expected.
            if (level == LogLevel.Error && !line.StartsWith("Asset load failed", StringComparison.Ordinal))
            {
                errors.Add(line);
            }
        });
        return errors;
    }

    private void WriteSave(string json) => File.WriteAllBytes(Path.Combine(_folder, DBTools.DataBaseName), SaveFileFormat.Encode(json));

    private void WriteBackup(string json) =>
        File.WriteAllBytes(Path.Combine(_folder, DBTools.DataBaseName + DBTools.BackupSuffix), SaveFileFormat.Encode(json));

    /// <summary>Pompeii open and upgraded, Egypt bought ten seconds ago and waiting to open, the tutorial done.</summary>
    private static string LateGame(DateTimeOffset now)
    {
        // This kit serves only to build the text; the test's own folder is not touched. GetData
        // reads from memory, so no flush is needed before the kit is disposed.
        using var kit = new SaveTestKit();
        using var userData = kit.CreateUserData();
        var model = userData.DataModel;
        var locations = model.LocationsData;
        locations.SetIsPurchased(LocationType.POMPEI, true);
        locations.SetPurchaseIndex(LocationType.POMPEI, 1);
        // Times are counted back from the given moment, the same one the harness starts from when
        // its clock is not shifted.
        locations.SetPurchaseTime(LocationType.POMPEI, now.AddHours(-3).UtcTicks);
        locations.SetIsOpened(LocationType.POMPEI, true);
        locations.AppendUpgradesCount(LocationType.POMPEI, 40);
        locations.SetIsPurchased(LocationType.EGYPT, true);
        locations.SetPurchaseIndex(LocationType.EGYPT, 2);
        locations.SetPurchaseTime(LocationType.EGYPT, now.AddSeconds(-10).UtcTicks);
        model.GameExtensionData.SetOpen(GameExtensionType.EXTENSION_LOCATION_EGYPT, true);
        model.GameExtensionData.SetOpen(GameExtensionType.EXTENSION_LOCATION_MACEDONIA, true);
        // Marks the steps of a new game as finished, so the tutorial is not left pending in the
        // loaded game.
        foreach (var step in TutorialStepDataModel.NewGameSteps)
        {
            model.TutorialStepsData.SetFinish(step, true);
        }

        model.CountersData.SetValue(CounterType.MONEY, 987_654);
        // The last session ended a minute before the given moment, so with an unshifted clock the
        // absence is short.
        model.ApplicationProgressDataModel.SetLastSessionTime(now.AddMinutes(-1).UtcTicks);
        return userData.GetData();
    }
}

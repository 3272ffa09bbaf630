/*
 * Pins the JSON text, the new-game values and the save requests of the player state.
 * CreateUserData on the kit gives an object whose DataModel holds the records; most setters mark a
 * save as pending, Flush or ForceSave writes it, and a second CreateUserData on the same kit reads
 * it back. The order of fields and dictionary keys counts as part of the format, so texts are
 * compared as literal fragments or whole.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Persistence;

public sealed class GameDataModelTests : IDisposable
{
    private readonly SaveTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    [Fact]
    public void A_new_player_state_has_the_new_game_values_in_their_order()
    {
        using var userData = _kit.CreateUserData();
        var json = userData.GetData();

        // StartsWith and EndsWith fix both ends of the text, and the Contains checks cover
        // stretches between them. Number types show in the text: counters are doubles and print
        // 0.0, while saveTime prints 0.
        Assert.StartsWith(
            "{\"ApplicationProgressDataModel\":{\"isNotFirstLaunching\":false,\"saveTime\":0,\"lastSessionTime\":0,\"playerID\":\"\"}," +
            "\"CountersData\":{\"values\":{\"MONEY\":0.0,\"TICKETS\":0.0,\"RUBBIES\":0.0,\"STONES\":0.0,\"FREE_ADS_TICKETS\":0.0}}," +
            "\"LocationsData\":{\"locationGameModels\":{\"RUSSIA\":{\"PurchaseIndex\":0,",
            json);
        Assert.Contains(
            "\"TasksData\":{\"currentTaskType\":0,\"tasks\":{\"COLLECT_MONEY_500\":false,\"PURCHASE_SECOND_LOCATION\":false,",
            json);
        Assert.Contains(
            "\"BonusesData\":{\"isAvailable\":false,\"leftTime\":0,\"wasShowed\":false}",
            json);
        Assert.Contains("\"FreeChestData\":{\"applyTime\":0},\"MergeStateData\":{\"allowedLevel\":0}", json);
        Assert.Contains(
            "\"ChestData\":{\"droppedChestCount\":0,\"currentDayState\":0,\"refreshTime\":0,\"isInitialized\":false,\"availableInDay\":7}",
            json);
        Assert.Contains(
            "\"DailyGiftData\":{\"time\":0,\"currentDay\":1,\"takensDay\":{\"DAY_1\":false,\"DAY_2\":false,\"DAY_3\":false," +
            "\"DAY_4\":false,\"DAY_5\":false,\"DAY_6\":false,\"DAY_7\":false}}",
            json);
        // The main prize starts as null but the slots start as empty strings, and the text keeps
        // that difference.
        Assert.Contains(
            "\"DailyTaskData\":{\"time\":0,\"finishTime\":0,\"initialized\":false,\"mainPrizeJson\":null,\"prizesJson\":{" +
            "\"SLOT_0\":\"\",\"SLOT_1\":\"\",\"SLOT_2\":\"\",\"SLOT_3\":\"\",\"SLOT_4\":\"\",\"SLOT_5\":\"\",\"SLOT_6\":\"\",\"SLOT_7\":\"\"}}",
            json);
        Assert.EndsWith(
            "\"BankData\":{\"applyTime\":0},\"HelpGuidData\":{\"helps\":{\"UNKNOWN\":false,\"MERGE_GUID\":false,\"MASONS_GUID\":false}}," +
            "\"StoreItemsData\":{\"items\":null},\"LocationProductionData\":{\"locationProductions\":null}}",
            json);
    }

    [Fact]
    public void Dictionary_orders_of_a_new_game_survive_a_write_and_a_read()
    {
        // The block ends the first session before the second one loads the same save.
        using (var first = _kit.CreateUserData())
        {
            first.ForceSave();
        }

        using var second = _kit.CreateUserData();
        var model = second.DataModel;

        // Sequence equality is sensitive to order, so a key that moved during the round trip fails
        // here. The private field names are given as strings, so renaming such a field breaks the
        // test only at run time.
        Assert.Equal(LocationDataModel.NewGameLocations, KeysOf<LocationType>(model.LocationsData, "_locationGameModels"));
        Assert.Equal(GameExtensionDataModel.NewGameExtensions, KeysOf<GameExtensionType>(model.GameExtensionData, "_gameExtensions"));
        Assert.Equal(TutorialStepDataModel.NewGameSteps, KeysOf<TUTOR_NAME_ID>(model.TutorialStepsData, "_tutorials"));
        Assert.Equal(TaskDataModel.NewGameTasks, KeysOf<TaskType>(model.TasksData, "_tasks"));
        // The comparison above would still pass if an entry vanished from the new-game list
        // itself, so its length is pinned separately.
        Assert.Equal(31, GameExtensionDataModel.NewGameExtensions.Length);
        // The loaded state prints exactly what the file holds, so loading neither adds, drops nor
        // reorders anything.
        Assert.Equal(_kit.ReadSave(), second.GetData());
    }

    [Fact]
    public void A_played_state_reads_back_to_the_same_text()
    {
        string written;
        using (var first = _kit.CreateUserData())
        {
            var model = first.DataModel;
            // Values that suffer from careless number formatting: seventeen significant digits at
            // a large exponent, the smallest positive double, and 0.1, which has no exact binary
            // form.
            model.CountersData.SetValue(CounterType.MONEY, 1.2345678901234567e42);
            model.CountersData.SetValue(CounterType.STONES, double.Epsilon);
            model.CountersData.SetValue(CounterType.TICKETS, 0.1);
            model.LocationsData.SetIsPurchased(LocationType.POMPEI, true);
            model.LocationsData.SetPurchaseIndex(LocationType.POMPEI, 1);
            // One tick before the kit's clock, so the purchase does not lie in the future when it
            // is read back.
            model.LocationsData.SetPurchaseTime(LocationType.POMPEI, _kit.Clock.GetUtcNow().UtcTicks - 1);
            model.LocationsData.SetSkill(LocationType.POMPEI, 4, SkillType.SKILL_EXTRA_BANK_INCOME);
            // Cyrillic letters and quotes test the escaping, as does the prize below, which is
            // JSON stored inside a JSON string.
            model.ApplicationProgressDataModel.SetPlayerId("игрок \"1\"");
            model.DailyTaskData.SetPrizeJson(SlotType.SLOT_2, "{\"Index\":2,\"TaskType\":8}");
            // Takes the day's budget from 7 to 6, the number read back at the end. This call and
            // SetPlayerId request no save themselves, but the Flush below writes the whole state,
            // their changes included.
            model.ChestData.RemoveAvailable();
            Assert.True(first.Flush());
            written = first.GetData();
        }

        using var second = _kit.CreateUserData();

        Assert.Equal(written, second.GetData());
        Assert.Equal(written, _kit.ReadSave());
        Assert.Equal(double.Epsilon, second.DataModel.CountersData.Value(CounterType.STONES));
        Assert.Equal(6, second.DataModel.ChestData.GetAvailableInDayChests());
    }

    [Fact]
    public void Only_the_starting_location_is_open_and_every_skill_slot_is_empty_at_level_one()
    {
        using var userData = _kit.CreateUserData();
        var model = userData.DataModel;

        foreach (var type in GameExtensionDataModel.NewGameExtensions)
        {
            // Comparing with the condition checks both directions: Pompeii's extension must be
            // open and the others must not be.
            Assert.Equal(type == GameExtensionType.EXTENSION_LOCATION_POMPEI, model.GameExtensionData.IsOpen(type));
            Assert.False(model.GameExtensionData.IsPurchased(type));
        }

        foreach (var location in LocationDataModel.NewGameLocations)
        {
            var slots = model.LocationsData.LocationSkillContainer(location);
            // Slots are numbered from 1, not 0.
            Assert.Equal([1, 2, 3, 4], slots.Keys);
            Assert.All(slots.Values, s => Assert.Equal((SkillType.NONE, 1), (s.CurrentSkill, s.Currentlevel)));
        }

        // Steps through the numeric enum values with both ends included. A value without an entry
        // would throw, so the loop also proves that the range is complete.
        for (var type = PremiumPurchaseType.STONES_SMALL; type <= PremiumPurchaseType.PREMIUM_LOCATION; type++)
        {
            Assert.False(model.PremiumPurchaseData.IsPurchased(type));
        }

        // NONE and DAY_0 have no entry, and asking for them throws instead of answering false.
        Assert.Throws<KeyNotFoundException>(() => model.PremiumPurchaseData.IsPurchased(PremiumPurchaseType.NONE));
        Assert.Throws<KeyNotFoundException>(() => model.GameExtensionData.IsOpen(GameExtensionType.NONE));
        Assert.Throws<KeyNotFoundException>(() => model.DailyGiftData.IsTakenDay(DayType.DAY_0));
    }

    [Fact]
    public void Every_setter_asks_for_a_save_and_the_silent_ones_do_not()
    {
        using var userData = _kit.CreateUserData();
        var model = userData.DataModel;
        // Kept as delegates so that the loop can flush before each call. A new setter that must
        // request a save has to be added here by hand, or it goes untested.
        Action[] setters =
        [
            () => model.ApplicationProgressDataModel.FirstLaunched(),
            () => model.ApplicationProgressDataModel.SetLastSessionTime(3),
            () => model.ApplicationProgressDataModel.SetSaveTime(4),
            () => model.CountersData.SetValue(CounterType.MONEY, 1),
            () => model.CountersData.AppendValue(CounterType.MONEY, 1),
            () => model.LocationsData.SetPurchaseIndex(LocationType.POMPEI, 1),
            () => model.LocationsData.SetPurchaseTime(LocationType.POMPEI, 1),
            () => model.LocationsData.SetIsPurchased(LocationType.POMPEI, true),
            () => model.LocationsData.SetIsOpened(LocationType.POMPEI, true),
            () => model.LocationsData.AppendUpgradesCount(LocationType.POMPEI, 2),
            () => model.LocationsData.SetSkill(LocationType.POMPEI, 1, SkillType.SKILL_MERGE_INCOME),
            () => model.LocationsData.AppendPassiveSkillUpgrade(LocationType.POMPEI, 1),
            () => model.GameExtensionData.SetOpen(GameExtensionType.BANK, true),
            () => model.GameExtensionData.SetPurchased(GameExtensionType.BANK, true),
            () => model.TasksData.SetCurrentTaskType(TaskType.OPEN_CHEST),
            () => model.TasksData.SetFinished(TaskType.OPEN_CHEST, true),
            () => model.BonusesData.SetAvailable(true),
            () => model.BonusesData.SetLeftTime(9),
            () => model.PremiumPurchaseData.SetPurchaseState(PremiumPurchaseType.VIP, true),
            () => model.TutorialStepsData.SetFinish(TUTOR_NAME_ID.ALL_COMPLETE, true),
            () => model.FreeChestData.SetApplyTime(5),
            () => model.MergeStateData.SetAllowedLevel(3),
            () => model.ChestData.AppendDroppedCount(),
            () => model.ChestData.SetCurrentDayState(2),
            () => model.ChestData.SetRefreshTime(2),
            () => model.ChestData.SetInitialized(),
            () => model.DailyGiftData.SetTime(1),
            () => model.DailyGiftData.SetCurrentDay(2),
            () => model.DailyGiftData.SetTakenDay(DayType.DAY_3, true),
            () => model.DailyTaskData.SetTime(1),
            () => model.DailyTaskData.SetFinishTime(1),
            () => model.DailyTaskData.SetInitialized(),
            () => model.DailyTaskData.SetMainPrizeJson("{}"),
            () => model.DailyTaskData.SetPrizeJson(SlotType.SLOT_3, "{}"),
            () => model.BankData.SetApplyTime(8),
            () => model.HelpGuidData.SetIsIntroduced(GUIDType.MERGE_GUID, true),
        ];

        for (var i = 0; i < setters.Length; i++)
        {
            // Flushing clears the pending mark, so the mark seen after the call can only come from
            // that setter. Without this, the first setter would hide the silence of the later
            // ones.
            Assert.True(userData.Flush());
            setters[i]();
            Assert.True(userData.IsSavePending, $"setter {i} asked for no save");
        }

        Assert.True(userData.Flush());
        // These four change the state without marking it, so their changes reach the file only
        // with a save requested elsewhere or forced.
        model.ApplicationProgressDataModel.SetPlayerId("p");
        model.BonusesData.SetFirstShowed();
        model.ChestData.RemoveAvailable();
        model.ChestData.BreakAvailableChests();
        Assert.False(userData.IsSavePending);
    }

    [Fact]
    public void Counters_are_not_bounded_and_chest_budget_counts_down_from_seven()
    {
        using var userData = _kit.CreateUserData();
        var model = userData.DataModel;

        model.CountersData.SetValue(CounterType.MONEY, 10);
        // AppendValue returns the new total, 10 - 25 = -15, with no floor at zero.
        Assert.Equal(-15, model.CountersData.AppendValue(CounterType.MONEY, -25));
        // Doubling MaxValue already gives infinity, so this adds infinity to a counter at 0 and
        // shows that it is neither capped nor refused.
        Assert.Equal(double.PositiveInfinity, model.CountersData.AppendValue(CounterType.STONES, double.MaxValue * 2));

        // The result is the budget before the chest is taken, so 7 comes back while 6 remain.
        Assert.Equal(7, model.ChestData.RemoveAvailable());
        Assert.Equal(6, model.ChestData.GetAvailableInDayChests());
        // Six chests are left at this point, yet the answer is 7, so the result is not the
        // remaining count.
        Assert.Equal(7, model.ChestData.BreakAvailableChests());
        Assert.Equal(3L, model.LocationsData.AppendRulerCardsAmount(LocationType.EGYPT, 3));
    }

    [Fact]
    public void Save_time_is_read_from_the_stored_setting_not_from_the_state()
    {
        using var userData = _kit.CreateUserData();
        var progress = userData.DataModel.ApplicationProgressDataModel;

        Assert.Equal(0, progress.GetSaveTime());
        // One call writes to two places: the settings, as decimal text under LastSaveTimeKey, and
        // the state's own saveTime field.
        progress.SetSaveTime(638_000_000_000_000_000);
        Assert.Equal("638000000000000000", _kit.Settings.GetString(ApplicationProgressDataModel.LastSaveTimeKey, ""));
        Assert.Equal(638_000_000_000_000_000, progress.GetSaveTime());

        // Clearing the settings separates the two copies: the getter falls back to 0 while the
        // state's JSON keeps the number.
        _kit.Settings.Clear();
        Assert.Equal(0, progress.GetSaveTime());
        Assert.Contains("\"saveTime\":638000000000000000", userData.GetData());
    }

    [Fact]
    public void A_task_missing_from_the_board_logs_an_empty_line_and_fails()
    {
        using var userData = _kit.CreateUserData();

        Assert.Throws<KeyNotFoundException>(() => userData.DataModel.TasksData.IsFinished(TaskType.NONE));
        // The line is logged even though the call ends in an exception, and it is the newest one
        // in the log.
        Assert.Equal("Info: ", _kit.LogLines[^1]);
    }

    [Fact]
    public void A_record_outside_a_player_state_cannot_ask_for_saves()
    {
        var counters = new CounterDataModel();
        // Setup fills in the counters but connects no owner to receive save requests, so a write
        // throws. The second record has not been set up at all, and there even a read throws.
        counters.Setup();

        Assert.Throws<InvalidOperationException>(() => counters.SetValue(CounterType.MONEY, 1));
        Assert.Throws<InvalidOperationException>(() => new HelpGuidDataModel().IsIntroduced(GUIDType.MERGE_GUID));
    }

    /// <summary>
    /// Goes through the non-generic IDictionary, so one helper serves dictionaries with different
    /// value types, and keeps their enumeration order. The field must be declared on the record's
    /// own class, because GetField does not return private fields of a base class.
    /// </summary>
    private static List<TKey> KeysOf<TKey>(object record, string field)
    {
        var value = record.GetType().GetField(field, System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Instance)!.GetValue(record)!;
        var keys = new List<TKey>();
        foreach (var key in ((System.Collections.IDictionary)value).Keys)
        {
            keys.Add((TKey)key);
        }

        return keys;
    }
}

/*
 * Checks how a save that parses but holds impossible values is repaired on loading, and that sound
 * saves stay untouched. Most tests take the late-game JSON from Sound, damage it through Set or
 * With, write it into the kit's folder and open it with a UserData that carries a SaveValidator.
 * They then compare the loaded state, the list of repairs, the log lines and the notice to the
 * player. The table of bad values uses words such as "max" and "now", which Expected turns into
 * real values, because those depend on the balance and the clock.
 */
using Newtonsoft.Json.Linq;
using Vellisar.Game.Balance;
using Vellisar.Game.Content;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Persistence;

/// <summary>Values that parse but make no sense are brought back into their domain, each repair logged once and the
/// player told once.</summary>
public sealed class SaveValidatorTests : IDisposable
{
    /// <summary>
    /// Taken from the shipped balance, so a change to the balance content can move the bounds that
    /// the tests expect.
    /// </summary>
    private static readonly SaveLimits Limits = SaveLimits.FromBalance(ContentLoader.Load().Balance);

    private readonly SaveTestKit _kit = new();

    public void Dispose() => _kit.Dispose();

    /// <summary>
    /// The fake clock stands still unless a test advances it, so the tick count the validator uses
    /// for "now" equals the one computed later for the comparison.
    /// </summary>
    private long Now => _kit.Clock.GetUtcNow().UtcTicks;

    /// <summary>Field (a path into the save's JSON), the value written there, and what must be read back.</summary>
    public static TheoryData<string, string, string> BadValues => new()
    {
        { "CountersData.values.MONEY", "\"NaN\"", "0" },
        { "CountersData.values.MONEY", "\"Infinity\"", "max" },
        { "CountersData.values.MONEY", "\"-Infinity\"", "0" },
        { "CountersData.values.MONEY", "-1e308", "0" },
        { "CountersData.values.MONEY", "-5.0", "0" },
        { "CountersData.values.MONEY", "1e200", "max" },
        { "CountersData.values.STONES", "\"NaN\"", "0" },
        { "CountersData.values.FREE_ADS_TICKETS", "-1.0", "0" },
        { "LocationsData.locationGameModels.POMPEI.UpgradesCount", "-5", "0" },
        { "LocationsData.locationGameModels.POMPEI.UpgradesCount", "1000000000", "maxUpgrades" },
        { "LocationsData.locationGameModels.POMPEI.PurchaseIndex", "-5", "1" },
        { "LocationsData.locationGameModels.POMPEI.PurchaseIndex", "1000000000", "11" },
        { "LocationsData.locationGameModels.EGYPT.PurchaseIndex", "7", "0" },
        { "LocationsData.locationGameModels.POMPEI.RulerCardsAmount", "-3", "0" },
        { "LocationsData.locationGameModels.POMPEI.PurchaseTime", "-1", "0" },
        { "LocationsData.locationGameModels.POMPEI.PurchaseTime", "3155378975999999999", "now" },
        { "LocationsData.locationGameModels.POMPEI.locationSkillContainer.2.Currentlevel", "-5", "0" },
        { "LocationsData.locationGameModels.POMPEI.locationSkillContainer.2.Currentlevel", "9", "5" },
        { "LocationsData.locationGameModels.POMPEI.locationSkillContainer.3.CurrentSkill", "999", "0" },
        { "LocationsData.locationGameModels.USA.IsOpened", "true", "false" },
        { "MergeStateData.allowedLevel", "-5", "0" },
        { "MergeStateData.allowedLevel", "99", "5" },
        { "TasksData.currentTaskType", "12345", "0" },
        { "ApplicationProgressDataModel.lastSessionTime", "-7", "0" },
        { "ApplicationProgressDataModel.lastSessionTime", "999999999999999999", "now" },
        { "BonusesData.leftTime", "1000000000", "180" },
        { "BonusesData.leftTime", "-1", "0" },
        { "ChestData.availableInDay", "-4", "0" },
        { "ChestData.availableInDay", "500", "7" },
        { "ChestData.currentDayState", "7", "0" },
        { "ChestData.droppedChestCount", "-1", "0" },
        { "DailyGiftData.currentDay", "0", "1" },
        { "DailyGiftData.currentDay", "99", "1" },
        { "FreeChestData.applyTime", "-100", "0" },
        { "BankData.applyTime", "999999999999999999", "now" },
        { "DailyTaskData.prizesJson.SLOT_3", "\"not a record {\"", "\"\"" },
        { "LocationProductionData.locationProductions.POMPEI.ProducedCount", "-1", "0" },
        { "LocationProductionData.locationProductions.POMPEI.CycleProgress", "\"NaN\"", "0" },
        { "LocationProductionData.locationProductions.POMPEI.CycleProgress", "7.5", "1" },
    };

    /// <summary>
    /// Damages one field of an otherwise sound save, so exactly one repair may follow. The right
    /// answer can depend on the rest of the record: a PurchaseIndex of -5 becomes 1 for POMPEI,
    /// while 7 becomes 0 for EGYPT.
    /// </summary>
    [Theory]
    [MemberData(nameof(BadValues))]
    public void A_value_out_of_its_domain_is_repaired_logged_once_and_the_player_told_once(string field, string bad, string sound)
    {
        _kit.WriteSave(With(field, bad));

        using (var userData = CreateUserData())
        {
            AssertSameValue(Expected(sound), Read(JObject.Parse(userData.GetData()), field));
            // A second entry would mean that repairing this field had upset another one, or that
            // the base save was not sound.
            Assert.Single(userData.Repairs);
            Assert.Single(_kit.LogLines, l => l.Contains("was repaired", StringComparison.Ordinal));
            Assert.True(userData.TryTakeNotice(out var notice));
            Assert.Equal(SaveNoticeKind.REPAIRED, notice.Kind);
            // Taking the notice uses it up, so the player is not told twice about one load.
            Assert.False(userData.TryTakeNotice(out _));
            Assert.True(userData.IsSavePending);
        }

        // The repaired state is what the file holds now; read again, nothing needs repairing.
        _kit.LogLines.Clear();
        // No frame was stepped in the first run, so the repaired state must have reached the file
        // by the time that block closed. A repair that was not itself valid would be reported
        // again here.
        using var again = CreateUserData();
        Assert.Empty(again.Repairs);
        Assert.False(again.TryTakeNotice(out _));
    }

    /// <summary>
    /// Repairs and log lines are counted per field, four here, but the notice is per load.
    /// </summary>
    [Fact]
    public void Many_bad_values_give_one_line_each_and_one_notice()
    {
        var json = JObject.Parse(Sound());
        Set(json, "CountersData.values.MONEY", "\"NaN\"");
        Set(json, "CountersData.values.STONES", "-1e308");
        Set(json, "LocationsData.locationGameModels.POMPEI.UpgradesCount", "-5");
        Set(json, "MergeStateData.allowedLevel", "-5");
        _kit.WriteSave(json.ToString(Newtonsoft.Json.Formatting.None));

        using var userData = CreateUserData();

        Assert.Equal(4, userData.Repairs.Count);
        Assert.Equal(4, _kit.LogLines.Count(l => l.Contains("was repaired", StringComparison.Ordinal)));
        // The text names the full path, the old value and the new one, which is what lets a log
        // line be traced back to a field.
        Assert.Contains(userData.Repairs, r => r.Contains("CountersData.values.MONEY was NaN, now 0", StringComparison.Ordinal));
        Assert.True(userData.TryTakeNotice(out _));
        Assert.False(userData.TryTakeNotice(out _));
    }

    /// <summary>
    /// Unknown keys and unusable entries are dropped, not mapped to something valid.
    /// </summary>
    [Fact]
    public void Entries_whose_keys_mean_nothing_are_removed()
    {
        var json = JObject.Parse(Sound());
        ((JObject)json["CountersData"]!["values"]!)["42"] = 7.0;
        ((JObject)json["LocationsData"]!["locationGameModels"]!)["NONE"] = JObject.Parse("{\"IsPurchased\":true,\"PurchaseIndex\":2}");
        ((JObject)json["LocationsData"]!["locationGameModels"]!["POMPEI"]!["locationSkillContainer"]!)["9"] = JObject.Parse("{\"CurrentSkill\":6,\"Currentlevel\":3}");
        json["StoreItemsData"] = JObject.Parse("{\"items\":[{\"locationType\":9,\"mergedLevel\":2,\"price\":40.0},{\"locationType\":9,\"mergedLevel\":9,\"price\":1.0},{\"locationType\":77,\"mergedLevel\":1,\"price\":1.0},{\"locationType\":9,\"mergedLevel\":1,\"price\":\"NaN\"}]}");
        _kit.WriteSave(json.ToString(Newtonsoft.Json.Formatting.None));

        using var userData = CreateUserData();
        var model = userData.DataModel;

        // The NONE entry claims to be purchased, so the count would be 2 if it had survived.
        Assert.Equal(1, model.LocationsData.PurchasedCount());
        Assert.Equal([1, 2, 3, 4], model.LocationsData.LocationSkillContainer(LocationType.POMPEI).Keys.Order());
        // Of the four items only the first stays; the others fail on merged level 9, location type
        // 77 and a NaN price.
        var item = Assert.Single(model.StoreItemsData.Items);
        Assert.Equal(40.0, item.Price);
        Assert.DoesNotContain("\"42\"", userData.GetData(), StringComparison.Ordinal);
        // One repair each for the counter, the location and the skill slot, plus three for the
        // store items.
        Assert.Equal(6, userData.Repairs.Count);
    }

    /// <summary>
    /// The first chest goes because of its type 9. In the second, the prize of type 5 goes and the
    /// one of type 61 stays with its amount raised from -3 to 0. With the delivered count that
    /// makes four repairs.
    /// </summary>
    [Fact]
    public void Chests_waiting_to_be_opened_keep_only_kinds_and_cards_the_game_has()
    {
        var json = JObject.Parse(Sound());
        json["ChestData"]!["openingChests"] = JArray.Parse(
            "[{\"chestType\":9,\"prizes\":[],\"delivered\":0}," +
            "{\"chestType\":1,\"prizes\":[{\"prizeType\":5,\"amount\":1.0},{\"prizeType\":61,\"amount\":-3.0}],\"delivered\":99}]");
        _kit.WriteSave(json.ToString(Newtonsoft.Json.Formatting.None));

        using var userData = CreateUserData();

        var chest = Assert.Single(userData.DataModel.ChestData.OpeningChests);
        var prize = Assert.Single(chest.Prizes);
        Assert.Equal(0, prize.Amount);
        // Delivered is limited to the prizes that are left, so 99 becomes 1; limiting it before
        // the bad prize was removed would give 2.
        Assert.Equal(1, chest.Delivered);
        Assert.Equal(4, userData.Repairs.Count);
    }

    /// <summary>Saves no player ever harmed: what the game writes, and what is written without starting it.</summary>
    public static TheoryData<string> UntouchedSaves => new()
    {
        "new game",
        "state never set up",
        "without the gift record",
        "gift record without its day",
    };

    /// <summary>
    /// Guards against false alarms: a field that is absent must take its default silently, while
    /// the same field with a bad value is reported. An explicit currentDay of 0 counts as a repair
    /// in the table above, but a missing one must simply read as 1.
    /// </summary>
    [Theory]
    [MemberData(nameof(UntouchedSaves))]
    public void A_save_no_one_harmed_loads_without_a_repair_or_a_notice(string kind)
    {
        if (kind == "new game")
        {
            // Scoped to this branch, so the first run is closed before the second one opens the
            // same folder.
            using var first = CreateUserData();
            Assert.Empty(first.Repairs);
            Assert.False(first.TryTakeNotice(out _));
            Assert.True(first.ForceSave());
        }
        else
        {
            // Serialized straight from a new model, without the setup a UserData would do. The
            // kind "state never set up" matches neither condition below and is written as it is.
            var json = JObject.Parse(SaveJson.Serialize(new GameDataModel()));
            if (kind == "without the gift record")
            {
                json.Remove("DailyGiftData");
            }
            else if (kind == "gift record without its day")
            {
                ((JObject)json["DailyGiftData"]!).Remove("currentDay");
            }

            _kit.WriteSave(json.ToString(Newtonsoft.Json.Formatting.None));
        }

        using var userData = CreateUserData();

        Assert.Empty(userData.Repairs);
        Assert.False(userData.TryTakeNotice(out _));
        Assert.DoesNotContain(_kit.LogLines, l => l.Contains("was repaired", StringComparison.Ordinal));
        Assert.Equal(1, userData.DataModel.DailyGiftData.GetCurrentDay());
    }

    [Fact]
    public void A_sound_late_game_is_left_exactly_as_it_was()
    {
        var sound = Sound();
        _kit.WriteSave(sound);

        using var userData = CreateUserData();

        Assert.Empty(userData.Repairs);
        // Compares the whole text, so property order and number format have to survive loading and
        // writing as well as the values.
        Assert.Equal(sound, userData.GetData());
        // Loading alone must not mark the state as changed, or each start would rewrite a good
        // file.
        Assert.False(userData.IsSavePending);
    }

    /// <summary>
    /// The folder is empty at first, so the state begins as a new game and the damaged text arrives
    /// only through ApplyData.
    /// </summary>
    [Fact]
    public void A_cloud_copy_passes_the_same_check_and_the_file_gets_the_repaired_state()
    {
        using var userData = CreateUserData();

        Assert.True(userData.ApplyData(With("CountersData.values.MONEY", "\"-Infinity\"")));

        Assert.Equal(0, userData.DataModel.CountersData.Value(CounterType.MONEY));
        // Read with no frame in between, so ApplyData itself has to write, and what it writes is
        // the repaired state, not the text it was given.
        Assert.Contains("\"MONEY\":0.0", _kit.ReadSave());
        Assert.True(userData.TryTakeNotice(out var notice));
        Assert.Equal(SaveNoticeKind.REPAIRED, notice.Kind);
    }

    /// <summary>
    /// Separates repair from refusal. The string "NaN" is accepted as a number and repaired to 0,
    /// whereas an array, a counter holding the word "lots" and a bare null throw, since no player
    /// state can be read from them.
    /// </summary>
    [Fact]
    public void The_validator_reads_a_text_on_its_own_and_refuses_one_that_is_no_player_state()
    {
        var validator = new SaveValidator(Limits, _kit.Clock);

        var read = validator.Read(With("CountersData.values.MONEY", "\"NaN\""));
        Assert.Equal(0, read.Model.CountersData.Value(CounterType.MONEY));
        Assert.True(read.WasRepaired);

        Assert.Throws<InvalidDataException>(() => validator.Read("[1,2,3]"));
        Assert.Throws<InvalidDataException>(() => validator.Read("{\"CountersData\":{\"values\":{\"MONEY\":\"lots\"}}}"));
        Assert.Throws<InvalidDataException>(() => validator.Read("null"));
    }

    /// <summary>
    /// Pins the upgrade bound from both sides: at MaxUpgrades at least one location still has a
    /// price that can be shown, and one level higher none has. A limit that is one too low or one
    /// too high fails.
    /// </summary>
    [Fact]
    public void Levels_are_bounded_by_the_last_upgrade_whose_price_the_game_can_show()
    {
        var balance = ContentLoader.Load().Balance;
        double Price(LocationBalanceConfigView r, long level) => BalanceUtils.UpgradePrice(r.Base, r.Growth, level, 0f);

        var records = balance.LocationsBalance.ConvertAll(r => new LocationBalanceConfigView(r.UpgradeBasePrice, r.UpgradePriceMultiplier));
        Assert.Contains(records, r => Price(r, Limits.MaxUpgrades) <= TextUtils.MaxShownAmount);
        Assert.All(records, r => Assert.True(Price(r, Limits.MaxUpgrades + 1) > TextUtils.MaxShownAmount));
        Assert.Equal("9999aa", TextUtils.FormatShort(TextUtils.MaxShownAmount));
        // The table's expected 11 for an oversized PurchaseIndex rests on this bound, so adding a
        // location to the balance means changing that row too.
        Assert.Equal(balance.LocationsBalance.Count, Limits.MaxPurchaseIndex);
    }

    /// <summary>
    /// Holds just the two numbers that the price check needs from a balance record.
    /// </summary>
    private sealed record LocationBalanceConfigView(double Base, double Growth);

    /// <summary>
    /// Used in place of the kit's own factory, which passes no validator. Each call opens the same
    /// folder again, so a second call acts as the next run of the game. No engine is attached, so
    /// no frame tick ever saves.
    /// </summary>
    private UserData CreateUserData() =>
        new(_kit.Tools(), new Engine.Timing.GameTime(), _kit.Log, _kit.Settings, validator: new SaveValidator(Limits, _kit.Clock));

    /// <summary>
    /// Builds the undamaged base for the tests. Every value set here must lie inside its domain,
    /// because one that needed repair would add to the repair counts and break the exact
    /// comparisons. It also creates the records that the bad values are later written into.
    /// </summary>
    private string Sound()
    {
        var json = JObject.Parse(BackupTests.LateState(_kit));
        var pompei = json["LocationsData"]!["locationGameModels"]!["POMPEI"]!;
        pompei["locationSkillContainer"]!["2"]!["CurrentSkill"] = (int)SkillType.SKILL_INCOME_ALL_PRIZES;
        pompei["locationSkillContainer"]!["2"]!["Currentlevel"] = 3;
        json["TasksData"]!["currentTaskType"] = (int)TaskType.OPEN_CHEST;
        json["LocationProductionData"] = JObject.Parse("{\"locationProductions\":{\"POMPEI\":{\"ProducedCount\":2,\"CycleProgress\":0.5}}}");
        // The slot holds JSON as text inside a string, so the bad value for it is a valid string
        // whose content does not parse.
        json["DailyTaskData"]!["prizesJson"]!["SLOT_3"] = "{\"Index\":3}";
        // One hour before the fake clock, because a time in the future would be pulled back to
        // now.
        json["ApplicationProgressDataModel"]!["lastSessionTime"] = Now - TimeSpan.TicksPerHour;
        return json.ToString(Newtonsoft.Json.Formatting.None);
    }

    private string With(string field, string value)
    {
        var json = JObject.Parse(Sound());
        Set(json, field, value);
        return json.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>
    /// Walks the dotted path to the parent and replaces or adds the last part. The value is JSON
    /// text, so "-5" becomes a number, while a string needs its own quotes. Parts are property
    /// names: the 2 in locationSkillContainer.2 is a key, not an array index.
    /// </summary>
    private static void Set(JObject json, string field, string value)
    {
        var parts = field.Split('.');
        JToken node = json;
        for (var i = 0; i < parts.Length - 1; i++)
        {
            // A missing parent throws, so a mistyped path fails the test instead of quietly
            // damaging nothing.
            node = node[parts[i]] ?? throw new ArgumentException(field);
        }

        node[parts[^1]] = JToken.Parse(value);
    }

    /// <summary>
    /// Returns JSON text, with the quotes kept around strings, so that AssertSameValue can parse it
    /// again.
    /// </summary>
    private static string Read(JObject json, string field)
    {
        JToken node = json;
        foreach (var part in field.Split('.'))
        {
            node = node[part]!;
        }

        return node.ToString(Newtonsoft.Json.Formatting.None);
    }

    /// <summary>
    /// Numbers are compared by value, because an expected 0 may come back as 0.0, and a deep
    /// comparison tells integers from floats. Everything else must match in type and content.
    /// </summary>
    private static void AssertSameValue(string expected, string actual)
    {
        var e = JToken.Parse(expected);
        var a = JToken.Parse(actual);
        if (e.Type is JTokenType.Integer or JTokenType.Float && a.Type is JTokenType.Integer or JTokenType.Float)
        {
            Assert.Equal(e.Value<double>(), a.Value<double>());
            return;
        }

        Assert.True(JToken.DeepEquals(e, a), $"expected {expected}, found {actual}");
    }

    /// <summary>
    /// Turns a word from the table into JSON text. Anything that is not a keyword, such as 180,
    /// false or an empty quoted string, is already JSON and passes through unchanged.
    /// </summary>
    private string Expected(string sound) => sound switch
    {
        "max" => RoundTripDoubleConverter.Format(TextUtils.MaxShownAmount),
        "maxUpgrades" => Limits.MaxUpgrades.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "now" => Now.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "0" => "0",
        _ => sound,
    };
}

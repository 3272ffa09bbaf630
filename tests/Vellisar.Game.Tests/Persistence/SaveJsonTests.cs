/*
 * Pins the text that SaveJson produces for save data and how it reads such text back. Most tests
 * serialize a small dictionary or a LocationGameModel with SerializeValue and compare the whole
 * result, so member order, spacing and number form all count; several then read it back through
 * DeserializeValue. The reading tests pass hand-written text to Deserialize, which returns a whole
 * player state, and check which value wins, which one stays and which text is refused. The tests
 * share no state.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Persistence;

public class SaveJsonTests
{
    /// <summary>
    /// The rows sit on both sides of each change of form: 999999999999999.0 is still written in
    /// plain digits, while 1e15 switches to an exponent. A whole number in plain digits gets ".0",
    /// so 500 becomes 500.0.
    /// </summary>
    [Theory]
    [InlineData(0.0, "0.0")]
    [InlineData(-0.0, "-0.0")]
    [InlineData(1.0, "1.0")]
    [InlineData(500.0, "500.0")]
    [InlineData(0.1, "0.1")]
    [InlineData(-2.5, "-2.5")]
    [InlineData(1e14, "100000000000000.0")]
    [InlineData(999999999999999.0, "999999999999999.0")]
    [InlineData(1e15, "1E+15")]
    [InlineData(1.5e15, "1.5E+15")]
    [InlineData(1e20, "1E+20")]
    [InlineData(1e-5, "1E-05")]
    [InlineData(1.7976931348623157E+308, "1.7976931348623157E+308")]
    [InlineData(double.Epsilon, "4.94065645841247E-324")]
    // 15 digits do not read back, so 17 are written (the shortest form would be 0.30000000000000004 as well)...
    [InlineData(0.30000000000000004, "0.30000000000000004")]
    // ...and where 16 would do, 17 are still written: the save's form, not the runtime's shortest one.
    [InlineData(0.7999999999999999, "0.79999999999999993")]
    [InlineData(123456789012345678.0, "1.2345678901234568E+17")]
    public void Doubles_are_written_in_round_trip_form_and_read_back_exactly(double value, string expected)
    {
        var json = SaveJson.SerializeValue(new Dictionary<CounterType, double> { [CounterType.MONEY] = value });

        Assert.Equal("{\"MONEY\":" + expected + "}", json);
        var back = SaveJson.DeserializeValue<Dictionary<CounterType, double>>(json)![CounterType.MONEY];
        // The bits are compared because 0.0 and -0.0 are equal as doubles; a lost sign in the -0.0
        // row could otherwise go unnoticed.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back));
    }

    [Theory]
    [InlineData(double.NaN, "\"NaN\"")]
    [InlineData(double.PositiveInfinity, "\"Infinity\"")]
    [InlineData(double.NegativeInfinity, "\"-Infinity\"")]
    public void Not_a_number_and_the_infinities_are_quoted_names(double value, string expected)
    {
        var json = SaveJson.SerializeValue(new Dictionary<CounterType, double> { [CounterType.STONES] = value });

        Assert.Equal("{\"STONES\":" + expected + "}", json);
        // Assert.Equal treats NaN as equal to NaN, unlike the == operator, so the NaN row can be
        // compared by value here.
        Assert.Equal(value, SaveJson.DeserializeValue<Dictionary<CounterType, double>>(json)![CounterType.STONES]);
    }

    [Fact]
    public void Records_use_their_declared_names_enum_values_as_integers_and_int_keys_as_digits()
    {
        var model = LocationGameModel.CreateNewGame();
        model.PurchaseIndex = -1;
        model.UpgradesCount = long.MaxValue;
        model.PurchaseTime = 638_700_000_000_000_000;
        model.IsPurchased = true;
        model.LocationSkillContainer![2].CurrentSkill = Vellisar.Game.Countries.SkillType.SKILL_EXTRA_STONES;

        var json = SaveJson.SerializeValue(model);

        // An enum used as a value is written as its number, here 35, although enum keys are
        // written by name. Only container 2 was changed, so the other three show what a new game
        // holds.
        Assert.Equal(
            "{\"PurchaseIndex\":-1,\"UpgradesCount\":9223372036854775807,\"RulerCardsAmount\":0," +
            "\"PurchaseTime\":638700000000000000,\"IsPurchased\":true,\"IsOpened\":false,\"locationSkillContainer\":{" +
            "\"1\":{\"CurrentSkill\":0,\"Currentlevel\":1},\"2\":{\"CurrentSkill\":35,\"Currentlevel\":1}," +
            "\"3\":{\"CurrentSkill\":0,\"Currentlevel\":1},\"4\":{\"CurrentSkill\":0,\"Currentlevel\":1}}}",
            json);
        // long.MaxValue cannot be held exactly by a double, so this fails if reading ever takes
        // whole numbers through floating point.
        Assert.Equal(long.MaxValue, SaveJson.DeserializeValue<LocationGameModel>(json)!.UpgradesCount);
    }

    [Fact]
    public void Dictionaries_keep_insertion_order_not_key_order()
    {
        var values = new Dictionary<LocationType, int> { [LocationType.USA] = 1, [LocationType.RUSSIA] = 2, [LocationType.POMPEI] = 3 };

        var json = SaveJson.SerializeValue(values);

        Assert.Equal("{\"USA\":1,\"RUSSIA\":2,\"POMPEI\":3}", json);
        // Keys are compared as a sequence, so the order has to survive reading as well as writing.
        Assert.Equal([LocationType.USA, LocationType.RUSSIA, LocationType.POMPEI], SaveJson.DeserializeValue<Dictionary<LocationType, int>>(json)!.Keys);
    }

    [Fact]
    public void Strings_use_standard_escapes_non_ascii_as_is_and_null_as_null()
    {
        var json = SaveJson.SerializeValue(new Dictionary<string, string?> { ["a"] = "Загрузка \"x\"\\\n", ["b"] = null });

        Assert.Equal("{\"a\":\"Загрузка \\\"x\\\"\\\\\\n\",\"b\":null}", json);
    }

    [Fact]
    public void Reading_matches_names_exactly_then_without_case_and_ignores_unknown_members()
    {
        // Two names differ from the declared ones only in case, Unknown matches no member, and
        // ChestData holds two keys that differ in one letter's case, with different values to show
        // which one was taken.
        const string json =
            "{\"countersdata\":{\"VALUES\":{\"MONEY\":12.5}},\"Unknown\":{\"x\":1}," +
            "\"ChestData\":{\"AvailableInDay\":3,\"availableInDay\":4}}";

        var model = SaveJson.Deserialize(json);

        // The exact name wins over a case-insensitive one wherever it appears.
        Assert.Equal(4, model.ChestData.GetAvailableInDayChests());
        // Written back, the member has its declared name again and holds just MONEY, so
        // Deserialize by itself adds no missing counters.
        var money = SaveJson.SerializeValue(model.CountersData);
        Assert.Equal("{\"values\":{\"MONEY\":12.5}}", money);
    }

    [Fact]
    public void Absent_members_keep_their_construction_values_not_new_game_ones()
    {
        // DailyGiftData is present with a single member, while ChestData and
        // ApplicationProgressDataModel are absent altogether; both kinds of gap are checked below.
        var model = SaveJson.Deserialize("{\"DailyGiftData\":{\"time\":5}}");

        Assert.Equal(5, model.DailyGiftData.GetTime());
        Assert.Equal(1, model.DailyGiftData.GetCurrentDay());
        Assert.Equal(7, model.ChestData.GetAvailableInDayChests());
        Assert.Equal(string.Empty, model.ApplicationProgressDataModel.GetPlayerId());
    }

    /// <summary>
    /// The rows cover no text, a valid root of the wrong kind, an object cut short, text after the
    /// end, and a string where a number belongs. Quoted names such as "NaN" are legal for a double,
    /// but "lots" is not.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("{\"CountersData\":")]
    [InlineData("{\"CountersData\":{}} trailing")]
    [InlineData("{\"CountersData\":{\"values\":{\"MONEY\":\"lots\"}}}")]
    public void Text_that_is_not_a_player_state_fails_with_a_json_error(string text)
    {
        // ThrowsAny also accepts types derived from JsonException, so a syntax error and a failed
        // conversion may surface as different exceptions.
        Assert.ThrowsAny<Newtonsoft.Json.JsonException>(() => SaveJson.Deserialize(text));
    }

    [Fact]
    public void Enum_keys_are_written_by_name()
    {
        var json = SaveJson.SerializeValue(new Dictionary<GameExtensionType, bool> { [GameExtensionType.EXTENSION_LOCATION_POMPEI] = true });

        Assert.Equal("{\"EXTENSION_LOCATION_POMPEI\":true}", json);
    }
}

/*
 * Checks that ContentLoader reads the shipped content files and refuses a bad one with a
 * ContentException that names the file, the record and the field. A bad file is made from a
 * shipped one: Edit parses it, applies one change and returns the text, and Parse hands that to
 * the loader method for this file. The rest of the text stays valid, so the message can come only
 * from the change. Other tests cover broken JSON, a missing file and a field that may be left out.
 */
using Newtonsoft.Json.Linq;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Tests.Content;

/// <summary>
/// The edits and messages use positions and values of the shipped files, so reordering records
/// there, or changing a number that a message quotes, means changing the rows here too.
/// </summary>
public sealed class ContentLoaderTests
{
    /// <summary>
    /// Reads the file again at each call, so the change made for one row cannot reach another.
    /// </summary>
    private static string Shipped(string file) => File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, file));

    /// <summary>
    /// Returns the changed text and leaves the file on disk as it is.
    /// </summary>
    private static string Edit(string file, Action<JObject> edit)
    {
        var json = JObject.Parse(Shipped(file));
        edit(json);
        return json.ToString();
    }

    /// <summary>
    /// The index is the position in the array, from 0, while LocationPurchaseIndex starts at 1. In
    /// the shipped file position 2 holds purchase index 3, which is why messages show both numbers.
    /// </summary>
    private static JObject Balance(JObject root, int index) => (JObject)((JArray)root["LocationsBalance"]!)[index];

    /// <summary>
    /// Also a position from 0: in the shipped file 0 is SKILL_INCOME_ALL_PRIZES and 1 is
    /// SKILL_SPEED_ALL_PRIZES.
    /// </summary>
    private static JObject Skill(JObject root, int index) => (JObject)((JArray)root["passiveSkillsContainer"]!)[index];

    /// <summary>
    /// The parse methods return different types, and object is enough because the caller only waits
    /// for the exception. A file name without an arm throws another exception type, which fails the
    /// test and does not pass for a refused file.
    /// </summary>
    private static object Parse(string file, string json) => file switch
    {
        ContentLoader.BalanceFile => ContentLoader.ParseBalance(json),
        ContentLoader.SkillsFile => ContentLoader.ParseSkills(json),
        ContentLoader.SkillPricesFile => ContentLoader.ParseSkillPrices(json),
        ContentLoader.NeighborsFile => ContentLoader.ParseNeighbors(json),
        ContentLoader.LocationsFile => ContentLoader.ParseLocations(json),
        _ => throw new ArgumentOutOfRangeException(nameof(file)),
    };

    [Fact]
    public void TheShippedContentLoads()
    {
        var content = ContentLoader.Load();
        // Counts of the shipped files: one balance record for each purchase index from 1 to 11,
        // one setup per skill, one price per slot. Adding a record means changing the number here.
        Assert.Equal(11, content.Balance.LocationsBalance.Count);
        Assert.Equal(10, content.Skills.passiveSkillsContainer.Length);
        Assert.Equal(4, content.SkillPrices.SkillUpgrades.Length);
        Assert.NotNull(content.Locations.Get(Game.Locations.LocationType.POMPEI));
        // A location type without a record gives null and does not throw.
        Assert.Null(content.Locations.Get(Game.Locations.LocationType.NONE));
    }

    /// <summary>
    /// Each row holds a file, one edit and the full message expected. Setting ProductionCount of
    /// position 1 to 0 must name LocationsBalance[1] and purchase index 2. A purchase index of 12
    /// is out of range, so that record is named by position alone. Some limits come from the same
    /// record: a MaxStackCapacity of 1 fails because ProductionCount there is 2. The skill type "6"
    /// must be refused, although Enum.TryParse would accept a number as text. In the neighbours,
    /// each location must be reachable from POMPEI, so two that open only each other cut off the
    /// rest.
    /// </summary>
    public static TheoryData<string, Action<JObject>, string> BadFiles => new()
    {
        {
            ContentLoader.BalanceFile, r => ((JArray)r["LocationsBalance"]!).RemoveAt(4),
            "balance.json: field 'LocationsBalance' has no record for LocationPurchaseIndex 5; every index from 1 to 11 needs one"
        },
        {
            ContentLoader.BalanceFile, r => Balance(r, 3)["LocationPurchaseIndex"] = 3,
            "balance.json: LocationsBalance[3] (LocationPurchaseIndex 3): field 'LocationPurchaseIndex' repeats purchase index 3"
        },
        {
            ContentLoader.BalanceFile, r => Balance(r, 0)["LocationPurchaseIndex"] = 12,
            "balance.json: LocationsBalance[0]: field 'LocationPurchaseIndex' must be between 1 and 11 (found 12)"
        },
        {
            ContentLoader.BalanceFile, r => Balance(r, 2)["GetProductionDuration"] = 0,
            "balance.json: LocationsBalance[2] (LocationPurchaseIndex 3): field 'GetProductionDuration' must be above 0 (found 0)"
        },
        {
            ContentLoader.BalanceFile, r => Balance(r, 2)["WaitingSecondsToOpen"] = 0,
            "balance.json: LocationsBalance[2] (LocationPurchaseIndex 3): field 'WaitingSecondsToOpen' must be at least 1 (found 0)"
        },
        {
            ContentLoader.BalanceFile, r => Balance(r, 1)["ProductionCount"] = 0,
            "balance.json: LocationsBalance[1] (LocationPurchaseIndex 2): field 'ProductionCount' must be at least 1 (found 0)"
        },
        {
            ContentLoader.BalanceFile, r => Balance(r, 4)["MaxStackCapacity"] = 1,
            "balance.json: LocationsBalance[4] (LocationPurchaseIndex 5): field 'MaxStackCapacity' must be at least ProductionCount 2, the output of one cycle (found 1)"
        },
        {
            ContentLoader.BalanceFile, r => Balance(r, 6)["UpgradePriceMultiplier"] = 1.0,
            "balance.json: LocationsBalance[6] (LocationPurchaseIndex 7): field 'UpgradePriceMultiplier' must be above 1 (found 1)"
        },
        {
            ContentLoader.BalanceFile, r => ((JObject)Balance(r, 0)["SouvenirBalanceConfig"]!).Remove("BasePrice"),
            "balance.json: LocationsBalance[0] (LocationPurchaseIndex 1).SouvenirBalanceConfig: field 'BasePrice' is missing"
        },
        {
            ContentLoader.BalanceFile, r => Balance(r, 0)["UpgradeBasePrise"] = 5,
            "balance.json: LocationsBalance[0] (LocationPurchaseIndex 1): field 'UpgradeBasePrise' is not a known field"
        },
        {
            ContentLoader.BalanceFile, r => Balance(r, 0)["ProductionCount"] = "two",
            "balance.json: LocationsBalance[0] (LocationPurchaseIndex 1): field 'ProductionCount' must be a whole number, found string \"two\""
        },
        {
            ContentLoader.BalanceFile, r => r["IncomeModifier"] = 0,
            "balance.json: field 'IncomeModifier' must be between 0.1 and 10 (found 0)"
        },
        {
            ContentLoader.BalanceFile, r => r["AutoSaleDelay"] = 100,
            "balance.json: field 'AutoSaleDelay' must be between 500 and 60000 milliseconds (found 100)"
        },
        {
            ContentLoader.BalanceFile, r => r["Version"] = 2,
            "balance.json: field 'Version' is 2; this game reads version 1"
        },
        {
            ContentLoader.SkillsFile, r => ((JArray)Skill(r, 0)["SkillUpgrades"]!).RemoveAt(3),
            "skills.json: passiveSkillsContainer[0] (SKILL_INCOME_ALL_PRIZES): field 'SkillUpgrades' must hold 4 steps, for levels 2 to 5 (found 3)"
        },
        {
            ContentLoader.SkillsFile, r => ((JObject)((JArray)Skill(r, 1)["SkillUpgrades"]!)[1])["Level"] = 4,
            "skills.json: passiveSkillsContainer[1] (SKILL_SPEED_ALL_PRIZES).SkillUpgrades[1]: field 'Level' must be 3: the steps are listed for levels 2 to 5 in order (found 4)"
        },
        {
            ContentLoader.SkillsFile, r => ((JArray)r["passiveSkillsContainer"]!).RemoveAt(9),
            "skills.json: field 'passiveSkillsContainer' has no setup for SKILL_EXTRA_STONES; every skill a slot can hold needs one"
        },
        {
            ContentLoader.SkillsFile, r => Skill(r, 2)["SkillType"] = "SKILL_TELEPORT",
            "skills.json: passiveSkillsContainer[2]: field 'SkillType' has unknown SkillType 'SKILL_TELEPORT'"
        },
        {
            ContentLoader.SkillsFile, r => Skill(r, 2)["SkillType"] = "6",
            "skills.json: passiveSkillsContainer[2]: field 'SkillType' has unknown SkillType '6'"
        },
        {
            ContentLoader.SkillPricesFile, r => ((JArray)r["SkillUpgrades"]!).RemoveAt(0),
            "skill_prices.json: field 'SkillUpgrades' must hold 4 prices, one per slot (found 3)"
        },
        {
            ContentLoader.SkillPricesFile, r => ((JObject)((JArray)r["SkillUpgrades"]!)[2])["SlotIndex"] = 4,
            "skill_prices.json: SkillUpgrades[2]: field 'SlotIndex' must be 3: the prices are listed for slots 1 to 4 in order (found 4)"
        },
        {
            ContentLoader.NeighborsFile,
            r =>
            {
                // Pompei and Egypt only open each other.
                ((JObject)((JArray)r["Neighbors"]!)[8])["NexOpenLocations"] = new JArray("EXTENSION_LOCATION_EGYPT");
                ((JObject)((JArray)r["Neighbors"]!)[4])["NexOpenLocations"] = new JArray("EXTENSION_LOCATION_POMPEI");
            },
            "neighbors.json: field 'Neighbors' never puts RUSSIA on offer: no location reachable from POMPEI lists EXTENSION_LOCATION_RUSSIA"
        },
        {
            ContentLoader.NeighborsFile, r => ((JArray)r["Neighbors"]!).RemoveAt(0),
            "neighbors.json: field 'Neighbors' has no entry for RUSSIA; every location that can open needs one"
        },
        {
            ContentLoader.NeighborsFile, r => ((JArray)((JObject)((JArray)r["Neighbors"]!)[8])["NexOpenLocations"]!).Add("EXTENSION_LOCATION_MARS"),
            "neighbors.json: Neighbors[8] (POMPEI): field 'NexOpenLocations[2]' has unknown GameExtensionType 'EXTENSION_LOCATION_MARS'"
        },
        {
            ContentLoader.LocationsFile, r => ((JArray)r["Locations"]!).RemoveAt(10),
            "locations.json: field 'Locations' has no record for USA"
        },
        {
            ContentLoader.LocationsFile, r => ((JObject)((JArray)r["Locations"]!)[8])["LocationSoundType"] = "POMPEI_VOLCANO",
            "locations.json: Locations[8] (POMPEI): field 'LocationSoundType' has unknown SoundType 'POMPEI_VOLCANO'"
        },
        {
            ContentLoader.LocationsFile, r => ((JObject)((JArray)r["Locations"]!)[0]).Remove("CharacterType"),
            "locations.json: Locations[0] (RUSSIA): field 'CharacterType' is missing"
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void ABadFileIsRefusedWithOneMessageNamingFileRecordAndField(string file, Action<JObject> edit, string message)
    {
        // Assert.Throws accepts exactly ContentException, so an edit that fails by itself, for
        // example on a field that no longer exists, fails the test too.
        var error = Assert.Throws<ContentException>(() => Parse(file, Edit(file, edit)));
        // The whole text is compared, so a change of wording in the loader has to be repeated in
        // the rows above.
        Assert.Equal(message, error.Message);
        // The file name is also a property of the exception, so a caller need not cut it out of
        // the message.
        Assert.Equal(file, error.File);
    }

    [Fact]
    public void TextThatIsNotJsonNamesTheFile()
    {
        // The text stops after a comma with the object still open, so it fails as JSON before any
        // field is checked.
        var error = Assert.Throws<ContentException>(() => ContentLoader.ParseSkillPrices("{ \"Version\": 1, "));
        // Only the start is fixed. What follows the colon is left open, as it describes the syntax
        // error.
        Assert.StartsWith("skill_prices.json: is not valid JSON: ", error.Message);
    }

    [Fact]
    public void AMissingFileNamesTheFile()
    {
        // The new folder is empty, so the first file the loader asks for is already missing. The
        // message below shows that this is balance.json.
        var folder = Directory.CreateTempSubdirectory("vellisar-content-");
        try
        {
            var error = Assert.Throws<ContentException>(() => ContentLoader.LoadFromDirectory(folder.FullName));
            // Only the start is compared, since the folder has a different name on each run.
            Assert.StartsWith("balance.json: cannot be read from ", error.Message);
        }
        finally
        {
            // Runs when an assertion fails as well, so no folder is left in the temp directory.
            folder.Delete(recursive: true);
        }
    }

    [Fact]
    public void ADescriptionDefaultsToTheSkillName()
    {
        // Unlike the fields removed in the rows above, Description may be missing: the skills
        // still load.
        var skills = ContentLoader.ParseSkills(Edit(ContentLoader.SkillsFile, r => Skill(r, 0).Remove("Description")));
        // The name of the skill's enum value stands in for the missing text, so the description is
        // not null.
        Assert.Equal("SKILL_INCOME_ALL_PRIZES", skills.passiveSkillsContainer[0].Description);
        // The skill type itself is still read from the file, and only the description is filled
        // in.
        Assert.Equal(SkillType.SKILL_INCOME_ALL_PRIZES, skills.passiveSkillsContainer[0].SkillType);
    }
}

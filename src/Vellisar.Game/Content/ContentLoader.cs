using System.Globalization;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Content;

/// <summary>
/// Reads the authored content files and checks every rule the economy relies on, so a bad value stops the game at
/// start with one message naming the file, the record and the field instead of failing somewhere in play.
/// </summary>
public static class ContentLoader
{
    /// <summary>The format version every content file declares.</summary>
    public const int Version = 1;

    public const string BalanceFile = "balance.json";
    public const string SkillsFile = "skills.json";
    public const string SkillPricesFile = "skill_prices.json";
    public const string NeighborsFile = "neighbors.json";
    public const string LocationsFile = "locations.json";
    public const string ChestsFile = "chests.json";

    /// <summary>The content folder next to the game's assembly.</summary>
    public static string DefaultDirectory => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The locations that can be bought with money, in value order: every one except NONE and PREMIUM.</summary>
    public static IReadOnlyList<LocationType> PurchasableLocations { get; } = BuildPurchasable();

    public static GameContent Load() => LoadFromDirectory(DefaultDirectory);

    public static GameContent LoadFromDirectory(string directory) => new(
        ParseBalance(ReadFile(directory, BalanceFile)),
        ParseSkills(ReadFile(directory, SkillsFile)),
        ParseSkillPrices(ReadFile(directory, SkillPricesFile)),
        ParseNeighbors(ReadFile(directory, NeighborsFile)),
        ParseLocations(ReadFile(directory, LocationsFile)));

    /// <summary>The chest reward tables of the content folder.</summary>
    public static ChestDialogTools LoadChests(string? directory = null) =>
        ParseChests(ReadFile(directory ?? DefaultDirectory, ChestsFile));

    public static ChestDialogTools ParseChests(string json, string file = ChestsFile) =>
        Invariant(() =>
        {
            var (bronze, silver, gold) = ChestsContent.Parse(Root(json, file));
            return new ChestDialogTools(bronze, silver, gold);
        });

    public static BalanceConfig ParseBalance(string json, string file = BalanceFile) =>
        Invariant(() => BalanceContent.Parse(Root(json, file)));

    public static SkillsDictionary ParseSkills(string json, string file = SkillsFile) =>
        Invariant(() => SkillsContent.ParseSkills(Root(json, file)));

    public static SkillPriceConfig ParseSkillPrices(string json, string file = SkillPricesFile) =>
        Invariant(() => SkillsContent.ParsePrices(Root(json, file)));

    public static NeighborConfig ParseNeighbors(string json, string file = NeighborsFile) =>
        Invariant(() => NeighborsContent.Parse(Root(json, file)));

    public static LocationConfigContainer ParseLocations(string json, string file = LocationsFile) =>
        Invariant(() => LocationsContent.Parse(Root(json, file)));

    /// <summary>The root object of a content file in <paramref name="directory"/>, its version checked.</summary>
    internal static ContentRecord ReadRoot(string directory, string file) => Root(ReadFile(directory, file), file);

    /// <summary>The root object of a JSON text, its version checked; <paramref name="file"/> names it in messages.</summary>
    internal static ContentRecord ParseRoot(string json, string file) => Root(json, file);

    internal static T InvariantParse<T>(Func<T> parse) => Invariant(parse);

    // Messages show numbers the same way whatever the player's language.
    internal static T Invariant<T>(Func<T> parse)
    {
        var culture = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            return parse();
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    internal static string ReadFile(string directory, string file)
    {
        var path = Path.Combine(directory, file);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(file, $"cannot be read from {path}: {e.Message}", e);
        }
    }

    internal static ContentRecord Root(string json, string file)
    {
        JToken token;
        try
        {
            using var reader = new JsonTextReader(new StringReader(json))
            {
                // Strings stay strings: a name that looks like a date must not turn into one.
                DateParseHandling = DateParseHandling.None,
                FloatParseHandling = FloatParseHandling.Double,
            };
            token = JToken.ReadFrom(reader, new JsonLoadSettings { DuplicatePropertyNameHandling = DuplicatePropertyNameHandling.Error });
            if (reader.Read())
            {
                throw new JsonReaderException($"Unexpected content after the end of the document at line {reader.LineNumber}.");
            }
        }
        catch (JsonReaderException e)
        {
            throw new ContentException(file, "is not valid JSON: " + e.Message, e);
        }

        if (token is not JObject root)
        {
            throw new ContentException(file, "must hold one JSON object");
        }

        var record = new ContentRecord(file, string.Empty, root);
        var version = record.Int("Version");
        if (version != Version)
        {
            throw record.Fail("Version", $"is {version}; this game reads version {Version}");
        }

        return record;
    }

    private static LocationType[] BuildPurchasable()
    {
        var values = Enum.GetValues<LocationType>();
        Array.Sort(values);
        return Array.FindAll(values, l => l != LocationType.NONE && l != LocationType.PREMIUM);
    }
}

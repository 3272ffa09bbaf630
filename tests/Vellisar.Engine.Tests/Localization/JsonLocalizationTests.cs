/*
 * Checks how JsonLocalization loads language tables, picks and switches the current language, and
 * falls back when a term is missing. Most tests pass small JSON strings through Make, while two
 * read the real assets/lang folder found by FindLangFolder. Log output is captured in a list,
 * because some failures show up only as a logged line and not as an exception.
 */
using Vellisar.Engine.Core;
using Vellisar.Engine.Localization;

namespace Vellisar.Engine.Tests.Localization;

public sealed class JsonLocalizationTests
{
    /// <summary>
    /// Holds Only_en, which the other tables lack, so a lookup in another language has to fall back
    /// to this one.
    /// </summary>
    private const string English = """
        { "language": "English", "code": "en", "terms": { "Common_open": "Open", "Common_take": "Take", "Only_en": "English only" } }
        """;

    private const string Russian = """
        { "language": "Русский", "code": "ru", "terms": { "Common_open": "Открыть", "Common_take": "Забрать" } }
        """;

    private const string German = """
        { "language": "Deutsch", "code": "de", "terms": { "Common_open": "Öffnen" } }
        """;

    /// <summary>
    /// Filled by the sink set up in the constructor. xUnit creates a new instance of the class for
    /// each test, so lines do not carry over between tests.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly Log _log = new();

    public JsonLocalizationTests()
    {
        _log.AddSink((level, message) => _lines.Add((level, message)));
    }

    /// <summary>
    /// Names the tables table0, table1 and so on in argument order; with no tables given, the
    /// localization gets an empty sequence.
    /// </summary>
    private JsonLocalization Make(string? initial = null, params string[] tables) =>
        new(tables.Select((json, i) => ($"table{i}", json)), _log, initialCode: initial);

    [Fact]
    public void A_missing_term_falls_back_to_english_then_to_the_term_itself()
    {
        var loc = Make("ru", English, Russian);
        Assert.Equal("ru", loc.CurrentLanguageCode);
        Assert.Equal("Русский", loc.CurrentLanguage);

        Assert.Equal("Открыть", loc.Translate("Common_open"));
        Assert.Equal("English only", loc.Translate("Only_en"));
        Assert.Equal("No_such_term", loc.Translate("No_such_term"));
        Assert.False(loc.TryTranslate("No_such_term", out _));

        loc.Translate("No_such_term");
        // The term was looked up three times by now, but the miss is logged once, so a text drawn
        // repeatedly does not flood the log.
        Assert.Single(_lines, l => l.Message.Contains("No_such_term"));
    }

    [Fact]
    public void Languages_cycle_both_ways_with_english_first_and_raise_the_change_event()
    {
        var loc = Make(null, Russian, German, English);
        // The tables were passed as ru, de, en, so this order comes from the class: English first,
        // then the rest sorted.
        Assert.Equal(["en", "de", "ru"], loc.Languages.Select(l => l.Code));
        Assert.Equal("en", loc.CurrentLanguageCode);

        var changes = new List<string>();
        loc.LanguageChanged += () => changes.Add(loc.CurrentLanguageCode);

        loc.NextLanguage();
        loc.NextLanguage();
        loc.NextLanguage();
        loc.PreviousLanguage();
        // Three steps forward wrap from ru back to en, and one step back wraps from en to ru. The
        // handler reads the code itself, so the new language is already set when the event is
        // raised.
        Assert.Equal(["de", "ru", "en", "ru"], changes);
        Assert.Equal("Забрать", loc.Translate("Common_take"));
    }

    [Fact]
    public void Setting_the_same_or_an_unknown_language_changes_nothing()
    {
        var loc = Make("en", English, Russian);
        var changes = 0;
        loc.LanguageChanged += () => changes++;

        // Choosing the current language counts as success but raises no event; an unknown code
        // returns false and keeps the current one.
        Assert.True(loc.SetLanguage("en"));
        Assert.False(loc.SetLanguage("xx"));
        Assert.Equal("en", loc.CurrentLanguageCode);
        Assert.Equal(0, changes);

        // Codes are matched without regard to case.
        Assert.True(loc.SetLanguage("RU"));
        Assert.Equal(1, changes);
    }

    [Fact]
    public void An_unreadable_table_is_logged_and_left_out()
    {
        // The second table is cut off and the third has no terms; each costs one error line, and
        // the valid Russian table after them still loads. The unknown initial code "xx" ends up as
        // English.
        var loc = Make("xx", English, "{ \"code\": \"ru\", \"terms\": ", """{ "code": "fr" }""", Russian);
        Assert.Equal(["en", "ru"], loc.Languages.Select(l => l.Code));
        Assert.Equal("en", loc.CurrentLanguageCode);
        Assert.Equal(2, _lines.Count(l => l.Level == LogLevel.Error));
    }

    [Fact]
    public void With_no_tables_texts_show_their_terms()
    {
        var loc = Make(null);
        Assert.Equal("Common_open", loc.Translate("Common_open"));
        Assert.Equal("", loc.CurrentLanguageCode);
        // Passes if it does not throw: with no languages there is nothing to step to.
        loc.NextLanguage();
    }

    [Fact]
    public void The_shipped_tables_load_and_cover_the_same_terms()
    {
        var folder = FindLangFolder();
        var loc = JsonLocalization.FromFolder(folder, _log);
        Assert.Equal(["en", "ru"], loc.Languages.Select(l => l.Code));
        Assert.DoesNotContain(_lines, l => l.Level != LogLevel.Info);

        string[] terms = ["Common_no_money", "Common_open", "Common_take", "Common_free"];
        var english = terms.Select(loc.Translate).ToArray();
        loc.SetLanguage("ru");
        var russian = terms.Select(loc.Translate).ToArray();
        // Checked again because the lookups above can log lines of their own, after loading went
        // through without any.
        Assert.DoesNotContain(_lines, l => l.Level != LogLevel.Info);
        Assert.Equal("Not enough money", english[0]);
        Assert.Equal("Бесплатно", russian[3]);
        // A failed lookup returns the term itself, so a text equal to its term would mean a
        // missing entry.
        Assert.All(terms.Zip(russian), p => Assert.NotEqual(p.First, p.Second));
    }

    [Fact]
    public void Tables_of_one_code_merge_and_a_term_defined_twice_keeps_its_first_text()
    {
        const string moreEnglish = """
            { "language": "English", "code": "en", "terms": { "Chest_open": "Open the chest", "Common_open": "Other" } }
            """;
        var loc = Make("en", English, moreEnglish, Russian);
        Assert.Equal(["en", "ru"], loc.Languages.Select(l => l.Code));
        Assert.Equal("Open the chest", loc.Translate("Chest_open"));
        Assert.Equal("Open", loc.Translate("Common_open"));
        // The first table's text wins, and the clash is reported as a warning, not an error.
        Assert.Contains(_lines, l => l.Level == LogLevel.Warning && l.Message.Contains("\"Common_open\" is already defined"));
    }

    [Fact]
    public void Every_shipped_term_exists_in_every_language()
    {
        var terms = new Dictionary<string, HashSet<string>>();
        // Reads the raw JSON instead of using JsonLocalization, whose merging and fallback would
        // hide duplicates and gaps.
        foreach (var file in Directory.GetFiles(FindLangFolder(), "*.json", SearchOption.AllDirectories))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(file));
            var code = doc.RootElement.GetProperty("code").GetString()!;
            var set = terms.TryGetValue(code, out var s) ? s : terms[code] = new HashSet<string>();
            foreach (var term in doc.RootElement.GetProperty("terms").EnumerateObject())
            {
                // Add returns false for a name already in the set, which catches repeats within
                // one file and across files of the same code.
                Assert.True(set.Add(term.Name), $"{file}: \"{term.Name}\" is defined twice for {code}");
            }
        }

        Assert.Equal(["en", "ru"], terms.Keys.Order());
        // Except works one way only, so both directions are needed to prove the two sets equal.
        Assert.Empty(terms["en"].Except(terms["ru"]));
        Assert.Empty(terms["ru"].Except(terms["en"]));
    }

    private static string FindLangFolder()
    {
        // Tests run from a build output folder, so this climbs from there towards the drive root
        // until a parent contains assets/lang. Parent is null at the root, which ends the loop and
        // leads to the exception.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets", "lang");
            if (Directory.Exists(candidate))
            {
                return candidate;
            }
        }

        throw new DirectoryNotFoundException("assets/lang not found above the test folder.");
    }
}

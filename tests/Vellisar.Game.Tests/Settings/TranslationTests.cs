/*
 * Keeps the English and Russian texts complete and checks that one language does not show through
 * in the other. Some tests work on files: they compare the language tables with each other and
 * scan the game's source with regular expressions for the terms it names. Others run a
 * SettingsGame, switch the language or open a window, and pass what is on show to AssertShownIn,
 * which looks for foreign texts and bare terms. ReturningPlayer writes a save of an advanced
 * player before the game boots, so that more of the interface is open. The last test measures the
 * settings' labels against their boxes.
 */
using System.Text.RegularExpressions;
using Newtonsoft.Json.Linq;
using Vellisar.Engine.Localization;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Chests;
using Vellisar.Game.Content;
using Vellisar.Game.Locations;
using Vellisar.Game.Services;
using Vellisar.Game.Settings;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Settings;

/// <summary>
/// Every text of the game is in English and in Russian: the tables hold the same terms, every term the code names is
/// in them, and a switch of language in the settings leaves no English on the map and in the settings (and back).
/// </summary>
public sealed partial class TranslationTests
{
    /// <summary>
    /// Resolved by the game's own rule for finding its assets; the data directory is only there to
    /// fill the option and plays no part in the tables.
    /// </summary>
    private static readonly string Assets = new GameOptions { DataDirectory = Path.GetTempPath() }.ResolveAssetsDirectory();

    /// <summary>
    /// Merges the terms of one language from all the tables under "lang". Files are taken in
    /// ordinal path order and the first text of a term wins, so the result does not depend on the
    /// order in which the disk lists them.
    /// </summary>
    private static Dictionary<string, string> Table(string code)
    {
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var file in Directory.GetFiles(Path.Combine(Assets, "lang"), "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            var table = JObject.Parse(File.ReadAllText(file));
            // The language is taken from the "code" inside the file, not from the file's name.
            if ((string?)table["code"] != code)
            {
                continue;
            }

            foreach (var term in ((JObject)table["terms"]!).Properties())
            {
                terms.TryAdd(term.Name, (string)term.Value!);
            }
        }

        return terms;
    }

    [Fact]
    public void Every_table_of_a_feature_has_its_russian_twin_with_the_same_terms_and_no_empty_text()
    {
        foreach (var english in Directory.GetFiles(Path.Combine(Assets, "lang"), "en.json", SearchOption.AllDirectories))
        {
            var russian = Path.Combine(Path.GetDirectoryName(english)!, "ru.json");
            Assert.True(File.Exists(russian), $"{russian} is missing");
            var en = ((JObject)JObject.Parse(File.ReadAllText(english))["terms"]!).Properties().ToDictionary(p => p.Name, p => (string)p.Value!);
            var ru = ((JObject)JObject.Parse(File.ReadAllText(russian))["terms"]!).Properties().ToDictionary(p => p.Name, p => (string)p.Value!);
            // Sorted before comparing, so the two files may list their terms in different orders.
            Assert.Equal(en.Keys.Order(StringComparer.Ordinal), ru.Keys.Order(StringComparer.Ordinal));
            // Both languages go through one check; a text of blanks only counts as empty too.
            Assert.All(en.Concat(ru), t => Assert.False(string.IsNullOrWhiteSpace(t.Value), $"{t.Key} is empty"));
        }
    }

    [Fact]
    public void Every_term_the_code_and_the_content_name_is_in_both_languages()
    {
        var en = Table("en");
        var ru = Table("ru");
        var named = new SortedSet<string>(StringComparer.Ordinal);
        // The source lies beside the assets folder, so this test needs the source tree and not
        // just the built game.
        var source = Path.Combine(Path.GetDirectoryName(Assets)!, "src", "Vellisar.Game");
        foreach (var file in Directory.GetFiles(source, "*.cs", SearchOption.AllDirectories))
        {
            // Build folders may hold generated C# files, which are not the game's own source.
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar, StringComparison.Ordinal)
                || file.Contains(Path.DirectorySeparatorChar + "bin" + Path.DirectorySeparatorChar, StringComparison.Ordinal))
            {
                continue;
            }

            var text = File.ReadAllText(file);
            // Finds only terms written as a literal in the call; terms put together at run time
            // are added by hand further down.
            foreach (Match m in TranslateCall().Matches(text))
            {
                named.Add(m.Groups[1].Value);
            }

            foreach (Match m in TermAssignment().Matches(text))
            {
                named.Add(m.Groups[1].Value);
            }

            // Constants are read only from files named as lists of terms, because elsewhere a text
            // with an underscore may be a key or an identifier that needs no translation.
            if (Path.GetFileName(file).EndsWith("Terms.cs", StringComparison.Ordinal) || Path.GetFileName(file).EndsWith("Texts.cs", StringComparison.Ordinal))
            {
                foreach (Match m in TermConstant().Matches(text))
                {
                    named.Add(m.Groups[1].Value);
                }
            }
        }

        // Terms the code builds from names.
        foreach (var location in Enum.GetValues<LocationType>().Where(l => l is not (LocationType.NONE or LocationType.PREMIUM)))
        {
            named.Add("LOCATION_" + location);
        }

        foreach (var chest in Enum.GetValues<ChestType>())
        {
            // Uses the same helper as the chest view, so the term checked here follows the name
            // shown in the game.
            named.Add("Chest_title_" + ChestViewTemplate.Metal(chest));
        }

        foreach (var product in ServicesContentLoader.LoadProducts(ContentLoader.DefaultDirectory).Setups)
        {
            named.Add(product.TitleKey);
        }

        named.Add(new GdprTranslationConfig().TitleTranslationKey);
        // An empty scan would let the comparisons below pass without checking anything; a moved
        // folder or a changed way of writing the calls is caught here.
        Assert.True(named.Count > 100, $"only {named.Count} terms were found; the scan has lost its way");
        // Comparing with an empty list, and not just counting, makes a failure print the missing
        // terms.
        Assert.Equal([], named.Where(t => !en.ContainsKey(t)).ToArray());
        Assert.Equal([], named.Where(t => !ru.ContainsKey(t)).ToArray());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Switching_to_russian_in_the_settings_leaves_no_english_text_on_the_map_or_in_the_settings_and_back(bool returning)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-language-" + Guid.NewGuid().ToString("N"));
        // Without the prepared save the game starts as for a new player, so the two runs cover a
        // first start and an advanced game.
        if (returning)
        {
            ReturningPlayer(folder);
        }

        using var game = new SettingsGame(folder);
        var localization = game.Game.Get<ILocalization>();
        var en = Table("en");
        var ru = Table("ru");
        var dialog = game.OpenSettings();

        game.Tap(dialog.NextLanguageButton);
        // Half a second of frames lets the labels take up the new language before they are read.
        game.Game.Host.RunFor(0.5f);
        Assert.Equal("ru", localization.CurrentLanguageCode);
        AssertShownIn(game, ru, en, "ru");

        game.Tap(dialog.PreviousLanguageButton);
        game.Game.Host.RunFor(0.5f);
        Assert.Equal("en", localization.CurrentLanguageCode);
        // The way back is checked too, because a text set only once would stay Russian here.
        AssertShownIn(game, en, ru, "en");
    }

    /// <summary>
    /// Names of dialog types, parsed again in the test below; a name that is no member of the enum
    /// throws there and fails the test.
    /// </summary>
    public static TheoryData<string> Windows => new() { "PREM_SHOP", "BANK_DIALOG", "DAILY_GIFT_DIALOG", "DAILY_TASK_DIALOG", "HELP_DIALOG", "LOCATION_INFO_DIALOG", "CHEST_DIALOG" };

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_game_s_windows_opened_in_russian_show_no_english(string window)
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-language-" + Guid.NewGuid().ToString("N"));
        ReturningPlayer(folder);
        // The game starts in Russian, so this covers windows built in that language, not windows
        // translated while open.
        using var game = new SettingsGame(folder, options: new GameOptions { DataDirectory = folder, Language = "ru" });
        var type = Enum.Parse<DialogType>(window);
        // These two windows show one particular thing and are told which; the others open without
        // a payload.
        var payload = type switch
        {
            DialogType.LOCATION_INFO_DIALOG => new DialogPayload().AppendPayload(LocationType.POMPEI),
            DialogType.CHEST_DIALOG => new DialogPayload().AppendPayload(ChestType.BRONZE),
            _ => null,
        };
        // Windows the game opened by itself are closed first, so that their texts are not counted
        // with those of the window under test.
        LinkHandler.ApplicationDialogContainer!.HideAllDialogs();
        game.Game.Host.Step(2);
        var dialog = LinkHandler.ApplicationDialogContainer.ShowDialog(type, payload);
        Assert.NotNull(dialog);
        game.Game.Host.RunFor(1.5f);
        // At least two texts must be on show, since the count has to be greater than the minimum.
        AssertShownIn(game, Table("ru"), Table("en"), "ru", minimum: 1);
    }

    [Fact]
    public void Every_text_of_the_settings_fits_its_box_in_both_languages()
    {
        using var game = new SettingsGame();
        var dialog = game.OpenSettings();
        // The first pass measures the starting language, and the second taps the arrow first and
        // measures the other one.
        foreach (var step in new[] { false, true })
        {
            if (step)
            {
                game.Tap(dialog.NextLanguageButton);
                game.Game.Host.RunFor(0.5f);
            }

            // The longest lines the dialog may show.
            foreach (var term in new[] { SettingsTerms.CloudSaveFailed, SettingsTerms.ImportNoRoom, SettingsTerms.ImportEmpty })
            {
                // Written straight into the label, which avoids having to provoke a failed cloud
                // save or a full disk for each message.
                dialog.StatusText!.Text = game.Game.Get<ILocalization>().Translate(term);
                AssertFits(game, dialog.StatusText);
            }

            // Hidden labels are measured as well, as they may be shown later with the same box.
            foreach (var label in dialog.Node.GetComponentsInChildren<Label>(includeInactive: true))
            {
                AssertFits(game, label);
            }
        }
    }

    /// <summary>
    /// Measures with the platform's own text engine and the label's size and wrapping, so the
    /// result is the one for the font in use; the message names the label and its box.
    /// </summary>
    private static void AssertFits(SettingsGame game, Label label)
    {
        var box = label.Node.GetComponent<RectTransform>()!.Rect;
        Assert.True(
            TextFit.Fits(game.Game.Engine.Platform.Text, label.Text, label.FontSize, box.Width, box.Height, label.Wrap),
            $"\"{label.Text}\" ({label.Node.Name}, {label.FontSize} in {box.Width} x {box.Height}) overflows its box");
    }

    // What a player reads in one language must not be a text of the other (nor a bare term).
    private static void AssertShownIn(SettingsGame game, Dictionary<string, string> shown, Dictionary<string, string> other, string code, int minimum = 20)
    {
        // Collects the texts that would betray the other language. "Settings" is foreign while
        // "Настройки" is on show, but a text that is the same in both, or has no letters, is left
        // out, as it could not be told apart.
        var foreign = other.Where(t => shown.TryGetValue(t.Key, out var own) && own != t.Value && LettersOf(t.Value)).Select(t => t.Value).ToHashSet(StringComparer.Ordinal);
        // A term shown as itself means that its translation was not found or not asked for.
        var bare = shown.Keys.ToHashSet(StringComparer.Ordinal);
        var seen = 0;
        // Interface labels and the texts drawn on the map.
        var texts = game.Game.Engine.FindObjectsOfType<Label>().Where(l => l.Node.ActiveInHierarchy && l.Enabled).Select(l => (l.Node.Name, l.Text))
            .Concat(game.Game.Engine.FindObjectsOfType<Vellisar.Engine.Rendering.TextRenderer>().Where(t => t.Node.ActiveInHierarchy && t.Enabled).Select(t => (t.Node.Name, t.Text)));
        foreach (var (node, text) in texts)
        {
            // Empty labels are skipped before counting, so they cannot help to reach the minimum.
            if (string.IsNullOrEmpty(text))
            {
                continue;
            }

            seen++;
            // Compares whole texts only, so an English word inside a longer line, or beside a
            // number, is not found here; for Russian the search for Latin words below covers that.
            Assert.False(foreign.Contains(text), $"{node} still shows \"{text}\" in {code}");
            Assert.False(bare.Contains(text), $"{node} shows the bare term \"{text}\"");
            if (code == "ru")
            {
                // "VIP" is written in Latin letters in Russian too.
                Assert.False(LatinWord().IsMatch(text.Replace("VIP", string.Empty, StringComparison.Ordinal)), $"{node} shows \"{text}\" in Russian");
            }
        }

        // Guards against passing on an empty screen: with the default of 20, at least 21 texts
        // must have been checked.
        Assert.True(seen > minimum, $"only {seen} texts were on show");
    }

    private static bool LettersOf(string text) => text.Any(char.IsLetter);

    /// <summary>A player who bought and upgraded Pompeii, with every feature open and the first tutorial steps done.</summary>
    private static void ReturningPlayer(string folder)
    {
        // Builds the save from the game's data classes without booting a game, so it has to run
        // before a SettingsGame opens the folder.
        Directory.CreateDirectory(folder);
        var user = new Vellisar.Game.Persistence.UserData(new Vellisar.Game.Persistence.DBTools(folder), new Vellisar.Engine.Timing.GameTime(), new Vellisar.Engine.Core.Log(), new Vellisar.Game.Persistence.MemoryStoredSettings());
        var extensions = new Vellisar.Game.Progression.GameExtensionUtils(user);
        var countries = new Vellisar.Game.Countries.CountryManager(user, extensions, ContentLoader.Load().Neighbors, TimeProvider.System);
        // The location is bought before it is opened and upgraded, in the order a player would do
        // it, and its neighbours are opened last.
        countries.PurchaseLocation(LocationType.POMPEI);
        countries.OpenLocation(LocationType.POMPEI);
        countries.AppendUpgrade(LocationType.POMPEI, 2);
        countries.OpenNextLocations(LocationType.POMPEI);
        foreach (var feature in Vellisar.Game.Persistence.GameExtensionDataModel.NewGameExtensions)
        {
            extensions.SetStateForGameExtension(feature, Vellisar.Game.Progression.GameExtensionState.OPEN);
        }

        foreach (var step in Vellisar.Game.Persistence.TutorialStepDataModel.NewGameSteps)
        {
            // Marks the steps of a new game as finished, so the tutorial does not cover the
            // screens under test.
            user.DataModel.TutorialStepsData.SetFinish(step, true);
        }

        user.DataModel.CountersData.SetValue(Vellisar.Game.Core.CounterType.MONEY, 123456);
        // Writes the save to the folder. Without the check, a failed write would quietly turn the
        // tests into tests of a new player.
        Assert.True(user.ForceSave());
    }

    /// <summary>
    /// Captures a literal that is the call's only argument: the closing bracket has to follow the
    /// quote at once.
    /// </summary>
    [GeneratedRegex("Translate\\(\"([^\"]+)\"\\)")]
    private static partial Regex TranslateCall();

    /// <summary>
    /// Matches a literal assigned to a name that ends in "Term", with exactly one space on each
    /// side of the equals sign.
    /// </summary>
    [GeneratedRegex("Term = \"([^\"]+)\"")]
    private static partial Regex TermAssignment();

    /// <summary>
    /// Asks for letters, an underscore and at least one more character, so "Chest_title" would
    /// match but a constant holding "en" would not.
    /// </summary>
    [GeneratedRegex("const string \\w+ = \"([A-Za-z]+_[A-Za-z0-9_]+)\"")]
    private static partial Regex TermConstant();

    // A word of two Latin letters or more (a single "x" of "x2" or a unit letter is allowed).
    [GeneratedRegex("[A-Za-z]{2,}")]
    private static partial Regex LatinWord();
}

/*
 * Exercises the transfer of a save as text: exporting it, importing it from the clipboard or
 * through the start options, and reading it from a file. The game-wide tests boot a SettingsGame,
 * tap the dialog's buttons and then compare the live data, the clipboard and the files in the
 * game's folder. A successful import asks for a restart, so the counters are read after
 * WaitForRestart, while a refused one must leave memory and disk as they were.
 * SaveTransfer.ReadFile and the in-memory clipboard are tested directly, without a game.
 */
using System.Text;
using Vellisar.Engine.Hosting;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Settings;

namespace Vellisar.Game.Tests.Settings;

/// <summary>The save as a text: export, import from the clipboard or at start, by the rules of a loaded save.</summary>
public sealed class SaveTransferTests
{
    /// <summary>A state with negative money, not-a-number stones, a location level of −5, a location that means
    /// nothing and a record no save has.</summary>
    public static string Impossible() =>
        "{\"CountersData\":{\"values\":{\"MONEY\":-250.0,\"STONES\":\"NaN\"}},\"LocationsData\":{\"locationGameModels\":{\"POMPEI\":" +
        "{\"PurchaseIndex\":1,\"UpgradesCount\":-5,\"IsPurchased\":true,\"IsOpened\":true},\"NONE\":{\"IsPurchased\":true,\"PurchaseIndex\":2}}}," +
        "\"TutorialStepsData\":{\"tutorials\":{\"PURCHASE_YOUR_FIRST_LOCATION\":true}},\"NoSuchRecord\":{\"x\":1}}";

    /// <summary>
    /// Compares a running game with what the validator made of the same text. The caller must pass
    /// the validator's result for Impossible() and wait for the restart first, because the checks
    /// name that text's own values.
    /// </summary>
    internal static void AssertRepaired(SettingsGame game, ValidatedSave expected)
    {
        // Guards the comparison itself: if the validator had found nothing to repair, equal values
        // would prove nothing about repair.
        Assert.True(expected.WasRepaired);
        var model = game.Data.DataModel;
        // The text holds −250 money, and a repaired save must hold exactly 0.
        Assert.Equal(0, expected.Model.CountersData.Value(CounterType.MONEY));
        Assert.Equal(expected.Model.CountersData.Value(CounterType.MONEY), model.CountersData.Value(CounterType.MONEY));
        // No fixed number is named for the stones: whatever the validator puts in place of NaN,
        // the import has to arrive at the same.
        Assert.Equal(expected.Model.CountersData.Value(CounterType.STONES), model.CountersData.Value(CounterType.STONES));
        // The level of −5 becomes 0 while the purchase index of 1 beside it survives, so the
        // repair works on single values and does not drop the whole location.
        Assert.Equal(0, model.LocationsData.UpgradesCount(LocationType.POMPEI));
        Assert.Equal(1, model.LocationsData.PurchaseIndex(LocationType.POMPEI));
        var json = game.Data.GetData();
        // The serialized text is searched as well as the model, so entries that were only ignored
        // on reading cannot creep back into the next save.
        Assert.DoesNotContain("\"NONE\"", json, StringComparison.Ordinal);
        Assert.DoesNotContain("NoSuchRecord", json, StringComparison.Ordinal);
        Assert.DoesNotContain("NaN", json, StringComparison.Ordinal);
    }

    [Fact]
    public void Export_then_a_new_game_then_import_gives_the_same_state()
    {
        var exported = string.Empty;
        string file;
        using (var first = new SettingsGame())
        {
            var counters = first.Game.Get<ICounterManager>();
            counters.AppendCounterValue(CounterType.MONEY, 4321, false);
            counters.AppendCounterValue(CounterType.STONES, 12, false);
            first.Game.Get<Vellisar.Game.Countries.ICountryManager>().PurchaseLocation(LocationType.POMPEI);
            var dialog = first.OpenSettings();
            // Taken after the dialog is open and just before the tap, so that nothing but the tap
            // lies between this text and the exported one.
            var before = first.Data.GetData();

            first.Tap(dialog.ExportButton);
            exported = first.Game.Engine.Platform.Clipboard.GetText();
            Assert.Equal(before, exported);
            file = first.Game.Get<SaveTransfer>().LastExportFile!;
            // The file name starts with the game's date and hour, so this line depends on the
            // clock the harness supplies.
            Assert.StartsWith("export-20261201T10", Path.GetFileName(file), StringComparison.Ordinal);
            Assert.EndsWith(".json", file, StringComparison.Ordinal);
            Assert.Equal(exported, File.ReadAllText(file, Encoding.UTF8));
            Assert.Equal(SettingsTerms.Exported, dialog.StatusTerm);
            Assert.Contains(Path.GetFileName(file), dialog.StatusText!.Text, StringComparison.Ordinal);
        }

        // A new player on another machine.
        using var second = new SettingsGame();
        // The new player starts with no money, so the 4321 found later can only have come from the
        // import.
        Assert.Equal(0, second.Money);
        // Blank space and line breaks around the text stand for a careless paste; the import has
        // to accept them.
        second.Game.Engine.Platform.Clipboard.SetText("  \n" + exported + "\n");
        var settings = second.OpenSettings();
        second.Tap(settings.ImportButton);
        // The state the import made: what the export held. The project-wide refresh has already let the task board
        // pick its first open task, as it does at every start, and the session's time moved on.
        var imported = Newtonsoft.Json.Linq.JObject.Parse(second.Data.GetData());
        // Both texts are parsed so that the two fields that may rightly differ can be levelled;
        // all the rest must match, including the order of the properties, since the final
        // comparison is between strings.
        var original = Newtonsoft.Json.Linq.JObject.Parse(exported);
        imported["ApplicationProgressDataModel"]!["lastSessionTime"] = original["ApplicationProgressDataModel"]!["lastSessionTime"];
        imported["TasksData"]!["currentTaskType"] = original["TasksData"]!["currentTaskType"];
        Assert.Equal(original.ToString(), imported.ToString());
        // The restart is already counted here, before any further frame is run, and exactly once.
        Assert.Equal(1, second.Game.Get<GameRestart>().Count);
        second.WaitForRestart();

        Assert.Equal(4321, second.Money);
        Assert.Equal(12, second.Game.Get<ICounterManager>().GetCounterValue(CounterType.STONES));
        Assert.Equal(1, second.Game.Get<Vellisar.Game.Countries.ICountryManager>().GetPurchasedIndex(LocationType.POMPEI));
        // The second player's own save was set aside once, under the import label, before it was
        // replaced.
        Assert.Single(second.KeptAside(SaveTransfer.ImportLabel));
    }

    /// <summary>
    /// The last two texts are well-formed JSON, so being able to parse a text is not enough to
    /// accept it as a save.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("hello")]
    [InlineData("{\"CountersData\":")]
    [InlineData("null")]
    [InlineData("{\"CountersData\":{\"values\":{\"GOLD\":5.0}}}")]
    public void An_import_that_is_no_save_is_refused_with_one_line_and_changes_nothing(string text)
    {
        using var game = new SettingsGame();
        game.Game.Get<ICounterManager>().AppendCounterValue(CounterType.MONEY, 5, false);
        // Puts the 5 money on disk now, so that the bytes read below are a settled save to compare
        // with after the refusal.
        game.Data.ForceSave();
        var file = Path.Combine(game.Folder, DBTools.DataBaseName);
        var bytes = File.ReadAllBytes(file);
        game.Game.Engine.Platform.Clipboard.SetText(text);
        var dialog = game.OpenSettings();

        game.Tap(dialog.ImportButton);
        game.Game.Host.Step();

        // The empty text has a message of its own; the other four share the one for an invalid
        // text.
        Assert.Equal(text.Length == 0 ? SettingsTerms.ImportEmpty : SettingsTerms.ImportInvalid, dialog.StatusTerm);
        Assert.True(dialog.Visible);
        Assert.Equal(5, game.Money);
        Assert.Equal(bytes, File.ReadAllBytes(file));
        // A refused text must not even set the current save aside: that copy belongs to an import
        // that goes ahead.
        Assert.Empty(game.KeptAside(SaveTransfer.ImportLabel));
        Assert.Equal(0, game.Game.Get<GameRestart>().Count);
    }

    [Fact]
    public void An_imported_text_with_impossible_values_is_repaired_exactly_as_a_loaded_save_would_be()
    {
        using var game = new SettingsGame();
        // Uses the validator of the same game before the import, so both sides are judged by the
        // same rules.
        var expected = game.Data.Validator.Read(Impossible());
        game.Game.Engine.Platform.Clipboard.SetText(Impossible());
        game.Tap(game.OpenSettings().ImportButton);
        game.WaitForRestart();
        AssertRepaired(game, expected);
    }

    [Fact]
    public void A_save_named_at_start_is_imported_before_the_game_begins_and_the_old_one_kept_aside()
    {
        // A folder passed in is not deleted by SettingsGame, which lets two games use it in turn;
        // the finally block removes it.
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-import-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The first game has to be disposed before the second starts, because its save with 3
            // money must be on disk to be found and set aside.
            using (var first = new SettingsGame(folder))
            {
                first.Game.Get<ICounterManager>().AppendCounterValue(CounterType.MONEY, 3, false);
            }

            var text = "{\"CountersData\":{\"values\":{\"MONEY\":900.0}}}";
            using var second = new SettingsGame(folder, options: new GameOptions { DataDirectory = folder, Language = "en", ImportText = text, ImportSource = "test.json" });
            Assert.Equal(900, second.Money);
            var kept = Assert.Single(second.KeptAside(SaveTransfer.ImportLabel));
            // Decodes the copy that was set aside: it must hold the old 3, not the imported 900.
            Assert.Equal(3, SaveJson.Deserialize(SaveFileFormat.Decode(File.ReadAllBytes(Path.Combine(folder, kept)))).CountersData.Value(CounterType.MONEY));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void A_file_to_import_may_be_an_export_or_a_save_file_and_anything_else_is_refused_naming_the_cause()
    {
        var folder = Directory.CreateTempSubdirectory("vellisar-import-").FullName;
        try
        {
            var text = "{\"CountersData\":{\"values\":{\"MONEY\":1.0}}}";
            var json = Path.Combine(folder, "export.json");
            // The byte order mark is written as a character by an encoder that adds none, so the
            // file starts with exactly one; ReadFile has to remove it.
            File.WriteAllText(json, "\uFEFF" + text, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));
            Assert.Equal(text, SaveTransfer.ReadFile(json));
            // The name does not end in a plain save extension, so the content has to show that
            // this is an encoded save.
            var save = Path.Combine(folder, "UserProgress.mtp.before-cloud-x");
            File.WriteAllBytes(save, SaveFileFormat.Encode(text));
            Assert.Equal(text, SaveTransfer.ReadFile(save));

            Assert.Contains("no such file", Assert.Throws<InvalidDataException>(() => SaveTransfer.ReadFile(Path.Combine(folder, "none"))).Message, StringComparison.Ordinal);
            Assert.Contains("folder", Assert.Throws<InvalidDataException>(() => SaveTransfer.ReadFile(folder)).Message, StringComparison.Ordinal);
            var binary = Path.Combine(folder, "binary");
            // 0xC3 opens a two-byte sequence in UTF-8 but 0x28 cannot continue it, and 0xFF never
            // occurs there, so a strict decoder must reject these bytes.
            File.WriteAllBytes(binary, [0xC3, 0x28, 0xFF]);
            Assert.Contains("UTF-8", Assert.Throws<InvalidDataException>(() => SaveTransfer.ReadFile(binary)).Message, StringComparison.Ordinal);
            var torn = Path.Combine(folder, "torn");
            // Only the first 20 bytes are kept: enough to be reported as a damaged save file and
            // not as text that is not UTF-8.
            File.WriteAllBytes(torn, SaveFileFormat.Encode(text)[..20]);
            Assert.Contains("damaged save file", Assert.Throws<InvalidDataException>(() => SaveTransfer.ReadFile(torn)).Message, StringComparison.Ordinal);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_headless_clipboard_keeps_what_was_put_on_it()
    {
        var clipboard = new MemoryClipboard();
        Assert.Equal(string.Empty, clipboard.GetText());
        Assert.True(clipboard.SetText("x"));
        Assert.Equal("x", clipboard.GetText());
    }
}

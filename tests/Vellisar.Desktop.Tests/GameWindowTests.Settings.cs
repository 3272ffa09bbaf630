/*
 * Runs the game against a save prepared on disk and judges it by two kinds of evidence: the layout
 * it dumps as JSON and the screenshots it takes. PlayerWithMoney must write the save before
 * LiveGame.Start, because each test relies on a known sum of money from the first frame on. While
 * the game runs, the tests click and poll the layout until an expected text or button appears or
 * goes, with OpenSettings as the shared way into the dialog. In the language and cloud tests the
 * pixel comparisons come after game.Exit, on the screenshot paths that KeepSetting handed back.
 */
using System.Diagnostics;
using System.Text.Json;
using SkiaSharp;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The settings in the real window: the language switched to Russian and back with every text inside its box, a cloud
/// save, play, and a cloud load that brings the earlier money back, and the debug panel that only --debug shows. The
/// screenshots are kept under the tests' output folder ("artifacts/settings").
/// </summary>
public sealed partial class GameWindowTests
{
    private static readonly string SettingsShots = Path.Combine(AppContext.BaseDirectory, "artifacts", "settings");

    /// <summary>
    /// Both sizes have the same 9:16 shape, so the second case differs in scale alone. The width is
    /// part of the run's name and of the kept images' names, which stops one case from overwriting
    /// the other's.
    /// </summary>
    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    public void TheSettingsSwitchToRussianAndBackWithEveryTextInsideItsBox(int width, int height)
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        var name = $"language-{width}";
        PlayerWithMoney(temp.Path, name, 5000);
        using var game = LiveGame.Start(temp.Path, name, new WindowSize(width, height));
        game.AcceptConsentIfShown();
        game.WaitForMapAndStore(l => LiveGame.TryTarget(l, "SettingsButton", out _), "the gear on the map");

        var layout = OpenSettings(game);
        var english = KeepSetting(game.Screenshot("english"), $"settings-en-{width}.png");
        AssertTextsFit(layout, "English");

        // The wait is for the translated title, so it proves the dialog's own texts changed. The
        // layout is then read afresh after a pause, and the other Russian texts are checked in
        // that later one.
        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "NextLanguage", out var b) ? b : null, l => LiveGame.Text(l, "Title") == "Настройки", "the settings in Russian");
        Thread.Sleep(400);
        layout = game.Layout();
        var russian = KeepSetting(game.Screenshot("russian"), $"settings-ru-{width}.png");
        Assert.Equal("Русский", LiveGame.Text(layout, "LanguageName"));
        Assert.Equal("Облачное сохранение", LiveGame.Text(layout, "CloudHeading"));
        AssertTextsFit(layout, "Russian");

        // The map behind speaks Russian too, inside its boxes.
        game.ClickUntil(l => LiveGame.TryTarget(l, "CloseButton", out var b) ? b : null, l => !LiveGame.TryTarget(l, "CloudSaveButton", out _), "the settings closed");
        Thread.Sleep(500);
        AssertTextsFit(game.Layout(), "Russian, on the map");
        KeepSetting(game.SceneScreenshot("map-russian"), $"map-ru-{width}.png");
        // The settings were closed to look at the map, so they have to be opened again before
        // PreviousLanguage can be clicked.
        OpenSettings(game);

        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "PreviousLanguage", out var b) ? b : null, l => LiveGame.Text(l, "Title") == "Settings", "the settings in English again");
        Thread.Sleep(400);
        var back = KeepSetting(game.Screenshot("english-again"), $"settings-en-again-{width}.png");
        Assert.Equal("Cloud save", LiveGame.Text(game.Layout(), "CloudHeading"));
        // This one rectangle, measured on the English title, is applied to all three screenshots,
        // so the comparisons below cover the same area.
        var title = LiveGame.Logical(layout, "Title", text: true);
        game.Exit();

        using var englishImage = SKBitmap.Decode(english);
        using var russianImage = SKBitmap.Decode(russian);
        using var backImage = SKBitmap.Decode(back);
        Assert.True(Pixels.Difference(englishImage, russianImage, title, step: 1) > 0.05, "the title changed to Russian");
        // The limit is 0.02 and not zero, so tiny drawing differences between two showings of the
        // same title pass, while the switch to Russian has to score above 0.05.
        Assert.True(Pixels.Difference(englishImage, backImage, title, step: 1) < 0.02, "the title came back to English");
        // A pixel counts as white when all its channels exceed 230: (231, 231, 231) counts, (230,
        // 255, 255) does not.
        Assert.True(Share(russianImage, title, p => p.Red > 230 && p.Green > 230 && p.Blue > 230) > 0.03, "the title is written in white on the header");
    }

    [SkippableFact]
    public void ACloudSaveThenPlayThenACloudLoadBringsTheEarlierMoneyBack()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        PlayerWithMoney(temp.Path, "cloud", 5000);
        using var game = LiveGame.Start(temp.Path, "cloud");
        game.AcceptConsentIfShown();
        game.WaitForMapAndStore(l => LiveGame.TryTarget(l, "SettingsButton", out _), "the gear on the map");
        // Confirms the starting sum before anything is saved to the cloud. The exact text "5000"
        // is the reference for both later waits: different means earned, the same again means
        // loaded.
        game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.Text(l, "Value") == "5000", "the money of the save");

        OpenSettings(game);
        var layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "CloudSaveButton", out var b) ? b : null,
            l => LiveGame.Text(l, "StatusText") == "Your game is saved in the cloud.",
            "the cloud save");
        Assert.False(LiveGame.Text(layout, "LastSaveDate").EndsWith('-'), "the date of the save is shown");
        KeepSetting(game.Screenshot("saved"), "cloud-saved.png");
        Assert.True(File.Exists(Path.Combine(temp.Path, "cloud", "data", "cloud", "data.txt")), "the cloud folder holds the save");
        game.ClickUntil(l => LiveGame.TryTarget(l, "CloseButton", out var b) ? b : null, l => !LiveGame.TryTarget(l, "CloudSaveButton", out _), "the settings closed");

        // Play on: collect Pompeii's souvenirs and sell them until the money has grown.
        var clock = Stopwatch.StartNew();
        // The condition also does the playing: each poll that finds no new money makes at most one
        // click, pauses and returns false, so the next poll sees the result. Selling comes before
        // collecting.
        layout = game.WaitForLayout(
            l =>
            {
                // An empty text is not taken for earnings; it only means that no sum can be read
                // from this layout.
                if (LiveGame.Text(l, "Value") is var money && money != "5000" && money.Length > 0)
                {
                    return true;
                }

                if (LiveGame.TryTarget(l, "IconBackground", out var souvenir))
                {
                    game.Click(souvenir, holdSeconds: 0.06);
                    Thread.Sleep(600);
                }
                else if (LiveGame.TryCollider(l, "POMPEI", "CollectCloud", out var cloud))
                {
                    game.Click(cloud);
                    Thread.Sleep(1000);
                }

                return false;
            },
            "money earned after the cloud save");
        var earned = LiveGame.Text(layout, "Value");
        var played = KeepSetting(game.SceneScreenshot("played"), "cloud-played-on.png");

        OpenSettings(game);
        game.ClickUntil(l => LiveGame.TryTarget(l, "CloudLoadButton", out var b) ? b : null, l => !LiveGame.TryTarget(l, "CloudLoadButton", out _), "the cloud load");
        // The sum differed from "5000" just before the load, so seeing it again shows that the
        // load took effect. Requiring that no "Title" target is left makes the screenshot show the
        // map without a dialog over the counter.
        layout = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.Text(l, "Value") == "5000" && !LiveGame.TryTarget(l, "Title", out _), "the earlier money back on the map");
        Thread.Sleep(2500);
        var loaded = KeepSetting(game.SceneScreenshot("loaded"), "cloud-loaded.png");
        var moneyBox = LiveGame.Logical(layout, "Value", text: true);
        game.Exit();

        Assert.NotEqual("5000", earned);
        // One load must leave exactly one file with this prefix in the data folder; none or two
        // would fail.
        Assert.Single(Directory.GetFiles(Path.Combine(temp.Path, "cloud", "data"), DBTools.DataBaseName + DBTools.BeforeSuffix + "cloud-*"));
        using var playedImage = SKBitmap.Decode(played);
        using var loadedImage = SKBitmap.Decode(loaded);
        // A strip 160 wide from the counter's left edge, so the comparison looks at the digits and
        // not at the rest of the box.
        var digits = new SKRectI(moneyBox.Left, moneyBox.Top, moneyBox.Left + 160, moneyBox.Bottom);
        Assert.True(Pixels.Difference(playedImage, loadedImage, digits, step: 1) > 0.02, "the money counter shows the earlier sum again");
        // The lower limit rejects a strip with nothing written in it, the upper one a strip that
        // is almost all dark.
        Assert.InRange(Share(loadedImage, digits, IsInk), 0.02, 0.7);
    }

    [SkippableFact]
    public void TheDebugPanelShowsOnlyInARunStartedWithTheDebugFlag()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        // Starting from 0 lets the later wait accept any other non-empty sum, whatever amount the
        // panel adds.
        PlayerWithMoney(temp.Path, "debug", 0);
        using (var game = LiveGame.Start(temp.Path, "debug", extra: ["--debug"]))
        {
            game.AcceptConsentIfShown();
            game.WaitForMapAndStore(l => LiveGame.TryTarget(l, "SettingsButton", out _), "the gear on the map");
            var layout = game.ClickUntil(l => LiveGame.TryTarget(l, "DebugToggle", out var b) ? b : null, l => LiveGame.TryTarget(l, "Debug_more_money", out _), "the debug panel");
            Thread.Sleep(300);
            KeepSetting(game.Screenshot("debug-panel"), "debug-panel.png");
            Assert.Equal("More money", TextOf(layout, "Debug_more_money"));
            game.ClickUntil(l => LiveGame.TryTarget(l, "Debug_more_money", out var b) ? b : null, l => LiveGame.Text(l, "Value") is var v && v.Length > 0 && v != "0", "the money the panel adds");
            game.Exit();
        }

        // Reuses the data of the debug run, which has ended by now, so the absence of the panel
        // comes from the missing flag and not from a different save.
        using var plain = LiveGame.Start(temp.Path, "plain", dataFrom: "debug");
        plain.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.TryTarget(l, "SettingsButton", out _), "the map without the debug tools");
        Thread.Sleep(1000);
        // Checks the layouts gathered during the run as well as a fresh one, so a debug button
        // that showed only for a moment also fails the test.
        Assert.DoesNotContain(plain.Layouts.Append(plain.Layout()), l => LiveGame.TryTarget(l, "DebugToggle", out _) || LiveGame.TryTarget(l, "Debug_more_money", out _));
        plain.Exit();
    }

    /// <summary>A returning player (Pompeii bought, the tutorial's first steps done) with this much money.</summary>
    private static void PlayerWithMoney(string folder, string name, double money)
    {
        var data = Path.Combine(folder, name, "data");
        // The order matters: the complete save is written first, then opened through the game's
        // own UserData so that the money alone is changed on top of it.
        ReturningPlayer.Write(data, rulerCards: 0);
        var user = new UserData(new DBTools(data), new GameTime(), new Log(), new MemoryStoredSettings());
        user.DataModel.CountersData.SetValue(CounterType.MONEY, money);
        // A save that was not written stops the test here, before a game starts with the wrong
        // sum.
        Assert.True(user.ForceSave());
    }

    /// <summary>
    /// Works from the map, where the gear can be clicked. The result is a layout read after the
    /// fade, not the one that ended the click loop, so callers measure the dialog at rest.
    /// </summary>
    private static JsonElement OpenSettings(LiveGame game)
    {
        game.ClickUntil(l => LiveGame.TryTarget(l, "SettingsButton", out var b) ? b : null, l => LiveGame.TryTarget(l, "CloudSaveButton", out _), "the settings");
        // The dialog fades in.
        Thread.Sleep(700);
        return game.Layout();
    }

    /// <summary>
    /// Gathers every overflowing text before failing, so one run reports them all. Only an explicit
    /// false in "fits" counts; a text without that property is passed over.
    /// </summary>
    private static void AssertTextsFit(JsonElement layout, string language)
    {
        var overflowing = new List<string>();
        foreach (var text in layout.GetProperty("texts").EnumerateArray())
        {
            if (text.TryGetProperty("fits", out var fits) && fits.ValueKind == JsonValueKind.False)
            {
                overflowing.Add($"{text.GetProperty("name").GetString()}: \"{text.GetProperty("text").GetString()}\"");
            }
        }

        Assert.True(overflowing.Count == 0, $"In {language} these texts overflow their boxes: {string.Join("; ", overflowing)}");
    }

    /// <summary>
    /// Finds a button's caption by position: the first text whose centre lies within the button's
    /// rectangle, edges included. For a button from 100 to 300 across, a text centred at 200
    /// matches and one at 301 does not. Gives an empty string when no text lies there.
    /// </summary>
    private static string TextOf(JsonElement layout, string buttonName)
    {
        var button = LiveGame.Logical(layout, buttonName, text: false);
        foreach (var text in layout.GetProperty("texts").EnumerateArray())
        {
            var r = LiveGame.Logical(text);
            if (r.MidX >= button.Left && r.MidX <= button.Right && r.MidY >= button.Top && r.MidY <= button.Bottom)
            {
                return text.GetProperty("text").GetString() ?? string.Empty;
            }
        }

        return string.Empty;
    }

    /// <summary>
    /// Returns the path it was given, not the copy's, so the pixel checks read the run's own
    /// screenshot. A copy of the same name from an earlier run is replaced.
    /// </summary>
    private static string KeepSetting(string screenshot, string name)
    {
        Directory.CreateDirectory(SettingsShots);
        File.Copy(screenshot, Path.Combine(SettingsShots, name), overwrite: true);
        return screenshot;
    }
}

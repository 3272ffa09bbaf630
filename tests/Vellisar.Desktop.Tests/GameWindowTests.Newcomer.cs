using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// What a new player meets, in the real window at 540 x 960: the consent window beside the logo, the merge lesson's
/// guide over the tutorial's ring, the map with every location on offer, the store's badge of hidden souvenirs and the
/// tooltip of a full value. The screenshots are kept under the tests' output folder ("artifacts/newcomer").
/// </summary>
public sealed partial class GameWindowTests
{
    private static readonly string NewcomerShots = Path.Combine(AppContext.BaseDirectory, "artifacts", "newcomer");

    [SkippableFact]
    public void TheConsentWindowSitsBetweenTheLogoAndTheLoadingBarWithItsTitleInTheBandAndItsButtonsInside()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        using var game = LiveGame.Start(temp.Path, "consent-look");
        var layout = game.WaitForConsent();
        Thread.Sleep(500);
        var shot = KeepNewcomer(game.Screenshot("consent"), "consent.png");
        game.Exit();

        Assert.True(LiveGame.TryTarget(layout, "Window", out var windowEntry));
        var window = LiveGame.Logical(windowEntry);
        var logo = TextRect(layout, "Title", "Vellisar");
        var loading = LiveGame.Logical(layout, "LoadingText", text: true);
        Assert.True(logo.Bottom <= window.Top, $"the logo {logo} is clear of the window {window}");
        Assert.True(loading.Top >= window.Bottom, $"the loading text {loading} is clear of the window {window}");

        // The title in the middle of the orange header band (from 6 to 104 below the window's top).
        var title = TextRect(layout, "Title", "Welcome!");
        var middle = (title.Top + title.Bottom) / 2f;
        Assert.InRange(middle, window.Top + 45, window.Top + 65);
        using var image = SKBitmap.Decode(shot);
        Assert.True(Share(image, new SKRectI(window.Left + 20, window.Top + 10, title.Left - 10, window.Top + 95), IsOrange) > 0.5, "the band is orange beside the title");

        // The language button and the links inside the frame's gold line.
        foreach (var name in new[] { "Language", "TermsOfUse", "PrivacyPolicy", "Accept" })
        {
            Assert.True(LiveGame.TryTarget(layout, name, out var entry), name);
            var r = LiveGame.Logical(entry);
            Assert.True(r.Left >= window.Left + 20 && r.Right <= window.Right - 20 && r.Bottom <= window.Bottom - 25, $"{name} {r} stays inside the window {window}");
        }
    }

    [SkippableFact]
    public void TheMergeLessonsGuideOpensOverTheStripAndTheTutorialsRingStaysUnderIt()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        NewcomerSaves.BeforeTheMergeLesson(Path.Combine(temp.Path, "merge-look", "data"));
        using var game = LiveGame.Start(temp.Path, "merge-look");
        game.Accept(game.WaitForConsent());

        // Collect once more, raise the store: the lesson begins and its guide opens five seconds later.
        // The handle takes clicks once the collect has opened merging.
        game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.TryCollider(l, "POMPEI", "CollectCloud_", out _), "the cloud to collect");
        Thread.Sleep(2000);
        game.ClickUntil(
            l => LiveGame.TryCollider(l, "POMPEI", "CollectCloud_", out var cloud) ? cloud : null,
            l => LiveGame.TryTarget(l, "Handle", out var handle) && handle.GetProperty("interactable").GetBoolean(),
            "merging open after the collect");
        Thread.Sleep(1500);
        var raised = game.ClickUntil(
            l => LiveGame.TryTarget(l, "Handle", out var handle) ? handle : null,
            l => LiveGame.TryTarget(l, "Handle", out var handle) && LiveGame.Logical(handle).Top < 1300,
            "the raised store");
        var guide = game.WaitForLayout(l => LiveGame.Text(l, "Title") == "Merge souvenirs", "the merge guide");
        Thread.Sleep(1200);
        var shot = KeepNewcomer(game.Screenshot("merge-guide"), "merge-guide.png");
        game.Exit();

        Assert.True(LiveGame.TryTarget(guide, "Window", out var windowEntry));
        var window = LiveGame.Logical(windowEntry);
        var title = TextRect(guide, "Title", "Merge souvenirs");
        Assert.InRange((title.Top + title.Bottom) / 2f, window.Top + 45, window.Top + 65);

        // The ring frames the first souvenir of the strip; where the window covers it, the window's cream shows.
        using var image = SKBitmap.Decode(shot);
        var overlap = new SKRectI(window.Left + 15, Math.Max(window.Top + 120, 0), window.Left + 120, window.Bottom - 30);
        Assert.True(Share(image, overlap, IsCream) > 0.5, "the window's left edge is cream, with no ring drawn over it");
        _ = raised;
    }

    [SkippableFact]
    public void TheMapWithEveryLocationOnOfferShowsEachPriceTagClearOfTheOthers()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        NewcomerSaves.EveryLocationOnOffer(Path.Combine(temp.Path, "offers-look", "data"));
        using var game = LiveGame.Start(temp.Path, "offers-look");
        game.Accept(game.WaitForConsent());
        var layout = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && Tags(l) == 10, "every price tag");
        DismissWelcomes(game);
        layout = game.Layout();
        KeepNewcomer(game.Screenshot("offers"), "offers.png");
        game.Exit();

        // Each tag takes a click at its centre: none lies under another tag, a cloud or a panel.
        Assert.Equal(10, Tags(layout));
        foreach (var e in layout.GetProperty("colliders").EnumerateArray())
        {
            if (e.GetProperty("name").GetString()!.StartsWith("PurchaseButton_", StringComparison.Ordinal))
            {
                Assert.True(e.GetProperty("hitAtCenter").GetBoolean(), e.GetProperty("name").GetString() + " is reachable");
            }
        }
    }

    [SkippableFact]
    public void TheStripsBadgeCountsTheSouvenirsOutOfSightAndAFullValueShowsOnHover()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        NewcomerSaves.SouvenirsOutOfSight(Path.Combine(temp.Path, "badge-look", "data"));
        using var game = LiveGame.Start(temp.Path, "badge-look");
        game.Accept(game.WaitForConsent());
        game.WaitForLayout(l => LiveGame.Scene(l) == 1, "the map");
        DismissWelcomes(game);
        var layout = game.WaitForLayout(l => CountText(l) > 0, "the badge");
        var count = CountText(layout);
        Assert.InRange(count, 1, 3);
        Thread.Sleep(2500);
        KeepNewcomer(game.Screenshot("badge"), "badge.png");

        // The badge sits on the handle's right end.
        Assert.True(LiveGame.TryTarget(layout, "Handle", out var handleEntry));
        var handle = LiveGame.Logical(handleEntry);
        var badge = LiveGame.Logical(layout, "Count", text: true);
        Assert.True(Math.Abs(badge.MidX - handle.Right) < 80 && Math.Abs(badge.MidY - handle.Top) < 80, $"the badge {badge} is on the handle {handle}");

        // The money counter reads "12.3a"; resting the mouse on it shows 123,456.
        var money = FindText(layout, "Value", "12.3a");
        game.Hover(money);
        var tip = game.WaitForLayout(l => LiveGame.Text(l, "FullValue").Length > 0, "the full value");
        Thread.Sleep(300);
        KeepNewcomer(game.Screenshot("tooltip"), "tooltip.png");
        game.Exit();
        // The auto-sale may have sold a souvenir meanwhile: the full amount, grouped, at least what was saved.
        var shown = LiveGame.Text(tip, "FullValue");
        Assert.Matches(@"^1\d\d,\d{3}$", shown);
        Assert.True(int.Parse(shown, NumberStyles.AllowThousands, CultureInfo.InvariantCulture) >= 123_456, shown);
    }

    /// <summary>Closes what greets a returning player (the daily gift), as a player would, with Esc.</summary>
    [SkippableFact]
    public void TheStoreRaisedOverTheCloudJustCollectedAndLoweredAgainGivesTheMapBackWhereItWas()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        MapPlayer.Write(Path.Combine(temp.Path, "store-camera", "data"));
        using var game = LiveGame.Start(temp.Path, "store-camera");
        game.AcceptConsentIfShown();
        game.WaitForMapAndStore(l => LiveGame.TryCollider(l, "POMPEI", "CollectCloud_", out _), "POMPEI's cloud");
        DismissWelcomes(game);
        var home = Centre(game.Layout(), "POMPEI");

        // Collect the lowest cloud, raise the store: the map glides up to keep that cloud above the strip.
        Assert.True(LiveGame.TryCollider(game.Layout(), "POMPEI", "CollectCloud_", out var pompeiCloud));
        game.Click(pompeiCloud);
        Thread.Sleep(1000);
        game.ClickUntil(
            l => LiveGame.TryTarget(l, "Handle", out var handle) ? handle : null,
            l => LiveGame.TryTarget(l, "Handle", out var handle) && LiveGame.Logical(handle).Top < 1300,
            "the raised store");
        var raised = game.WaitForLayout(l => Centre(l, "POMPEI").Y < home.Y - 20, "the map glided up over the raised store");
        Thread.Sleep(600);
        var raisedShot = KeepNewcomer(game.Screenshot("store-raised"), "store-raised.png");

        // The raised store covers the speed-up button: its place shows the store's cream, not the orange button.
        Assert.True(LiveGame.TryTarget(raised, "SpeedUpBonusButton", out var speedUp), "the speed-up button is there");
        using (var image = SKBitmap.Decode(raisedShot))
        {
            var place = LiveGame.Logical(speedUp);
            Assert.True(Share(image, place, IsCream) > 0.5, $"the store is drawn over the speed-up button at {place}");
        }

        // Lowered again, the store gives the map back: POMPEI stands where it stood.
        game.ClickUntil(
            l => LiveGame.TryTarget(l, "Handle", out var handle) ? handle : null,
            l => LiveGame.TryTarget(l, "Handle", out var handle) && LiveGame.Logical(handle).Top > 1500,
            "the lowered store");
        var layout = game.WaitForLayout(l => Math.Abs(Centre(l, "POMPEI").Y - home.Y) < 3, "the map back where it was");
        Thread.Sleep(600);
        KeepNewcomer(game.Screenshot("store-lowered"), "store-lowered.png");
        game.Exit();
        Assert.True(Math.Abs(Centre(layout, "POMPEI").X - home.X) < 3, "the map did not move sideways");
    }

    /// <summary>The centre of a location's landmark on the screen (logical pixels).</summary>
    private static (double X, double Y) Centre(JsonElement layout, string location)
    {
        foreach (var e in LiveGame.Colliders(layout, "Location_" + location))
        {
            var r = LiveGame.Logical(e);
            return ((r.Left + r.Right) / 2.0, (r.Top + r.Bottom) / 2.0);
        }

        return (double.NaN, double.NaN);
    }

    private static void DismissWelcomes(LiveGame game)
    {
        Thread.Sleep(3000);
        for (var i = 0; i < 3 && LiveGame.TryTarget(game.Layout(), "CloseArea", out _); i++)
        {
            game.PressKey("Escape");
            Thread.Sleep(900);
        }
    }

    private static int Tags(JsonElement layout)
    {
        var n = 0;
        foreach (var e in layout.GetProperty("colliders").EnumerateArray())
        {
            if (e.GetProperty("name").GetString()!.StartsWith("PurchaseButton_", StringComparison.Ordinal))
            {
                n++;
            }
        }

        return n;
    }

    private static int CountText(JsonElement layout) =>
        int.TryParse(LiveGame.Text(layout, "Count"), NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : -1;

    private static SKRectI TextRect(JsonElement layout, string name, string text) => LiveGame.Logical(FindText(layout, name, text));

    private static JsonElement FindText(JsonElement layout, string name, string text)
    {
        foreach (var e in layout.GetProperty("texts").EnumerateArray())
        {
            if (e.GetProperty("name").GetString() == name && e.GetProperty("text").GetString() == text)
            {
                return e;
            }
        }

        throw new Xunit.Sdk.XunitException($"No text {name} \"{text}\" in the layout.");
    }

    private static string KeepNewcomer(string path, string name)
    {
        Directory.CreateDirectory(NewcomerShots);
        var kept = Path.Combine(NewcomerShots, name);
        File.Copy(path, kept, overwrite: true);
        return kept;
    }

    private static bool IsOrange(SKColor p) => p.Red > 200 && p.Green is > 110 and < 200 && p.Blue < 110;

    private static bool IsCream(SKColor p) => p.Red > 220 && p.Green > 200 && p.Blue > 160;
}

using System.Globalization;
using System.Text.Json;
using SkiaSharp;
using Xunit.Abstractions;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The game itself in a real window on a virtual X server, played with xdotool clicks at the positions the game
/// reports in its layout file, and checked on its own screenshots taken at each step: in a phone-shaped window at
/// two sizes and in a landscape one. Skipped (never passed) when the X tools are not installed.
/// </summary>
public sealed partial class GameWindowTests(ITestOutputHelper output)
{
    private static readonly TimeSpan StepTimeout = TimeSpan.FromSeconds(60);

    /// <summary>Window sizes the game is played in: the default phone shape, the reference size and a 16:9 monitor.</summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 1080, 1920 },
        { 1920, 1080 },
    };

    [SkippableTheory]
    [MemberData(nameof(Windows))]
    public void ANewPlayerSeesTheLoadingBarTheConsentWindowAndTheMapAndIsNotAskedAgain(int width, int height)
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        var window = new WindowSize(width, height);

        string loading, consent, map;
        JsonElement consentLayout;
        using (var game = LiveGame.Start(temp.Path, $"first-{width}x{height}", window, requestFirstFrame: "loading"))
        {
            loading = game.WaitForScreenshot("loading");
            consentLayout = game.WaitForConsent();
            consent = game.Screenshot("consent");
            game.Accept(consentLayout);
            var mapLayout = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.Colliders(l, "Location_").Count >= 11, "the map");
            Assert.False(LiveGame.TryTarget(mapLayout, "Accept", out _), "the consent window is gone");
            map = game.SceneScreenshot("map");
            game.Exit();
        }

        using var loadingImage = SKBitmap.Decode(loading);
        using var consentImage = SKBitmap.Decode(consent);
        using var mapImage = SKBitmap.Decode(map);
        Assert.Equal(window.Logical, (mapImage.Width, mapImage.Height));

        // The loading bar: its label in ink, the bar's gold fill under it.
        var label = LiveGame.Logical(consentLayout, "LoadingText", text: true);
        Assert.InRange(Share(loadingImage, label, IsInk), 0.02, 0.7);
        var bar = new SKRectI(label.Left - 150, label.Top - 110, label.Right + 150, label.Top - 20);
        Assert.True(Share(loadingImage, bar, IsGold) > 0.1, "the loading bar is drawn above its label");

        // The consent window: a light panel with the green accept button on it.
        Assert.True(LiveGame.TryTarget(consentLayout, "Accept", out var acceptButton));
        Assert.True(Share(consentImage, Shrink(LiveGame.Logical(acceptButton), 0.2f), IsGreen) > 0.3, "the accept button is green");
        Assert.True(LiveGame.TryTarget(consentLayout, "Window", out var panel));
        Assert.True(Share(consentImage, Shrink(LiveGame.Logical(panel), 0.3f), IsLight) > 0.4, "the window's panel is light");

        // The map: a full picture, different from the boot screen.
        Assert.True(Pixels.DistinctColours(mapImage) > 2000, "the map is a drawn scene, not a flat frame");
        Assert.True(Pixels.Difference(consentImage, mapImage, new SKRectI(0, 0, mapImage.Width, mapImage.Height), step: 2) > 0.3, "the map replaced the boot screen");
        Assert.True(Share(mapImage, MapArea(mapImage), IsWater) > 0.2, "the sea of the map shows");
        AssertTheMapFillsTheFrame(mapImage);

        // Second start with the same folder: straight to the map, never the consent window.
        using (var again = LiveGame.Start(temp.Path, $"second-{width}x{height}", window, dataFrom: $"first-{width}x{height}"))
        {
            var seen = again.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.Colliders(l, "Location_").Count >= 11, "the map on the second start");
            Assert.False(LiveGame.TryTarget(seen, "Accept", out _));
            Assert.DoesNotContain(again.Layouts, l => LiveGame.TryTarget(l, "Accept", out _));
            using var second = SKBitmap.Decode(again.SceneScreenshot("map-again"));
            Assert.True(Share(second, MapArea(second), IsWater) > 0.2, "the map shows on the second start");
            again.Exit();
        }
    }

    /// <summary>
    /// F11 on a 16:9 monitor: the window covers the whole screen, the map fills it edge to edge (no bars), the top
    /// panel and the store strip stay on screen at the size they have in a phone-shaped window, and the locations still
    /// take clicks. The screenshots are kept for a person to look at.
    /// </summary>
    [SkippableFact]
    public void FullScreenOnAWideMonitorShowsTheWholeWindowOfMapWithThePanelsAnchored()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        var screen = new WindowSize(1920, 1080);
        using var game = LiveGame.Start(temp.Path, "fullscreen", new WindowSize(960, 540), screen: screen);
        game.Accept(game.WaitForConsent());
        var layout = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.Colliders(l, "Location_").Count >= 11, "the map");

        game.PressKey("F11");
        layout = game.WaitForLayout(l => l.GetProperty("window").GetProperty("width").GetInt32() == screen.Width, "the full-screen window");
        Assert.Equal(screen.Height, layout.GetProperty("window").GetProperty("height").GetInt32());
        Assert.Equal(screen.Logical, (layout.GetProperty("logical").GetProperty("width").GetInt32(), layout.GetProperty("logical").GetProperty("height").GetInt32()));
        Thread.Sleep(1500);
        var map = game.SceneScreenshot("fullscreen-map");
        layout = game.Layout();

        // POMPEI's purchase button takes a click in full screen too.
        layout = game.ClickUntil(
            l => LiveGame.TryCollider(l, "POMPEI", "PurchaseButton", out var button) ? button : null,
            l => !LiveGame.TryCollider(l, "POMPEI", "PurchaseButton", out _),
            "POMPEI bought in full screen");
        game.Exit();

        var kept = KeepScreenshot(map, "fullscreen-map.png");
        using var image = SKBitmap.Decode(kept);
        Assert.Equal(screen.Logical, (image.Width, image.Height));
        AssertTheMapFillsTheFrame(image);
        Assert.True(Share(image, MapArea(image), IsWater) > 0.2, "the sea of the map shows");

        // The money counter sits in the top panel at the top-left, at its phone size (the canvas keeps its scale).
        var money = LiveGame.Logical(layout, "Value", text: true);
        Assert.True(money.Top < 250 && money.Left < image.Width / 3, $"the money counter is anchored to the top left ({money})");
        Assert.InRange(money.Height, 40, 200);
    }

    /// <summary>Copies a screenshot to the test output folder (and names it in the test's output).</summary>
    private string KeepScreenshot(string path, string name)
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "artifacts", "window");
        Directory.CreateDirectory(folder);
        var target = Path.Combine(folder, name);
        File.Copy(path, target, overwrite: true);
        output.WriteLine($"Screenshot kept: {target}");
        return target;
    }

    /// <summary>The frame's left and right edges (between the top panel and the store) show the map's sea and coasts,
    /// not a flat bar of one colour.</summary>
    private static void AssertTheMapFillsTheFrame(SKBitmap image)
    {
        var w = image.Width;
        var h = image.Height;
        foreach (var (name, strip) in new[]
                 {
                     ("left", new SKRectI(0, h / 6, w / 12, h * 5 / 6)),
                     ("right", new SKRectI(w - w / 12, h / 6, w, h * 5 / 6)),
                 })
        {
            var colours = new HashSet<uint>();
            for (var y = strip.Top; y < strip.Bottom; y += 4)
            {
                for (var x = strip.Left; x < strip.Right; x += 4)
                {
                    colours.Add((uint)image.GetPixel(x, y));
                }
            }

            Assert.True(colours.Count > 50, $"the {name} edge shows the scene ({colours.Count} colours), not a bar");
        }
    }

    [SkippableTheory]
    [MemberData(nameof(Windows))]
    public void ANewPlayerBuysPompeiCollectsItsCloudSellsTheSouvenirAndSeesMoneyRise(int width, int height)
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        using var game = LiveGame.Start(temp.Path, $"road-{width}x{height}", new WindowSize(width, height));

        var layout = game.WaitForConsent();
        game.Accept(layout);

        // 1. POMPEI is on offer for free; buy it.
        layout = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.TryCollider(l, "POMPEI", "PurchaseButton", out _), "POMPEI's purchase button");
        Assert.Equal("0", LiveGame.Text(layout, "Value"));
        Assert.True(LiveGame.TryCollider(layout, "POMPEI", "PurchaseButton", out var purchase));
        Assert.True(LiveGame.TryCollider(layout, "POMPEI", "Graphic", out var pompei, reachable: false));
        var offer = game.SceneScreenshot("offer");
        layout = game.ClickUntil(
            l => LiveGame.TryCollider(l, "POMPEI", "PurchaseButton", out var button) ? button : null,
            l => !LiveGame.TryCollider(l, "POMPEI", "PurchaseButton", out _),
            "POMPEI bought");
        Thread.Sleep(1500);
        var bought = game.Screenshot("bought");

        // 2. Its cloud shows once a cycle has produced; a tap drops the souvenir into the store.
        JsonElement souvenir = default;
        layout = game.WaitForLayout(
            l =>
            {
                if (LiveGame.TryTarget(l, "IconBackground", out souvenir))
                {
                    return true;
                }

                if (LiveGame.TryCollider(l, "POMPEI", "CollectCloud", out var cloud))
                {
                    game.Click(cloud);
                    Thread.Sleep(1000);
                }

                return false;
            },
            "a souvenir in the store");
        Thread.Sleep(800);
        layout = game.Layout();
        Assert.True(LiveGame.TryTarget(layout, "IconBackground", out souvenir));
        var price = double.Parse(LiveGame.Text(layout, "SellPrice"), CultureInfo.InvariantCulture);
        Assert.True(price > 0, "the souvenir has a price");
        var collected = game.Screenshot("collected");

        // 3. A tap sells it; the money counter rises to its price.
        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "IconBackground", out var item) ? item : null,
            l => LiveGame.Text(l, "Value") is var v && v != "0" && double.TryParse(v, CultureInfo.InvariantCulture, out var m) && m >= price,
            "the money of the sale",
            holdSeconds: 0.06);
        Assert.Equal(price, double.Parse(LiveGame.Text(layout, "Value"), CultureInfo.InvariantCulture));
        var sold = game.Screenshot("sold");
        game.Exit();

        using var offerImage = SKBitmap.Decode(offer);
        using var boughtImage = SKBitmap.Decode(bought);
        using var collectedImage = SKBitmap.Decode(collected);
        using var soldImage = SKBitmap.Decode(sold);
        var pompeiArea = LiveGame.Logical(pompei);
        var slot = LiveGame.Logical(souvenir);
        var money = LiveGame.Logical(layout, "Value", text: true);
        Assert.True(Pixels.Difference(offerImage, boughtImage, Grow(pompeiArea, 60), step: 2) > 0.1, "the fog over POMPEI cleared when it was bought");
        Assert.True(Pixels.Difference(boughtImage, collectedImage, slot, step: 2) > 0.1, "the souvenir appeared in the store's first slot");
        Assert.True(Pixels.Difference(collectedImage, soldImage, slot, step: 2) > 0.1, "the sold souvenir left its slot");
        // The number is left-aligned in its box; its first digits are where the change shows.
        var digits = new SKRectI(money.Left, money.Top, money.Left + 120, money.Bottom);
        Assert.True(Pixels.Difference(collectedImage, soldImage, digits, step: 2) > 0.02, "the money counter shows a new number");
        Assert.InRange(Share(soldImage, digits, IsInk), 0.02, 0.7);
    }

    [SkippableFact]
    public void ARestoredSaveIsToldOnACardThatStaysUntilItsButtonIsClicked()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "notice", "data");
        Directory.CreateDirectory(data);
        File.WriteAllBytes(Path.Combine(data, "UserProgress.mtp"), [1, 2, 3, 4]);
        File.WriteAllBytes(Path.Combine(data, "UserProgress.mtp.bak"), Vellisar.Game.Persistence.SaveFileFormat.Encode(PompeiBought()));

        using var game = LiveGame.Start(temp.Path, "notice");
        game.Accept(game.WaitForConsent());
        var shown = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.TryTarget(l, "SaveNoticeDismiss", out _), "the save notice");
        Assert.Contains("restored from its backup", LiveGame.Text(shown, "SaveNoticeText"), StringComparison.Ordinal);

        // Seconds later it is still there, over the map.
        Thread.Sleep(TimeSpan.FromSeconds(7));
        Assert.True(LiveGame.TryTarget(game.Layout(), "SaveNoticeDismiss", out var dismiss), "the card stays");
        using (var image = SKBitmap.Decode(game.SceneScreenshot("notice")))
        {
            var card = Grow(LiveGame.Logical(dismiss), 0);
            Assert.True(Share(image, Shrink(card, 0.3f), IsGreen) > 0.3, "the card's button is green");
            var text = LiveGame.Logical(shown, "SaveNoticeText", text: true);
            Assert.True(Share(image, text, p => p.Red > 230 && p.Green > 230 && p.Blue > 230) > 0.02, "the message is written in white");
        }

        game.ClickUntil(l => LiveGame.TryTarget(l, "SaveNoticeDismiss", out var d) ? d : null, l => !LiveGame.TryTarget(l, "SaveNoticeDismiss", out _), "the card closing");
        using (var after = SKBitmap.Decode(game.SceneScreenshot("notice-closed")))
        {
            Assert.True(Share(after, MapArea(after), IsWater) > 0.2, "the map shows again");
        }

        game.Exit();
    }

    private static string PompeiBought() =>
        "{\"CountersData\":{\"values\":{\"MONEY\":5000.0}},\"LocationsData\":{\"locationGameModels\":{\"POMPEI\":" +
        "{\"PurchaseIndex\":1,\"UpgradesCount\":3,\"IsPurchased\":true,\"IsOpened\":true}}}," +
        "\"TutorialStepsData\":{\"tutorials\":{\"PURCHASE_YOUR_FIRST_LOCATION\":true,\"GET_YOUR_FIRST_SOUVENIR\":true," +
        "\"SELL_YOUR_FIRST_SOUVENIR\":true,\"PURCHASE_YOUR_SECOND_LOCATION\":true}}}";

    private static void SkipWithoutX()
    {
        foreach (var tool in new[] { "xvfb-run", "xdotool", "xauth" })
        {
            Skip.If(FindOnPath(tool) is null, $"{tool} is not installed, so no X server can be started for the window tests (apt-get install xvfb xauth xdotool).");
        }
    }

    private static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            if (File.Exists(Path.Combine(dir, tool)))
            {
                return Path.Combine(dir, tool);
            }
        }

        return null;
    }

    /// <summary>The middle of the map, mostly sea.</summary>
    private static SKRectI MapArea(SKBitmap image) => new(image.Width / 2 - 440, 400, image.Width / 2 + 440, 1500);

    private static bool IsInk(SKColor p) => p.Red < 140 && p.Green < 120 && p.Blue < 110;

    private static bool IsGreen(SKColor p) => p.Green > p.Red + 30 && p.Green > p.Blue + 30;

    private static bool IsGold(SKColor p) => p.Red > 120 && p.Green > 90 && p.Blue < 90 && p.Red > p.Blue + 60;

    private static bool IsLight(SKColor p) => p.Red > 200 && p.Green > 190 && p.Blue > 150;

    private static bool IsWater(SKColor p) => p.Blue > 170 && p.Blue > p.Red + 60;

    private static SKRectI Shrink(SKRectI r, float share)
    {
        var dx = (int)(r.Width * share / 2);
        var dy = (int)(r.Height * share / 2);
        return new SKRectI(r.Left + dx, r.Top + dy, r.Right - dx, r.Bottom - dy);
    }

    private static SKRectI Grow(SKRectI r, int by) => new(r.Left - by, r.Top - by, r.Right + by, r.Bottom + by);

    private static double Share(SKBitmap image, SKRectI r, Func<SKColor, bool> test)
    {
        long hits = 0, total = 0;
        for (var y = Math.Max(0, r.Top); y < Math.Min(image.Height, r.Bottom); y++)
        {
            for (var x = Math.Max(0, r.Left); x < Math.Min(image.Width, r.Right); x++)
            {
                total++;
                if (test(image.GetPixel(x, y)))
                {
                    hits++;
                }
            }
        }

        return total == 0 ? 0 : hits / (double)total;
    }

    /// <summary>A window or screen size, and the logical picture the game draws in it (the screenshots' size): the
    /// 1080 x 1920 layout at the scale where it fits whole, grown along the spare side.</summary>
    private readonly record struct WindowSize(int Width, int Height)
    {
        public (int Width, int Height) Logical
        {
            get
            {
                var scale = Math.Min(Width / 1080.0, Height / 1920.0);
                return ((int)Math.Round(Width / scale), (int)Math.Round(Height / scale));
            }
        }
    }
}

using System.Text.Json;
using SkiaSharp;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The map's life in the real window: ambient motion, a sale's coins flying home (a frame every 0.1 s for 3 s) and
/// a fog dissolving over a newly bought island, at the phone shape and at a wide window. The pictures are kept under
/// the tests' output folder ("artifacts/presentation").
/// </summary>
public sealed partial class GameWindowTests
{
    private static readonly string PresentationShots = Path.Combine(AppContext.BaseDirectory, "artifacts", "presentation");

    [SkippableTheory]
    [InlineData(540, 960)]
    [InlineData(1280, 720)]
    public void TheMapBreathesASaleFliesItsCoinsHomeAndTheFogOfABoughtIslandDriftsAway(int width, int height)
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        var name = $"{width}x{height}";
        MapPlayer.Write(Path.Combine(temp.Path, name, "data"));
        using var game = LiveGame.Start(temp.Path, name, new WindowSize(width, height));
        game.AcceptConsentIfShown();
        var layout = game.WaitForMapAndStore(l => Souvenirs(l).Count == MapPlayerSouvenirs, "the store's souvenirs");
        // A few more lines of grass grown.
        Thread.Sleep(1500);

        // Ambient life: boats, gulls, ripples and grass move between two pictures of an idle map.
        using (var calm = SKBitmap.Decode(KeepAs(game.SceneScreenshot("ambient"), $"ambient-{name}.png")))
        {
            Thread.Sleep(1500);
            using var later = SKBitmap.Decode(game.Screenshot("ambient-later"));
            var sea = new SKRectI(0, calm.Height / 8, calm.Width, calm.Height * 5 / 8);
            var moved = Pixels.Difference(calm, later, sea, step: 2);
            Assert.InRange(moved, 0.001, 0.2);
        }

        // A sale of the level-5 souvenir: ten coins burst out and fly to the money counter.
        layout = game.Layout();
        var souvenir = Souvenirs(layout)[4];
        using var before = SKBitmap.Decode(game.Screenshot("sale-before"));
        game.Click(souvenir, holdSeconds: 0.06);
        // Frames a tenth of a second of game time apart, however long each takes to write: the two seconds of the
        // flight and the last coins landing (a coin bursts for up to 1.1 s and flies 1.1 s).
        const int saleFrames = 30;
        var shots = ShotsOf(temp.Path, name);
        File.WriteAllText(Path.Combine(shots, "sale.part"), $"{saleFrames} 0.1");
        File.Move(Path.Combine(shots, "sale.part"), Path.Combine(shots, "sale.request"));
        var frames = new List<string>();
        for (var i = 0; i < saleFrames; i++)
        {
            frames.Add($"sale-{i:00}");
        }

        game.WaitForScreenshot(frames[^1]);
        var coinsShown = new List<double>();
        var counter = LiveGame.Logical(layout, "Value", text: true);
        var sky = new SKRectI(0, counter.Bottom + 60, before.Width, LiveGame.Logical(souvenir).Top - 60);
        var baseline = Share(before, sky, IsCoin);
        foreach (var frame in frames)
        {
            var path = KeepAs(game.WaitForScreenshot(frame), $"{frame}-{name}.png");
            using var image = SKBitmap.Decode(path);
            coinsShown.Add(Share(image, sky, IsCoin) - baseline);
        }

        var report = string.Join(" ", coinsShown.Select(c => c.ToString("0.0000", System.Globalization.CultureInfo.InvariantCulture)));
        // Coins are in the air for a good part of the two seconds, and all home by the end.
        Assert.True(coinsShown.Count(c => c > 0.002) >= 5, "coins in flight: " + report);
        Assert.True(coinsShown[^1] < coinsShown.Max() / 3, "the coins have landed: " + report);

        // Buying an island on offer: its fog drifts one way and fades within about a second.
        layout = game.Layout();
        Assert.True(LiveGame.TryCollider(layout, "CHINA", "PurchaseButton_CHINA", out var purchase), "China is on offer");
        var button = LiveGame.Logical(purchase);
        var island = new SKRectI(button.MidX - 170, button.MidY - 250, button.MidX + 170, button.MidY - 30);
        using var fogged = SKBitmap.Decode(game.Screenshot("fog-before"));
        game.Click(purchase);
        Thread.Sleep(350);
        using var dissolving = SKBitmap.Decode(KeepAs(game.Screenshot("fog-dissolving"), $"fog-dissolving-{name}.png"));
        Thread.Sleep(2000);
        using var cleared = SKBitmap.Decode(KeepAs(game.Screenshot("fog-cleared"), $"fog-cleared-{name}.png"));
        var (w0, w1, w2) = (Share(fogged, island, IsCloud), Share(dissolving, island, IsCloud), Share(cleared, island, IsCloud));
        Assert.True(w0 > 0.25, $"the island is fogged ({w0:0.00})");
        Assert.True(w1 < w0 * 0.9, $"the fog is going ({w0:0.00} then {w1:0.00})");
        Assert.True(w2 < w0 * 0.3, $"the fog is gone ({w0:0.00} then {w2:0.00})");
        game.Exit();
    }

    [SkippableFact]
    public void TheAutoSalesPricePillCarriesTheCoinBesideItsPrice()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        MapPlayer.Write(Path.Combine(temp.Path, "auto-sale", "data"), autoSale: true);
        using var game = LiveGame.Start(temp.Path, "auto-sale");
        game.AcceptConsentIfShown();
        game.WaitForMapAndStore(l => Souvenirs(l).Count > 0, "the store's souvenirs");
        var layout = game.WaitForLayout(l => PendingSale(l) is not null, "the auto-sale's price");
        // The pill fades in.
        Thread.Sleep(600);
        var shot = KeepAs(game.Screenshot("auto-sale"), "auto-sale.png");
        var price = LiveGame.Logical(PendingSale(game.Layout()) ?? PendingSale(layout)!.Value);
        using var image = SKBitmap.Decode(shot);

        // The coin stands left of the price, on the pill.
        var coin = new SKRectI(price.Left - 42, price.Top + 4, price.Left - 4, price.Bottom - 4);
        var gold = Share(image, coin, IsCoin);
        Assert.True(gold > 0.25, $"the coin left of the price {price} fills {gold:0.00} of {coin} with gold");
        game.Exit();
    }

    /// <summary>The price the auto-sale shows on the souvenir it is about to sell.</summary>
    private static JsonElement? PendingSale(JsonElement layout)
    {
        foreach (var e in layout.GetProperty("texts").EnumerateArray())
        {
            if (e.GetProperty("name").GetString() == "SellLabelText" && e.GetProperty("text").GetString() is { Length: > 0 })
            {
                return e;
            }
        }

        return null;
    }

    [SkippableTheory]
    [InlineData(360, 640)]
    [InlineData(2160, 3840)]
    [InlineData(720, 1560)]
    [InlineData(1600, 900)]
    public void FromTheSmallestPhoneShapeToA4kWindowTheInterfaceStaysInsideAndReadable(int width, int height)
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        var name = $"fit-{width}x{height}";
        MapPlayer.Write(Path.Combine(temp.Path, name, "data"));
        using var game = LiveGame.Start(temp.Path, name, new WindowSize(width, height));
        game.AcceptConsentIfShown();
        var layout = game.WaitForMapAndStore(l => Souvenirs(l).Count == MapPlayerSouvenirs, "the store's souvenirs");
        KeepAs(game.SceneScreenshot("fit"), name + ".png");
        game.Exit();

        var window = layout.GetProperty("window");
        var (w, h) = (window.GetProperty("width").GetDouble(), window.GetProperty("height").GetDouble());
        var outside = new List<string>();
        foreach (var target in layout.GetProperty("targets").EnumerateArray())
        {
            var (x, y) = (target.GetProperty("x").GetDouble(), target.GetProperty("y").GetDouble());
            var (tw, th) = (target.GetProperty("width").GetDouble(), target.GetProperty("height").GetDouble());
            var inside = Math.Max(0, Math.Min(x + tw, w) - Math.Max(x, 0)) * Math.Max(0, Math.Min(y + th, h) - Math.Max(y, 0));
            // A tab may tuck a little of itself past the edge, and the store's strip waits below the bottom edge with
            // its top showing (it slides up when opened); nothing a player needs lies outside.
            var strip = target.GetProperty("name").GetString() == "Panel" && x >= -1 && x + tw <= w + 1 && y >= 0 && y < h - 40;
            if (tw * th > 0 && inside < 0.75 * tw * th && !strip)
            {
                outside.Add($"{target.GetProperty("name").GetString()} at {x},{y} {tw}x{th}");
            }
        }

        Assert.True(outside.Count == 0, $"outside the {w}x{h} window: " + string.Join("; ", outside));

        // The money and the prices keep a readable size: at least 11 window pixels high even in the smallest window.
        var money = Text(layout, "Value");
        Assert.True(money.GetProperty("height").GetDouble() >= 11, $"the money text is {money.GetProperty("height").GetDouble()} px high");
        Assert.All(Texts(layout, "SellPrice"), t => Assert.True(t.GetProperty("height").GetDouble() >= 8, "a price is readable"));
    }

    private static JsonElement Text(JsonElement layout, string name)
    {
        Assert.True(LiveGame.TryTarget(layout, name, out _) || Texts(layout, name).Count > 0, $"{name} is shown");
        return Texts(layout, name)[0];
    }

    private static List<JsonElement> Texts(JsonElement layout, string name)
    {
        var list = new List<JsonElement>();
        foreach (var text in layout.GetProperty("texts").EnumerateArray())
        {
            if (text.GetProperty("name").GetString() == name)
            {
                list.Add(text);
            }
        }

        return list;
    }

    private const int MapPlayerSouvenirs = 6;

    private static List<JsonElement> Souvenirs(JsonElement layout)
    {
        var list = new List<JsonElement>();
        foreach (var target in layout.GetProperty("targets").EnumerateArray())
        {
            if (target.GetProperty("name").GetString() == "IconBackground")
            {
                list.Add(target);
            }
        }

        list.Sort((a, b) => a.GetProperty("centerX").GetDouble().CompareTo(b.GetProperty("centerX").GetDouble()));
        return list;
    }

    private static string ShotsOf(string folder, string name) => Path.Combine(folder, name, "shots");

    // The gold of a coin's face (the money icon), brighter and more saturated than sand or a pyramid.
    private static bool IsCoin(SKColor p) => p.Red > 225 && p.Green > 150 && p.Green < 225 && p.Blue < 110;

    private static bool IsCloud(SKColor p) => p.Red > 232 && p.Green > 236 && p.Blue > 240;

    private static string KeepAs(string screenshot, string name)
    {
        Directory.CreateDirectory(PresentationShots);
        File.Copy(screenshot, Path.Combine(PresentationShots, name), overwrite: true);
        return screenshot;
    }
}

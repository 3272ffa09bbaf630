using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The local services in the real window: the advert break that pays for the speed-up bonus, and the test store's
/// confirmation window. Their screenshots are kept under the tests' output folder ("artifacts/services").
/// </summary>
public sealed partial class GameWindowTests
{
    private static readonly string KeptShots = Path.Combine(AppContext.BaseDirectory, "artifacts", "services");

    [SkippableFact]
    public void WithNoTicketsTheSpeedUpButtonPlaysTheAdvertBreakAndTheBonusRunsAfterIt()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        PlayedState(temp.Path, "speedup");

        using var game = LiveGame.Start(temp.Path, "speedup");
        game.AcceptConsentIfShown();
        var layout = game.WaitForMapAndStore(l => LiveGame.TryTarget(l, SpeedUpTarget, out var b) && b.GetProperty("interactable").GetBoolean(), "the speed-up button");
        // A video is ready a moment after the adverts start; the badge turns from its loading mark to the advert icon.
        Thread.Sleep(3000);
        var before = game.Screenshot("before");

        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, SpeedUpTarget, out var b) ? b : null,
            l => LiveGame.TryTarget(l, "AdvertClose", out _),
            "the advert break");
        Thread.Sleep(500);
        var playing = Keep(game.Screenshot("advert-break"), "advert-break.png");
        Assert.Equal("Advert", LiveGame.Text(layout, "AdvertLabel"));

        // About five seconds of play, then closing rewards.
        layout = game.WaitForLayout(l => LiveGame.Text(l, "Caption").StartsWith("Reward earned", StringComparison.Ordinal), "the end of the video");
        var caption = LiveGame.Logical(layout, "Caption", text: true);
        var ended = Keep(game.Screenshot("advert-end"), "advert-end.png");
        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "AdvertClose", out var close) ? close : null,
            l => !LiveGame.TryTarget(l, "AdvertClose", out _),
            "the break closed");

        layout = game.WaitForLayout(l => CountdownSeconds(l) is > 0 and <= 180, "the x2 countdown");
        var first = CountdownSeconds(layout);
        Thread.Sleep(2500);
        layout = game.WaitForLayout(l => CountdownSeconds(l) < first, "the countdown running");
        var running = Keep(game.Screenshot("speedup-running"), "speedup-running.png");
        game.Exit();

        using var beforeImage = SKBitmap.Decode(before);
        using var playingImage = SKBitmap.Decode(playing);
        using var endedImage = SKBitmap.Decode(ended);
        using var runningImage = SKBitmap.Decode(running);
        Assert.True(Pixels.Difference(beforeImage, playingImage, new SKRectI(0, 0, 1080, 1920), step: 4) > 0.5, "the break covers the whole screen");
        Assert.True(Pixels.DistinctColours(playingImage) > 300, "the break is drawn art, not a flat frame");
        // The progress bar filled in gold between the start and the end of the video.
        var bar = new SKRectI(caption.Left + 100, caption.Bottom + 45, caption.Right - 100, caption.Bottom + 75);
        Assert.True(Share(endedImage, bar, IsGold) > Share(playingImage, bar, IsGold) + 0.3, "the progress bar fills");
        var button = new SKRectI(840, 1330, 1060, 1570);
        Assert.True(Pixels.Difference(beforeImage, runningImage, button, step: 2) > 0.1, "the button shows its countdown and glow");
        Assert.Contains("Speed-up bonus: production x1.9 for 180 s.", game.Output);
    }

    [SkippableFact]
    public void TheVipPassBoughtInTheTestStoreIsStillOwnedAfterTheGameIsKilledAndStartedAgain()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        PlayedState(temp.Path, "vip");

        string window, forSale;
        SKRectI forSaleButton;
        using (var game = LiveGame.Start(temp.Path, "vip"))
        {
            game.AcceptConsentIfShown();
            var line = OpenShopAtVip(game);
                forSale = Keep(game.Screenshot("shop-for-sale"), "shop-for-sale.png");
            forSaleButton = LiveGame.Logical(line);
            var layout = game.ClickUntil(
                l => LiveGame.TryTarget(l, "StoreBuy", out _) ? null : VipTitleY(l) is { } y ? VipStoreButton(l, y) : null,
                l => LiveGame.TryTarget(l, "StoreBuy", out _),
                "the test store's confirmation window");
            Thread.Sleep(400);
            window = Keep(game.Screenshot("store-window"), "store-window.png");
            Assert.Equal("VIP pass", LiveGame.Text(layout, "StoreProduct"));
            Assert.Equal("$9.99", LiveGame.Text(layout, "StorePrice"));
            Assert.Contains("nothing is charged", LiveGame.Text(layout, "StoreNotice"), StringComparison.Ordinal);

            layout = game.ClickUntil(
                l => LiveGame.TryTarget(l, "StoreBuy", out var buy) ? buy : null,
                l => !LiveGame.TryTarget(l, "StoreBuy", out _),
                "the purchase confirmed");
            // The game is killed right after the confirmation, as a crash or a power cut would.
        }

        var receipts = File.ReadAllText(Path.Combine(temp.Path, "vip", "data", "purchases.json"));
        Assert.Contains("\"vip_pass\"", receipts, StringComparison.Ordinal);

        using var again = LiveGame.Start(temp.Path, "vip-again", dataFrom: "vip");
        again.AcceptConsentIfShown();
        var owned = OpenShopAtVip(again);
        Thread.Sleep(800);
        var shop = Keep(again.Screenshot("shop-owned"), "shop-owned.png");
        // Owned: a click on its button opens no confirmation window.
        again.Click(owned);
        Thread.Sleep(2000);
        Assert.False(LiveGame.TryTarget(again.Layout(), "StoreBuy", out _), "an owned VIP pass cannot be bought again");
        again.Exit();

        using var windowImage = SKBitmap.Decode(window);
        Assert.True(Pixels.DistinctColours(windowImage) > 300, "the confirmation window is drawn art");
        var buyButton = new SKRectI(600, 1200, 880, 1320);
        Assert.True(Share(windowImage, buyButton, IsGold) > 0.3, "the Buy button is the yellow buy button");
        // The owned line's price button fades under its tick: far less of the buy button's deep green is left.
        using var forSaleImage = SKBitmap.Decode(forSale);
        using var shopImage = SKBitmap.Decode(shop);
        Assert.True(Share(shopImage, LiveGame.Logical(owned), IsDeepGreen) < Share(forSaleImage, forSaleButton, IsDeepGreen) - 0.2, "the VIP pass shows as owned");
    }

    /// <summary>Opens the premium shop and scrolls its list until the VIP pass's store button shows; returns it.</summary>
    private static JsonElement OpenShopAtVip(LiveGame game)
    {
        var layout = game.WaitForMapAndStore(l => LiveGame.TryTarget(l, "PremShopButton", out var b) && b.GetProperty("interactable").GetBoolean(), "the shop button");
        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "PremShopButton", out var b) ? b : null,
            l => LiveGame.TryTarget(l, "ScrollView", out _),
            "the premium shop");
        Thread.Sleep(1500);
        double? last = null;
        for (var attempt = 0; attempt < 40; attempt++)
        {
            layout = game.Layout();
            Assert.True(LiveGame.TryTarget(layout, "ScrollView", out var list), "the shop's list");
            var top = list.GetProperty("y").GetDouble() + 60;
            var bottom = top + list.GetProperty("height").GetDouble() - 120;
            var title = VipTitleY(layout);
            // Found once the list has come to rest with the line in view.
            if (title is { } y && y >= top && y <= bottom && VipStoreButton(layout, y) is { } found)
            {
                if (last == y)
                {
                    return found;
                }

                last = y;
                Thread.Sleep(400);
                continue;
            }

            // The wheel moves the list a step at a time towards the line.
            game.Scroll(list, title is { } at && at < top ? -1 : 1);
            Thread.Sleep(500);
        }

        throw new InvalidOperationException("The VIP pass never showed in the shop: " + game.Layout());
    }

    private static double? VipTitleY(JsonElement layout)
    {
        foreach (var text in layout.GetProperty("texts").EnumerateArray())
        {
            if (text.GetProperty("name").GetString() == "Title" && text.GetProperty("text").GetString() == "VIP pass")
            {
                return text.GetProperty("centerY").GetDouble();
            }
        }

        return null;
    }

    // The store button on the line whose title is the VIP pass: the one at the title's height.
    private static JsonElement? VipStoreButton(JsonElement layout, double titleY)
    {
        foreach (var target in layout.GetProperty("targets").EnumerateArray())
        {
            if (target.GetProperty("name").GetString() == "StoreButton" && Math.Abs(target.GetProperty("centerY").GetDouble() - titleY) < 30)
            {
                return target;
            }
        }

        return null;
    }

    private const string SpeedUpTarget = "SpeedUpBonusButton";

    private static bool IsDeepGreen(SKColor p) => p.Green > p.Red + 60 && p.Green > p.Blue + 60;

    private static int CountdownSeconds(JsonElement layout)
    {
        var text = LiveGame.Text(layout, "Countdown");
        var parts = text.Split(':');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var m) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var s) ? m * 60 + s : -1;
    }

    /// <summary>A returning player's save (the tutorial done, the speed-up and the shop open) in the run's data folder.</summary>
    private static void PlayedState(string folder, string name) => ReturningPlayer.Write(Path.Combine(folder, name, "data"), rulerCards: 0);

    private static string Keep(string screenshot, string name)
    {
        Directory.CreateDirectory(KeptShots);
        File.Copy(screenshot, Path.Combine(KeptShots, name), overwrite: true);
        return screenshot;
    }
}

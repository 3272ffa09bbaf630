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
        var layout = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.TryTarget(l, SpeedUpTarget, out var b) && b.GetProperty("interactable").GetBoolean(), "the speed-up button");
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

    private const string SpeedUpTarget = "SpeedUpBonusButton";

    private static int CountdownSeconds(JsonElement layout)
    {
        var text = LiveGame.Text(layout, "Countdown");
        var parts = text.Split(':');
        return parts.Length == 2 && int.TryParse(parts[0], CultureInfo.InvariantCulture, out var m) && int.TryParse(parts[1], CultureInfo.InvariantCulture, out var s) ? m * 60 + s : -1;
    }

    /// <summary>A player's state a few minutes in (the tutorial's merge lesson done, the speed-up open): the real
    /// game played by the simulation bot on the headless host, into the data folder of the run.</summary>
    private static void PlayedState(string folder, string name)
    {
        var data = Path.Combine(folder, name, "data");
        var result = DesktopApp.Run(DesktopApp.StartInfo("--headless", "--simulate", "8", "--data-dir", data), TimeSpan.FromSeconds(120));
        Assert.True(result.ExitCode == 0, result.Stderr);

        // Daily prizes may have given the player free advert tickets; these tests start without any.
        var user = new Vellisar.Game.Persistence.UserData(
            new Vellisar.Game.Persistence.DBTools(data), new Vellisar.Engine.Timing.GameTime(), new Vellisar.Engine.Core.Log(), new Vellisar.Game.Persistence.MemoryStoredSettings());
        user.DataModel.CountersData.SetValue(Vellisar.Game.Core.CounterType.FREE_ADS_TICKETS, 0);
        // Nor is the day's present waiting over the map (the bot took it, unless midnight came since).
        user.DataModel.DailyGiftData.SetTime(TimeProvider.System.GetUtcNow().UtcDateTime.Date.AddDays(1).Ticks);
        Assert.True(user.ForceSave(), "the save without tickets was written");
    }

    private static string Keep(string screenshot, string name)
    {
        Directory.CreateDirectory(KeptShots);
        File.Copy(screenshot, Path.Combine(KeptShots, name), overwrite: true);
        return screenshot;
    }
}

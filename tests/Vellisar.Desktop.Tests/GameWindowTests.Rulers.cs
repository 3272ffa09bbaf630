using SkiaSharp;

namespace Vellisar.Desktop.Tests;

/// <summary>A player with ruler cards opens POMPEI's ruler, spins the roulette for a skill and takes it.</summary>
public sealed partial class GameWindowTests
{
    [SkippableFact]
    public void APlayerOpensTheRulerSpinsTheRouletteAndTakesTheSkill()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        ReturningPlayer.Write(Path.Combine(temp.Path, "rulers", "data"), rulerCards: 20);
        using var game = LiveGame.Start(temp.Path, "rulers");
        game.Accept(game.WaitForConsent());

        // The ruler stands on the island; a click on the landmark opens its menu, the ruler button the country dialog.
        var layout = game.WaitForMapAndStore(l => LiveGame.TryCollider(l, "POMPEI", "Graphic", out _, reachable: false), "POMPEI's landmark");
        var map = game.SceneScreenshot("map-with-ruler");
        layout = game.ClickUntil(
            l => LiveGame.TryCollider(l, "POMPEI", "CharacterInfoButton", out var ruler) ? ruler
                : LiveGame.TryCollider(l, "POMPEI", "Graphic", out var landmark, reachable: false) ? landmark : null,
            l => LiveGame.TryTarget(l, "SkillOpenView0", out _),
            "the country dialog");
        Thread.Sleep(1000);
        layout = game.Layout();
        Assert.Equal("20", LiveGame.Text(layout, "RulerCards"));
        var country = game.Screenshot("country-dialog");

        // An empty slot leads to the roulette; its strip of cards waits behind the marker.
        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "SkillOpenView0", out var slot) ? slot : null,
            l => LiveGame.TryTarget(l, "SkillStartButton", out _),
            "the roulette");
        Thread.Sleep(1000);
        layout = game.Layout();
        Assert.Equal("Spin", LiveGame.Text(layout, "SpinCaption"));
        var ready = game.Screenshot("roulette-ready");

        // The spin button hides while the strip turns (a click lost on a busy machine is simply clicked again).
        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "SkillStartButton", out var spin) ? spin : null,
            l => LiveGame.Text(l, "SpinCaption") is "" or "Take",
            "the spin");
        Thread.Sleep(1000);
        var spinning = game.Screenshot("roulette-spinning");
        Thread.Sleep(400);
        var spinningLater = game.Screenshot("roulette-spinning-later");
        layout = game.WaitForLayout(l => LiveGame.Text(l, "SpinCaption") == "Take", "the roulette's result");
        Thread.Sleep(1500);
        var result = game.Screenshot("roulette-result");

        // Taking the skill closes the roulette; the country dialog shows the slot filled.
        layout = game.ClickUntil(
            l => LiveGame.TryTarget(l, "SkillStartButton", out var take) ? take : null,
            l => !LiveGame.TryTarget(l, "SkillStartButton", out _),
            "the skill taken");
        Thread.Sleep(1000);
        layout = game.Layout();
        Assert.False(LiveGame.TryTarget(layout, "SkillOpenView0", out _), "the first slot holds a skill now");
        Assert.True(LiveGame.TryTarget(layout, "SkillOpenView1", out _), "the second slot is still empty");
        Assert.Equal("15", LiveGame.Text(layout, "RulerCards"));
        var filled = game.Screenshot("country-dialog-filled");
        game.Exit();

        using var mapImage = SKBitmap.Decode(map);
        using var countryImage = SKBitmap.Decode(country);
        using var readyImage = SKBitmap.Decode(ready);
        using var spinningImage = SKBitmap.Decode(spinning);
        using var laterImage = SKBitmap.Decode(spinningLater);
        using var resultImage = SKBitmap.Decode(result);
        using var filledImage = SKBitmap.Decode(filled);
        var strip = new SKRectI(90, 980, 990, 1250);
        Assert.True(Pixels.DistinctColours(countryImage) > 1500, "the country dialog is drawn");
        Assert.True(Pixels.Difference(spinningImage, laterImage, strip, step: 2) > 0.05, "the strip moves while it spins");
        Assert.True(Pixels.Difference(readyImage, resultImage, strip, step: 2) > 0.05, "the strip stopped somewhere else, with the won card shown");
        Assert.True(Pixels.Difference(countryImage, filledImage, new SKRectI(60, 760, 1020, 1340), step: 2) > 0.05, "a slot turned from empty to filled");
        _ = mapImage;
    }
}

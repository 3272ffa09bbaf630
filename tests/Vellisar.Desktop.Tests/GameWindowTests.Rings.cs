/*
 * Brings the game to a tutorial step that marks something on screen, then checks the marks'
 * rectangles as reported in the layout. One test plays from a fresh start up to the first
 * souvenir; the other begins from a prepared save and opens the shop. Both wait until the mark is
 * shown, pause, keep a screenshot and only then read the layout they measure. The verdict rests on
 * the layout's numbers, and the pictures are there for a person to look at.
 */
using System.Globalization;
using System.Text.Json;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The tutorial's rings in the real 540 x 960 window: the first souvenir's ring at the strip's left end stays inside
/// the window, and the free chest's frame keeps off the "Chests" heading. The screenshots are kept under the tests'
/// output folder ("artifacts/rings").
/// </summary>
public sealed partial class GameWindowTests
{
    private static readonly string RingShots = Path.Combine(AppContext.BaseDirectory, "artifacts", "rings");

    /// <summary>
    /// No save is written beforehand, so the tutorial runs from its beginning and the test has to
    /// buy the location and collect the souvenir itself.
    /// </summary>
    [SkippableFact]
    public void TheFirstSouvenirsRingAtTheStripsLeftEndStaysInsideTheWindow()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        using var game = LiveGame.Start(temp.Path, "first-souvenir");
        game.Accept(game.WaitForConsent());

        WaitForHand(game, "PURCHASE_YOUR_FIRST_LOCATION", "TAP_ON_FIRST_LOCATION_PURCHASE");
        Thread.Sleep(3500);
        // Clicking repeats until the tutorial leaves this step, which proves the purchase was
        // registered; the button's disappearance alone would not.
        game.ClickUntil(l => LiveGame.TryCollider(l, "POMPEI", "PurchaseButton", out var b) ? b : null, l => TutorialStep(l) != "PURCHASE_YOUR_FIRST_LOCATION", "POMPEI bought");
        WaitForHand(game, "GET_YOUR_FIRST_SOUVENIR", "TAP_ON_FIRST_SOUVENIR_GETTING");
        Thread.Sleep(1200);
        game.ClickUntil(l => LiveGame.TryCollider(l, "POMPEI", "CollectCloud", out var c) ? c : null, l => TutorialStep(l) != "GET_YOUR_FIRST_SOUVENIR", "the souvenir collected");

        // Waits for both the blackout to be shown and its ring to exist, since either alone could
        // be met before there is a ring to measure.
        game.WaitForLayout(l => TryBlackout(l, "FIRST_SOUVENIR", out var b) && b.GetProperty("shown").GetBoolean() && TryMarkPart(l, "FIRST_SOUVENIR", "Ring", out _), "the first souvenir ringed");
        Thread.Sleep(1200);
        KeepRing(game, "first-souvenir");
        // Read after the pause and the screenshot, so the rectangles checked are the settled ones.
        var layout = game.Layout();
        Assert.True(TryMarkPart(layout, "FIRST_SOUVENIR", "Ring", out var ring));
        AssertMarksInsideWindow(layout);
        Assert.True(LiveGame.TryTarget(layout, "IconBackground", out var souvenir));
        AssertInside(souvenir, ring, "the first souvenir is inside its ring");
    }

    [SkippableFact]
    public void TheFreeChestsFrameKeepsOffTheChestsHeading()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        // Must be written before the start, in the folder that carries the run's name, for the
        // game to begin at the shop step.
        MergeStepDonePlayer.Write(Path.Combine(temp.Path, "free-chest", "data"));
        using var game = LiveGame.Start(temp.Path, "free-chest");
        game.AcceptConsentIfShown();
        game.WaitForMapAndStore(l => LiveGame.TryTarget(l, "PremShopButton", out _), "the shop button");
        game.ClickUntil(l => LiveGame.TryTarget(l, "PremShopButton", out var b) ? b : null, l => TryBlackout(l, "FREE_CHEST_ITEM", out _), "the premium shop");
        // The click loop ends as soon as the blackout is listed; this further wait is for it to be
        // marked as shown.
        game.WaitForLayout(l => TryBlackout(l, "FREE_CHEST_ITEM", out var b) && b.GetProperty("shown").GetBoolean(), "the free chest framed");
        Thread.Sleep(1500);
        KeepRing(game, "free-chest");
        var layout = game.Layout();
        AssertMarksInsideWindow(layout);
        Assert.True(TryMarkPart(layout, "FREE_CHEST_ITEM", "Frame", out var frame));
        // Single throws when the heading is missing or listed twice, so the overlap check cannot
        // pass on the wrong text.
        var heading = layout.GetProperty("texts").EnumerateArray().Single(t => t.GetProperty("name").GetString() == "HeaderCHESTS");
        Assert.Equal("Chests", heading.GetProperty("text").GetString());
        Assert.False(Overlap(frame, heading), $"the frame {Box(frame)} cuts into the heading {Box(heading)}");
        Assert.True(LiveGame.TryTarget(layout, "ActionButton", out var open));
        AssertInside(open, frame, "the free chest's button is inside the frame");
    }

    /// <summary>
    /// Looks up one part by its owner and name. It returns false when the layout has no tutorial
    /// object, which lets it be polled in waits before the tutorial appears.
    /// </summary>
    private static bool TryMarkPart(JsonElement layout, string owner, string name, out JsonElement part)
    {
        part = default;
        if (!layout.TryGetProperty("tutorial", out var t) || t.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (var p in t.GetProperty("parts").EnumerateArray())
        {
            if (p.GetProperty("owner").GetString() == owner && p.GetProperty("name").GetString() == name)
            {
                part = p;
                return true;
            }
        }

        return false;
    }

    /// <summary>Every ring, frame and hand of the tutorial lies inside the window (window pixels).</summary>
    private static void AssertMarksInsideWindow(JsonElement layout)
    {
        // Unlike TryMarkPart, this throws if the layout has no tutorial object, so call it only
        // after a mark has been waited for. An empty list of parts passes; the tests assert their
        // own ring or frame separately.
        var width = layout.GetProperty("window").GetProperty("width").GetDouble();
        var height = layout.GetProperty("window").GetProperty("height").GetDouble();
        foreach (var p in layout.GetProperty("tutorial").GetProperty("parts").EnumerateArray())
        {
            var x = p.GetProperty("x").GetDouble();
            var y = p.GetProperty("y").GetDouble();
            // Half a pixel of slack absorbs rounding: in a window 540 wide, a right edge at 540.4
            // passes and one at 541 fails.
            Assert.True(x >= -0.5 && y >= -0.5 && x + p.GetProperty("width").GetDouble() <= width + 0.5 && y + p.GetProperty("height").GetDouble() <= height + 0.5,
                $"{p.GetProperty("owner").GetString()}/{p.GetProperty("name").GetString()} {Box(p)} leaves the {width} x {height} window");
        }
    }

    /// <summary>
    /// Two boxes overlap when each starts before the other ends on both axes. The comparisons are
    /// strict, so a frame ending at 300 and a heading starting at 300 only touch and do not count.
    /// </summary>
    private static bool Overlap(JsonElement a, JsonElement b)
    {
        double L(JsonElement e) => e.GetProperty("x").GetDouble();
        double T(JsonElement e) => e.GetProperty("y").GetDouble();
        double R(JsonElement e) => L(e) + e.GetProperty("width").GetDouble();
        double B(JsonElement e) => T(e) + e.GetProperty("height").GetDouble();
        return L(a) < R(b) && L(b) < R(a) && T(a) < B(b) && T(b) < B(a);
    }

    /// <summary>
    /// Gives "(x,y widthxheight)" for failure messages, such as "(12,40 300x52)". Values are
    /// rounded to whole pixels, so an excess of a fraction may not be visible in the text.
    /// </summary>
    private static string Box(JsonElement e) => string.Create(
        CultureInfo.InvariantCulture,
        $"({e.GetProperty("x").GetDouble():0},{e.GetProperty("y").GetDouble():0} {e.GetProperty("width").GetDouble():0}x{e.GetProperty("height").GetDouble():0})");

    /// <summary>
    /// Copies the screenshot under a fixed name, replacing the previous run's, and writes its path
    /// to the test output. It is an instance method because it needs that output.
    /// </summary>
    private void KeepRing(LiveGame game, string name)
    {
        var shot = game.Screenshot(name);
        Directory.CreateDirectory(RingShots);
        var kept = Path.Combine(RingShots, name + ".png");
        File.Copy(shot, kept, overwrite: true);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Screenshot kept: {kept}"));
    }
}

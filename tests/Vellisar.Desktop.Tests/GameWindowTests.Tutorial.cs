/*
 * Plays one long scenario in which every stage starts from the game state left by the stage
 * before, so stages cannot be reordered or run alone. A typical stage waits until the layout names
 * the expected step and shows its hand or frame, pauses for movement to end, reads a fresh layout,
 * checks positions in it, keeps a screenshot, and clicks until the step's name changes.
 * EarnTheSecondLocation is the open-ended stage: it plays freely until the purchase has happened.
 * The small helpers at the end look up steps, hands, frames and targets in the layout and compare
 * their rectangles.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// A new player follows the tutorial's hand from the first purchase to the first passive skill in the real window,
/// clicking what the hand points at (checked against the layout the game dumps) and dragging the merge. A screenshot
/// of each step is kept under the tests' output folder ("artifacts/tutorial") for a person to look at.
/// </summary>
public sealed partial class GameWindowTests
{
    private static readonly string TutorialShots = Path.Combine(AppContext.BaseDirectory, "artifacts", "tutorial");

    /// <summary>How long the player may take to earn the second location's price with level-1 sales.</summary>
    private static readonly TimeSpan EarningTimeout = TimeSpan.FromMinutes(8);

    [SkippableFact]
    public void ANewPlayerFollowsTheHandFromTheFirstPurchaseToTheFirstPassiveSkill()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        // No save is written beforehand, so the game meets a new player. That is why the consent
        // window is waited for and accepted as a required step here.
        using var game = LiveGame.Start(temp.Path, "tutorial", frames: 200_000);
        game.Accept(game.WaitForConsent());

        // 1. The hand on POMPEI's purchase button; the camera settles in its zoom.
        var layout = WaitForHand(game, "PURCHASE_YOUR_FIRST_LOCATION", "TAP_ON_FIRST_LOCATION_PURCHASE");
        Thread.Sleep(3500);
        // The hand and the button are taken from this one layout, read after the pause. Positions
        // from before it would belong to a camera still on the move.
        layout = game.Layout();
        Assert.True(LiveGame.TryCollider(layout, "POMPEI", "PurchaseButton", out var purchase));
        AssertHandOn(layout, "TAP_ON_FIRST_LOCATION_PURCHASE", purchase);
        KeepStep(game, "01-first-location");
        // The button is looked up again for each click, so a button that moves is still hit, and a
        // null result means there is nothing to click yet. The step's name ends the loop: the game
        // itself has to report progress.
        layout = game.ClickUntil(l => LiveGame.TryCollider(l, "POMPEI", "PurchaseButton", out var b) ? b : null, l => TutorialStep(l) != "PURCHASE_YOUR_FIRST_LOCATION", "POMPEI bought");

        // 2. The hand on the collect cloud.
        layout = WaitForHand(game, "GET_YOUR_FIRST_SOUVENIR", "TAP_ON_FIRST_SOUVENIR_GETTING");
        Thread.Sleep(1200);
        layout = game.Layout();
        Assert.True(LiveGame.TryCollider(layout, "POMPEI", "CollectCloud", out var cloud));
        AssertHandOn(layout, "TAP_ON_FIRST_SOUVENIR_GETTING", cloud);
        KeepStep(game, "02-collect");
        layout = game.ClickUntil(l => LiveGame.TryCollider(l, "POMPEI", "CollectCloud", out var c) ? c : null, l => TutorialStep(l) != "GET_YOUR_FIRST_SOUVENIR", "the souvenir collected");

        // 3. The souvenir in the store, framed and pointed at.
        layout = game.WaitForLayout(l => TryBlackout(l, "FIRST_SOUVENIR", out var b) && b.GetProperty("shown").GetBoolean() && LiveGame.TryTarget(l, "IconBackground", out _), "the first souvenir framed");
        Thread.Sleep(1000);
        layout = game.Layout();
        Assert.True(LiveGame.TryTarget(layout, "IconBackground", out var souvenir));
        AssertHandOn(layout, "TAP_ON_FIRST_SOUVENIR", souvenir);
        KeepStep(game, "03-sell");
        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "IconBackground", out var s) ? s : null, l => TutorialStep(l) != "SELL_YOUR_FIRST_SOUVENIR", "the souvenir sold", holdSeconds: 0.06);

        // 4. No hand: the player earns the next location's price and buys it.
        Thread.Sleep(1000);
        KeepStep(game, "04-second-location");
        // Returns once the game has left the purchase step, which the next wait relies on.
        layout = EarnTheSecondLocation(game);

        // 5. The hand on the cloud again; two of POMPEI's souvenirs are collected for the merge.
        layout = WaitForHand(game, "GET_SOUVENIR_ONE_MORE_TIME", "TAP_ON_FIRST_SOUVENIR_GETTING");
        Thread.Sleep(800);
        KeepStep(game, "05-collect-again");
        layout = game.ClickUntil(l => LiveGame.TryCollider(l, "POMPEI", "CollectCloud", out var c) ? c : null, l => TutorialStep(l) != "GET_SOUVENIR_ONE_MORE_TIME", "the second collection");
        // The collection above is enough to end the tutorial step, but the merge needs two
        // souvenirs. Collecting therefore goes on until the store holds at least two.
        layout = game.ClickUntil(
            l => LiveGame.TryCollider(l, "POMPEI", "CollectCloud", out var c) ? c : null,
            l => Targets(l, "IconBackground").Count >= 2,
            "two souvenirs in the store");

        // 6. The hand on the store's handle.
        layout = WaitForHand(game, "EXPAND_STORE_TUTORIAL", "TAP_ON_STORE_EXPANDING");
        Thread.Sleep(1200);
        layout = game.Layout();
        Assert.True(LiveGame.TryTarget(layout, "Handle", out var handle));
        AssertHandOn(layout, "TAP_ON_STORE_EXPANDING", handle);
        KeepStep(game, "06-expand-store");
        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "Handle", out var h) ? h : null, l => TutorialStep(l) != "EXPAND_STORE_TUTORIAL", "the store expanded");

        // 7. The merge hint; the first souvenir dragged onto the second.
        Thread.Sleep(1800);
        KeepStep(game, "07-merge");
        var clock = Stopwatch.StartNew();
        // The layout is read anew on each pass, so a drag that did not merge is simply tried again
        // with current positions. The loop ends when the game leaves the merge step; with fewer
        // than two souvenirs a pass only waits.
        while (TutorialStep(layout = game.Layout()) == "HOW_TO_MERGE_SOUVENIRS")
        {
            Assert.True(clock.Elapsed < StepTimeout, "the merge was not made");
            // Sorted by row, then by column, so the pair is the same whatever order the layout
            // lists them in. With centres (300, 900), (100, 1100) and (100, 900), the souvenir at
            // (100, 900) is dragged onto the one at (300, 900).
            var items = Targets(layout, "IconBackground").OrderBy(e => e.GetProperty("centerY").GetDouble()).ThenBy(e => e.GetProperty("centerX").GetDouble()).ToList();
            if (items.Count >= 2)
            {
                game.Drag(items[0], items[1]);
            }

            Thread.Sleep(1500);
        }

        // The merge lesson ends with the first daily gift: its present is taken.
        layout = game.WaitForLayout(l => TryInteractable(l, "ApplyButton", out _), "the daily gift");
        Thread.Sleep(1200);
        KeepStep(game, "07-daily-gift");
        layout = game.ClickUntil(l => TryInteractable(l, "ApplyButton", out var take) ? take : null, l => !LiveGame.TryTarget(l, "ApplyButton", out _), "the gift taken");

        // 8. The hand under the shop button, pointing up at it.
        layout = WaitForHand(game, "HOW_TO_OPEN_CHESTS", "PREM_SHOP");
        Thread.Sleep(1500);
        layout = game.Layout();
        Assert.True(LiveGame.TryTarget(layout, "PremShopButton", out var shopButton));
        var hand = Hand(layout, "PREM_SHOP");
        // Y grows downwards, so a larger centre means the hand is lower than the button.
        Assert.True(hand.GetProperty("centerY").GetDouble() > shopButton.GetProperty("centerY").GetDouble(), "the hand is below the shop button");
        // The reach is twice the usual 45 because this hand stands under the button and not on it.
        AssertHandOn(layout, "PREM_SHOP", shopButton, reach: 90);
        KeepStep(game, "08-shop-button");
        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "PremShopButton", out var b) ? b : null, l => TutorialStep(l) != "HOW_TO_OPEN_CHESTS", "the shop opened");

        // 9. The shop scrolled to its chests, the free chest's line framed by a box that fits it.
        layout = game.WaitForLayout(l => TryBlackout(l, "FREE_CHEST_ITEM", out var b) && b.GetProperty("shown").GetBoolean(), "the free chest framed");
        Thread.Sleep(1200);
        layout = game.Layout();
        Assert.True(TryBlackout(layout, "FREE_CHEST_ITEM", out var chestHole));
        Assert.True(chestHole.GetProperty("fitted").GetBoolean(), "the hole is fitted to the chest's line");
        var windowWidth = layout.GetProperty("window").GetProperty("width").GetDouble();
        var windowHeight = layout.GetProperty("window").GetProperty("height").GetDouble();
        // The limits follow the window's size. In a window of 1080 by 1920 the hole must be 540 to
        // 1080 wide and 96 to 384 high: one line of the list, not the whole shop.
        Assert.InRange(chestHole.GetProperty("width").GetDouble(), windowWidth * 0.5, windowWidth);
        Assert.InRange(chestHole.GetProperty("height").GetDouble(), windowHeight * 0.05, windowHeight * 0.2);
        Assert.True(LiveGame.TryTarget(layout, "ActionButton", out var openChest));
        AssertInside(openChest, chestHole, "the free chest's button is inside the hole");
        KeepStep(game, "09-free-chest");
        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "ActionButton", out var b) ? b : null, l => TutorialStep(l) != "HOW_TO_USE_CHESTS", "the free chest taken");

        // The first chest's three cards, flipped and dismissed; the take closes the chest and the shop.
        for (var card = 0; card < 3; card++)
        {
            layout = game.ClickUntil(l => LiveGame.TryTarget(l, "Back", out var back) ? back : null, l => LiveGame.TryTarget(l, "Front", out _), "the card turned");
            Thread.Sleep(700);
            if (card == 2)
            {
                KeepStep(game, "09-chest-card");
            }

            layout = game.ClickUntil(l => LiveGame.TryTarget(l, "Front", out var front) ? front : null, l => !LiveGame.TryTarget(l, "Front", out _), "the card dismissed");
            // Holds the loop until the next thing to click exists. After cards 0 and 1 that is
            // another "Back"; after card 2 no card follows, so it is the take button.
            game.WaitForLayout(l => LiveGame.TryTarget(l, card < 2 ? "Back" : "TakeButton", out _), card < 2 ? "the next card" : "the take button");
        }

        Thread.Sleep(600);
        // Two windows have to go: TakeButton belongs to the chest and ActionButton to the shop's
        // list. Waiting for both keeps the next stage from starting with the shop still over the
        // map.
        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "TakeButton", out var b) ? b : null, l => !LiveGame.TryTarget(l, "TakeButton", out _) && !LiveGame.TryTarget(l, "ActionButton", out _), "the chest and the shop closed");

        // 10. The camera glides to POMPEI; the hand on the island.
        layout = WaitForHand(game, "HOW_TO_OPEN_UPGRADE_LEADER_MENU", "TAP_ON_OPEN_UPGRADE_LEADER_MENU");
        Thread.Sleep(1800);
        layout = game.Layout();
        Assert.True(LiveGame.TryCollider(layout, "POMPEI", "Graphic", out var landmark, reachable: false));
        AssertHandOn(layout, "TAP_ON_OPEN_UPGRADE_LEADER_MENU", landmark);
        KeepStep(game, "10-ruler-menu");
        layout = game.ClickUntil(
            l => LiveGame.TryCollider(l, "POMPEI", "Graphic", out var g, reachable: false) ? g : null,
            l => TutorialStep(l) != "HOW_TO_OPEN_UPGRADE_LEADER_MENU",
            "POMPEI's menu");

        // 11. The hand on the ruler button; the menu stays open.
        layout = WaitForHand(game, "HOW_TO_OPEN_UPGRADE_LEADER_WINDOW", "TAP_ON_OPEN_UPGRADE_LEADER_BUTTON");
        // The pause is long on purpose: it outlasts the time after which the menu usually closes,
        // so finding the ruler button afterwards shows that the tutorial keeps the menu open.
        Thread.Sleep(4500);
        layout = game.Layout();
        Assert.True(LiveGame.TryCollider(layout, "POMPEI", "CharacterInfoButton", out var rulerButton), "the menu is still open after its usual time");
        AssertHandOn(layout, "TAP_ON_OPEN_UPGRADE_LEADER_BUTTON", rulerButton);
        KeepStep(game, "11-ruler-button");
        layout = game.ClickUntil(l => LiveGame.TryCollider(l, "POMPEI", "CharacterInfoButton", out var b) ? b : null, l => TutorialStep(l) != "HOW_TO_OPEN_UPGRADE_LEADER_WINDOW", "the country dialog");

        // 12. The country dialog: the first slot framed and pointed at.
        layout = game.WaitForLayout(l => TryBlackout(l, "AVAILABLE_SKIN", out var b) && b.GetProperty("shown").GetBoolean(), "the first slot framed");
        Thread.Sleep(1200);
        layout = game.Layout();
        Assert.True(LiveGame.TryTarget(layout, "SkillOpenView0", out var slot));
        AssertHandOn(layout, "TAP_ON_AVAILABLE_SKILL", slot);
        Assert.True(TryBlackout(layout, "AVAILABLE_SKIN", out var slotHole));
        AssertInside(slot, slotHole, "the first slot is inside the hole");
        KeepStep(game, "12-country-dialog");
        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "SkillOpenView0", out var s) ? s : null, l => TutorialStep(l) != "HOW_TO_PICK_AVAILABLE_SKILL", "the roulette");

        // 13. The roulette: the hand a little above the start button; spinning; the result.
        layout = WaitForHand(game, "HOW_TO_GET_NEW_PASSIVE_SKILL", "TAP_ON_GET_BUTTON_SKILL");
        Thread.Sleep(1200);
        layout = game.Layout();
        Assert.True(LiveGame.TryTarget(layout, "SkillStartButton", out var spin));
        AssertHandOn(layout, "TAP_ON_GET_BUTTON_SKILL", spin);
        KeepStep(game, "13-roulette");
        // The tutorial is complete as soon as the spin starts, not when the skill is taken. From
        // here on the waits have to use the roulette's caption and button, since the step no
        // longer changes.
        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "SkillStartButton", out var s) ? s : null, l => TutorialStep(l) == "ALL_COMPLETE", "the spin");
        Thread.Sleep(900);
        var spinning = KeepStep(game, "13-roulette-spinning");
        Thread.Sleep(400);
        // A second picture of the same spin, taken at least 400 ms after the first; the two are
        // compared at the end to show movement.
        var spinningLater = KeepStep(game, "13-roulette-spinning-later");
        // The same button starts the spin and takes the result, and only its caption tells the two
        // apart. The click below is meant for the result, so it has to come after "Take" appears.
        layout = game.WaitForLayout(l => LiveGame.Text(l, "SpinCaption") == "Take", "the roulette's result");
        Thread.Sleep(1500);
        KeepStep(game, "13-roulette-result");
        layout = game.ClickUntil(l => LiveGame.TryTarget(l, "SkillStartButton", out var s) ? s : null, l => !LiveGame.TryTarget(l, "SkillStartButton", out _), "the skill taken");

        // 14. The tutorial rests: nothing points or darkens, the country dialog shows the filled slot.
        Thread.Sleep(1200);
        layout = game.Layout();
        Assert.Equal("ALL_COMPLETE", TutorialStep(layout));
        // The lists themselves must be empty; a pointer that is present but hidden would fail here
        // too.
        Assert.Empty(layout.GetProperty("tutorial").GetProperty("pointers").EnumerateArray());
        Assert.Empty(layout.GetProperty("tutorial").GetProperty("blackouts").EnumerateArray());
        Assert.False(LiveGame.TryTarget(layout, "SkillOpenView0", out _), "the first slot holds the skill");
        KeepStep(game, "14-skill-taken");
        game.PressKey("Escape");
        Thread.Sleep(1500);
        KeepStep(game, "14-rest");
        game.Exit();

        using var a = SKBitmap.Decode(spinning);
        using var b2 = SKBitmap.Decode(spinningLater);
        // Compares the same area of both pictures, 900 wide and 270 high, so movement elsewhere on
        // the screen cannot make this pass.
        Assert.True(Pixels.Difference(a, b2, new SKRectI(90, 980, 990, 1250), step: 2) > 0.05, "the strip moves while it spins");
    }

    /// <summary>Collects POMPEI's cloud and sells until a location on offer can be bought, then buys it.</summary>
    private static JsonElement EarnTheSecondLocation(LiveGame game)
    {
        var clock = Stopwatch.StartNew();
        // Counting from zero means no offer is clicked in the first 12 seconds, which go to
        // selling and collecting. After that, tries are more than 12 seconds apart: one at 13 s
        // allows the next only after 25 s.
        var lastOffer = TimeSpan.Zero;
        while (true)
        {
            var layout = game.Layout();
            // Leaving this step is the sign of a purchase; a click on an offer is not taken as
            // one. The check comes before the time limit, so a purchase seen on the last pass
            // still counts.
            if (TutorialStep(layout) != "PURCHASE_YOUR_SECOND_LOCATION")
            {
                return layout;
            }

            Assert.True(clock.Elapsed < EarningTimeout, "the second location was not earned in time; money " + LiveGame.Text(layout, "Value"));
            // At most one click per pass, in order of preference: a due offer, then a souvenir to
            // sell, then the cloud to collect. Without the interval, an offer that stays on screen
            // would win every pass and no money would be earned.
            if (clock.Elapsed - lastOffer > TimeSpan.FromSeconds(12) && OfferedPurchase(layout) is { } offer)
            {
                lastOffer = clock.Elapsed;
                game.Click(offer);
            }
            else if (LiveGame.TryTarget(layout, "IconBackground", out var item))
            {
                game.Click(item, 0.06);
            }
            else if (LiveGame.TryCollider(layout, "POMPEI", "CollectCloud", out var cloud))
            {
                game.Click(cloud);
            }

            Thread.Sleep(350);
        }
    }

    /// <summary>The purchase button of a location other than POMPEI that a click reaches, if any.</summary>
    private static JsonElement? OfferedPurchase(JsonElement layout)
    {
        // Takes the first match in the layout's order. The button's name is compared by its
        // beginning, so one with a suffix is found too, and POMPEI's own button is told apart by
        // its path. An offer whose centre a click does not reach is passed over.
        foreach (var e in layout.GetProperty("colliders").EnumerateArray())
        {
            var path = e.GetProperty("path").GetString()!;
            if (e.GetProperty("name").GetString()!.StartsWith("PurchaseButton", StringComparison.Ordinal) && !path.Contains("/Location_POMPEI/", StringComparison.Ordinal)
                && e.GetProperty("hitAtCenter").GetBoolean())
            {
                return e;
            }
        }

        return null;
    }

    /// <summary>
    /// Gives null when the layout has no tutorial object, so a wait for a named step just keeps
    /// polling instead of throwing.
    /// </summary>
    private static string? TutorialStep(JsonElement layout) =>
        layout.TryGetProperty("tutorial", out var t) && t.ValueKind == JsonValueKind.Object ? t.GetProperty("step").GetString() : null;

    /// <summary>
    /// Finds a hand only when it is both of this type and shown, so a hidden one counts as missing.
    /// On false the out value is an empty default element and must not be read.
    /// </summary>
    private static bool TryHand(JsonElement layout, string type, out JsonElement hand)
    {
        hand = default;
        if (!layout.TryGetProperty("tutorial", out var t) || t.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (var p in t.GetProperty("pointers").EnumerateArray())
        {
            if (p.GetProperty("type").GetString() == type && p.GetProperty("shown").GetBoolean())
            {
                hand = p;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// For places where the hand has to be there already: a missing or hidden hand fails the test
    /// at once, with its type in the message.
    /// </summary>
    private static JsonElement Hand(JsonElement layout, string type)
    {
        Assert.True(TryHand(layout, type, out var hand), $"the hand {type} shows");
        return hand;
    }

    /// <summary>
    /// Unlike TryHand, this also returns a frame that is not shown. Waits that need it visible
    /// check "shown" themselves; the later lookups of the same frame follow such a wait.
    /// </summary>
    private static bool TryBlackout(JsonElement layout, string type, out JsonElement blackout)
    {
        blackout = default;
        if (!layout.TryGetProperty("tutorial", out var t) || t.ValueKind != JsonValueKind.Object)
        {
            return false;
        }

        foreach (var b in t.GetProperty("blackouts").EnumerateArray())
        {
            if (b.GetProperty("type").GetString() == type)
            {
                blackout = b;
                return true;
            }
        }

        return false;
    }

    /// <summary>
    /// Returns all targets of this name in the layout's order, for cases where several souvenirs
    /// have to be counted or paired.
    /// </summary>
    private static List<JsonElement> Targets(JsonElement layout, string name) =>
        layout.GetProperty("targets").EnumerateArray().Where(e => e.GetProperty("name").GetString() == name).ToList();

    /// <summary>
    /// Step and hand must be found in the same layout, so a step that has begun without its hand
    /// showing yet does not end the wait.
    /// </summary>
    private static JsonElement WaitForHand(LiveGame game, string step, string pointer) =>
        game.WaitForLayout(l => TutorialStep(l) == step && TryHand(l, pointer, out _), $"step {step} with its hand {pointer}");

    /// <summary>The hand's fingertip is on the thing (its rectangle grown by <paramref name="reach"/> window pixels).</summary>
    private static void AssertHandOn(JsonElement layout, string pointer, JsonElement target, double reach = 45)
    {
        var hand = Hand(layout, pointer);
        var x = hand.GetProperty("centerX").GetDouble();
        var y = hand.GetProperty("centerY").GetDouble();
        var left = target.GetProperty("x").GetDouble() - reach;
        var top = target.GetProperty("y").GetDouble() - reach;
        // Left has already moved outwards by one reach, so two are added to get the far edge. For
        // a target at x 100, 200 wide, with reach 45, left is 55 and right is 345, and a hand
        // centred anywhere from 55 to 345 passes.
        var right = left + target.GetProperty("width").GetDouble() + 2 * reach;
        var bottom = top + target.GetProperty("height").GetDouble() + 2 * reach;
        // The message takes the reach off again, so a failure reports the target's real rectangle:
        // 55 + 45 gives 100, and 345 - 55 - 90 gives 200.
        Assert.True(x >= left && x <= right && y >= top && y <= bottom, $"the hand {pointer} at ({x}, {y}) points at {target.GetProperty("name").GetString()} ({left + reach}, {top + reach}, {right - left - 2 * reach} x {bottom - top - 2 * reach})");
    }

    /// <summary>
    /// Allows one pixel of slack on each side, so rounding does not fail the test: with the outer
    /// edge at 100, an inner edge at 99.5 passes and one at 98.5 does not.
    /// </summary>
    private static void AssertInside(JsonElement inner, JsonElement outer, string what)
    {
        double L(JsonElement e) => e.GetProperty("x").GetDouble();
        double T(JsonElement e) => e.GetProperty("y").GetDouble();
        double R(JsonElement e) => L(e) + e.GetProperty("width").GetDouble();
        double B(JsonElement e) => T(e) + e.GetProperty("height").GetDouble();
        Assert.True(L(inner) >= L(outer) - 1 && T(inner) >= T(outer) - 1 && R(inner) <= R(outer) + 1 && B(inner) <= B(outer) + 1, what);
    }

    /// <summary>
    /// An instance method because it also writes the kept path to the test's output, where a person
    /// can find the picture. It returns the run's own screenshot, not the copy, and the spin
    /// comparison decodes that one.
    /// </summary>
    private string KeepStep(LiveGame game, string name)
    {
        var shot = game.Screenshot(name);
        Directory.CreateDirectory(TutorialShots);
        var kept = Path.Combine(TutorialShots, name + ".png");
        File.Copy(shot, kept, overwrite: true);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"Screenshot kept: {kept}"));
        return shot;
    }
}

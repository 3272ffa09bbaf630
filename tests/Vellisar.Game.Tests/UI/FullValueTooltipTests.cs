/*
 * Tests the tooltip that shows the full value behind a shortened number, for an interface label
 * and for a price on the map. Start first writes a saved game to a fresh folder, with locations
 * bought, the tutorial finished and the money set, and then boots a harness on that folder. The
 * tests move the pointer with Hover and let time run to cross the 0.4 s delay. The expected texts
 * are grouped by the rules of the chosen language.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.UI;

/// <summary>Resting the mouse on a number in the short notation shows its full value after 0.4 s.</summary>
public sealed class FullValueTooltipTests
{
    /// <summary>
    /// The same amount is grouped with a comma in English and with a no-break space (U+00A0) in
    /// Russian, so a plain space would not match.
    /// </summary>
    [Theory]
    [InlineData("en", "123,456")]
    [InlineData("ru", "123\u00A0456")]
    public void Resting_on_the_money_counter_shows_the_full_amount_grouped_in_the_players_language(string language, string full)
    {
        using var game = Start(language, money: 123_456);
        var tip = game.Engine.FindObjectOfType<FullValueTooltip>()!;
        // Found by its shortened text. Single also fails the test if two active labels show this
        // amount.
        var counter = game.Engine.FindObjectsOfType<Label>().Single(l => l.Text == TextUtils.FormatShort(123_456) && l.Node.ActiveInHierarchy);
        Assert.Equal("12.3a", counter.Text);

        Hover(game, ScreenCentre(counter.Node));
        // 0.3 s is short of the delay; the 0.2 s that follow bring the rest to 0.5 s, past it.
        game.Host.RunFor(0.3f);
        Assert.False(tip.IsShown, "not before 0.4 s");
        game.Host.RunFor(0.2f);
        Assert.True(tip.IsShown);
        Assert.Equal(full, tip.Text!.Text);
        Assert.Equal("12.3a", counter.Text);

        // Off the number it goes; a press ends it too.
        Hover(game, new Vector2(540, 900));
        game.Host.Step(2);
        Assert.False(tip.IsShown);
        Hover(game, ScreenCentre(counter.Node));
        game.Host.RunFor(0.5f);
        Assert.True(tip.IsShown);
        // The pointer is still over the number, so only the press can end the tooltip here.
        game.Engine.Input.PushPointer(RawPointerAction.Down, ScreenCentre(counter.Node));
        game.Host.Step();
        Assert.False(tip.IsShown);
    }

    [Fact]
    public void A_price_tag_on_the_map_shows_its_full_price_and_a_number_under_a_dialog_shows_nothing()
    {
        using var game = Start("en", money: 5);
        var tip = game.Engine.FindObjectOfType<FullValueTooltip>()!;
        // Takes any active price with text, so the test does not depend on which location is on
        // offer.
        var price = game.Engine.FindObjectsOfType<TextRenderer>().First(t => t.Node.ActiveInHierarchy && t.Node.Name.StartsWith("Price_", StringComparison.Ordinal) && t.Text.Length > 0);
        // Guards the test's own setup: a price below 10000 would not be in the short notation. The
        // parsed value also gives the expected tooltip text.
        Assert.True(TextUtils.TryGetShortValue(price.Text, out var value) && value >= 10000, $"a price in the short notation ({price.Text})");
        var camera = game.Engine.Rendering.MainCamera!;
        var at = camera.WorldToScreen(price.Node.Position);

        Hover(game, at);
        game.Host.RunFor(0.5f);
        Assert.True(tip.IsShown);
        Assert.Equal(value.ToString("N0", System.Globalization.CultureInfo.GetCultureInfo("en")), tip.Text!.Text);

        // Moves off the price so that the earlier tooltip is gone before the dialog opens.
        Hover(game, new Vector2(20, 960));
        game.Host.Step(2);
        LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.MERGE_DIALOG, null!, null);
        game.Host.RunFor(1f);
        Hover(game, at);
        // Longer than the 0.4 s delay, so a missing tooltip is due to the dialog and not to too
        // short a wait.
        game.Host.RunFor(0.6f);
        Assert.False(tip.IsShown, "the dialog covers the map's prices");
    }

    private static GameHarness Start(string language, double money)
    {
        // A unique folder for each call keeps saved games of different tests apart.
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-tip-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        var user = new UserData(new DBTools(folder), new Vellisar.Engine.Timing.GameTime(), new Vellisar.Engine.Core.Log(), new MemoryStoredSettings());
        var extensions = new Vellisar.Game.Progression.GameExtensionUtils(user);
        var content = Vellisar.Game.Content.ContentLoader.Load();
        var countries = new Vellisar.Game.Countries.CountryManager(user, extensions, content.Neighbors, TimeProvider.System);

        // Locations bought until the ones on offer cost past ten thousand (a price in the short notation).
        foreach (var location in new[] { LocationType.POMPEI, LocationType.MACEDONIA, LocationType.EGYPT, LocationType.MAIN })
        {
            // The price depends on how many locations are owned: with two bought, the third entry
            // is looked up. Buying stops once that price reaches 10000, or when the four locations
            // run out.
            var next = countries.GetPurchasedLocationsCount() + 1;
            if (content.Balance.GetLocationBalanceConfig(next)!.LocationMoneyCosts >= 10000)
            {
                break;
            }

            countries.PurchaseLocation(location);
            countries.OpenLocation(location);
            countries.AppendUpgrade(location, 1);
            countries.OpenNextLocations(location);
        }

        foreach (var step in TutorialStepDataModel.NewGameSteps)
        {
            // Marks every step finished except ALL_COMPLETE, which is set to not finished.
            user.DataModel.TutorialStepsData.SetFinish(step, step != Vellisar.Game.Tutorial.TUTOR_NAME_ID.ALL_COMPLETE);
        }

        user.DataModel.CountersData.SetValue(CounterType.MONEY, money);
        // Must succeed before the harness is created, because the game reads its state from this
        // folder.
        Assert.True(user.ForceSave());
        var game = new GameHarness(folder, options: new GameOptions { DataDirectory = folder, Language = language });
        game.BootToMainScene();
        game.Host.RunFor(3f);
        return game;
    }

    /// <summary>
    /// Only queues the move; the caller has to step frames for it to take effect.
    /// </summary>
    private static void Hover(GameHarness game, Vector2 at) => game.Engine.Input.PushPointer(RawPointerAction.Move, at);

    private static Vector2 ScreenCentre(Vellisar.Engine.Scenes.Node node)
    {
        // Converts the centre of the node's rectangle from its local space to the space the
        // pointer uses; fails the test if the node has no such conversion.
        Assert.True(UiCoordinates.TryGetLocalToTarget(node, out var toTarget));
        return Vector2.Transform(node.GetComponent<RectTransform>()!.Rect.Center, toTarget);
    }
}

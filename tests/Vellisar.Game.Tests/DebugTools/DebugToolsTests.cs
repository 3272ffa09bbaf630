/*
 * Boots the game once without and once with the debug option and compares what exists in each. The
 * first test looks for debug objects, the scene contributor and the advert switch, and expects
 * none of them to be available. The second opens the panel through its toggle and taps its
 * commands one after another, checking the service behind each. The commands share one running
 * game, so later checks build on the state that earlier ones left.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.DebugTools;
using Vellisar.Game.Locations;
using Vellisar.Game.Services;
using Vellisar.Game.Tests.Settings;

namespace Vellisar.Game.Tests.DebugTools;

/// <summary>The debug tools exist only in a run started with them, and then every command reaches its service.</summary>
public sealed class DebugToolsTests
{
    /// <summary>
    /// Gives a new options object on each read. The harness puts its own folder in place of
    /// DataDirectory, so the value here only fills the property.
    /// </summary>
    private static GameOptions Debug => new() { DataDirectory = "unused", Language = "en", Debug = true };

    [Fact]
    public void Without_the_debug_tools_no_debug_object_exists_and_the_advert_switch_cannot_be_set()
    {
        using var game = new SettingsGame();
        Assert.Null(game.Game.Engine.FindObjectOfType<CustomDebug>());
        Assert.Null(game.Game.Engine.FindObjectOfType<DebugComponent>());
        Assert.Null(game.Game.Engine.FindNode("DebugTools"));
        Assert.DoesNotContain(game.Game.Services.GetServices<IMainSceneContributor>(), c => c is DebugSceneContributor);
        Assert.False(DebugMode.Enabled);

        // The setter must throw, and the read after it shows that the refused write left the value
        // false.
        Assert.Throws<InvalidOperationException>(() => LinkHandler.IgnoreAds = true);
        Assert.False(LinkHandler.IgnoreAds);
    }

    [Fact]
    public void With_the_debug_tools_the_button_shows_the_panel_and_its_commands_reach_their_services()
    {
        using var game = new SettingsGame(options: Debug);
        Assert.True(DebugMode.Enabled);
        var toggle = game.Game.Engine.FindNode("DebugToggle")!;
        var panel = game.Game.Engine.FindObjectOfType<CustomDebug>(exactType: true);
        // The panel is not there until the toggle is tapped. This null proves that the later
        // lookup finds an object made by the tap and not one built with the scene.
        Assert.Null(panel);
        game.Game.Tap(toggle);
        game.Game.Host.Step();
        panel = game.Game.Engine.FindObjectOfType<CustomDebug>()!;
        Assert.NotNull(panel);
        Assert.Equal(CustomDebug.ListedLocations.Length, panel.Locations!.Options.Count);
        // One button per listed command of both groups, so a command added to either list without
        // a button fails here.
        Assert.Equal(DebugTerms.PanelCommands.Length + DebugTerms.ComponentCommands.Length, panel.Buttons.Count);

        var counters = game.Game.Get<ICounterManager>();
        Tap(game, panel, DebugTerms.MoreMoney);
        Assert.Equal(CustomDebug.MoreMoney, counters.GetCounterValue(CounterType.MONEY));
        Tap(game, panel, DebugTerms.MoreCrystals);
        Assert.Equal(CustomDebug.MoreCrystals, counters.GetCounterValue(CounterType.STONES));
        Tap(game, panel, DebugTerms.ResetCounter);
        // One reset clears both counters. It runs after both were raised, otherwise the zeros
        // would prove nothing.
        Assert.Equal((0.0, 0.0), (counters.GetCounterValue(CounterType.MONEY), counters.GetCounterValue(CounterType.STONES)));

        // Option i of the list is the location of value i + 1.
        panel.Locations.Value = (int)LocationType.EGYPT - 1;
        // The location commands act on the option selected above, so the selection must come
        // before this tap; Egypt then stays selected for opening and locking.
        Tap(game, panel, DebugTerms.AddCard);
        Assert.Equal(CustomDebug.CardsToAdd, game.Game.Get<ICharacterCollectionsManager>().GetRulerCards(LocationType.EGYPT));
        Tap(game, panel, DebugTerms.OpenLocation);
        Assert.True(game.Game.Get<ICountryManager>().GetPurchasedIndex(LocationType.EGYPT) > 0);
        Tap(game, panel, DebugTerms.LockLocation);
        // A locked location has purchase index -1, while a bought one has an index above 0.
        // Locking comes after opening so that there is a purchase to undo.
        Assert.Equal(-1, game.Game.Get<ICountryManager>().GetPurchasedIndex(LocationType.EGYPT));

        Tap(game, panel, DebugTerms.SimEvent);
        Tap(game, panel, DebugTerms.NoSimEvent);
        Assert.Contains(MetricsHub.Instance.Sent, e => e.Name == "test_sample");
        Assert.Contains(MetricsHub.Instance.Sent, e => e.Name == "params_test_sample" && Equals(e.Parameters!["aaaaa"], 32));

        Assert.False(LinkHandler.IgnoreAds);
        Tap(game, panel, DebugTerms.AdsDisabler);
        // The same switch that throws in the first test can be set here, because this run has the
        // debug tools.
        Assert.True(LinkHandler.IgnoreAds);

        var tasks = game.Game.Get<Vellisar.Game.Progression.DailyTaskManager>();
        Tap(game, panel, DebugTerms.CompleteTasks);
        Assert.True(tasks.HasClaimable());
        Tap(game, panel, DebugTerms.ChangeTasks);
        // Changing the tasks comes after completing them: only with a claimable task present does
        // false show that the set was replaced.
        Assert.False(tasks.HasClaimable());

        // A reward flight shows coins flying home and credits nothing.
        var flights = game.Game.Get<Vellisar.Game.Presentation.AnimationSource>();
        // Read just before the command, so the comparison below does not depend on what the
        // earlier commands did to the money.
        var money = counters.GetCounterValue(CounterType.MONEY);
        Tap(game, panel, DebugTerms.AppendReward);
        // Counted one frame after the tap, while the icons are still on their way.
        Assert.Equal(Vellisar.Game.DebugTools.DebugComponent.RewardIcons, flights.InFlight);
        Assert.Equal(money, counters.GetCounterValue(CounterType.MONEY));

        Tap(game, panel, DebugTerms.PremiumShop);
        Assert.NotNull(game.Game.Engine.FindObjectOfType<Vellisar.Game.Services.Shop.PremPurchaseDialog>());
    }

    /// <summary>
    /// Taps the button through the real input path and runs one more frame, so that the effect of
    /// the command is in place before the caller looks.
    /// </summary>
    private static void Tap(SettingsGame game, CustomDebug panel, string command)
    {
        game.Game.Tap(panel.Buttons[command].Node);
        game.Game.Host.Step();
    }
}

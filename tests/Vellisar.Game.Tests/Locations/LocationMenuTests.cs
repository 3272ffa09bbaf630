/*
 * Follows one location from its purchase to its first paid upgrade in the booted game, using world
 * taps to buy it, open its menu and open the information dialog. The two information features are
 * opened by hand before the menu is tapped. Money is then added through the counter, and the
 * dialog has to follow it. Some checks depend on elapsed game time, so the RunFor calls are part
 * of the test.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Locations;

/// <summary>The location menu and the information dialog in the booted game.</summary>
public sealed class LocationMenuTests
{
    [Fact]
    public void MenuOpensTheInfoDialogWhoseUpgradeButtonFollowsMoney()
    {
        using var game = new GameHarness();
        game.BootToMainScene();
        var installer = game.Engine.FindObjectOfType<LocationsInstaller>()!;
        // The boot ends with the main scene ready, but the locations load on their own, so the
        // list is read only after IsLoaded.
        game.Host.RunUntil(() => installer.IsLoaded, 600);
        var agents = installer.Locations.First(v => v.GetLocationType() == LocationType.POMPEI).GetLocationAgent()!;
        var button = agents._locationPurchaseAgent!._openLocationButtonView!.Node;
        game.Host.TapWorld(new Vector2(button.Position.X, button.Position.Y));
        game.Host.Step(2);

        var extensions = game.Get<IGameExtensionManager>();
        extensions.SetStateForGameExtension(GameExtensionType.INFORMATION_ABOUT_LOCATION, GameExtensionState.OPEN);
        extensions.SetStateForGameExtension(GameExtensionType.INFORMATION_ABOUT_CHARACTER, GameExtensionState.OPEN);
        var menu = agents._locationMenuAgent!;
        var landmark = menu.TouchDetector!.Node;
        game.Host.TapWorld(new Vector2(landmark.Position.X, landmark.Position.Y - 0.6f));
        Assert.True(menu.IsShowing);
        // Lets the menu finish appearing, since its button must be interactable before it can be
        // tapped.
        game.Host.RunFor(0.6f);

        var infoButton = menu.LocationInfoButton!;
        Assert.True(infoButton.Node.ActiveInHierarchy && infoButton.Interactable);
        game.Host.TapWorld(new Vector2(infoButton.Node.Position.X, infoButton.Node.Position.Y));
        game.Host.RunFor(0.5f);
        var dialog = LinkHandler.ApplicationDialogContainer!.GetOpenDialog<LocationInfoDialog>();
        Assert.NotNull(dialog);
        Assert.Equal(LocationType.POMPEI, dialog!.LocationType);
        Assert.Equal("lvl 1", dialog._currentLevel!.Text);
        // There is not enough money yet: the button is disabled and the block icon shows. Both
        // must flip together once the price is covered.
        Assert.False(dialog._upgradeButton!.Interactable);
        Assert.True(dialog._moneyBlockIcon!.Node.ActiveSelf);

        var counters = game.Get<ICounterManager>();
        counters.AppendCounterValue(CounterType.MONEY, dialog._currentPurchasePrice, false);
        // No frame is run after the money change, so the dialog has to react to the change itself
        // and not on its next update.
        Assert.True(dialog._upgradeButton.Interactable);
        Assert.False(dialog._moneyBlockIcon.Node.ActiveSelf);

        // Called directly, which skips the button, so the button's state is checked separately
        // above.
        dialog.Upgrade();
        Assert.Equal(2, game.Get<ICountryManager>().GetUpgradesCount(LocationType.POMPEI));
        Assert.Equal("lvl 2", dialog._currentLevel.Text);
        // Exactly the current price was added, so paying once leaves 0; a second charge or a wrong
        // price would show here.
        Assert.Equal(0, counters.GetCounterValue(CounterType.MONEY), 6);

        // The menu hides itself after its few seconds.
        game.Host.RunFor(3.5f);
        // About 4.6 seconds of game time have passed since the tap that opened the menu: 0.6, 0.5
        // and 3.5.
        Assert.False(menu.IsShowing);
    }
}

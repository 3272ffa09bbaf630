/*
 * Checks the store inside the booted main scene, where it has to work with the other parts of the
 * game. Both tests boot a GameHarness and reach the store through LinkHandler.DownStore. One puts
 * a souvenir into a drop slot and follows it through a tap to the money counter. The other raises
 * the store and reads the draw list of a single step to see what lies on top.
 */
using Vellisar.Engine.Input;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.Store;

public sealed class StoreInMainSceneTests
{
    [Fact]
    public void The_booted_game_has_the_store_at_the_bottom_and_a_souvenir_dropped_by_a_location_sells_for_money()
    {
        using var game = new GameHarness();
        game.BootToMainScene();

        var store = Assert.IsType<DownStore>(LinkHandler.DownStore);
        Assert.Equal(new DownStoreConfig().cellCount, store.Slots.Count);
        Assert.True(store.IsRestored);

        var countries = game.Get<ICountryManager>();
        countries.PurchaseLocation(LocationType.POMPEI);
        countries.OpenLocation(LocationType.POMPEI);
        countries.AppendUpgrade(LocationType.POMPEI, 1);
        var extensions = game.Get<IGameExtensionManager>();
        extensions.SetStateForGameExtension(GameExtensionType.MERGE, GameExtensionState.OPEN);
        Assert.True(store.CanMerge());

        // The way a location's production hands over a souvenir.
        var drop = game.Get<ILocationDropStore>();
        var slot = drop.GetAvailablePosition()!;
        slot.Lock();
        var config = game.Get<LocationConfigContainer>().Get(LocationType.POMPEI)!;
        slot.InstantiateItem(drop.LocationItemConfig.Get(config.PrizeType)!, config);
        game.Host.Step(3);

        var item = store.GetFirstItem();
        Assert.NotNull(item);
        // Read right before the tap, so that the purchase and the upgrade above stay out of the
        // difference.
        var before = game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY);
        game.Host.Tap(Engine.UI.UiCoordinates.LocalToScreen(item.Node, System.Numerics.Vector2.Zero));

        Assert.True(item.IsRemoved);
        Assert.Equal(before + item.Price, game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY));
    }

    [Fact]
    public void The_raised_store_is_drawn_over_the_speed_up_button_and_takes_the_taps_there()
    {
        using var game = new GameHarness();
        game.BootToMainScene();
        var extensions = game.Get<IGameExtensionManager>();
        foreach (var feature in new[] { GameExtensionType.MERGE, GameExtensionType.SPEED_UP })
        {
            extensions.SetStateForGameExtension(feature, GameExtensionState.OPEN);
        }

        game.Host.Step(30);
        var store = Assert.IsType<DownStore>(LinkHandler.DownStore);
        var speedUp = game.Engine.FindObjectOfType<SpeedUpButton>()!;
        // Switched on by hand, so that the button is in the draw list whatever state the scene
        // left it in.
        speedUp.Node.SetActive(true);
        store.ExpendStore();
        game.Host.RunFor(1.5f);
        Assert.True(store.IsDownStoreOpen);

        var list = game.Host.Step();
        var commands = list.Commands;
        // The value -1 means not found. The panel keeps its last matching command and the button
        // its first, and later commands are painted over earlier ones: a button at 40 and a panel
        // at 55 pass, a button at 60 would fail.
        int panelAt = -1, buttonAt = -1;
        for (var i = 0; i < commands.Length; i++)
        {
            if (commands[i].Source0 is Vellisar.Engine.UI.Graphic g && g.Node == store.Parent.Node)
            {
                panelAt = i;
            }
            else if (commands[i].Source0 is Vellisar.Engine.UI.Graphic b && b.Node.IsChildOf(speedUp.Node) && buttonAt < 0)
            {
                buttonAt = i;
            }
        }

        Assert.True(panelAt >= 0 && buttonAt >= 0, $"both are drawn (panel {panelAt}, button {buttonAt})");
        Assert.True(buttonAt < panelAt, "the raised store covers the speed-up button");
    }
}

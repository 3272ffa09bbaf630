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
        var before = game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY);
        game.Host.Tap(Engine.UI.UiCoordinates.LocalToScreen(item.Node, System.Numerics.Vector2.Zero));

        Assert.True(item.IsRemoved);
        Assert.Equal(before + item.Price, game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY));
    }
}

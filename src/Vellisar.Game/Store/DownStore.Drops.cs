using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Store;

/// <summary>The store as the locations' production sees it: where souvenirs fly to and how they are drawn.</summary>
public sealed partial class DownStore : ILocationDropStore
{
    private LocationItemConfig? _itemConfig;

    ILocationDropSlot? ILocationDropStore.GetAvailablePosition() =>
        GetAvailablePosition() is { } container ? new DownStoreDropSlot(container) : null;

    Node ILocationDropStore.ProductionParent => ProductionParent;

    LocationItemConfig ILocationDropStore.LocationItemConfig =>
        _itemConfig ??= (Engine.Services.GetService(typeof(LocationArtCatalog)) as LocationArtCatalog)?.ItemConfig
            ?? new LocationItemConfig([]);
}

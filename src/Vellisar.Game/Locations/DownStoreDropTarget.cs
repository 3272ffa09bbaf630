using Vellisar.Engine.Scenes;
using Vellisar.Game.Services;
using Vellisar.Game.Store;

namespace Vellisar.Game.Locations;

/// <summary>The down store as a location's production drops into it: free slots, reserved, then filled.</summary>
public sealed class DownStoreDropTarget : ILocationDropStore
{
    private static DownStoreDropTarget? _last;

    private readonly DownStore _store;
    private readonly Dictionary<DownStoreItemContainer, Slot> _slots = new();

    public DownStoreDropTarget(DownStore store, LocationItemConfig itemConfig)
    {
        _store = store;
        LocationItemConfig = itemConfig;
    }

    public Node ProductionParent => _store.ProductionParent;

    public LocationItemConfig LocationItemConfig { get; }

    /// <summary>The store registered in the scene, as a drop target (null while there is none).</summary>
    public static ILocationDropStore? FromScene(LocationItemConfig itemConfig)
    {
        switch (LinkHandler.DownStore)
        {
            case ILocationDropStore target:
                return target;
            case DownStore store:
                // One read of the cache: another host's store may replace it meanwhile.
                var last = _last;
                if (last is null || !ReferenceEquals(last._store, store))
                {
                    last = new DownStoreDropTarget(store, itemConfig);
                    _last = last;
                }

                return last;
            default:
                return null;
        }
    }

    public ILocationDropSlot? GetAvailablePosition()
    {
        var container = _store.GetAvailablePosition();
        if (container is null)
        {
            return null;
        }

        if (!_slots.TryGetValue(container, out var slot))
        {
            slot = new Slot(container);
            _slots.Add(container, slot);
        }

        return slot;
    }

    private sealed class Slot(DownStoreItemContainer container) : ILocationDropSlot
    {
        public Node Node => container.Node;

        public void Lock() => container.Lock();

        // Production souvenirs are sold for money whatever else happens.
        public void InstantiateItem(LocationItemData data, LocationConfig locationConfig) =>
            container.Node.Engine.Frames.Run(
                () => container.InstantiateItem(locationConfig, CountryPrizeItemUI.SellingType.Anyway),
                "Souvenir of " + locationConfig.LocationType);
    }
}

using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;
using Vellisar.Game.Services;

namespace Vellisar.Game.Store;

/// <summary>
/// The down store as the locations' production drops into it: the first free slot of the scene's store (the one
/// registered in <see cref="LinkHandler.DownStore"/>), or none while there is no store or it is full. It keeps nothing
/// of the scene: every call asks the store of the moment, so slots and stores that are gone are never held.
/// </summary>
public sealed class DownStoreDropTarget : ILocationDropStore
{
    public DownStoreDropTarget(LocationItemConfig itemConfig)
    {
        LocationItemConfig = itemConfig;
    }

    public Node? ProductionParent => LinkHandler.DownStore?.ProductionParent;

    public LocationItemConfig LocationItemConfig { get; }

    public ILocationDropSlot? GetAvailablePosition() => LinkHandler.DownStore?.GetAvailablePosition();
}

using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>What a location's production needs of the down store to drop souvenirs into it.</summary>
public interface ILocationDropStore
{
    /// <summary>The first slot neither reserved nor destroyed, or null when the store is full.</summary>
    ILocationDropSlot? GetAvailablePosition();

    /// <summary>Parent of the flying souvenirs (none while the store is not there).</summary>
    Node? ProductionParent { get; }

    LocationItemConfig LocationItemConfig { get; }
}

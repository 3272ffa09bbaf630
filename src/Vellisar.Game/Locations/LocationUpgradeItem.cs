using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>Marks an object that belongs to a location's upgrade presentation.</summary>
public sealed class LocationUpgradeItem : Component
{
}

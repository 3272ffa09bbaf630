using Vellisar.Game.Locations;

namespace Vellisar.Desktop.Simulation;

/// <summary>A location upgrade the bot bought: the level reached, what it cost and when.</summary>
public readonly record struct SimulatedUpgrade(LocationType Location, long Level, double Price, double AtSeconds);

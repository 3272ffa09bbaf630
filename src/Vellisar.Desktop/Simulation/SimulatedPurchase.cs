using Vellisar.Game.Locations;

namespace Vellisar.Desktop.Simulation;

/// <summary>A location the bot bought: which, at what position in the buying order, and when.</summary>
public readonly record struct SimulatedPurchase(LocationType Location, int PurchaseIndex, double AtSeconds);

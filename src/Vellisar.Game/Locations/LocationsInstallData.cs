using Vellisar.Game.Core;

namespace Vellisar.Game.Locations;

/// <summary>One location to create at scene start and the key of its template.</summary>
public sealed record LocationsInstallData(LocationType LocationType, AssetReference Reference);

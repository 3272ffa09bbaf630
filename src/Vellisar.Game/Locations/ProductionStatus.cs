namespace Vellisar.Game.Locations;

public enum ProductionStatus
{
    /// <summary>A cycle is running.</summary>
    IN_PRODUCTION = 0,

    /// <summary>No cycle is running.</summary>
    IN_WAITING = 1,
}

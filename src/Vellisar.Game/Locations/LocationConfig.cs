namespace Vellisar.Game.Locations;

/// <summary>The authored description of one location. <see cref="ProducedCount"/> is its runtime stack.</summary>
public sealed class LocationConfig
{
    public LocationType LocationType { get; init; }

    /// <summary>Kind of souvenir the location produces.</summary>
    public LocationPrizeType PrizeType { get; init; }

    /// <summary>Souvenirs produced and not yet collected; never saved.</summary>
    public long ProducedCount { get; set; }
}

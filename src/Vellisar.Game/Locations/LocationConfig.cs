using Vellisar.Game.Presentation;

namespace Vellisar.Game.Locations;

/// <summary>The authored description of one location. <see cref="ProducedCount"/> is its runtime stack.</summary>
public sealed class LocationConfig
{
    public LocationType LocationType { get; init; }

    /// <summary>Kind of souvenir the location produces.</summary>
    public LocationPrizeType PrizeType { get; init; }

    /// <summary>The location's ruler; <c>NONE</c> where it has none.</summary>
    public CharacterType CharacterType { get; init; }

    /// <summary>The ruler's voice, played by the country dialog.</summary>
    public SoundType CharacterSoundType { get; init; }

    /// <summary>Played by the location's information dialog shortly after it opens.</summary>
    public SoundType LocationSoundType { get; init; }

    /// <summary>Souvenirs produced and not yet collected; never saved.</summary>
    public long ProducedCount { get; set; }
}

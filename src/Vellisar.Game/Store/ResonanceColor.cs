using Vellisar.Engine.Rendering;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Store;

/// <summary>The look of the resonance and merge effects of one quality.</summary>
public sealed class ResonanceColor
{
    public QualityType qualityType { get; init; }

    /// <summary>Colour of the pulsing ring around an item that could merge with the carried one.</summary>
    public Color ResonanceParticle { get; init; }

    /// <summary>Colour of the burst played when an item is merged into.</summary>
    public Color MergeParticle { get; init; }
}

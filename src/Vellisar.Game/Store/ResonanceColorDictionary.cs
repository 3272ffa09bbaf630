using Vellisar.Engine.Rendering;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Store;

/// <summary>Resonance and merge effect looks by quality; only <see cref="QualityType.COMMON"/> is used.</summary>
public sealed class ResonanceColorDictionary
{
    public List<ResonanceColor> ResonanceColors { get; init; } =
    [
        new ResonanceColor
        {
            qualityType = QualityType.COMMON,
            ResonanceParticle = Color.FromHex("#FFD54A"),
            MergeParticle = Color.FromHex("#FFFFFF"),
        },
    ];

    /// <summary>The first entry of that quality, or null.</summary>
    public ResonanceColor? GetMergePrize(QualityType qualityType)
    {
        for (var i = 0; i < ResonanceColors.Count; i++)
        {
            if (ResonanceColors[i].qualityType == qualityType)
            {
                return ResonanceColors[i];
            }
        }

        return null;
    }
}

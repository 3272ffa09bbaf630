namespace Vellisar.Game.Countries;

/// <summary>The authored numbers of one passive skill.</summary>
public sealed class SkillSetup
{
    public SkillType SkillType { get; init; }

    public QualityType QualityType { get; init; }

    /// <summary>Weight of the skill in the roulette.</summary>
    public float SpawningChance { get; init; }

    /// <summary>Sprite key of the skill's icon.</summary>
    public string Icon { get; init; } = string.Empty;

    /// <summary>Localisation key of the description.</summary>
    public string Description { get; init; } = string.Empty;

    /// <summary>Value at level 1, in percent.</summary>
    public float BasePercent { get; init; }

    /// <summary>Steps for levels 2, 3, 4 and 5, in that order.</summary>
    public SkillUpgradeStats[] SkillUpgrades { get; init; } = [];
}

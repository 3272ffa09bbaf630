namespace Vellisar.Game.Countries;

/// <summary>One upgrade step of a skill: the level it describes, its bonus over the base and its card price.</summary>
public sealed class SkillUpgradeStats
{
    public int Level { get; init; }

    /// <summary>Added to the skill's base percent at this level.</summary>
    public int ExtraPercent { get; init; }

    /// <summary>Ruler cards paid to reach this level.</summary>
    public long UpgradePrice { get; init; }
}

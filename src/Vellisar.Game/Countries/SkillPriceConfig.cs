namespace Vellisar.Game.Countries;

/// <summary>Roulette spin prices; entry slot − 1 belongs to that slot.</summary>
public sealed class SkillPriceConfig
{
    public SkillPriceConfig(SkillPurchaseStats[] skillUpgrades)
    {
        SkillUpgrades = skillUpgrades;
    }

    public SkillPurchaseStats[] SkillUpgrades { get; }

    /// <summary>Ruler cards for a spin in slot 1 to 4.</summary>
    public int GetSpinPrice(int slot) => SkillUpgrades[slot - 1].CardPrice;
}

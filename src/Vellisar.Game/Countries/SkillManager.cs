using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Countries;

/// <summary>Reads and writes the passive-skill slots of the player state and the skills' authored numbers.</summary>
public sealed class SkillManager
{
    /// <summary>The highest skill level.</summary>
    public const int MaxLevel = 5;

    private readonly UserData _userData;
    private LocationDataModel _locationData;
    private readonly SkillsDictionary _skillsDictionary;

    public SkillManager(UserData userData, SkillsDictionary skillsDictionary)
    {
        _userData = userData;
        _skillsDictionary = skillsDictionary;
        _locationData = userData.DataModel.LocationsData;
    }

    /// <summary>Takes the location records again from the current player state.</summary>
    public void Refresh() => _locationData = _userData.DataModel.LocationsData;

    public SkillType GetSkillTypeOnCell(LocationType location, int cellIndex) => Slot(location, cellIndex).CurrentSkill;

    /// <summary>Stores the skill in the slot; the level is left alone and the caller announces the change.</summary>
    public SkillType SetSkillTypeOnCell(LocationType location, int cellIndex, SkillType skill)
    {
        Slot(location, cellIndex);
        return _locationData.SetSkill(location, cellIndex, skill);
    }

    /// <summary>The skills of the filled slots, slots 1 to 4 in order.</summary>
    public List<SkillType> GetSkillsForLocation(LocationType location)
    {
        var result = new List<SkillType>(4);
        var slots = _locationData.LocationSkillContainer(location);
        for (var slot = 1; slot <= 4; slot++)
        {
            if (slots.TryGetValue(slot, out var model) && model.CurrentSkill != SkillType.NONE)
            {
                result.Add(model.CurrentSkill);
            }
        }

        return result;
    }

    public SkillSetup? GetPassiveSkillSetup(SkillType skill)
    {
        var skills = _skillsDictionary.passiveSkillsContainer;
        for (var i = 0; i < skills.Length; i++)
        {
            if (skills[i].SkillType == skill)
            {
                return skills[i];
            }
        }

        return null;
    }

    public SkillSetup[] GetPassiveSkills() => _skillsDictionary.passiveSkillsContainer;

    public int GetPassiveSkillUpgradeLevel(LocationType location, int slot) => Slot(location, slot).Currentlevel;

    public void AppendPassiveSkillUpgradeLevel(LocationType location, int slot)
    {
        Slot(location, slot);
        _locationData.AppendPassiveSkillUpgrade(location, slot);
        Messenger.Broadcast(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED);
    }

    /// <summary>The skill's value at the level as a fraction: a configured 10 percent gives 0.1.</summary>
    public float GetSkillValue(SkillType skill, int currentLevel)
    {
        if (currentLevel == 0)
        {
            return 0f;
        }

        var setup = GetPassiveSkillSetup(skill)
            ?? throw new KeyNotFoundException($"Skill {skill} has no setup");
        if (currentLevel == 1)
        {
            return setup.BasePercent / 100f;
        }

        var extra = 0;
        var upgrades = setup.SkillUpgrades;
        for (var i = 0; i < upgrades.Length; i++)
        {
            if (upgrades[i].Level == currentLevel)
            {
                extra = upgrades[i].ExtraPercent;
                break;
            }
        }

        return (setup.BasePercent + extra) / 100f;
    }

    /// <summary>The level of the first slot (1 to 4) holding the skill, 0 when none does.</summary>
    public int GetLocationSkillLevel(LocationType location, SkillType skill)
    {
        var slots = _locationData.LocationSkillContainer(location);
        for (var slot = 1; slot <= 4; slot++)
        {
            if (slots.TryGetValue(slot, out var model) && model.CurrentSkill == skill)
            {
                return model.Currentlevel;
            }
        }

        return 0;
    }

    /// <summary>
    /// The ruler-card price of the upgrade from <paramref name="currentLevel"/>, before discount. Just past the
    /// last step it answers the number of steps instead of reading beyond them.
    /// </summary>
    public int GetNextUpgradeValue(SkillType skill, int currentLevel)
    {
        var setup = GetPassiveSkillSetup(skill)
            ?? throw new KeyNotFoundException($"Skill {skill} has no setup");
        var index = currentLevel - 1;
        if (index == setup.SkillUpgrades.Length)
        {
            return setup.SkillUpgrades.Length;
        }

        return (int)setup.SkillUpgrades[index].UpgradePrice;
    }

    /// <summary>
    /// The ruler-card price of the slot's next upgrade after the location's skill-upgrade discount: all or nothing,
    /// and never below 0, however large the discount grows.
    /// </summary>
    public int GetUpgradePrice(SkillType skill, int currentLevel, float passiveSkillDiscount)
    {
        var baseValue = GetNextUpgradeValue(skill, currentLevel);

        // The factor is rounded before it multiplies, so the price is all or nothing. From a discount of 1.5 the
        // rounded factor turns negative; a price below 0 would pay the player for upgrading.
        var factor = MathF.Max(0f, MathF.Round(1f - passiveSkillDiscount, MidpointRounding.ToEven));
        return (int)(baseValue * factor);
    }

    public bool IsMaxPassiveSkillLevel(int currentLevel) => currentLevel > 4;

    private PassiveSkillsGameModel Slot(LocationType location, int slot)
    {
        if (slot < 1 || slot > 4)
        {
            throw new ArgumentOutOfRangeException(nameof(slot), slot, "Skill slots are numbered 1 to 4.");
        }

        return _locationData.LocationSkillContainer(location)[slot];
    }
}

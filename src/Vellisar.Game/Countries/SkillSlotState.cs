namespace Vellisar.Game.Countries;

/// <summary>What a passive-skill slot of a country shows.</summary>
public enum SkillSlotState
{
    /// <summary>Empty, and the ruler cards held do not cover the slot's spin yet.</summary>
    LOCKED = 0,

    /// <summary>Empty, and a spin of the roulette is affordable.</summary>
    EMPTY = 1,

    /// <summary>Holds a skill below the highest level.</summary>
    SKILL = 2,

    /// <summary>Holds a skill at the highest level.</summary>
    MAX = 3,
}

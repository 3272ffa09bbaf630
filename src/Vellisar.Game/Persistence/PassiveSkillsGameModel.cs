using Newtonsoft.Json;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Persistence;

/// <summary>One passive-skill slot of a location.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class PassiveSkillsGameModel
{
    [JsonProperty(Order = 1)]
    public SkillType CurrentSkill = SkillType.NONE;

    [JsonProperty(Order = 2)]
    public int Currentlevel;

    /// <summary>An empty slot of a new game: no skill, level 1.</summary>
    public static PassiveSkillsGameModel CreateNewGame() => new() { CurrentSkill = SkillType.NONE, Currentlevel = 1 };

    internal void Check(SaveCheck check, string field)
    {
        check.Defined(field + ".CurrentSkill", ref CurrentSkill, SkillType.NONE);
        check.Range(field + ".Currentlevel", ref Currentlevel, 0, check.Limits.MaxSkillLevel);
    }

    /// <summary>A skill learnt counts one, and each level past the first one more.</summary>
    internal long Progress() => CurrentSkill == SkillType.NONE ? 0 : Math.Max(1, Currentlevel);
}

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
}

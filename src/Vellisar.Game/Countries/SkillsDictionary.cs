/*
 * Holds the skill setups in one array, which SkillManager searches from the front, taking the
 * first match.
 */
namespace Vellisar.Game.Countries;

/// <summary>All passive skills, in roulette order.</summary>
public sealed class SkillsDictionary
{
    public SkillsDictionary(SkillSetup[] passiveSkillsContainer)
    {
        this.passiveSkillsContainer = passiveSkillsContainer;
    }

    public SkillSetup[] passiveSkillsContainer { get; }
}

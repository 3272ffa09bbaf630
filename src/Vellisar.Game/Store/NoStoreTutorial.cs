namespace Vellisar.Game.Store;

/// <summary>The answer of a game without a tutorial: nothing is being taught.</summary>
public sealed class NoStoreTutorial : IStoreTutorial
{
    public bool IsTeachingMerge => false;
}

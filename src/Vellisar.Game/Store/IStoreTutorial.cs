namespace Vellisar.Game.Store;

/// <summary>What the store asks the tutorial.</summary>
public interface IStoreTutorial
{
    /// <summary>The running step teaches merging: a souvenir dropped on an empty slot does not move then.</summary>
    bool IsTeachingMerge { get; }
}

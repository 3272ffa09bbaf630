namespace Vellisar.Game.Presentation;

/// <summary>The sound catalogue: the entries played by type, and the shimmer layered over a top-level merge.</summary>
public sealed class SoundContainer
{
    public List<Sound> Sounds { get; init; } = new();

    /// <summary>Played on top of the merge sound when a merge reaches the top level; none when absent.</summary>
    public Sound? TopMergeShimmer { get; init; }

    /// <summary>The level whose merge adds the shimmer (souvenirs merge up to level 5).</summary>
    public int TopMergeLevel { get; init; } = 5;
}

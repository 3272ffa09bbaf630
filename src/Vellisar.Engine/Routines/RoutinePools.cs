namespace Vellisar.Engine.Routines;

/// <summary>
/// How the pools behind pooled routines grow: an empty pool makes a batch at once rather than one object per
/// need, so the few more needed at a busier moment later in a session are already there.
/// </summary>
internal static class RoutinePools
{
    /// <summary>The first batch a pool makes; enough for every ruler of a full map with one to spare.</summary>
    public const int FirstBatch = 16;

    /// <summary>The size of the next batch of a pool that has made <paramref name="made"/> so far: it doubles.</summary>
    public static int NextBatch(int made) => Math.Max(FirstBatch, made);
}

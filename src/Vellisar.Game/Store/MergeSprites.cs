using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Store;

/// <summary>The badge of one merge level.</summary>
public sealed class MergeSprites
{
    public int MergeLevel { get; init; }

    public Sprite? Sprite { get; init; }
}

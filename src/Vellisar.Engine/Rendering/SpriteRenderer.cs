/*
 * Turns a sprite and its drawing settings into one entry of a draw list. Emit skips a renderer
 * with nothing to show, then fills the entry, taking its rectangle from LocalBounds so that the
 * bounds and the drawn area agree. The draw mode decides both the size used and the kind of entry.
 */
using System.Numerics;

namespace Vellisar.Engine.Rendering;

public enum SpriteDrawMode : byte
{
    Simple,

    /// <summary>Nine-slice at <see cref="SpriteRenderer.Size"/>.</summary>
    Sliced,
}

/// <summary>Draws a sprite at its size in world units (pixels over pixels-per-unit), centred on its pivot.</summary>
public sealed class SpriteRenderer : Renderer
{
    public Sprite? Sprite { get; set; }

    public bool FlipX { get; set; }

    public bool FlipY { get; set; }

    public SpriteDrawMode DrawMode { get; set; }

    /// <summary>Size in world units for sliced drawing.</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    public FillMethod FillMethod { get; set; }

    public float FillAmount { get; set; } = 1f;

    public bool FillClockwise { get; set; } = true;

    public override RectF LocalBounds
    {
        get
        {
            if (Sprite is null)
            {
                return default;
            }

            // Size counts only in Sliced mode; otherwise the sprite's own size is used and Size is
            // ignored.
            var size = DrawMode == SpriteDrawMode.Sliced ? Size : Sprite.Size;
            // The pivot is a fraction of the size: pivot (0.5, 0.5) with size (2, 1) gives a
            // rectangle at (-1, -0.5), so the pivot lands on the local origin.
            return new RectF(-Sprite.Pivot.X * size.X, -Sprite.Pivot.Y * size.Y, size.X, size.Y);
        }
    }

    protected internal override void Emit(DrawList list, in Matrix3x2 toTarget)
    {
        if (Sprite is null || Color.A <= 0f)
        {
            return;
        }

        ref var c = ref list.Add(DrawMode == SpriteDrawMode.Sliced ? DrawKind.NineSlice : DrawKind.Sprite);
        c.Transform = toTarget;
        c.Rect = LocalBounds;
        c.Color = Color;
        c.Texture = Sprite.Texture;
        c.Source = Sprite.Rect;
        c.Border = Sprite.Border;
        // World units per sprite pixel: 100 pixels per unit gives 0.01.
        c.A = 1f / Sprite.PixelsPerUnit;
        c.FlipX = FlipX;
        c.FlipY = FlipY;
        c.Fill = FillMethod;
        c.FillAmount = FillAmount;
        c.FillReversed = FillClockwise;
        c.Material = Material;
        c.Source0 = this;
    }
}

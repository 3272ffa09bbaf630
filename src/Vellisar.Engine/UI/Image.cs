using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.UI;

public enum ImageType : byte
{
    Simple,
    Sliced,
    Filled,
}

/// <summary>A sprite stretched over the rectangle: plain, nine-sliced or partly filled. Without a sprite it draws a
/// flat (optionally rounded) rectangle in its colour.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite { get; set; }

    public ImageType Type { get; set; }

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    public float FillAmount { get; set; } = 1f;

    /// <summary>Radial fills run clockwise; horizontal fills grow from the right when false.</summary>
    public bool FillClockwise { get; set; } = true;

    public bool PreserveAspect { get; set; }

    /// <summary>Corner radius (canvas units) of the flat rectangle drawn without a sprite.</summary>
    public float CornerRadius { get; set; }

    /// <summary>Scale of nine-slice borders: canvas units per sprite pixel.</summary>
    public float PixelsPerUnitMultiplier { get; set; } = 1f;

    /// <summary>Sizes the rectangle to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite is not null)
        {
            RectTransform.SetSize(Sprite.Rect.Size);
        }
    }

    protected internal override void Emit(DrawList list, in Matrix3x2 toTarget, float alpha)
    {
        var color = Color with { A = Color.A * alpha };
        if (color.A <= 0f)
        {
            return;
        }

        var rect = RectTransform.Rect;
        if (Sprite is null)
        {
            ref var r = ref list.Add(DrawKind.Rect);
            r.Transform = toTarget;
            r.Rect = rect;
            r.Color = color;
            r.A = CornerRadius;
            r.Fill = Type == ImageType.Filled ? FillMethod : FillMethod.None;
            r.FillAmount = FillAmount;
            r.FillReversed = FillClockwise;
            r.Material = Material;
            r.Source0 = this;
            return;
        }

        if (PreserveAspect && Type != ImageType.Sliced)
        {
            rect = FitAspect(rect, Sprite.Rect.Width / Sprite.Rect.Height);
        }

        ref var c = ref list.Add(Type == ImageType.Sliced ? DrawKind.NineSlice : DrawKind.Sprite);
        c.Transform = toTarget;
        c.Rect = rect;
        c.Color = color;
        c.Texture = Sprite.Texture;
        c.Source = Sprite.Rect;
        c.Border = Sprite.Border;
        c.A = PixelsPerUnitMultiplier;
        c.Fill = Type == ImageType.Filled ? FillMethod : FillMethod.None;
        c.FillAmount = FillAmount;
        c.FillReversed = FillClockwise;
        c.Material = Material;
        c.Source0 = this;
    }

    private static RectF FitAspect(RectF rect, float aspect)
    {
        if (rect.Width / rect.Height > aspect)
        {
            var w = rect.Height * aspect;
            return new RectF(rect.X + (rect.Width - w) / 2, rect.Y, w, rect.Height);
        }

        var h = rect.Width / aspect;
        return new RectF(rect.X, rect.Y + (rect.Height - h) / 2, rect.Width, h);
    }
}

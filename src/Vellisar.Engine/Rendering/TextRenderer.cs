using System.Numerics;

namespace Vellisar.Engine.Rendering;

/// <summary>Text in world space; sizes are in world units.</summary>
public sealed class TextRenderer : Renderer
{
    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 0.5f;

    public HorizontalAlign Alignment { get; set; } = HorizontalAlign.Center;

    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;

    /// <summary>Box the text is laid out in; text wraps at its width when <see cref="Wrap"/> is set.</summary>
    public Vector2 Size { get; set; } = new(4f, 1f);

    public bool Wrap { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    public override RectF LocalBounds => RectF.FromCenter(Vector2.Zero, Size);

    protected internal override void Emit(DrawList list, in Matrix3x2 toTarget)
    {
        if (string.IsNullOrEmpty(Text) || Color.A <= 0f)
        {
            return;
        }

        ref var c = ref list.Add(DrawKind.Text);
        c.Transform = toTarget;
        c.Rect = LocalBounds;
        c.Color = Color;
        c.Text = Text;
        c.FontSize = FontSize;
        c.Align = Alignment;
        c.VerticalAlign = VerticalAlignment;
        c.Wrap = Wrap;
        c.OutlineColor = OutlineColor;
        c.OutlineWidth = OutlineWidth;
        c.Material = Material;
        c.Source0 = this;
    }
}

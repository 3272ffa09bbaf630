using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.UI;

/// <summary>Text on a canvas, laid out in the rectangle; font size in canvas units.</summary>
public sealed class Label : Graphic
{
    public Label()
    {
        RaycastTarget = false;
    }

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 40f;

    public HorizontalAlign Alignment { get; set; } = HorizontalAlign.Center;

    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;

    public bool Wrap { get; set; } = true;

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>Width and height of the text on one line, in canvas units.</summary>
    public Vector2 PreferredSize => Engine.Platform.Text.Measure(Text, FontSize);

    protected internal override void Emit(DrawList list, in Matrix3x2 toTarget, float alpha)
    {
        var color = Color with { A = Color.A * alpha };
        if (string.IsNullOrEmpty(Text) || color.A <= 0f)
        {
            return;
        }

        ref var c = ref list.Add(DrawKind.Text);
        c.Transform = toTarget;
        c.Rect = RectTransform.Rect;
        c.Color = color;
        c.Text = Text;
        c.FontSize = FontSize;
        c.Align = Alignment;
        c.VerticalAlign = VerticalAlignment;
        c.Wrap = Wrap;
        c.OutlineColor = OutlineColor with { A = OutlineColor.A * alpha };
        c.OutlineWidth = OutlineWidth;
        c.Material = Material;
        c.Source0 = this;
    }
}

using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.UI;

/// <summary>
/// Text on a canvas, laid out in the rectangle; font size in canvas units. Unless <see cref="AutoFit"/> is off, the
/// text is drawn at the largest size up to <see cref="FontSize"/> at which it fits the rectangle with every word
/// whole (<see cref="TextFit"/>); the fit is worked out again only when the text, the size or the rectangle changes.
/// </summary>
public sealed class Label : Graphic
{
    private string? _fitText;
    private float _fitFor;
    private Vector2 _fitBox;
    private bool _fitWrap;
    private float _fitted;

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

    /// <summary>Shrinks the text to fit its rectangle (on by default).</summary>
    public bool AutoFit { get; set; } = true;

    /// <summary>The size the text is drawn at: <see cref="FontSize"/>, or less where it would not fit.</summary>
    public float FittedFontSize
    {
        get
        {
            if (!AutoFit || string.IsNullOrEmpty(Text))
            {
                return FontSize;
            }

            var box = RectTransform.Rect.Size;
            if (!ReferenceEquals(_fitText, Text) || _fitFor != FontSize || _fitBox != box || _fitWrap != Wrap)
            {
                _fitText = Text;
                _fitFor = FontSize;
                _fitBox = box;
                _fitWrap = Wrap;
                _fitted = TextFit.FitSize(Engine.Platform.Text, Text, FontSize, box, Wrap);
            }

            return _fitted;
        }
    }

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
        c.FontSize = FittedFontSize;
        c.Align = Alignment;
        c.VerticalAlign = VerticalAlignment;
        c.Wrap = Wrap;
        c.OutlineColor = OutlineColor with { A = OutlineColor.A * alpha };
        c.OutlineWidth = OutlineWidth;
        c.Material = Material;
        c.Source0 = this;
    }
}

using System.Numerics;

namespace Vellisar.Engine.Rendering;

/// <summary>Text in world space; sizes are in world units. Like a <see cref="UI.Label"/>, it shrinks to fit its box
/// unless <see cref="AutoFit"/> is off.</summary>
public sealed class TextRenderer : Renderer
{
    private string? _fitText;
    private float _fitFor;
    private Vector2 _fitBox;
    private bool _fitWrap;
    private float _fitted;

    public string Text { get; set; } = string.Empty;

    public float FontSize { get; set; } = 0.5f;

    public HorizontalAlign Alignment { get; set; } = HorizontalAlign.Center;

    public VerticalAlign VerticalAlignment { get; set; } = VerticalAlign.Middle;

    /// <summary>Box the text is laid out in; text wraps at its width when <see cref="Wrap"/> is set.</summary>
    public Vector2 Size { get; set; } = new(4f, 1f);

    public bool Wrap { get; set; }

    public Color OutlineColor { get; set; } = Color.Clear;

    public float OutlineWidth { get; set; }

    /// <summary>Shrinks the text to fit its box (on by default).</summary>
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

            if (!ReferenceEquals(_fitText, Text) || _fitFor != FontSize || _fitBox != Size || _fitWrap != Wrap)
            {
                _fitText = Text;
                _fitFor = FontSize;
                _fitBox = Size;
                _fitWrap = Wrap;
                _fitted = UI.TextFit.FitSize(Engine.Platform.Text, Text, FontSize, Size, Wrap);
            }

            return _fitted;
        }
    }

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
        c.FontSize = FittedFontSize;
        c.Align = Alignment;
        c.VerticalAlign = VerticalAlignment;
        c.Wrap = Wrap;
        c.OutlineColor = OutlineColor;
        c.OutlineWidth = OutlineWidth;
        c.Material = Material;
        c.Source0 = this;
    }
}

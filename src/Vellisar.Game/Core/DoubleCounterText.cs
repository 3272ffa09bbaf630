using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Core;

/// <summary>
/// Animated number text that formats the double unrounded: on the canvas label of its object if there is one,
/// otherwise on its world-space text.
/// </summary>
public sealed class DoubleCounterText : AnimatedNumberText
{
    public enum Type
    {
        BASE = 0,
        FORMATTED_STRING = 1,
        FORMATTED_LOCALIZED_STRING = 2,
        CUSTOM_FORMATTER = 3,
        LOCALIZED_CUSTOM_FORMATTER = 4,
    }

    private Label? _text;
    private TextRenderer? _textMesh;

    public Type CurrentType => (Type)(int)CurrentMode;

    /// <summary>World-space text used when the object has no label; found on the object if not set.</summary>
    public TextRenderer? TextMesh
    {
        get => _textMesh;
        set => _textMesh = value;
    }

    protected override bool RoundsBeforeFormatting => false;

    protected override bool RaisesChangeCallback => false;

    protected override void ApplyText(string text)
    {
        _text ??= Node.GetComponent<Label>();
        if (_text is not null)
        {
            _text.Text = text;
            return;
        }

        _textMesh ??= Node.GetComponent<TextRenderer>();
        if (_textMesh is not null)
        {
            _textMesh.Text = text;
        }
    }
}

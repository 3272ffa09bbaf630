using Vellisar.Engine.UI;

namespace Vellisar.Game.Core;

/// <summary>
/// Animated integer text on the canvas label of its object (added if missing). Currency displays drive it.
/// </summary>
public sealed class CounterText : AnimatedNumberText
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

    public Type CurrentType => (Type)(int)CurrentMode;

    public Label Label => _text ??= Node.GetOrAddComponent<Label>();

    /// <summary>Raised with (shown value, change since the previous text update) when the shown value changes.</summary>
    public void SetChangeHandler(Action<double, double>? callback) => SetChangeCallback(callback);

    protected override bool RoundsBeforeFormatting => true;

    protected override bool RaisesChangeCallback => true;

    protected override void Awake() => _ = Label;

    protected override void ApplyText(string text) => Label.Text = text;
}

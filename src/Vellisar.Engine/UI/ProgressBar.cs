using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>A bar whose <see cref="Value"/> (0..1) is the fill amount of its <see cref="Fill"/> image.</summary>
public sealed class ProgressBar : Component
{
    private float _value;
    private Image? _fill;

    public Image? Fill
    {
        get => _fill;
        set
        {
            _fill = value;
            if (_fill is not null)
            {
                _fill.Type = ImageType.Filled;
                _fill.FillAmount = _value;
            }
        }
    }

    /// <summary>Progress from 0 to 1; values outside are clamped and NaN reads as 0.</summary>
    public float Value
    {
        get => _value;
        set
        {
            _value = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (_fill is not null)
            {
                _fill.FillAmount = _value;
            }
        }
    }
}

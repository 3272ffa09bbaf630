using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Locations;

/// <summary>
/// The radial clock of a location's running cycle. The fill is a radial sprite fill when the art is there, else an
/// arc shape; <see cref="ArcValue"/> is the hidden part of the circle in degrees (360 empty, 0 full).
/// </summary>
public sealed class LocationProductionClock : Component
{
    public const float FadeSeconds = 0.5f;

    /// <summary>The filling material's hidden arc, in degrees.</summary>
    public const string FillingProperty = "_Arc2";

    private const float MaxMaterialValue = 360f;
    private float _percentMaterialValue = -1f;
    private float _currentPercentValue;

    public Renderer? ClockSprite { get; set; }

    public Renderer? FillingSprite { get; set; }

    public float CurrentPercentValue => _currentPercentValue;

    public float ArcValue { get; private set; } = MaxMaterialValue;

    /// <summary>Whether the clock is shown or fading in (not hidden or fading out).</summary>
    public bool IsShown { get; private set; }

    public void Initialize()
    {
        _percentMaterialValue = MaxMaterialValue / 100f;
        ArcValue = MaxMaterialValue;
        FillingSprite?.Material?.SetFloat(FillingProperty, MaxMaterialValue);
        UpdateClock(0f);
    }

    public void UpdateClock(float percentOfFilling)
    {
        _currentPercentValue = percentOfFilling;
        ArcValue = MaxMaterialValue - percentOfFilling * 100f * _percentMaterialValue;
        if (FillingSprite?.Material is { Shader: Material.RadialArcShader } material)
        {
            material.SetFloat(FillingProperty, ArcValue);
            return;
        }

        switch (FillingSprite)
        {
            case SpriteRenderer sprite:
                sprite.FillAmount = 1f - ArcValue / MaxMaterialValue;
                break;
            case ShapeRenderer shape:
                shape.Sweep = MaxMaterialValue - ArcValue;
                break;
        }
    }

    public void ShowClock() => Fade(1f);

    public void HideClock()
    {
        Fade(0f);
        _currentPercentValue = 0f;
    }

    public void Dispose()
    {
        if (FillingSprite?.Material is { } material && Node is not null)
        {
            Engine.Tweens.Kill(material);
        }
    }

    private void Fade(float alpha)
    {
        IsShown = alpha > 0f;
        if (ClockSprite is not null)
        {
            ClockSprite.KillTweens();
            ClockSprite.FadeTo(alpha, FadeSeconds);
        }

        if (FillingSprite is not null)
        {
            FillingSprite.KillTweens();
            FillingSprite.FadeTo(alpha, FadeSeconds);
        }
    }
}

using System.Numerics;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Presentation;

/// <summary>
/// One blade of grass: it springs up, sways in the breeze for a while and withers away, then waits to be used again.
/// </summary>
public sealed class GrassLeaf : TimedEffect
{
    public const float GrowSeconds = 0.4f;
    public const float WitherSeconds = 0.5f;
    private const float SwayDegrees = 9f;

    private float _swayPeriod;
    private float _swayPhase;
    private float _mirror = 1f;

    /// <summary>Full height of the blade at rest, as a scale.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Starts the blade's life of <paramref name="life"/> seconds; x is mirrored with a negative
    /// <paramref name="mirror"/>.</summary>
    public void Grow(float life, float mirror, float swayPeriod, float swayPhase)
    {
        _mirror = mirror < 0f ? -1f : 1f;
        _swayPeriod = MathF.Max(swayPeriod, 0.2f);
        _swayPhase = swayPhase;
        Begin(MathF.Max(life, GrowSeconds + WitherSeconds));
    }

    protected override void Apply()
    {
        float grown;
        if (Elapsed < GrowSeconds)
        {
            grown = EaseFunctions.Evaluate(Ease.OutBack, Elapsed / GrowSeconds);
        }
        else if (Elapsed > Life - WitherSeconds)
        {
            grown = 1f - EaseFunctions.Evaluate(Ease.InSine, (Elapsed - (Life - WitherSeconds)) / WitherSeconds);
        }
        else
        {
            grown = 1f;
        }

        var s = Size * MathF.Max(grown, 0f);
        Node.LocalScale = new Vector3(s * _mirror, s, 1f);
        Node.LocalRotation = SwayDegrees * MathF.Sin(MathF.Tau * (Elapsed / _swayPeriod) + _swayPhase);
    }
}

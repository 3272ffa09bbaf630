using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Presentation;

/// <summary>
/// One blade of grass: it springs up, sways in the breeze for a while and withers away, then waits to be used again.
/// Stepped by itself on scaled time, so many of them allocate nothing.
/// </summary>
public sealed class GrassLeaf : Component
{
    public const float GrowSeconds = 0.4f;
    public const float WitherSeconds = 0.5f;
    private const float SwayDegrees = 9f;

    private float _elapsed;
    private float _life;
    private float _swayPeriod;
    private float _swayPhase;
    private float _mirror = 1f;

    /// <summary>Full height of the blade at rest, as a scale.</summary>
    public float Size { get; set; } = 1f;

    /// <summary>Sprung up, swaying or withering; false once it has withered.</summary>
    public bool IsAlive { get; private set; }

    /// <summary>Starts the blade's life of <paramref name="life"/> seconds; x is mirrored with a negative
    /// <paramref name="mirror"/>.</summary>
    public void Grow(float life, float mirror, float swayPeriod, float swayPhase)
    {
        _elapsed = 0f;
        _life = MathF.Max(life, GrowSeconds + WitherSeconds);
        _mirror = mirror < 0f ? -1f : 1f;
        _swayPeriod = MathF.Max(swayPeriod, 0.2f);
        _swayPhase = swayPhase;
        IsAlive = true;
        Node.SetActive(true);
        Apply();
    }

    protected override void Update()
    {
        if (!IsAlive)
        {
            return;
        }

        _elapsed += Engine.Time.DeltaTime;
        if (_elapsed >= _life)
        {
            IsAlive = false;
            Node.SetActive(false);
            return;
        }

        Apply();
    }

    private void Apply()
    {
        float grown;
        if (_elapsed < GrowSeconds)
        {
            grown = EaseFunctions.Evaluate(Ease.OutBack, _elapsed / GrowSeconds);
        }
        else if (_elapsed > _life - WitherSeconds)
        {
            grown = 1f - EaseFunctions.Evaluate(Ease.InSine, (_elapsed - (_life - WitherSeconds)) / WitherSeconds);
        }
        else
        {
            grown = 1f;
        }

        var s = Size * MathF.Max(grown, 0f);
        Node.LocalScale = new Vector3(s * _mirror, s, 1f);
        Node.LocalRotation = SwayDegrees * MathF.Sin(MathF.Tau * (_elapsed / _swayPeriod) + _swayPhase);
    }
}

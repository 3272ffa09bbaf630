using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Presentation;

/// <summary>A ring of foam that spreads and fades on the water, then waits to be used again.</summary>
public sealed class Ripple : TimedEffect
{
    public const float LifeSeconds = 1.8f;

    private float _size;

    public Renderer? Renderer { get; set; }

    public void Spread(Vector2 world, float size)
    {
        _size = size;
        Node.Position = new Vector3(world, Node.Position.Z);
        Begin(LifeSeconds);
    }

    protected override void Apply()
    {
        var t = Elapsed / LifeSeconds;
        var s = _size * (0.45f + 0.85f * EaseFunctions.Evaluate(Ease.OutSine, t));
        Node.LocalScale = new Vector3(s, s, 1f);
        if (Renderer is not null)
        {
            // Rises quickly, then thins out as it spreads.
            Renderer.Alpha = 0.75f * MathF.Min(1f, t * 6f) * (1f - EaseFunctions.Evaluate(Ease.InSine, t));
        }
    }
}

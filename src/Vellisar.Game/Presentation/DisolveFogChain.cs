using Vellisar.Engine.Scenes;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The fog over a location that is not open (or over the piggy bank): its pieces bob while it stands; when it
/// dissolves the whole chain drifts one way, picked once, and fades.
/// </summary>
public sealed class DisolveFogChain : Component
{
    public const float DissolveSeconds = 1f;

    /// <summary>How far (map units) a piece drifts while it dissolves.</summary>
    public const float DriftDistance = 10f;

    /// <summary>Sorting order of a dissolving piece: over the other fog and the landmarks, under the controls.</summary>
    public const int DissolvingOrder = 1999;

    public List<DisolvedCloud> _disolvedFogs { get; } = new();

    /// <summary>The random source of the drift's direction (tests fix it).</summary>
    public Random Random { get; set; } = Random.Shared;

    /// <summary>-1 when the last dissolve drifted left, 1 when right, 0 before any.</summary>
    public float LastDirection { get; private set; }

    /// <summary>Makes <paramref name="piece"/> a piece of the chain, bobbing gently and a little out of step with the
    /// others.</summary>
    public DisolvedCloud AddCloud(Node piece)
    {
        var bob = piece.GetOrAddComponent<YoyoEffect>();
        bob.Amplitude = 0.1f + Random.NextSingle() * 0.1f;
        bob.RandomDuration = true;
        bob.ScaleEnabled = true;
        bob.MaxScale = 1.04f;
        var cloud = piece.GetOrAddComponent<DisolvedCloud>();
        _disolvedFogs.Add(cloud);
        return cloud;
    }

    public void ActivateFog()
    {
        foreach (var cloud in _disolvedFogs)
        {
            cloud.Show();
        }
    }

    public void DeactivateFog()
    {
        foreach (var cloud in _disolvedFogs)
        {
            cloud.Hide();
        }
    }

    /// <summary>Every piece drifts the same way and fades; <paramref name="onComplete"/> runs
    /// <see cref="DissolveSeconds"/> later.</summary>
    public void Disolve(Action? onComplete)
    {
        var direction = Random.Next(2) == 0 ? -1f : 1f;
        LastDirection = direction;
        foreach (var cloud in _disolvedFogs)
        {
            cloud.Disolve(direction);
        }

        if (onComplete is not null)
        {
            Engine.Tweens.DelayedCall(DissolveSeconds, onComplete).SetTarget(this);
        }
    }
}

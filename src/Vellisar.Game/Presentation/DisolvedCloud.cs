using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Presentation;

/// <summary>
/// One piece of a fog chain: it bobs gently while the fog stands, and drifts sideways and fades when the fog
/// dissolves. Shown again, it is back at its place, opaque and bobbing.
/// </summary>
public sealed class DisolvedCloud : Component
{
    private Vector3 _restPosition;
    private int _restOrder;

    public Renderer? SpriteRenderer { get; private set; }

    public YoyoEffect? Bobbing { get; private set; }

    protected override void Awake()
    {
        SpriteRenderer = Node.GetComponentInChildren<Renderer>(includeInactive: true);
        Bobbing = Node.GetComponent<YoyoEffect>();
        _restPosition = Node.LocalPosition;
        _restOrder = SpriteRenderer?.SortingOrder ?? 0;
    }

    /// <summary>Back at its place, opaque, drawn in its own order.</summary>
    public void Show()
    {
        Node.KillTweens();
        Node.LocalPosition = _restPosition;
        if (SpriteRenderer is { } renderer)
        {
            renderer.KillTweens();
            renderer.Alpha = 1f;
            renderer.SortingOrder = _restOrder;
        }

        if (!Node.ActiveSelf)
        {
            Node.SetActive(true);
        }
        else
        {
            Bobbing?.Restart();
        }
    }

    public void Hide() => Node.SetActive(false);

    /// <summary>Stops the bob, lifts the piece over the rest of the fog, and drifts it <paramref name="direction"/>
    /// (-1 left, 1 right) by <see cref="DisolveFogChain.DriftDistance"/> while it fades, both over
    /// <see cref="DisolveFogChain.DissolveSeconds"/>.</summary>
    public void Disolve(float direction)
    {
        Bobbing?.Stop();
        Node.KillTweens();
        if (SpriteRenderer is { } renderer)
        {
            renderer.KillTweens();
            renderer.SortingOrder = DisolveFogChain.DissolvingOrder;
            renderer.FadeTo(0f, DisolveFogChain.DissolveSeconds).SetEase(Ease.InSine);
        }

        Node.LocalMoveXTo(Node.LocalPosition.X + DisolveFogChain.DriftDistance * direction, DisolveFogChain.DissolveSeconds).SetEase(Ease.InOutSine);
    }
}

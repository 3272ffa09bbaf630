using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// A gentle endless bob up and down (optionally with a swell in scale). On an interface element the amplitude is in
/// canvas units and moves its anchored position; elsewhere it is in map units.
/// </summary>
public sealed class YoyoEffect : Component
{
    private Vector3 _rememberedScale;
    private Sequence _sequence;
    private Vector3 _basePosition;
    private bool _moved;

    public float Amplitude { get; set; } = 0.05f;

    public float Duration { get; set; } = 3f;

    /// <summary>Picks a duration from 3 to 8.1 s instead of <see cref="Duration"/>.</summary>
    public bool RandomDuration { get; set; }

    public Ease MoveEase { get; set; } = Ease.InOutSine;

    public bool ScaleEnabled { get; set; }

    public float MaxScale { get; set; } = 1.05f;

    /// <summary>Moves down first instead of up.</summary>
    public bool Reversed { get; set; }

    /// <summary>Moves in the parent's space rather than the world's (map objects only).</summary>
    public bool Local { get; set; } = true;

    public bool IsPlaying => _sequence.IsActive;

    public void Restart()
    {
        Stop();
        Play();
    }

    protected override void Awake() => _rememberedScale = Node.LocalScale;

    protected override void OnEnable() => Restart();

    protected override void OnDisable() => Stop();

    protected override void OnDestroy() => Stop();

    private void Play()
    {
        if (Amplitude == 0f)
        {
            return;
        }

        var duration = RandomDuration ? 3f + (float)Random.Shared.NextDouble() * 5.1f : Duration;
        var delta = Reversed ? -Amplitude : Amplitude;
        Tween move;
        _moved = true;
        if (Node.GetComponent<RectTransform>() is { } rect)
        {
            _basePosition = new Vector3(rect.AnchoredPosition, 0f);
            move = rect.AnchorPosYTo(rect.AnchoredPosition.Y + delta, duration);
        }
        else if (Local)
        {
            _basePosition = Node.LocalPosition;
            move = Node.LocalMoveYTo(Node.LocalPosition.Y + delta, duration);
        }
        else
        {
            _basePosition = Node.Position;
            move = Node.MoveYTo(Node.Position.Y + delta, duration);
        }

        _sequence = Engine.Tweens.Sequence().Append(move.SetEase(MoveEase));
        if (ScaleEnabled)
        {
            _sequence.Join(Node.ScaleTo(_rememberedScale * MaxScale, duration).SetEase(MoveEase));
        }

        _sequence.SetLoops(-1, LoopType.Yoyo).SetTarget(this);
    }

    /// <summary>Stops the bob and puts the object back where and how big it was when the bob started.</summary>
    public void Stop()
    {
        if (_sequence.IsActive)
        {
            _sequence.Kill();
        }

        _sequence = default;
        if (Node is null || Node.IsDestroyed)
        {
            return;
        }

        if (_rememberedScale != Vector3.Zero)
        {
            Node.LocalScale = _rememberedScale;
        }

        // Back to where the bob started, so a restart does not drift.
        if (_moved)
        {
            _moved = false;
            if (Node.GetComponent<RectTransform>() is { } rect)
            {
                rect.AnchoredPosition = new Vector2(_basePosition.X, _basePosition.Y);
            }
            else if (Local)
            {
                Node.LocalPosition = _basePosition;
            }
            else
            {
                Node.Position = _basePosition;
            }
        }
    }
}

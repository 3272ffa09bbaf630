using System.Numerics;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// A pointer on an interface element or screen point: its offsets are canvas units. The merge hint moves it through
/// <see cref="LocalOffset"/> (its base position) and its scale.
/// </summary>
public sealed class PointerImage : Pointer
{
    public const float BounceHeight = 20f;

    private Vector2 _offset;

    /// <summary>The offset from the anchor in canvas units (y up).</summary>
    public Vector2 LocalOffset
    {
        get => _offset;
        set => _offset = value;
    }

    public float OffsetX
    {
        get => _offset.X;
        set => _offset.X = value;
    }

    public float OffsetY
    {
        get => _offset.Y;
        set => _offset.Y = value;
    }

    public override void ShowPointer()
    {
        if (Group is { } group)
        {
            group.Alpha = 0f;
            group.FadeTo(1f, 1f);
        }

        if (withYoyo)
        {
            Engine.Tweens.To(() => OffsetY, v => OffsetY = v, OffsetY + BounceHeight, 0.35f)
                .SetEase(Ease.OutCirc).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    /// <summary>Starts the default bounce (a pointer built into an item uses this to show itself).</summary>
    public void PlayDefaultAnimation()
    {
        withYoyo = true;
        ShowPointer();
    }

    public override void FadeInPointer(float duration, float delay, Action? onComplete = null) =>
        Fade(0f, duration, delay, onComplete);

    public override void FadeOutPointer(float duration, float delay, Action? onComplete = null) =>
        Fade(1f, duration, delay, onComplete);

    public override void KillTweens() => Group?.KillTweens();

    /// <summary>Stops the movement tweens (offset and scale) as well.</summary>
    public void KillMoveTweens()
    {
        Engine.Tweens.Kill(this);
        Node.KillTweens();
    }

    protected override void OnDestroy()
    {
        KillTweens();
        KillMoveTweens();
    }

    protected override Vector2 ScreenOffset()
    {
        var scale = Node.Parent is null ? 1f : CanvasScale();
        return new Vector2(_offset.X * scale, -_offset.Y * scale);
    }

    private float CanvasScale()
    {
        for (var n = Node.Parent; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Vellisar.Engine.UI.Canvas>() is { } canvas)
            {
                return canvas.ScaleFactor;
            }
        }

        return 1f;
    }

    private void Fade(float alpha, float duration, float delay, Action? onComplete)
    {
        if (Group is not { } group)
        {
            onComplete?.Invoke();
            return;
        }

        if (duration <= 0f && delay <= 0f)
        {
            group.KillTweens();
            group.Alpha = alpha;
            onComplete?.Invoke();
            return;
        }

        var tween = group.FadeTo(alpha, duration).SetDelay(delay);
        if (onComplete is not null)
        {
            tween.OnComplete(onComplete);
        }
    }
}

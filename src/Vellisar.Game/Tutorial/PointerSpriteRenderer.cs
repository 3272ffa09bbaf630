using System.Numerics;
using Vellisar.Engine.Tweening;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// A pointer on a map point or object: its bounce is measured in map units, so it keeps its size relative to the map
/// as the camera zooms.
/// </summary>
public sealed class PointerSpriteRenderer : Pointer
{
    /// <summary>How far above its target the fingertip rests, in map units.</summary>
    public const float RestHeight = 0.15f;

    public const float BounceHeight = 0.2f;

    private float _height;
    private float _shownHeight;

    /// <summary>The fingertip's height above the anchor in map units (the bounce moves it).</summary>
    public float LocalHeight
    {
        get => _height;
        set => _height = value;
    }

    public override void ShowPointer()
    {
        _shownHeight = _height;
        if (Group is { } group)
        {
            group.Alpha = 0f;
            group.FadeTo(1f, 1f);
        }

        if (withYoyo)
        {
            _height = _shownHeight + RestHeight;
            Engine.Tweens.To(() => _height, v => _height = v, _height + BounceHeight, 0.35f)
                .SetEase(Ease.OutCirc).SetLoops(-1, LoopType.Yoyo).SetTarget(this);
        }
    }

    public override void KillTweens()
    {
        Engine.Tweens.Kill(this);
        Group?.KillTweens();
    }

    protected override void OnDestroy() => KillTweens();

    protected override Vector2 ScreenOffset()
    {
        var ppu = Engine.Rendering.MainCamera?.PixelsPerUnit ?? 1f;
        return new Vector2(0f, -_height * ppu);
    }
}

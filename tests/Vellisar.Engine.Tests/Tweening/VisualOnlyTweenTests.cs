/*
 * Runs three equal half-second tweens side by side, with presentation on and off, and compares
 * them half way and after the end. The fade isn't marked and still skips its in-between values,
 * the first move is marked with SetVisualOnly, and the second move is the control that must
 * advance either way.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;

namespace Vellisar.Engine.Tests.Tweening;

/// <summary>Without presentation, tweens only the eye needs keep their time and callbacks but skip their in-between
/// values; every other tween runs as when shown.</summary>
public sealed class VisualOnlyTweenTests
{
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_fade_and_a_marked_move_end_on_time_with_their_end_values_and_write_nothing_between_unless_shown(bool shown)
    {
        using var f = new TweenFixture();
        f.Engine.Presentation = shown;
        var fading = f.NewNode().AddComponent<SpriteRenderer>();
        var faded = -1.0;
        var t0 = f.Engine.Time.Time;
        fading.FadeTo(0f, 0.5f).SetEase(Ease.Linear).OnComplete(() => faded = f.Engine.Time.Time - t0);
        var drifting = f.NewNode();
        drifting.LocalMoveXTo(10f, 0.5f).SetEase(Ease.Linear).SetVisualOnly();
        var moving = f.NewNode();
        moving.LocalMoveXTo(10f, 0.5f).SetEase(Ease.Linear);

        f.RunExactly(0.25f);
        // Half way, a shown fade is at 0.5 and a hidden one still at its initial 1; the marked
        // move is likewise at 5 or still at 0.
        Assert.Equal(shown ? 0.5f : 1f, fading.Alpha, 3);
        Assert.Equal(shown ? 5f : 0f, drifting.LocalPosition.X, 3);
        Assert.Equal(5f, moving.LocalPosition.X, 3);

        f.Run(0.3f);
        Assert.Equal(0.5, faded, 2);
        Assert.Equal(0f, fading.Alpha);
        Assert.Equal(10f, drifting.LocalPosition.X);
        Assert.Equal(10f, moving.LocalPosition.X);
    }
}

/*
 * Checks how sequences lay tweens, pauses and callbacks on one timeline and play them. Each test
 * builds a sequence through the fixture, steps whole frames, and compares node or sprite values
 * with those the timeline should show at that moment. Tests that read a value part way use
 * RunExactly, because the extra frame Run adds would move it. Several also check that finished or
 * killed sequences leave nothing in use in the pools.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;

namespace Vellisar.Engine.Tests.Tweening;

public sealed class SequenceTests
{
    [Fact]
    public void Append_join_and_insert_place_tweens_on_the_timeline()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var sprite = n.AddComponent<SpriteRenderer>();
        // X and scale take 0 to 1 s, Y takes 1 to 2 s, and the inserted fade takes 0.5 to 1.5 s
        // without pushing anything back, so the total stays 2 s.
        var seq = f.Tweens.Sequence()
            .Append(n.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear))
            .Join(n.ScaleTo(2f, 1f).SetEase(Ease.Linear))
            .Append(n.LocalMoveYTo(1f, 1f).SetEase(Ease.Linear))
            .Insert(0.5f, sprite.FadeTo(0f, 1f).SetEase(Ease.Linear));
        Assert.Equal(2f, seq.Duration);

        f.RunExactly(0.5f);
        Assert.Equal(0.5f, n.LocalPosition.X, 3);
        Assert.Equal(1.5f, n.LocalScale.X, 3);
        Assert.Equal(0f, n.LocalPosition.Y);
        // The fade is only just starting here, so alpha still has its full value.
        Assert.Equal(1f, sprite.Alpha, 3);

        // Now at 1.5 s: X is done, Y is half way, and the fade has just ended.
        f.RunExactly(1f);
        Assert.Equal(1f, n.LocalPosition.X);
        Assert.Equal(0.5f, n.LocalPosition.Y, 3);
        Assert.Equal(0f, sprite.Alpha, 3);
        f.Run(0.6f);
        Assert.Equal(new Vector3(1, 1, 0), n.LocalPosition);
        Assert.False(seq.IsActive);
        Assert.Equal(0, f.Tweens.TweensInUse);
        Assert.Equal(0, f.Tweens.SequencesInUse);
    }

    [Fact]
    public void Intervals_and_callbacks_run_at_their_times_and_the_sequence_delay_comes_first()
    {
        // Every time in this test is a multiple of 1/32 s, so the log can be compared exactly,
        // without a tolerance.
        using var f = new TweenFixture(1f / 32f); // exact binary times
        var n = f.NewNode();
        var log = new List<(string What, double At)>();
        var t0 = f.Engine.Time.Time;
        void Mark(string what) => log.Add((what, f.Engine.Time.Time - t0));
        // PrependInterval shifts what is already there by 0.125 s, so "a" moves from 0 to 0.125
        // and "b" from 0.25 to 0.375. "early" is inserted afterwards at an absolute 0.0625 and is
        // not shifted. The 0.25 s delay then adds to them all, giving 0.375, 0.625 and 0.3125.
        f.Tweens.Sequence()
            .AppendCallback(() => Mark("a"))
            .AppendInterval(0.25f)
            .AppendCallback(() => Mark("b"))
            .Append(n.ScaleTo(2f, 0.25f).OnComplete(() => Mark("scaled")))
            .PrependInterval(0.125f)
            .InsertCallback(0.0625f, () => Mark("early"))
            .SetDelay(0.25f)
            .OnStart(() => Mark("start"))
            .OnComplete(() => Mark("complete"));
        f.Run(1.2f);

        // OnStart waits for the delay to pass. At 0.875 the child tween reports its completion
        // before the sequence reports its own, and the order of the calls above has no say in it.
        Assert.Equal(
            [("start", 0.25), ("early", 0.3125), ("a", 0.375), ("b", 0.625), ("scaled", 0.875), ("complete", 0.875)],
            log);
    }

    [Fact]
    public void Endless_yoyo_sequence_pulses_for_ever_and_passes_callbacks_both_ways()
    {
        using var f = new TweenFixture(0.05f);
        var n = f.NewNode();
        var passes = 0;
        var seq = f.Tweens.Sequence()
            .Append(n.ScaleTo(2f, 0.5f).SetEase(Ease.Linear))
            .InsertCallback(0.25f, () => passes++)
            .SetLoops(-1, LoopType.Yoyo);

        f.RunExactly(0.25f);
        Assert.Equal(1.5f, n.LocalScale.X, 3);
        f.RunExactly(0.5f); // 0.75: half way back
        Assert.Equal(1.5f, n.LocalScale.X, 3);
        f.RunExactly(0.25f); // 1.0: back at the start
        Assert.Equal(1f, n.LocalScale.X, 3);
        // The callback is crossed at 0.25 s going forward and at 0.75 s coming back, once in each
        // half-second pass.
        Assert.Equal(2, passes);

        f.RunExactly(100f);
        Assert.Equal(1f, n.LocalScale.X, 3);
        // 100 s more is 200 passes of 0.5 s, each crossing the callback once: 2 + 200 = 202. The
        // whole number of round trips also explains why the scale is back at 1.
        Assert.Equal(202, passes);
        Assert.True(seq.IsPlaying);
    }

    [Fact]
    public void An_unscaled_sequence_keeps_playing_at_time_scale_zero()
    {
        using var f = new TweenFixture();
        var a = f.NewNode("a");
        var b = f.NewNode("b");
        // Both sequences are alike except for the unscaled flag, so the second one shows that the
        // scaled clock really stands still.
        f.Tweens.Sequence().Append(a.ScaleTo(2f, 0.2f)).SetUpdate(unscaledTime: true);
        f.Tweens.Sequence().Append(b.ScaleTo(2f, 0.2f));
        f.Engine.Time.TimeScale = 0f;
        f.Run(0.3f);
        Assert.Equal(2f, a.LocalScale.X);
        Assert.Equal(1f, b.LocalScale.X);
    }

    [Fact]
    public void Restart_loops_rewind_so_a_later_tween_of_the_same_value_does_not_win_early()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        // Both tweens write the same X. When the second loop begins, the later tween must be
        // rewound, or its value of 2 would hide the first tween's 0.5 at 2.5 s.
        var seq = f.Tweens.Sequence()
            .Append(n.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear))
            .Append(n.LocalMoveXTo(2f, 1f).SetEase(Ease.Linear))
            .SetLoops(2);
        f.RunExactly(1.5f);
        Assert.Equal(1.5f, n.LocalPosition.X, 3);
        f.RunExactly(1f); // 2.5: second loop, half way through the first tween
        Assert.Equal(0.5f, n.LocalPosition.X, 3);
        // Reaches past 4 s, the end of both loops, where the value of the second tween stays.
        f.Run(1.6f);
        Assert.Equal(2f, n.LocalPosition.X);
        Assert.False(seq.IsActive);
    }

    [Fact]
    public void Inserted_tweens_play_in_time_order_whatever_order_they_were_added_in()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        // The tween for the second half is added first. If its start value were read then, it
        // would run from 0 to 2 and show 1 at 1.5 s instead of 1.5.
        f.Tweens.Sequence()
            .Insert(1f, n.LocalMoveXTo(2f, 1f).SetEase(Ease.Linear))
            .Insert(0f, n.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear));
        f.RunExactly(0.5f);
        Assert.Equal(0.5f, n.LocalPosition.X, 3);
        f.RunExactly(1f);
        Assert.Equal(1.5f, n.LocalPosition.X, 3); // the later tween starts from where the earlier one ended
    }

    [Fact]
    public void A_tween_delay_inside_a_sequence_shifts_it_and_lengthens_the_sequence()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        // The child occupies 0.5 s of delay plus 0.5 s of motion. At 0.4 s it has not moved, and
        // at 0.75 s it is half way through the motion.
        var seq = f.Tweens.Sequence().Append(n.LocalMoveXTo(1f, 0.5f).SetDelay(0.5f).SetEase(Ease.Linear));
        Assert.Equal(1f, seq.Duration);
        f.RunExactly(0.4f);
        Assert.Equal(0f, n.LocalPosition.X);
        f.RunExactly(0.35f);
        Assert.Equal(0.5f, n.LocalPosition.X, 2);
    }

    [Fact]
    public void Killing_a_sequence_leaves_values_where_they_are_and_returns_its_tweens_to_the_pool()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var childCompleted = false;
        var seqKilled = false;
        var seq = f.Tweens.Sequence()
            .Append(n.LocalMoveXTo(1f, 1f).SetEase(Ease.Linear).OnComplete(() => childCompleted = true))
            .Append(n.LocalMoveYTo(1f, 1f))
            .SetLoops(-1, LoopType.Yoyo)
            .OnKill(() => seqKilled = true);
        f.RunExactly(0.5f);
        seq.Kill();

        f.Run(2f);
        // Two more seconds change nothing: X keeps the 0.5 it had at the kill, and the child's
        // OnComplete is not called.
        Assert.Equal(0.5f, n.LocalPosition.X, 3);
        Assert.False(childCompleted);
        Assert.True(seqKilled);
        Assert.Equal(0, f.Tweens.TweensInUse);
        Assert.Equal(0, f.Tweens.SequencesInUse);
    }

    [Fact]
    public void Started_tweens_and_running_sequences_cannot_be_added_to()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var loose = n.LocalMoveXTo(1f, 1f);
        // One frame is enough for the tween to count as started, after which a sequence refuses
        // it.
        f.Host.Step();
        var seq = f.Tweens.Sequence().Append(loose).AppendInterval(1f);
        // The refused tween takes no room, so the interval alone makes up the second.
        Assert.Equal(1f, seq.Duration);
        f.Host.Step();
        seq.Append(n.ScaleTo(2f, 1f));
        Assert.Equal(1f, seq.Duration);
        Assert.True(loose.IsPlaying); // still runs on its own
        // One warning for the started tween and one for the append to a running sequence; neither
        // throws.
        Assert.Equal(2, f.Warnings.Count);
    }

    [Fact]
    public void Complete_on_a_sequence_shows_every_end_value_and_calls_back()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var sprite = n.AddComponent<SpriteRenderer>();
        var calls = new List<string>();
        var seq = f.Tweens.Sequence()
            .Append(n.ScaleTo(0f, 1f))
            .Join(n.LocalRotateTo(180f, 1f))
            .Append(sprite.FadeTo(0f, 1f))
            .AppendCallback(() => calls.Add("callback"))
            .OnComplete(() => calls.Add("complete"));
        // No frame has been stepped yet, so completing must apply the end values of tweens that
        // never started, and still run the callback on the way to OnComplete.
        seq.Complete();
        Assert.Equal(Vector3.Zero, n.LocalScale);
        Assert.Equal(180f, n.LocalRotation);
        Assert.Equal(0f, sprite.Alpha);
        Assert.Equal(["callback", "complete"], calls);
    }
}

/*
 * Exercises the options and callbacks of a tween: delay, loops, relative and from values, time
 * scale, pausing, completion and awaiting. Each test builds its own TweenFixture, creates tweens
 * on fresh nodes or components, moves the clock by running frames, and then reads the animated
 * property or a list the callbacks filled. Options are chained before the first frame runs, since
 * tweens advance only as frames run. Tests that check a value part of the way through use linear
 * easing, so the expected number is plain proportion.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;

namespace Vellisar.Engine.Tests.Tweening;

public sealed class TweenOptionTests
{
    [Fact]
    public void Delay_holds_the_tween_and_the_start_value_is_read_when_it_ends()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var started = -1.0;
        var t0 = f.Engine.Time.Time;
        n.LocalMoveXTo(10f, 1f).SetDelay(0.5f).SetEase(Ease.Linear).OnStart(() => started = f.Engine.Time.Time - t0);

        f.RunExactly(0.3f);
        Assert.Equal(0f, n.LocalPosition.X);
        n.LocalPosition = new Vector3(6f, 0, 0); // moved by someone else during the delay
        // Together with the 0.3 s above this uses up the 0.5 s delay, so X = 6 is taken as the
        // start here. Half of the one-second move then gives 6 + (10 - 6) * 0.5 = 8.
        f.RunExactly(0.2f);
        Assert.Equal(0.5, started, 3);
        f.RunExactly(0.5f);
        Assert.Equal(8f, n.LocalPosition.X, 3); // half way from 6, not from 0
    }

    [Fact]
    public void Callbacks_run_start_updates_complete_kill_in_that_order()
    {
        using var f = new TweenFixture();
        var calls = new List<string>();
        f.NewNode().ScaleTo(2f, 0.05f)
            .OnStart(() => calls.Add("start"))
            .OnUpdate(() => calls.Add("update"))
            .OnComplete(() => calls.Add("complete"))
            .OnKill(() => calls.Add("kill"));
        f.Run(0.1f);

        Assert.Equal("start", calls[0]);
        // Only the two ends of the list are checked exactly, because the number of updates between
        // them depends on the frame step.
        Assert.Equal(["complete", "kill"], calls[^2..]);
        Assert.True(calls.Count(c => c == "update") >= 5);
        Assert.Single(calls, "start");
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_goes_on()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var completed = false;
        // The update callback throws whenever it runs, so reaching the end value and OnComplete
        // proves that the exception neither stops the tween nor escapes from Run. It must surface
        // as a warning that carries its message.
        n.ScaleTo(3f, 0.1f).OnUpdate(() => throw new InvalidOperationException("boom")).OnComplete(() => completed = true);
        f.Run(0.2f);
        Assert.True(completed);
        Assert.Equal(3f, n.LocalScale.X);
        Assert.Contains(f.Warnings, w => w.Contains("boom"));
    }

    /// <summary>
    /// One loop lasts 1 s and covers 10 units. Restart at 1.5 s is half way through a second
    /// forward run, so 5. Yoyo at 1.5 s is half way back, also 5, and an even count ends at 0; at
    /// 2.25 s its third loop runs forwards again, so 2.5. Incremental starts its third loop at 20,
    /// so 2.5 s gives 25 and the end is 30.
    /// </summary>
    [Theory]
    [InlineData(LoopType.Restart, 2, 1.5f, 5f, 10f)]
    [InlineData(LoopType.Yoyo, 2, 1.5f, 5f, 0f)]
    [InlineData(LoopType.Yoyo, 3, 2.25f, 2.5f, 10f)]
    [InlineData(LoopType.Incremental, 3, 2.5f, 25f, 30f)]
    public void Finite_loops_play_their_count_and_end_on_the_right_side(LoopType type, int loops, float at, float expectedAt, float expectedEnd)
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var completes = 0;
        var tween = n.LocalMoveXTo(10f, 1f).SetEase(Ease.Linear).SetLoops(loops, type).OnComplete(() => completes++);
        f.RunExactly(at);
        Assert.Equal(expectedAt, n.LocalPosition.X, 2);
        Assert.True(tween.IsActive);
        // Runs the rest of the loops. OnComplete must have fired once for the whole tween, not
        // once per loop.
        f.Run(loops - at);
        Assert.Equal(expectedEnd, n.LocalPosition.X, 4);
        Assert.Equal(1, completes);
        Assert.False(tween.IsActive);
    }

    [Fact]
    public void Endless_yoyo_goes_back_and_forth_and_never_completes()
    {
        using var f = new TweenFixture(0.05f);
        var n = f.NewNode();
        var completed = false;
        var tween = n.LocalMoveYTo(4f, 0.5f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Yoyo).OnComplete(() => completed = true);
        f.RunExactly(10.25f); // 20 loops done, a half into the 21st (forwards)
        Assert.Equal(2f, n.LocalPosition.Y, 2);
        f.RunExactly(0.5f); // now half way back
        Assert.Equal(2f, n.LocalPosition.Y, 2);
        // At 10.95 s the tween is 21.9 loops in, so 90% of the way back: 4 * (1 - 0.9) = 0.4. This
        // tells the direction, which the two readings of 2 at mid-loop can't.
        f.RunExactly(0.2f);
        Assert.Equal(0.4f, n.LocalPosition.Y, 2);
        Assert.True(tween.IsPlaying);
        Assert.False(completed);
    }

    [Fact]
    public void Relative_adds_to_the_start_and_from_jumps_there_now()
    {
        using var f = new TweenFixture();
        var a = f.NewNode("a");
        a.LocalPosition = new Vector3(5, 5, 0);
        // The target is an offset here: (5, 5, 0) + (1, -1, 0) ends at (6, 4, 0).
        a.LocalMoveTo(new Vector3(1, -1, 0), 0.2f).SetRelative();

        var b = f.NewNode("b");
        var sprite = b.AddComponent<SpriteRenderer>();
        // From swaps the ends: 0 becomes the start and is written at once, and the alpha of 1 the
        // sprite had becomes the end.
        sprite.FadeTo(0f, 0.2f).From();
        Assert.Equal(0f, sprite.Alpha); // at the "from" value before any frame

        f.Run(0.3f);
        Assert.Equal(new Vector3(6, 4, 0), a.LocalPosition);
        Assert.Equal(1f, sprite.Alpha);
    }

    [Fact]
    public void Time_scale_zero_stops_scaled_tweens_but_not_unscaled_ones()
    {
        using var f = new TweenFixture();
        var scaled = f.NewNode("scaled");
        var unscaled = f.NewNode("unscaled");
        scaled.LocalMoveXTo(1f, 0.5f);
        unscaled.LocalMoveXTo(1f, 0.5f).SetUpdate(unscaledTime: true);

        f.Engine.Time.TimeScale = 0f;
        f.Run(1f);
        Assert.Equal(0f, scaled.LocalPosition.X);
        Assert.Equal(1f, unscaled.LocalPosition.X);

        f.Engine.Time.TimeScale = 1f;
        // The scaled tween needs its full 0.5 s now, as no time passed for it while the scale was
        // zero.
        f.Run(0.5f);
        Assert.Equal(1f, scaled.LocalPosition.X);
    }

    [Fact]
    public void Pause_holds_and_play_resumes()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var t = n.LocalMoveXTo(1f, 0.4f).SetEase(Ease.Linear);
        f.RunExactly(0.1f);
        t.Pause();
        Assert.False(t.IsPlaying);
        Assert.True(t.IsActive);
        // A whole second passes while paused, yet X stays at 0.1 / 0.4 = 0.25. Another 0.1 s after
        // Play gives 0.5, so paused time isn't caught up.
        f.Run(1f);
        Assert.Equal(0.25f, n.LocalPosition.X, 3);
        t.Play();
        f.RunExactly(0.1f);
        Assert.Equal(0.5f, n.LocalPosition.X, 3);
    }

    [Fact]
    public void Zero_length_tweens_finish_and_call_back_on_the_next_frame_even_at_time_scale_zero()
    {
        using var f = new TweenFixture();
        var camera = f.NewNode().AddComponent<Camera>();
        var calls = new List<string>();
        camera.OrthoSizeTo(9f, 0f).OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));
        f.Tweens.Sequence().OnComplete(() => calls.Add("empty sequence"));
        f.Tweens.DelayedCall(0f, () => calls.Add("delayed call"));
        // Creating a zero-length tween must not call back or write at once, which leaves the
        // caller time to chain its options.
        Assert.Empty(calls);
        Assert.Equal(5f, camera.OrthographicSize);

        f.Engine.Time.TimeScale = 0f;
        // A single frame is enough for the tween, the empty sequence and the delayed call, and
        // they call back in the order they were created.
        f.Host.Step();
        Assert.Equal(9f, camera.OrthographicSize);
        Assert.Equal(["start", "complete", "empty sequence", "delayed call"], calls);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_calls_back_even_before_the_start()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var calls = new List<string>();
        var t = n.ScaleTo(4f, 10f).SetDelay(1f).OnStart(() => calls.Add("start")).OnComplete(() => calls.Add("complete"));
        // No frame has run and the delay is still pending, so Complete itself must write the end
        // value and call start before complete.
        t.Complete();
        Assert.Equal(new Vector3(4, 4, 4), n.LocalScale);
        Assert.Equal(["start", "complete"], calls);
        Assert.False(t.IsActive);
    }

    [Fact]
    public async Task Awaiting_a_tween_resumes_after_it_ends_whether_completed_or_killed()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var done = n.ScaleTo(2f, 0.1f).AsTask();
        var killed = n.LocalMoveXTo(2f, 5f);
        var killedTask = killed.AsTask();
        Assert.False(done.IsCompleted);

        f.Run(0.2f);
        Assert.True(done.IsCompletedSuccessfully);
        killed.Kill();
        // A kill ends the task as successful, not as cancelled or faulted, so code awaiting a
        // killed tween simply goes on.
        Assert.True(killedTask.IsCompletedSuccessfully);
        // A default Tween has nothing to wait for, so its task must already be completed or an
        // await on it would hang.
        Assert.True(default(Tween).AsTask().IsCompleted);

        var order = new List<string>();
        async Task Routine()
        {
            await n.ScaleTo(1f, 0.05f);
            order.Add("after tween");
        }

        // The routine runs through the engine's frames and awaits the tween directly, without
        // AsTask; its next line must have run within the 0.1 s that follow.
        f.Engine.Frames.Run(Routine);
        f.Run(0.1f);
        Assert.Equal(["after tween"], order);
        await done;
    }
}

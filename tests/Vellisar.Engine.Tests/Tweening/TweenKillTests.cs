/*
 * Checks how tweens and sequences end early: by handle, by target or id, through a destroyed
 * target, or all at once. It also covers what a kill leaves behind, namely the current value, the
 * callbacks that run and the pool slots given back. The table of targets feeds one theory that
 * repeats the same kill on each kind of target, and the other tests build their own case. Tweens
 * are updated in the order they were created, which some of the expected values depend on.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.Tweening;

public sealed class TweenKillTests
{
    /// <summary>Each case starts a tween on a target and returns the target and a reading of the tweened value.</summary>
    private static readonly Dictionary<string, Func<TweenFixture, (object Target, Tween Tween, Func<float> Read)>> Targets = new()
    {
        ["node"] = f =>
        {
            var n = f.NewNode();
            return (n, n.LocalMoveXTo(10f, 1f), () => n.LocalPosition.X);
        },
        ["sprite"] = f =>
        {
            var r = f.NewNode().AddComponent<SpriteRenderer>();
            return (r, r.FadeTo(0f, 1f), () => r.Alpha);
        },
        ["image"] = f =>
        {
            var g = f.NewNode().AddComponent<Image>();
            return (g, g.FillTo(0f, 1f), () => g.FillAmount);
        },
        ["label"] = f =>
        {
            var g = f.NewNode().AddComponent<Label>();
            return (g, g.FadeTo(0f, 1f), () => g.Alpha);
        },
        ["canvas group"] = f =>
        {
            var g = f.NewNode().AddComponent<CanvasGroup>();
            return (g, g.FadeTo(0f, 1f), () => g.Alpha);
        },
        ["material"] = f =>
        {
            var r = f.NewNode().AddComponent<SpriteRenderer>();
            r.Material = new Material(Material.RadialArcShader);
            // Gives the float a value away from the tween's end of 0, so that there is a distance
            // to travel. The tween's target is the material, not the renderer it was started from.
            r.Material.SetFloat("_Arc2", 360f);
            return (r.Material, r.MaterialFloatTo("_Arc2", 0f, 1f), () => r.Material.GetFloat("_Arc2"));
        },
        ["camera"] = f =>
        {
            var c = f.NewNode().AddComponent<Camera>();
            return (c, c.OrthoSizeTo(15f, 1f), () => c.OrthographicSize);
        },
        ["id"] = f =>
        {
            var n = f.NewNode();
            // The string stands in the target's place, since Kill and IsTweening accept an id as
            // well as an object.
            return ("cycle", n.ScaleXTo(3f, 1f).SetId("cycle"), () => n.LocalScale.X);
        },
    };

    /// <summary>
    /// Passes only the names to the theory; the test looks up the delegate itself, as delegates
    /// make poor theory data.
    /// </summary>
    public static TheoryData<string> TargetNames()
    {
        var data = new TheoryData<string>();
        foreach (var name in Targets.Keys)
        {
            data.Add(name);
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(TargetNames))]
    public void Kill_by_target_stops_its_tweens_where_they_are_without_completing(string name)
    {
        using var f = new TweenFixture();
        var (target, tween, read) = Targets[name](f);
        // In the "id" case both calls use the id "cycle", so this tween is not independent there
        // and the kill below takes it too.
        var (_, other, readOther) = Targets[name](f); // a second, unrelated target of the same kind
        var completed = false;
        var killed = false;
        tween.OnComplete(() => completed = true).OnKill(() => killed = true);
        f.RunExactly(0.5f);
        // Taken half way and compared exactly later, so a single further write by the killed tween
        // would fail the test.
        var mid = read();

        Assert.True(f.Tweens.IsTweening(target));
        // Kill returns how many it ended: the two tweens sharing the id, otherwise just the one on
        // this target.
        Assert.Equal(name == "id" ? 2 : 1, f.Tweens.Kill(target));
        f.Run(1f);
        Assert.Equal(mid, read());
        Assert.False(completed);
        Assert.True(killed);
        Assert.False(tween.IsActive);
        if (name != "id")
        {
            // The first value is frozen at its middle while this one went on to its end, which
            // shows the kill reached no other target.
            Assert.NotEqual(mid, readOther());
            Assert.False(other.IsActive); // it ran to its end on its own
        }
    }

    [Fact]
    public void Kill_by_target_with_complete_jumps_to_the_end()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var completed = false;
        n.LocalMoveXTo(10f, 1f).OnComplete(() => completed = true);
        n.ScaleTo(2f, 1f).SetLoops(-1, LoopType.Yoyo);
        f.RunExactly(0.3f);
        Assert.Equal(2, n.KillTweens(complete: true));
        Assert.Equal(10f, n.LocalPosition.X);
        // An endless yoyo has no last loop to finish, so completing it puts the scale at the
        // tween's end value of 2.
        Assert.Equal(2f, n.LocalScale.X);
        Assert.True(completed);
    }

    [Fact]
    public void Killing_a_node_leaves_the_tweens_of_its_components_alone()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var sprite = n.AddComponent<SpriteRenderer>();
        var fade = sprite.FadeTo(0f, 1f);
        n.LocalMoveXTo(1f, 1f);
        // The fade's target is the sprite component rather than its node, so a kill by node does
        // not match it.
        f.Tweens.Kill(n);
        Assert.True(fade.IsActive);
    }

    [Fact]
    public void A_sequence_without_a_target_is_killed_through_the_targets_of_its_tweens()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var other = f.NewNode("other");
        // With no target of its own, this sequence answers to the targets of its children. The
        // next one holds the same kind of child but has been given a target, and then only that
        // target counts.
        var seq = f.Tweens.Sequence().Append(n.ScaleTo(2f, 1f)).SetLoops(-1, LoopType.Yoyo);
        var owned = f.Tweens.Sequence().Append(n.ScaleTo(2f, 1f)).SetTarget(other);
        f.Host.Step();

        f.Tweens.Kill(n);
        Assert.False(seq.IsActive);
        Assert.True(owned.IsActive); // it belongs to the target it was given
        f.Tweens.Kill(other);
        Assert.False(owned.IsActive);
    }

    [Fact]
    public void A_stale_handle_does_not_touch_the_tween_that_reused_its_slot()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var first = n.LocalMoveXTo(1f, 1f);
        first.Kill();
        var second = n.LocalMoveXTo(5f, 1f).SetEase(Ease.Linear); // the pool hands out the same tween again
        // One in use means the killed tween went back to the pool at once, before any frame was
        // stepped.
        Assert.Equal(1, f.Tweens.TweensInUse);

        first.Kill();
        first.Complete();
        first.Pause();
        // Had any of these calls reached the second tween, it would be completed early, paused,
        // looping for ever or throwing at its end. The checks below rule these out, and also show
        // that a stale handle logs no warning.
        first.SetLoops(-1).OnComplete(() => throw new InvalidOperationException("stale"));
        Assert.False(first.IsActive);
        Assert.NotEqual(first, second);

        f.Run(1.1f);
        Assert.Equal(5f, n.LocalPosition.X);
        Assert.False(second.IsActive);
        Assert.Empty(f.Warnings);
    }

    [Fact]
    public void Tweens_of_a_destroyed_target_end_quietly_without_touching_it()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var sprite = f.NewNode("s").AddComponent<SpriteRenderer>();
        var completed = 0;
        var killed = 0;
        var move = n.LocalMoveXTo(1f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        var fade = sprite.FadeTo(0f, 1f).OnComplete(() => completed++).OnKill(() => killed++);
        var seq = f.Tweens.Sequence().Append(n.ScaleTo(2f, 1f)).SetLoops(-1, LoopType.Yoyo).OnKill(() => killed++);
        f.RunExactly(0.2f);

        // The node is the target of the move and of the sequence's child, the sprite that of the
        // fade, so two calls end all three.
        n.Destroy();
        sprite.DestroySelf();
        f.Host.Step();
        // Read after the frame that carried out the destruction, then compared after one more
        // frame to show that nothing writes to the dead objects.
        var x = n.LocalPosition.X;
        var alpha = sprite.Alpha;
        f.Host.Step();

        Assert.False(move.IsActive);
        Assert.False(fade.IsActive);
        Assert.False(seq.IsActive);
        Assert.Equal(0, completed);
        // OnKill runs once each for the move, the fade and the sequence, although OnComplete runs
        // for none of them.
        Assert.Equal(3, killed);
        Assert.Equal(x, n.LocalPosition.X);
        Assert.Equal(alpha, sprite.Alpha);
        Assert.Equal(0, f.Tweens.TweensInUse);
    }

    [Fact]
    public void A_getter_setter_tween_ends_with_the_node_it_was_given_as_target()
    {
        using var f = new TweenFixture();
        var n = f.NewNode();
        var writes = 0;
        // The setter only counts its calls, since the engine cannot know what object a delegate
        // writes to; SetTarget is what ties this tween to the node's life.
        var t = f.Tweens.To(() => 0f, _ => writes++, 1f, 1f).SetTarget(n);
        f.Host.Step();
        n.Destroy();
        f.Host.Step();
        var after = writes;
        f.Host.Step();
        Assert.False(t.IsActive);
        Assert.Equal(after, writes);
        Assert.Equal(2, after); // the node lives until the end of the frame it was destroyed in
    }

    [Fact]
    public void Kill_all_ends_everything_and_a_callback_may_kill_others_mid_frame()
    {
        using var f = new TweenFixture();
        var a = f.NewNode("a");
        var b = f.NewNode("b");
        // Declared before the callback that captures it and assigned after, because the killer
        // must be created first to run first.
        Tween later = default;
        a.ScaleTo(2f, 0.01f).OnComplete(() => later.Kill());
        later = b.ScaleTo(2f, 1f); // runs after the killer in the frame list
        f.Run(0.05f);
        Assert.False(later.IsActive);
        // The short tween ends in the first frame and kills this one before its turn in that same
        // frame, so the scale is never written.
        Assert.Equal(1f, b.LocalScale.X);

        a.LocalMoveXTo(1f, 1f);
        f.Tweens.Sequence().Append(b.LocalMoveXTo(1f, 1f));
        // The loose tween and the sequence count as one each; the tween inside the sequence is not
        // counted separately.
        Assert.Equal(2, f.Tweens.KillAll());
        Assert.Equal(0, f.Tweens.TweensInUse);
    }

    [Fact]
    public void Going_past_the_pools_doubles_them_with_a_warning_and_every_tween_still_runs()
    {
        using var f = new TweenFixture();
        Assert.Equal(2000, f.Tweens.TweenCapacity);
        Assert.Equal(1000, f.Tweens.SequenceCapacity);
        var n = f.NewNode();
        var completed = 0;
        for (var i = 0; i < 2500; i++)
        {
            n.LocalMoveXTo(i, 0.1f).OnComplete(() => completed++);
        }

        for (var i = 0; i < 1100; i++)
        {
            f.Tweens.Sequence().AppendInterval(0.1f).OnComplete(() => completed++);
        }

        // 2500 tweens exceed 2000 and 1100 sequences exceed 1000, so each pool doubles once and
        // logs one warning.
        Assert.Equal(4000, f.Tweens.TweenCapacity);
        Assert.Equal(2000, f.Tweens.SequenceCapacity);
        Assert.Equal(2, f.Warnings.Count);
        f.Run(0.2f);
        // 2500 tweens plus 1100 sequences, so none was dropped or lost when the pools grew.
        Assert.Equal(3600, completed);
        Assert.Equal(2499f, n.LocalPosition.X); // the newest tween of a value is written last
        Assert.Equal(0, f.Tweens.TweensInUse);
    }
}

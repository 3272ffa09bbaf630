/*
 * Checks that ClipAnimation plays keyframed clips on a node's scale, position and sprite alpha,
 * and returns the node to rest when stopped. NewBouncer gives the node a rest pose that differs
 * from the defaults, so the tests can tell whether keys are applied relative to that pose or
 * replace it. Time moves only through Step or SetTime.
 */
using System.Numerics;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Tests.Particles;

public sealed class ClipAnimationTests
{
    private static (ClipAnimation Anim, SpriteRenderer Sprite) NewBouncer(HostedScene t)
    {
        var node = t.Root("cloud");
        // Scale 2 and alpha 0.8 are the rest pose. Keys multiply them, so a scale key of 1.2 shows
        // as 2.4.
        node.LocalScale = new Vector3(2f, 2f, 1f);
        var sprite = node.AddComponent<SpriteRenderer>();
        sprite.Alpha = 0.8f;
        var anim = node.AddComponent<ClipAnimation>();
        anim.AddClip(new AnimationClipBuilder("bounce", 1f)
            .ScaleKey(0f, 1f).ScaleKey(0.5f, 1.2f).ScaleKey(1f, 1f)
            .Build());
        anim.AddClip(new AnimationClipBuilder("fade", 0.5f)
            .Track().Key(0f, alpha: 1f, offset: Vector2.Zero).Key(0.5f, alpha: 0f, offset: new Vector2(0f, 1f))
            .Build());
        return (anim, sprite);
    }

    [Fact]
    public void The_default_clip_is_the_first_added_and_loops()
    {
        using var t = new HostedScene();
        var (anim, _) = NewBouncer(t);
        Assert.Equal("bounce", anim.DefaultClip);
        Assert.Equal(1f, anim.DefaultClipLength);

        Assert.True(anim.PlayDefault());
        // Ten steps of 0.125 make 1.25 s, which wraps to 0.25 in the 1 s clip. That is halfway
        // between keys 1 and 1.2, giving 1.1 times the rest scale.
        t.Host.Step(10, 0.125f);
        Assert.True(anim.IsPlayingClip("bounce"));
        Assert.Equal(0.25f, anim.ClipTime, 3);
        Assert.Equal(2f * 1.1f, anim.Node.LocalScale.X, 3);
    }

    [Fact]
    public void Set_time_shows_that_pose_at_once_and_wraps_on_a_looping_clip()
    {
        using var t = new HostedScene();
        var (anim, _) = NewBouncer(t);
        anim.PlayDefault();

        anim.SetTime(0.5f);
        Assert.Equal(2.4f, anim.Node.LocalScale.X, 3);
        anim.SetTime(1.75f);
        // 1.75 wraps to 0.75, halfway from 1.2 back to 1, so the scale is again 1.1 * 2 = 2.2.
        Assert.Equal(0.75f, anim.ClipTime, 3);
        Assert.Equal(2.2f, anim.Node.LocalScale.Y, 3);
    }

    [Fact]
    public void Stop_all_returns_the_node_to_rest_and_alpha_keys_drive_the_renderer()
    {
        using var t = new HostedScene();
        var (anim, sprite) = NewBouncer(t);
        anim.Play("fade");
        t.Host.Step(0.25f);
        // Halfway through the fade the alpha key is 0.5, times the rest alpha 0.8; the offset is
        // halfway to 1.
        Assert.Equal(0.4f, sprite.Alpha, 3);
        Assert.Equal(0.5f, anim.Node.LocalPosition.Y, 3);

        // The total of 0.55 s passes the clip's 0.5 s end. Play does not loop this clip, so it
        // finishes and holds its last pose until StopAll.
        t.Host.Step(0.3f);
        Assert.False(anim.IsPlaying);
        Assert.Equal(0f, sprite.Alpha, 3);

        anim.StopAll();
        Assert.Equal(0.8f, sprite.Alpha, 3);
        Assert.Equal(0f, anim.Node.LocalPosition.Y, 3);
        Assert.Equal(2f, anim.Node.LocalScale.X);
    }

    [Fact]
    public void Play_automatically_loops_the_default_clip_when_enabled()
    {
        using var t = new HostedScene();
        var node = t.Root("chest");
        // Kept inactive during setup so that the later SetActive(true) is what triggers automatic
        // play, with clips and flag in place.
        node.SetActive(false);
        var anim = node.AddComponent<ClipAnimation>();
        anim.AddClip(new AnimationClipBuilder("open", 0.3f).ScaleKey(0f, 1f).Build());
        // The isDefault flag overrides the rule that the first clip added is the default.
        anim.AddClip(new AnimationClipBuilder("idle", 1f).ScaleKey(0f, 1f).ScaleKey(1f, 2f).Build(), isDefault: true);
        anim.PlayAutomatically = true;

        node.SetActive(true);
        Assert.True(anim.IsPlayingClip("idle"));
        t.Host.Step(30, 0.1f);
        Assert.True(anim.IsPlaying);
    }
}

/*
 * Checks how RigAnimator poses a small node tree from keyed clips, with frame time driven by hand
 * through HostedScene. Each test makes its own scene, starts a clip through Play or StartClip, and
 * then reads the animator's state or the nodes' local transforms. Expected values combine the rest
 * pose set in NewRig with the clip's sample: rotations and offsets are added to it, scales
 * multiply it.
 */
using System.Numerics;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Tests.Particles;

public sealed class RigAnimatorTests
{
    /// <summary>
    /// The rest values differ from the neutral 0 and 1, so a clip that replaced the pose instead of
    /// building on it would give other numbers.
    /// </summary>
    private static (RigAnimator Rig, Node Arm, Node Body) NewRig(HostedScene t)
    {
        var root = t.Root("ruler");
        var body = root.CreateChild("Body");
        body.LocalPosition = new Vector3(0f, 1f, 0f);
        var arm = body.CreateChild("Arm");
        arm.LocalRotation = 10f;
        arm.LocalScale = new Vector3(2f, 2f, 1f);

        var rig = root.AddComponent<RigAnimator>();
        rig.AddClip(new AnimationClipBuilder("walk", 1f)
                .Track("Body/Arm").Key(0f, rotation: 0f).Key(0.5f, rotation: 90f).Key(1f, rotation: 0f)
                .Track("Body").Key(0f, offset: Vector2.Zero).Key(1f, offset: new Vector2(0f, 0.4f))
                .Build())
            .AddClip(new AnimationClipBuilder("attack", 0.5f)
                .Track("Body/Arm").Key(0f, scale: Vector2.One).Key(0.5f, scale: new Vector2(1.5f, 1f))
                .Build())
            .AddClip(new AnimationClipBuilder("idle", 2f)
                .Track("Body").Key(0f, offset: Vector2.Zero).Key(2f, offset: new Vector2(0f, 0.2f))
                .Build());
        return (rig, arm, body);
    }

    [Fact]
    public void A_looping_clip_samples_between_keys_on_top_of_the_rest_pose_and_wraps()
    {
        using var t = new HostedScene();
        var (rig, arm, body) = NewRig(t);

        Assert.True(rig.Play("walk"));
        // At 0.25 s the arm is halfway to its 90 degree key: 10 + 45 = 55. The body has a quarter
        // of its 0.4 offset: 1 + 0.1 = 1.1.
        t.Host.Step(0.25f);
        Assert.Equal("walk", rig.CurrentClipName);
        Assert.Equal(0.25f, rig.ClipTime, 4);
        Assert.Equal(55f, arm.LocalRotation, 3);
        Assert.Equal(1.1f, body.LocalPosition.Y, 4);

        // Four more steps bring the total to 1.45 s, which wraps to 0.45 in the 1 s clip. The
        // sample there is 90 * 0.45 / 0.5 = 81.
        t.Host.Step(0.3f);
        t.Host.Step(0.3f);
        t.Host.Step(0.3f);
        t.Host.Step(0.3f);
        Assert.Equal(0.45f, rig.ClipTime, 3);
        Assert.Equal(10f + 81f, arm.LocalRotation, 2);
        Assert.True(rig.IsPlaying);
    }

    [Fact]
    public void Switching_clips_puts_parts_the_new_clip_does_not_drive_back_to_rest()
    {
        using var t = new HostedScene();
        var (rig, arm, body) = NewRig(t);
        rig.Play("walk");
        t.Host.Step(0.25f);

        rig.Play("idle");
        // No step runs between Play and these reads, so Play itself has to reset the arm, for
        // which "idle" has no track.
        Assert.Equal(10f, arm.LocalRotation, 4);
        Assert.Equal(1f, body.LocalPosition.Y, 4);

        rig.Play("walk");
        // The clip starts again from zero, so 0.5 s lands on the 90 degree key. Resuming from the
        // earlier 0.25 s would give 55 instead.
        t.Host.Step(2, 0.25f);
        Assert.Equal(100f, arm.LocalRotation, 3);
    }

    [Fact]
    public void A_clip_played_once_holds_its_last_pose_and_stops()
    {
        using var t = new HostedScene();
        var (rig, arm, _) = NewRig(t);
        rig.Play("attack", loop: false);
        // One second is twice the clip's length, so the time has to stop at 0.5. The last key then
        // multiplies the rest scale: 2 * 1.5 = 3.
        t.Host.Step(10, 0.1f);

        Assert.False(rig.IsPlaying);
        Assert.Equal(0.5f, rig.ClipTime);
        Assert.Equal(new Vector3(3f, 2f, 1f), arm.LocalScale);

        rig.SetToSetupPose();
        Assert.Equal(new Vector3(2f, 2f, 1f), arm.LocalScale);
    }

    [Fact]
    public void An_unknown_clip_changes_nothing_and_a_start_clip_loops_on_enable()
    {
        using var t = new HostedScene();
        var (rig, _, _) = NewRig(t);
        Assert.False(rig.Play("dance"));
        Assert.Null(rig.CurrentClip);

        var node = t.Root("other");
        // The node stays inactive until the clip and StartClip are set, because enabling is what
        // starts the clip.
        node.SetActive(false);
        var other = node.AddComponent<RigAnimator>();
        other.AddClip(new AnimationClipBuilder("idle", 1f).Track().Key(0f, rotation: 0f).Key(1f, rotation: 10f).Build());
        other.StartClip = "idle";
        node.SetActive(true);
        Assert.True(other.IsPlaying);
        Assert.True(other.Loop);
    }
}

/*
 * Checks a scene-based tutorial pointer and the helper that changes a camera's culling mask, each
 * in a bare scene on a headless host. The pointer test builds a root with a hand and a shade by
 * hand, then advances the host step by step and reads node state, height and alpha. Time moves
 * only through the host, so each assertion depends on the steps run before it. The mask test needs
 * no time and compares the exact bits left after each group of calls.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Game.Presentation;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

public sealed class ScenePointerTests
{
    [Fact]
    public void A_map_scene_pointer_shows_bounces_above_its_rest_and_hides_a_second_after_it_is_switched_off()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "T", _ => { });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        var root = host.Engine.Scenes.ActiveScene!.CreateRoot("ScenePointer");
        var hand = root.CreateChild("Hand");
        hand.LocalPosition = new Vector3(0, 2, 0);
        var sprite = hand.AddComponent<SpriteRenderer>();
        var shade = root.CreateChild("Shade").AddComponent<SpriteRenderer>();
        // The root stays inactive until the type, sprite and blackout are assigned, so the pointer
        // is first activated with its references in place.
        root.SetActive(false);
        var pointer = root.AddComponent<CustomPointer>();
        pointer._pointerType = PointerType.TAP_ON_BANK;
        pointer.Pointer = sprite;
        pointer.Blackout = shade;
        root.SetActive(true);
        host.Step();
        Assert.False(hand.ActiveSelf);
        Assert.False(shade.Node.ActiveSelf);

        pointer.ActivatePointer();
        var highest = 0f;
        for (var i = 0; i < 70; i++)
        {
            host.Step();
            highest = MathF.Max(highest, hand.LocalPosition.Y);
            // The hand rests at 2 and may rise to 2.3; the extra 0.001 at each end absorbs float
            // rounding.
            Assert.InRange(hand.LocalPosition.Y, 1.999f, 2.301f);
        }

        // A motionless hand would also pass the range check, so the peak over the 70 steps must
        // exceed 2.25.
        Assert.True(highest > 2.25f);
        Assert.Equal(1f, sprite.Alpha, 2);
        Assert.Equal(1f, shade.Alpha, 2);

        pointer.DeactivatePointer();
        host.RunFor(0.6f);
        Assert.Equal(0f, sprite.Alpha, 2);
        // At 0.6 s the fade is over but the node is still active; another 0.5 s makes 1.1 s, past
        // the one-second hiding delay.
        Assert.True(hand.ActiveSelf);
        host.RunFor(0.5f);
        Assert.False(hand.ActiveSelf);
        Assert.False(shade.Node.ActiveSelf);

        // Shown again, it starts from its resting height, not from where the bounce stopped.
        pointer.ActivatePointer();
        Assert.Equal(2f, hand.LocalPosition.Y, 3);
    }

    [Fact]
    public void Layers_are_shown_and_hidden_on_a_camera_by_mask_or_by_name()
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "T", _ => { });
        host.Engine.Scenes.LoadScene(0);
        host.Step();
        var camera = host.Engine.Scenes.ActiveScene!.CreateRoot("Camera").AddComponent<Camera>();
        // Starting from an empty mask makes the later equality prove that just the two shown
        // layers were added.
        camera.CullingMask = 0;

        CullingMaskController.LayerCullingShow(camera, "MainGraphic");
        CullingMaskController.LayerCullingShow(camera, 1 << RenderLayers.UI);
        Assert.Equal((1 << RenderLayers.MainGraphic) | (1 << RenderLayers.UI), camera.CullingMask);

        // Hiding a layer that is not in the mask must leave its bit clear, which a toggle would
        // set, and an unknown name must change nothing.
        CullingMaskController.LayerCullingHide(camera, "PraticleGraphic");
        CullingMaskController.LayerCullingHide(camera, "MainGraphic");
        CullingMaskController.LayerCullingHide(camera, "NoSuchLayer");
        Assert.Equal(1 << RenderLayers.UI, camera.CullingMask);
    }
}

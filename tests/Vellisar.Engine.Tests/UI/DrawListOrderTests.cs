/*
 * Checks the order of commands in the draw list: sorting layer first, then order within the layer,
 * then tree order, with overlay canvases after the world and cameras taken by depth. Each test
 * gives its sprites and canvases their sorting values, steps a frame, and compares the Source0 of
 * the commands with the components it expects. Some then change a layer, the layer list or a
 * camera and step again, because the list shows the state of the last frame.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tests.Input;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.UI;

public sealed class DrawListOrderTests
{
    [Fact]
    public void World_sprites_sort_by_layer_and_order_a_world_canvas_sorts_among_them_and_overlays_come_last_by_order()
    {
        using var s = new InputScene();
        s.AddCamera();
        var sprite = new Sprite("s", new Texture("t", 10, 10), new RectF(0, 0, 10, 10));
        SpriteRenderer Add(string name, string layer, int order)
        {
            var r = s.Scene.CreateRoot(name).AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = layer, SortingOrder = order });
            return r;
        }

        // The dialog canvas is created before the main one on purpose: its order of 100 against 0
        // must put it last in spite of that.
        var dialogImage = OverlayImage(s, "dialogs", 100);
        var a = Add("a", "Default", 5);
        var b = Add("b", "Background", 100);
        var c = Add("c", "Interface", 0);
        var d = Add("d", "Default", 1);
        var e = Add("e", "Default", 1); // ties keep tree order
        var world = s.AddCanvas("world", sortingOrder: 3, mode: CanvasRenderMode.WorldSpace, layer: "Default");
        world.Node.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var worldImage = InputScene.Box(world.Node, "souvenir", Vector2.Zero, new Vector2(100, 100)).GetComponent<Image>()!;
        var mainImage = OverlayImage(s, "main", 0);
        s.Step();

        var order = new List<object?>();
        foreach (var cmd in s.Host.LastDrawList!.Commands)
        {
            order.Add(cmd.Source0);
        }

        // The order number counts only within a layer, so b with 100 in Background still comes
        // first and c with 0 in Interface follows a with 5 in Default. Within Default the orders
        // run 1, 1, 3, 5, which puts the world canvas between e and a.
        Assert.Equal([b, d, e, worldImage, a, c, mainImage, dialogImage], order);

        // Hits are back to front too: the dialog is tested first, then the main screen, then the world canvas.
        var hits = s.Host.LastDrawList.Hits;
        // The five sprites add no hits; only the three canvas images do.
        Assert.Equal(3, hits.Length);
        Assert.Same(worldImage, hits[0].Graphic);
        Assert.Same(mainImage, hits[1].Graphic);
        Assert.Same(dialogImage, hits[2].Graphic);
    }

    [Fact]
    public void Changing_a_canvas_sorting_layer_moves_it_among_the_sprites()
    {
        using var s = new InputScene();
        s.AddCamera();
        var sprite = new Sprite("s", new Texture("t", 10, 10), new RectF(0, 0, 10, 10));
        var ground = s.Scene.CreateRoot("ground").AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = "Interface" });
        var world = s.AddCanvas("world", mode: CanvasRenderMode.WorldSpace);
        var image = InputScene.Box(world.Node, "souvenir", Vector2.Zero, new Vector2(1, 1)).GetComponent<Image>()!;
        s.Step();
        Assert.Same(image, s.Host.LastDrawList!.Commands[0].Source0);

        // The canvas starts in a layer behind Interface and moves to one in front of it. Nothing
        // else changes, so the swap in the next frame comes from the layer alone.
        world.SortingLayer = "Dialogs";
        s.Step();
        Assert.Same(ground, s.Host.LastDrawList!.Commands[0].Source0);
        Assert.Same(image, s.Host.LastDrawList.Commands[1].Source0);
    }

    [Fact]
    public void Reordering_the_sorting_layers_after_a_frame_reorders_what_was_already_drawn()
    {
        using var s = new InputScene();
        s.AddCamera();
        var sprite = new Sprite("s", new Texture("t", 10, 10), new RectF(0, 0, 10, 10));
        var fog = s.Scene.CreateRoot("fog").AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = "Interface" });
        var ground = s.Scene.CreateRoot("ground").AddComponent(new SpriteRenderer { Sprite = sprite, SortingLayer = "Default" });
        var world = s.AddCanvas("world", mode: CanvasRenderMode.WorldSpace, layer: "UI");
        var image = InputScene.Box(world.Node, "souvenir", Vector2.Zero, new Vector2(1, 1)).GetComponent<Image>()!;
        s.Step();
        Assert.Same(ground, s.Host.LastDrawList!.Commands[0].Source0);

        // The components keep their layer names and only the ranking of the names changes, so a
        // sort position remembered from the first frame would give the old order here.
        s.Engine.Rendering.Layers.SetSortingLayers("UI", "Interface", "Default");
        s.Step();

        var list = s.Host.LastDrawList!;
        Assert.Equal([image, fog, ground], [list.Commands[0].Source0, list.Commands[1].Source0, list.Commands[2].Source0]);
    }

    [Fact]
    public void Cameras_draw_in_increasing_depth_whatever_their_order_and_the_lowest_enabled_one_is_main()
    {
        using var s = new InputScene();
        var sprite = new Sprite("s", new Texture("t", 10, 10), new RectF(0, 0, 10, 10));
        SpriteRenderer OnLayer(string name, int layer)
        {
            var node = s.Scene.CreateRoot(name);
            // Layer is a bit position in the culling mask: layer 1 is seen by a camera whose mask
            // is 1 << 1, and not by the other two.
            node.Layer = layer;
            return node.AddComponent(new SpriteRenderer { Sprite = sprite });
        }

        // Each camera sees only its own layer, so its sprite shows where the camera drew.
        var near = s.AddCamera();
        near.Depth = 5;
        near.CullingMask = 1 << 1;
        var far = s.AddCamera();
        far.Depth = -1;
        far.CullingMask = 1 << 2;
        var middle = s.AddCamera();
        middle.Depth = 0;
        middle.CullingMask = 1 << 3;
        var onNear = OnLayer("near", 1);
        var onFar = OnLayer("far", 2);
        var onMiddle = OnLayer("middle", 3);
        var overlay = OverlayImage(s, "screen", 0);
        // Steps a frame and returns what it drew, so a change made before the call is already in
        // the result.
        List<object?> Drawn()
        {
            s.Step();
            var order = new List<object?>();
            foreach (var cmd in s.Host.LastDrawList!.Commands)
            {
                order.Add(cmd.Source0);
            }

            return order;
        }

        // The depths are -1, 0 and 5, so far, middle and near draw in that order although near was
        // added first. The overlay appears once, after the cameras, not once for each of them.
        Assert.Equal([onFar, onMiddle, onNear, overlay], Drawn());
        Assert.Same(far, s.Engine.Rendering.MainCamera);

        // A depth changed after a frame makes the main camera at once and reorders the next frame; a disabled camera
        // neither draws nor is main.
        near.Depth = -3;
        // Read before the next Step, so the main camera must follow the depth without a frame in
        // between.
        Assert.Same(near, s.Engine.Rendering.MainCamera);
        Assert.Equal([onNear, onFar, onMiddle, overlay], Drawn());

        near.Enabled = false;
        Assert.Equal([onFar, onMiddle, overlay], Drawn());
        Assert.Same(far, s.Engine.Rendering.MainCamera);
    }

    /// <summary>
    /// Adds a canvas with the given sorting order and a panel of 100 by 100 on it, and returns the
    /// panel's image, which is what the draw list names as source.
    /// </summary>
    private static Image OverlayImage(InputScene s, string name, int order)
    {
        var canvas = s.AddCanvas(name, sortingOrder: order);
        return InputScene.Box(canvas.Node, name + " panel", Vector2.Zero, new Vector2(100, 100)).GetComponent<Image>()!;
    }
}

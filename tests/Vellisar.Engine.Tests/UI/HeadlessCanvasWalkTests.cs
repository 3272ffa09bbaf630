/*
 * Builds one tree with a world canvas, an overlay hud and a canvas nested in the hud, applies one
 * named change to it, and compares the hit targets of a frame without presentation with those of a
 * shown one. The theory data pairs the name of each change with the hit names expected after it,
 * back to front, and the switch in the test carries that change out. A new case needs an entry in
 * both places.
 */
using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tests.Input;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.UI;

/// <summary>
/// Without presentation the draw-list walk passes over subtrees that hold no canvas. Whatever happens to the tree,
/// the hit targets it lays out must be the ones a shown frame lays out.
/// </summary>
public sealed class HeadlessCanvasWalkTests
{
    /// <summary>
    /// The world canvas comes first, then overlays by sorting order: hud 1, inner 2, late 5. The
    /// nested canvas moved under the island is given order 0, so it comes before the hud, while the
    /// island moved under the hud puts its panel after inner.
    /// </summary>
    public static TheoryData<string, string[]> Changes => new()
    {
        { "nothing", ["panel", "hud", "inner"] },
        { "move the world canvas to the root", ["panel", "hud", "inner"] },
        { "move the world canvas under a bare subtree", ["panel", "hud", "inner"] },
        { "move the hud under a bare subtree", ["panel", "hud", "inner"] },
        { "add a canvas deep in a bare subtree", ["panel", "hud", "inner", "late"] },
        { "add a canvas to a node then move it under a bare subtree", ["panel", "hud", "inner", "late"] },
        { "deactivate the island", ["hud", "inner"] },
        { "deactivate and reactivate the island", ["panel", "hud", "inner"] },
        { "destroy the island", ["hud", "inner"] },
        { "destroy the world canvas component", ["hud", "inner"] },
        { "destroy the world canvas then add one beside it", ["hud", "inner", "late"] },
        { "move the nested canvas out of the hud", ["panel", "hud", "inner"] },
        { "move the nested canvas under the island", ["panel", "inner", "hud"] },
        { "destroy the hud box holding the nested canvas", ["panel", "hud"] },
        { "move the island under the hud", ["hud", "inner", "panel"] },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Hit_targets_without_presentation_match_a_shown_frame(string change, string[] expected)
    {
        using var s = new InputScene();
        s.AddCamera();
        var world = s.Scene.CreateRoot("world");
        var island = world.CreateChild("island");
        // This is the inner node "deeper", so whatever is attached to it sits two levels below
        // world in a branch that holds no canvas yet.
        var bare = world.CreateChild("bare").CreateChild("deeper");
        var panelNode = island.CreateChild("panel-canvas");
        var panelCanvas = panelNode.AddComponent(new Canvas { RenderMode = CanvasRenderMode.WorldSpace });
        panelNode.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        InputScene.Box(panelNode, "panel", Vector2.Zero, new Vector2(100, 100));
        var hud = s.AddCanvas("hud-canvas", sortingOrder: 1);
        var hudBox = InputScene.Box(hud.Node, "hud", Vector2.Zero, new Vector2(100, 100));
        var innerNode = hudBox.CreateChild("inner-canvas");
        innerNode.AddComponent(new Canvas { SortingOrder = 2 });
        InputScene.Box(innerNode, "inner", Vector2.Zero, new Vector2(50, 50));
        // Draws one frame before the change, so the change meets a tree the engine has already
        // walked and not a fresh one.
        s.Step();

        void AddLate(Node parent)
        {
            var node = parent.CreateChild("late-canvas");
            node.AddComponent(new Canvas { SortingOrder = 5 });
            InputScene.Box(node, "late", Vector2.Zero, new Vector2(10, 10));
        }

        switch (change)
        {
            case "nothing":
                break;
            case "move the world canvas to the root":
                panelNode.SetParent(null);
                break;
            case "move the world canvas under a bare subtree":
                panelNode.SetParent(bare);
                break;
            case "move the hud under a bare subtree":
                hud.Node.SetParent(bare);
                break;
            case "add a canvas deep in a bare subtree":
                AddLate(bare.CreateChild("deepest"));
                break;
            case "add a canvas to a node then move it under a bare subtree":
                var loose = s.Scene.CreateRoot("loose");
                // The canvas exists before its parent is moved, and sits on a child of the moved
                // node. The case above is the reverse: there the canvas is added to a branch
                // already in place.
                AddLate(loose);
                loose.SetParent(bare);
                break;
            case "deactivate the island":
                island.SetActive(false);
                break;
            case "deactivate and reactivate the island":
                island.SetActive(false);
                // A frame has to pass with the island inactive, or the two calls would cancel out
                // before the walk saw either.
                s.Step();
                island.SetActive(true);
                break;
            case "destroy the island":
                s.Engine.Destroy(island);
                break;
            case "destroy the world canvas component":
                s.Engine.Destroy(panelCanvas);
                break;
            case "destroy the world canvas then add one beside it":
                s.Engine.Destroy(panelNode);
                // After this frame the island has been walked without any canvas below it, and
                // only then gets a new one.
                s.Step();
                AddLate(island);
                break;
            case "move the nested canvas out of the hud":
                innerNode.SetParent(bare);
                break;
            case "move the nested canvas under the island":
                innerNode.SetParent(island);
                // Outside the hud the canvas sorts on its own, and 0 places it before the hud's 1.
                innerNode.GetComponent<Canvas>()!.SortingOrder = 0;
                break;
            case "destroy the hud box holding the nested canvas":
                s.Engine.Destroy(innerNode);
                s.Step();
                // The new box has the same name as the old one, so the single "hud" expected also
                // shows that the old box is gone.
                InputScene.Box(hud.Node, "hud", Vector2.Zero, new Vector2(100, 100));
                s.Engine.Destroy(hudBox);
                break;
            case "move the island under the hud":
                island.SetParent(hudBox);
                break;
            default:
                // A change name without a case fails here; otherwise it would pass as if nothing
                // had been changed.
                throw new ArgumentOutOfRangeException(nameof(change), change, null);
        }

        s.Step();
        s.Engine.Presentation = false;
        // The frame without presentation runs between two shown ones, and the shown names are
        // taken from the later one, so the walk must also recover when presentation returns.
        s.Step();
        var headless = HitNames(s);
        s.Engine.Presentation = true;
        s.Step();
        var shown = HitNames(s);

        Assert.Equal(shown, headless);
        // Equal lists alone could both be wrong in the same way, so the result is also held
        // against the fixed expectation.
        Assert.Equal(expected, headless);
    }

    /// <summary>
    /// Lists the node names of the last frame's hits in their own order. Call it right after the
    /// Step it should describe, since the next one brings a new result.
    /// </summary>
    private static List<string> HitNames(InputScene s)
    {
        var names = new List<string>();
        foreach (var hit in s.Host.LastDrawList!.Hits)
        {
            names.Add(hit.Graphic.Node.Name);
        }

        return names;
    }
}

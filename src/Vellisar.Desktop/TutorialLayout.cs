/*
 * Builds a plain object describing the tutorial on screen, with positions converted from the
 * engine's logical coordinates to window pixels by the letterbox. Describe finds the live tutorial
 * objects in the engine, turns pointer targets into points through Mark and blackout holes into
 * rectangles, then adds the list from Parts. Parts looks up the child nodes that draw each mark by
 * name, and AddPart measures the ones that are showing. Nothing is kept between calls, so each
 * result reflects the scene at the moment of the call.
 */
using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Raylib;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop;

/// <summary>
/// The tutorial's part of the layout file: the current step, and where its hands point and its blackouts frame, so an
/// outside test can follow the hand as a new player does.
/// </summary>
public static class TutorialLayout
{
    public static object? Describe(GameEngine? engine, Letterbox letterbox)
    {
        // Covers both a missing engine and a scene without a tutorial; the pattern also gives the
        // code below a non-null controller.
        if (engine?.FindObjectOfType<TutorialController>() is not { } controller)
        {
            return null;
        }

        var pointers = new List<object>();
        foreach (var pointer in engine.FindObjectsOfType<Pointer>())
        {
            // A pointer without a screen position is left out, while one whose picture is hidden
            // is still listed, with shown set to false.
            if (pointer.ScreenPosition is { } at)
            {
                pointers.Add(Mark(pointer.GetPointerType().ToString(), pointer.IsPictureShown, at, letterbox));
            }
        }

        foreach (var pointer in engine.FindObjectsOfType<AbstractCustomPointer>())
        {
            // Only UI pointers with a target are marked here; other active custom pointers still
            // appear through Parts.
            if (pointer.IsActive && pointer is CustomPointerUI { Target: { } target } && UiCoordinates.TryGetLocalToTarget(target, out var toTarget))
            {
                // The aim is the middle of the target's rectangle, or the node's own origin when
                // it has none.
                var local = target.GetComponent<RectTransform>() is { } rect ? rect.Rect.Center : Vector2.Zero;
                pointers.Add(Mark(pointer.PointerType.ToString(), true, Vector2.Transform(local, toTarget), letterbox));
            }
        }

        var blackouts = new List<object>();
        foreach (var blackout in engine.FindObjectsOfType<Blackout>())
        {
            if (blackout.HoleCenter is { } center)
            {
                var min = letterbox.ToWindow(center - blackout.HoleHalfSize);
                var max = letterbox.ToWindow(center + blackout.HoleHalfSize);
                blackouts.Add(new
                {
                    type = blackout.Type.ToString(),
                    shown = blackout.IsShown,
                    fitted = blackout.IsFitted,
                    x = Round(min.X),
                    y = Round(min.Y),
                    width = Round(max.X - min.X),
                    height = Round(max.Y - min.Y),
                });
            }
        }

        return new { step = controller.GetCurrentTutor()?.RawID.ToString(), pointers, blackouts, parts = Parts(engine, letterbox) };
    }

    /// <summary>
    /// What each mark draws and where: a blackout's ring or frame, a scene pointer's highlight ring and hand, a
    /// pointer's picture, as drawn this frame (shown parts only), so a test can see they stay in the window.
    /// </summary>
    private static List<object> Parts(GameEngine engine, Letterbox letterbox)
    {
        var parts = new List<object>();
        foreach (var blackout in engine.FindObjectsOfType<Blackout>())
        {
            // These strings must match the child node names; a name that isn't found gives null,
            // which AddPart skips without an error.
            foreach (var name in (string[])["Ring", "Frame"])
            {
                AddPart(parts, blackout.Type.ToString(), name, blackout.Node.Find(name), letterbox);
            }
        }

        foreach (var pointer in engine.FindObjectsOfType<AbstractCustomPointer>())
        {
            if (pointer.IsActive)
            {
                AddPart(parts, pointer.PointerType.ToString(), "Ring", pointer.Node.Find("Highlight")?.Find("Ring"), letterbox);
                AddPart(parts, pointer.PointerType.ToString(), "Hand", pointer.Node.Find("Pointer")?.Find("Hand"), letterbox);
            }
        }

        foreach (var pointer in engine.FindObjectsOfType<Pointer>())
        {
            AddPart(parts, pointer.GetPointerType().ToString(), "Hand", pointer.Node.Find("Hand"), letterbox);
        }

        return parts;
    }

    private static void AddPart(List<object> parts, string owner, string name, Node? node, Letterbox letterbox)
    {
        // ActiveInHierarchy also drops a part whose parent is hidden, so callers needn't check
        // visibility first.
        if (node is null || !node.ActiveInHierarchy || node.GetComponent<RectTransform>() is not { } rect
            || !UiCoordinates.TryGetLocalToTarget(node, out var toTarget))
        {
            return;
        }

        var r = rect.Rect;
        // Starts inside out so that the first corner replaces both bounds.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // All four corners are needed because a rotated part can have any of them outermost: a 10
        // by 4 rectangle turned a quarter gives a box 4 wide and 10 high.
        foreach (var corner in (Vector2[])[r.Min, r.Max, new Vector2(r.X, r.YMax), new Vector2(r.XMax, r.Y)])
        {
            var at = Vector2.Transform(corner, toTarget);
            min = Vector2.Min(min, at);
            max = Vector2.Max(max, at);
        }

        var windowMin = letterbox.ToWindow(min);
        var windowMax = letterbox.ToWindow(max);
        // Sizes are taken before rounding, so x plus width can differ slightly from the rounded
        // right edge: 10.04 to 20.08 gives x 10 and width 10.
        parts.Add(new
        {
            owner,
            name,
            x = Round(windowMin.X),
            y = Round(windowMin.Y),
            width = Round(windowMax.X - windowMin.X),
            height = Round(windowMax.Y - windowMin.Y),
            logical = new { x = Round(min.X), y = Round(min.Y), width = Round(max.X - min.X), height = Round(max.Y - min.Y) },
        });
    }

    private static object Mark(string type, bool shown, Vector2 logical, Letterbox letterbox)
    {
        var window = letterbox.ToWindow(logical);
        return new { type, shown, centerX = Round(window.X), centerY = Round(window.Y) };
    }

    private static float Round(float v) => MathF.Round(v, 1);
}

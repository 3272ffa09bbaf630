using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// Where a person would put a finger to hit a thing on screen: a point (in target pixels) inside the thing's drawn
/// hit area or its world collider at which the game's own hit test finds that thing first. Nothing that is covered,
/// hidden or off screen gets a point.
/// </summary>
public static class ScreenPoints
{
    // Centre first, then towards the corners: a cloud over a landmark is hit at the part not under the cloud.
    private static readonly Vector2[] Samples =
    [
        new(0.5f, 0.5f), new(0.3f, 0.5f), new(0.7f, 0.5f), new(0.5f, 0.3f), new(0.5f, 0.7f),
        new(0.25f, 0.25f), new(0.75f, 0.25f), new(0.25f, 0.75f), new(0.75f, 0.75f),
    ];

    /// <summary>A point on the node's UI hit area (from the last drawn frame) that reaches the node.</summary>
    public static bool TryUi(GameEngine engine, Node node, out Vector2 point)
    {
        foreach (var hit in engine.Rendering.DrawList.Hits)
        {
            if (hit.Graphic is null || !hit.Interactable || !IsSelfOrChild(hit.Graphic.Node, node))
            {
                continue;
            }

            var rect = hit.Rect;
            foreach (var s in Samples)
            {
                var candidate = Vector2.Transform(new Vector2(rect.X + rect.Width * s.X, rect.Y + rect.Height * s.Y), hit.Transform);
                if (OnScreen(engine, candidate) && Reaches(engine, candidate, node))
                {
                    point = candidate;
                    return true;
                }
            }
        }

        point = default;
        return false;
    }

    /// <summary>A point on the node's world collider (or a collider below it) that reaches the node.</summary>
    public static bool TryWorld(GameEngine engine, Node node, out Vector2 point)
    {
        point = default;
        if (!node.ActiveInHierarchy || engine.Rendering.MainCamera is not { } camera)
        {
            return false;
        }

        var collider = node.GetComponent<Collider2D>() ?? node.GetComponentInChildren<Collider2D>();
        if (collider is null || !collider.IsActiveAndEnabled)
        {
            return false;
        }

        var bounds = collider.WorldBounds;
        foreach (var s in Samples)
        {
            var world = new Vector3(bounds.X + bounds.Width * s.X, bounds.Y + bounds.Height * s.Y, 0f);
            var candidate = camera.WorldToScreen(world);
            if (OnScreen(engine, candidate) && collider.OverlapPoint(new Vector2(world.X, world.Y)) && Reaches(engine, candidate, node))
            {
                point = candidate;
                return true;
            }
        }

        return false;
    }

    /// <summary>A UI point when the node is drawn as interface, else a world point.</summary>
    public static bool TryAny(GameEngine engine, Node node, out Vector2 point) =>
        TryUi(engine, node, out point) || TryWorld(engine, node, out point);

    private static bool Reaches(GameEngine engine, Vector2 screen, Node node)
    {
        var hit = engine.Input.Raycast(screen);
        return !hit.IsEmpty && hit.Interactable && hit.Node is { } found && IsSelfOrChild(found, node);
    }

    private static bool OnScreen(GameEngine engine, Vector2 p) =>
        p.X >= 0 && p.Y >= 0 && p.X < engine.Screen.Width && p.Y < engine.Screen.Height;

    private static bool IsSelfOrChild(Node candidate, Node node) => candidate == node || candidate.IsChildOf(node);
}

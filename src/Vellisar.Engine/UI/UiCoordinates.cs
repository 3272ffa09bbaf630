using System.Numerics;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>Converts between target pixels and the local space of a UI node, the way the renderer places it.</summary>
public static class UiCoordinates
{
    /// <summary>The transform from the node's local space to target pixels, or false when the node is not under a
    /// canvas (or a world canvas has no camera).</summary>
    public static bool TryGetLocalToTarget(Node node, out Matrix3x2 toTarget)
    {
        Canvas? root = null;
        for (var n = node; n is not null; n = n.Parent)
        {
            if (n.GetComponent<Canvas>() is { } c)
            {
                root = c;
            }
        }

        toTarget = Matrix3x2.Identity;
        if (root is null)
        {
            return false;
        }

        if (root.RenderMode == CanvasRenderMode.ScreenSpaceOverlay)
        {
            Matrix3x2.Invert(root.Node.LocalToWorld, out var inverseCanvas);
            toTarget = node.LocalToWorld * inverseCanvas * root.CanvasToTarget;
            return true;
        }

        if (node.Engine.Rendering.MainCamera is not { } camera)
        {
            return false;
        }

        toTarget = node.LocalToWorld * camera.WorldToTarget;
        return true;
    }

    /// <summary>A screen point (target pixels) in the node's local units.</summary>
    public static bool ScreenToLocal(Node node, Vector2 screen, out Vector2 local)
    {
        local = default;
        if (!TryGetLocalToTarget(node, out var toTarget) || !Matrix3x2.Invert(toTarget, out var inverse))
        {
            return false;
        }

        local = Vector2.Transform(screen, inverse);
        return true;
    }

    /// <summary>A point in the node's local units on the screen.</summary>
    public static Vector2 LocalToScreen(Node node, Vector2 local) =>
        TryGetLocalToTarget(node, out var toTarget) ? Vector2.Transform(local, toTarget) : local;

    /// <summary>
    /// The anchored position that puts a node's pivot under a screen point. The renderer lays UI nodes out from
    /// their anchored position every frame, so a dragged UI object moves through this, not through its node position.
    /// </summary>
    public static bool ScreenToAnchoredPosition(RectTransform rect, Vector2 screen, out Vector2 anchoredPosition)
    {
        anchoredPosition = rect.AnchoredPosition;
        var parent = rect.ParentRect;
        if (parent is null || !ScreenToLocal(parent.Node, screen, out var local))
        {
            return false;
        }

        var pr = parent.Rect;
        var aMin = pr.Min + rect.AnchorMin * pr.Size;
        var aMax = pr.Min + rect.AnchorMax * pr.Size;
        anchoredPosition = local - (aMin + (aMax - aMin) * rect.Pivot);
        return true;
    }
}

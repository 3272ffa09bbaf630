using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// What a pointer or blackout frames: a fixed point of the map, or a scene object (a map object or an interface
/// element) that it follows as the camera or the layout moves. Resolved to a screen point every frame, so marks sit on
/// their targets at any window size.
/// </summary>
public readonly struct TutorialAnchor
{
    /// <summary>Seconds between two looks for an object that does not exist yet.</summary>
    public const float SearchInterval = 0.25f;

    private readonly Func<Node?>? _finder;

    private TutorialAnchor(Node? target, Vector3 worldPoint, Func<Node?>? finder = null)
    {
        Target = target;
        WorldPoint = worldPoint;
        _finder = finder;
    }

    /// <summary>The followed object, or null for a fixed map point.</summary>
    public Node? Target { get; }

    public Vector3 WorldPoint { get; }

    public static TutorialAnchor AtWorld(Vector3 worldPoint) => new(null, worldPoint);

    public static TutorialAnchor On(Node target) => new(target, default);

    /// <summary>
    /// An object that may not exist yet (the scene is still setting itself up): until <paramref name="finder"/> finds
    /// it, the anchor stands on <paramref name="fallback"/>.
    /// </summary>
    public static TutorialAnchor Find(Func<Node?> finder, Vector3 fallback) =>
        finder() is { } found ? On(found) : new(null, fallback, finder);

    /// <summary>Whether the anchor still looks for its object.</summary>
    public bool IsSearching => _finder is not null;

    /// <summary>This anchor on its object once found; itself while still searching.</summary>
    public TutorialAnchor Resolve() => _finder?.Invoke() is { } found ? On(found) : this;

    /// <summary>Whether a followed object is gone (a fixed point never is).</summary>
    public bool IsLost => Target is { IsDestroyed: true };

    /// <summary>
    /// Whether there is something to mark: a fixed point always, a followed object while it exists and is shown. A
    /// mark on a closed dialog's button or a hidden menu button would point at nothing, so it hides meanwhile.
    /// </summary>
    public bool IsTargetShown => Target is null || (!Target.IsDestroyed && Target.ActiveInHierarchy);

    /// <summary>The anchor's point in target pixels (y down).</summary>
    public bool TryGetScreenPoint(GameEngine engine, out Vector2 screen)
    {
        screen = default;
        if (Target is null)
        {
            if (engine.Rendering.MainCamera is not { } camera)
            {
                return false;
            }

            screen = camera.WorldToScreen(WorldPoint);
            return true;
        }

        if (Target.IsDestroyed)
        {
            return false;
        }

        if (UiCoordinates.TryGetLocalToTarget(Target, out var toTarget))
        {
            var local = Target.GetComponent<RectTransform>() is { } rect ? rect.Rect.Center : Vector2.Zero;
            screen = Vector2.Transform(local, toTarget);
            return true;
        }

        if (engine.Rendering.MainCamera is not { } main)
        {
            return false;
        }

        screen = main.WorldToScreen(Target.Position);
        return true;
    }

    /// <summary>The larger side of an interface target on the screen in pixels, or 0 when it has no rectangle.</summary>
    public float ScreenExtent()
    {
        var size = ScreenSize();
        return MathF.Max(size.X, size.Y);
    }

    /// <summary>The width and height of an interface target on the screen in pixels, or zero when it has no rectangle.</summary>
    public Vector2 ScreenSize()
    {
        if (Target is null || Target.IsDestroyed || Target.GetComponent<RectTransform>() is not { } rect
            || !UiCoordinates.TryGetLocalToTarget(Target, out var toTarget))
        {
            return Vector2.Zero;
        }

        var r = rect.Rect;
        var a = Vector2.Transform(r.Min, toTarget);
        var b = Vector2.Transform(r.Max, toTarget);
        return new Vector2(MathF.Abs(b.X - a.X), MathF.Abs(b.Y - a.Y));
    }
}

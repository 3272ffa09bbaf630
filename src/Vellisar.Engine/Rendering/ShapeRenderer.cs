/*
 * Turns a shape's settings into at most one draw command per call. ShapeRenderer skips invisible
 * shapes and hands its properties to ShapeEmitter, which picks the draw kind, rejects point lists
 * that are too short and fills a new command in the draw list. The emitter is static and takes
 * everything as arguments, so it does not depend on a ShapeRenderer.
 */
using System.Numerics;

namespace Vellisar.Engine.Rendering;

public enum ShapeKind : byte
{
    Rect,
    RoundedRect,
    RectOutline,
    Circle,
    Ring,
    Arc,
    Line,
    Polygon,
}

/// <summary>Draws a plain shape in world units, centred on the node.</summary>
public sealed class ShapeRenderer : Renderer
{
    public ShapeKind Shape { get; set; }

    public Vector2 Size { get; set; } = Vector2.One;

    public float CornerRadius { get; set; }

    public float Thickness { get; set; } = 0.05f;

    /// <summary>Start angle of an arc in degrees, counter-clockwise from +x.</summary>
    public float StartAngle { get; set; } = 90f;

    /// <summary>Sweep of an arc in degrees; negative runs clockwise.</summary>
    public float Sweep { get; set; } = 360f;

    /// <summary>Points of a line (two) or polygon, in local units.</summary>
    public Vector2[] Points { get; set; } = [];

    /// <summary>
    /// Comes from Size alone, so the Points of a line or polygon do not widen it.
    /// </summary>
    public override RectF LocalBounds => RectF.FromCenter(Vector2.Zero, Size);

    protected internal override void Emit(DrawList list, in Matrix3x2 toTarget)
    {
        if (Color.A <= 0f)
        {
            return;
        }

        ShapeEmitter.Emit(list, toTarget, Shape, LocalBounds, Color, CornerRadius, Thickness, StartAngle, Sweep, Points, Material, this);
    }
}

internal static class ShapeEmitter
{
    public static void Emit(DrawList list, in Matrix3x2 toTarget, ShapeKind shape, RectF rect, Color color, float radius, float thickness, float start, float sweep, Vector2[] points, Material? material, object source)
    {
        // Rect and RoundedRect share one draw kind and differ only in the radius written below.
        var kind = shape switch
        {
            ShapeKind.Rect => DrawKind.Rect,
            ShapeKind.RoundedRect => DrawKind.Rect,
            ShapeKind.RectOutline => DrawKind.RectOutline,
            ShapeKind.Circle => DrawKind.Circle,
            ShapeKind.Ring => DrawKind.Ring,
            ShapeKind.Arc => DrawKind.Arc,
            ShapeKind.Line => DrawKind.Line,
            _ => DrawKind.Polygon,
        };

        // Must run before Add, which takes a slot at once; returning later would leave a
        // half-filled command in the list.
        if ((kind == DrawKind.Line && points.Length < 2) || (kind == DrawKind.Polygon && points.Length < 3))
        {
            return;
        }

        // The reference points into the list's array, which a further Add may replace when it
        // grows, so finish filling this command first.
        ref var c = ref list.Add(kind);
        c.Transform = toTarget;
        c.Rect = rect;
        c.Color = color;
        c.A = shape == ShapeKind.Rect ? 0f : radius;
        c.B = thickness;
        c.C = start;
        c.D = sweep;
        // Stores the caller's array without copying, so later edits to its elements show through
        // the command.
        c.Points = points;
        c.PointCount = points.Length;
        c.Material = material;
        c.Source0 = source;
    }
}

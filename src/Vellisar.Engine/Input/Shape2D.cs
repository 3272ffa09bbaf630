/*
 * Decides whether two colliders touch in world space, picking the test from the runtime types of
 * the pair. Circles compare squared distances, a box and a circle measure from the nearest point
 * of the box, and two boxes become corner arrays that are searched for a separating axis. Shapes
 * that only just touch count as overlapping in every branch. Nothing is kept between calls.
 */
using System.Numerics;

namespace Vellisar.Engine.Input;

/// <summary>Overlap tests between collider shapes in world space (separating axes for boxes).</summary>
internal static class Shape2D
{
    /// <summary>
    /// Writes the corners in order around the rectangle, so corners 0-1 and 0-3 are adjacent edges;
    /// BoxBox takes its axes from those. The span needs room for four.
    /// </summary>
    public static void Corners(BoxCollider2D box, Span<Vector2> corners)
    {
        var m = box.Node.LocalToWorld;
        var r = box.LocalRect;
        corners[0] = Vector2.Transform(new Vector2(r.X, r.Y), m);
        corners[1] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y), m);
        corners[2] = Vector2.Transform(new Vector2(r.X + r.Width, r.Y + r.Height), m);
        corners[3] = Vector2.Transform(new Vector2(r.X, r.Y + r.Height), m);
    }

    public static bool Overlaps(Collider2D a, Collider2D b)
    {
        switch (a, b)
        {
            case (CircleCollider2D ca, CircleCollider2D cb):
                var r = ca.WorldRadius + cb.WorldRadius;
                return Vector2.DistanceSquared(ca.WorldCenter, cb.WorldCenter) <= r * r;
            case (BoxCollider2D ba, CircleCollider2D cb):
                return BoxCircle(ba, cb);
            case (CircleCollider2D ca, BoxCollider2D bb):
                return BoxCircle(bb, ca);
            case (BoxCollider2D ba, BoxCollider2D bb):
                return BoxBox(ba, bb);
            default:
                // Other pairings compare axis-aligned bounds only, so they can overlap here while
                // the exact shapes do not.
                var ra = a.WorldBounds;
                var rb = b.WorldBounds;
                return ra.X <= rb.XMax && rb.X <= ra.XMax && ra.Y <= rb.YMax && rb.Y <= ra.YMax;
        }
    }

    private static bool BoxCircle(BoxCollider2D box, CircleCollider2D circle)
    {
        var m = box.Node.LocalToWorld;
        // A transform that flattens the box, such as a zero scale, has no inverse; such a box
        // overlaps no circle.
        if (!Matrix3x2.Invert(m, out var inverse))
        {
            return false;
        }

        // The nearest point of the box to the circle's centre, found in box space and measured in world space.
        var centre = circle.WorldCenter;
        var local = Vector2.Transform(centre, inverse);
        // Clamping leaves a centre inside the box unchanged, which gives distance zero. With X 0
        // and Width 2, a local X of 5 becomes 2.
        var rect = box.LocalRect;
        var nearest = new Vector2(
            Math.Clamp(local.X, rect.X, rect.X + rect.Width),
            Math.Clamp(local.Y, rect.Y, rect.Y + rect.Height));
        var radius = circle.WorldRadius;
        return Vector2.DistanceSquared(Vector2.Transform(nearest, m), centre) <= radius * radius;
    }

    private static bool BoxBox(BoxCollider2D a, BoxCollider2D b)
    {
        Span<Vector2> ca = stackalloc Vector2[4];
        Span<Vector2> cb = stackalloc Vector2[4];
        Corners(a, ca);
        Corners(b, cb);
        // Opposite edges are parallel, so two edges per box cover all the axes; one gap is enough
        // to rule out overlap.
        return !Separated(ca, cb, ca[1] - ca[0]) && !Separated(ca, cb, ca[3] - ca[0]) &&
               !Separated(ca, cb, cb[1] - cb[0]) && !Separated(ca, cb, cb[3] - cb[0]);
    }

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b, Vector2 edge)
    {
        var axis = new Vector2(-edge.Y, edge.X);
        // A zero-length edge has no normal and proves no gap, so the other axes decide.
        if (axis == Vector2.Zero)
        {
            return false;
        }

        Project(a, axis, out var minA, out var maxA);
        Project(b, axis, out var minB, out var maxB);
        return maxA < minB || maxB < minA;
    }

    private static void Project(ReadOnlySpan<Vector2> points, Vector2 axis, out float min, out float max)
    {
        min = max = Vector2.Dot(points[0], axis);
        for (var i = 1; i < points.Length; i++)
        {
            var d = Vector2.Dot(points[i], axis);
            min = MathF.Min(min, d);
            max = MathF.Max(max, d);
        }
    }
}

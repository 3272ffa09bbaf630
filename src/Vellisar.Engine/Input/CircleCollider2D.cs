/*
 * Hit-tests and bounds a circle whose world centre and radius are recomputed from the node at each
 * call, so nothing cached goes stale when it moves.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Input;

/// <summary>A circle of <see cref="Radius"/> around <see cref="Collider2D.Offset"/>; it scales by the larger axis of its node.</summary>
public sealed class CircleCollider2D : Collider2D
{
    public float Radius { get; set; } = 0.5f;

    public Vector2 WorldCenter => Node.TransformPoint(Offset);

    public float WorldRadius
    {
        get
        {
            var s = Node.LossyScale;
            // Abs keeps mirrored nodes positive: radius 0.5 under scale (-3, 2) gives 1.5.
            return Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    public override bool OverlapPoint(Vector2 world)
    {
        var r = WorldRadius;
        // Squared distances avoid a root; a point exactly on the rim counts as inside.
        return Vector2.DistanceSquared(world, WorldCenter) <= r * r;
    }

    public override RectF WorldBounds
    {
        get
        {
            var c = WorldCenter;
            var r = WorldRadius;
            return new RectF(c.X - r, c.Y - r, 2 * r, 2 * r);
        }
    }
}

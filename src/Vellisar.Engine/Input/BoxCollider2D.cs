using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Input;

/// <summary>A rectangle of <see cref="Size"/> around <see cref="Collider2D.Offset"/>, turned and scaled with its node.</summary>
public sealed class BoxCollider2D : Collider2D
{
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>The rectangle in the node's local space.</summary>
    public RectF LocalRect => new(Offset.X - Size.X / 2f, Offset.Y - Size.Y / 2f, Size.X, Size.Y);

    public override bool OverlapPoint(Vector2 world) =>
        Matrix3x2.Invert(Node.LocalToWorld, out var inverse) && LocalRect.Contains(Vector2.Transform(world, inverse));

    public override RectF WorldBounds
    {
        get
        {
            Span<Vector2> corners = stackalloc Vector2[4];
            Shape2D.Corners(this, corners);
            var min = Vector2.Min(Vector2.Min(corners[0], corners[1]), Vector2.Min(corners[2], corners[3]));
            var max = Vector2.Max(Vector2.Max(corners[0], corners[1]), Vector2.Max(corners[2], corners[3]));
            return new RectF(min.X, min.Y, max.X - min.X, max.Y - min.Y);
        }
    }
}

using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Input;

/// <summary>
/// A 2D shape in world space that takes pointer hits and, as a trigger, reports overlaps with moving bodies. Shapes
/// follow the node's full transform; a circle scales by the larger axis.
/// </summary>
public abstract class Collider2D : Component
{
    /// <summary>Centre of the shape in the node's local space.</summary>
    public Vector2 Offset { get; set; }

    /// <summary>A trigger reports overlaps; it still takes pointer hits.</summary>
    public bool IsTrigger { get; set; }

    /// <summary>The body this collider moves with: the nearest <see cref="Rigidbody2D"/> on its node or above.</summary>
    public Rigidbody2D? AttachedBody => Node.GetComponentInParent<Rigidbody2D>() is { IsActiveAndEnabled: true } b ? b : null;

    internal int Slot { get; set; } = -1;

    internal Rigidbody2D? StepBody { get; set; }

    /// <summary>Whether a world point lies inside the shape.</summary>
    public abstract bool OverlapPoint(Vector2 world);

    /// <summary>Whether the two shapes overlap now.</summary>
    public bool Overlaps(Collider2D other) => Shape2D.Overlaps(this, other);

    /// <summary>Axis-aligned world bounds.</summary>
    public abstract RectF WorldBounds { get; }

    protected internal override void OnEnable() => Engine.Input.Physics.Register(this);

    protected internal override void OnDisable() => Engine.Input.Physics.Unregister(this);
}

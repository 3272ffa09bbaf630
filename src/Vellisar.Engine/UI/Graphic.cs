using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>Base of everything a canvas draws: colour, material and whether it takes the pointer.</summary>
public abstract class Graphic : Component
{
    public Color Color { get; set; } = Color.White;

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    public Material? Material { get; set; }

    /// <summary>Whether pointer events stop at this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect ??= Node.GetOrAddComponent<RectTransform>();

    private RectTransform? _rect;

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Adds this graphic's commands with the node-to-target transform and the inherited opacity.</summary>
    protected internal abstract void Emit(DrawList list, in Matrix3x2 toTarget, float alpha);

    /// <summary>Whether a point in local units hits the graphic (its rectangle unless overridden).</summary>
    public virtual bool HitTestLocal(Vector2 local) => RectTransform.Rect.Contains(local);
}

/*
 * Passes its shape settings and its node's rectangle to ShapeEmitter on each Emit call, with the
 * inherited colour faded by the alpha given.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.UI;

/// <summary>A plain shape filling the rectangle of a UI node.</summary>
public sealed class ShapeGraphic : Graphic
{
    public ShapeKind Shape { get; set; } = ShapeKind.RoundedRect;

    public float CornerRadius { get; set; } = 16f;

    public float Thickness { get; set; } = 4f;

    public float StartAngle { get; set; } = 90f;

    public float Sweep { get; set; } = 360f;

    public Vector2[] Points { get; set; } = [];

    protected internal override void Emit(DrawList list, in Matrix3x2 toTarget, float alpha)
    {
        // The two alphas multiply, so a 0.5 colour under an alpha of 0.5 draws at 0.25; at zero or
        // below nothing is emitted.
        var color = Color with { A = Color.A * alpha };
        if (color.A <= 0f)
        {
            return;
        }

        ShapeEmitter.Emit(list, toTarget, Shape, RectTransform.Rect, color, CornerRadius, Thickness, StartAngle, Sweep, Points, Material, this);
    }
}

using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Presentation;

public static class ShapeGraphicExtensions
{
    /// <summary>Makes the shape a rounded rectangle of a colour; returns it for chaining.</summary>
    public static ShapeGraphic Set(this ShapeGraphic shape, Color color, float cornerRadius)
    {
        shape.Shape = ShapeKind.RoundedRect;
        shape.Color = color;
        shape.CornerRadius = cornerRadius;
        return shape;
    }
}

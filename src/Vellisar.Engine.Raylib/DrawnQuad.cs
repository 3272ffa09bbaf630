using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Raylib;

public enum DrawnQuadKind : byte
{
    Textured,
    Flat,
    Text,
}

/// <summary>
/// One quad or text of a drawn frame as the window benchmark replays it: its bounds in window pixels, the texels it
/// showed (for a text: its characters in X) and a text's pixel size.
/// </summary>
public readonly record struct DrawnQuad(DrawnQuadKind Kind, RectF Bounds, Vector2 Texels, float TextSize);

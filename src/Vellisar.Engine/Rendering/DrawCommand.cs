using System.Numerics;

namespace Vellisar.Engine.Rendering;

public enum DrawKind : byte
{
    /// <summary>A textured quad: <see cref="DrawCommand.Texture"/>, <see cref="DrawCommand.Source"/> onto Rect.</summary>
    Sprite,

    /// <summary>A sprite stretched as nine slices: Border holds the source borders (l, b, r, t) in texture pixels and
    /// A the scale from texture pixels to local units for the corners.</summary>
    NineSlice,

    /// <summary>A filled rectangle; A is the corner radius in local units (0 for square corners).</summary>
    Rect,

    /// <summary>A rectangle outline; A the corner radius, B the line width (local units).</summary>
    RectOutline,

    /// <summary>A filled ellipse inscribed in Rect.</summary>
    Circle,

    /// <summary>A ring inscribed in Rect; B the thickness in local units.</summary>
    Ring,

    /// <summary>A pie slice inscribed in Rect: C start angle, D sweep (degrees, counter-clockwise from +x, y up).</summary>
    Arc,

    /// <summary>A line from Points[0] to Points[1]; B the width.</summary>
    Line,

    /// <summary>A filled convex polygon through Points[0..PointCount).</summary>
    Polygon,

    /// <summary>Text laid out in Rect; see the text fields.</summary>
    Text,

    /// <summary>Starts clipping to Clip (target pixels) until the matching <see cref="ClipEnd"/>.</summary>
    ClipBegin,

    ClipEnd,
}

public enum HorizontalAlign : byte
{
    Left,
    Center,
    Right,
}

public enum VerticalAlign : byte
{
    Top,
    Middle,
    Bottom,
}

/// <summary>How an image shows only part of itself.</summary>
public enum FillMethod : byte
{
    None,
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// One thing to draw. Geometry is given in a local space (Rect, Points) and <see cref="Transform"/> maps local
/// points to target pixels (y down). Local space has y up, so a backend can take the four corners of Rect through
/// the transform and draw them as they land.
/// </summary>
public struct DrawCommand
{
    public DrawKind Kind;
    public Matrix3x2 Transform;
    public RectF Rect;
    public Color Color;

    public Texture? Texture;

    /// <summary>Source region in texture pixels, top-left origin.</summary>
    public RectF Source;

    public Vector4 Border;
    public float A;
    public float B;
    public float C;
    public float D;

    public FillMethod Fill;

    /// <summary>0..1 share shown by a fill.</summary>
    public float FillAmount;

    /// <summary>Radial fills run clockwise when set; horizontal fills start from the right when set.</summary>
    public bool FillReversed;

    public bool FlipX;
    public bool FlipY;

    public string? Text;

    /// <summary>Font size in local units.</summary>
    public float FontSize;

    public HorizontalAlign Align;
    public VerticalAlign VerticalAlign;
    public bool Wrap;
    public Color OutlineColor;

    /// <summary>Text outline width in local units; 0 for none.</summary>
    public float OutlineWidth;

    public Vector2[]? Points;
    public int PointCount;

    public Material? Material;

    /// <summary>Target-pixel rectangle for <see cref="DrawKind.ClipBegin"/>.</summary>
    public RectF Clip;

    /// <summary>The component that produced the command, for tests and debugging.</summary>
    public object? Source0;

    /// <summary>Scale of the transform along x and y (lengths of its axes), in target pixels per local unit.</summary>
    public readonly Vector2 Scale => new(
        MathF.Sqrt(Transform.M11 * Transform.M11 + Transform.M12 * Transform.M12),
        MathF.Sqrt(Transform.M21 * Transform.M21 + Transform.M22 * Transform.M22));

    /// <summary>Rotation of the transform in degrees, clockwise on screen.</summary>
    public readonly float RotationDegrees => MathF.Atan2(Transform.M12, Transform.M11) * (180f / MathF.PI);

    /// <summary>Bounds of Rect in target pixels.</summary>
    public readonly RectF Bounds => Rect.Transform(Transform);
}

using System.Numerics;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// Where the logical surface sits in the window: an offset and a scale from logical pixels to window pixels.
/// <see cref="Fill"/> gives the window's own surface (no bars), <see cref="Fit"/> a fixed surface with bars.
/// </summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale)
{
    /// <summary>A surface of fixed size scaled to fit whole, centred, bars on the spare sides.</summary>
    public static Letterbox Fit(int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        var scale = MathF.Min(windowWidth / (float)logicalWidth, windowHeight / (float)logicalHeight);
        if (scale <= 0 || float.IsNaN(scale))
        {
            scale = 1e-3f;
        }

        return new Letterbox((windowWidth - logicalWidth * scale) / 2f, (windowHeight - logicalHeight * scale) / 2f, scale);
    }

    /// <summary>
    /// The surface that fills the whole window: the reference layout keeps the scale at which it fits whole, and
    /// the surface grows along the window's spare side (wider than the reference on a landscape screen, taller on a
    /// tall one), so nothing is cut and no bars are drawn.
    /// </summary>
    public static Letterbox Fill(int windowWidth, int windowHeight, int referenceWidth, int referenceHeight, out int logicalWidth, out int logicalHeight)
    {
        windowWidth = Math.Max(1, windowWidth);
        windowHeight = Math.Max(1, windowHeight);
        var box = Fit(windowWidth, windowHeight, referenceWidth, referenceHeight);
        logicalWidth = Math.Max(1, (int)MathF.Round(windowWidth / box.Scale));
        logicalHeight = Math.Max(1, (int)MathF.Round(windowHeight / box.Scale));
        return new Letterbox(0f, 0f, box.Scale);
    }

    public Vector2 ToLogical(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 logical) => new(logical.X * Scale + OffsetX, logical.Y * Scale + OffsetY);
}

using System.Numerics;

namespace Vellisar.Engine.Raylib;

/// <summary>Where the logical surface sits in the window: scaled to fit whole, centred, bars on the spare sides.</summary>
public readonly record struct Letterbox(float OffsetX, float OffsetY, float Scale)
{
    public static Letterbox Fit(int windowWidth, int windowHeight, int logicalWidth, int logicalHeight)
    {
        var scale = MathF.Min(windowWidth / (float)logicalWidth, windowHeight / (float)logicalHeight);
        if (scale <= 0 || float.IsNaN(scale))
        {
            scale = 1e-3f;
        }

        return new Letterbox((windowWidth - logicalWidth * scale) / 2f, (windowHeight - logicalHeight * scale) / 2f, scale);
    }

    public Vector2 ToLogical(Vector2 window) => new((window.X - OffsetX) / Scale, (window.Y - OffsetY) / Scale);

    public Vector2 ToWindow(Vector2 logical) => new(logical.X * Scale + OffsetX, logical.Y * Scale + OffsetY);
}

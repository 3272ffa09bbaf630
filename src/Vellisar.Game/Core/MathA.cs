using System.Numerics;

namespace Vellisar.Game.Core;

/// <summary>Rounding that forgives float noise, and a quadratic curve for flight paths.</summary>
public static class MathA
{
    /// <summary>
    /// Rounds up after taking the float as a decimal of at most 7 significant digits, so 2.0000002f counts as 2.
    /// </summary>
    public static long Ceil(float f) => (long)Math.Ceiling((decimal)f);

    /// <summary>
    /// Rounds down after taking the float as a decimal of at most 7 significant digits, so 2.9999998f counts as 3.
    /// </summary>
    public static long Floor(float f) => (long)Math.Floor((decimal)f);

    /// <summary>The point at <paramref name="t"/> (clamped to 0..1) of the quadratic Bézier curve a, b, c.</summary>
    public static Vector3 Bezier3(Vector3 a, Vector3 b, Vector3 c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Vector3.Lerp(Vector3.Lerp(a, b, t), Vector3.Lerp(b, c, t), t);
    }

    /// <inheritdoc cref="Bezier3(Vector3, Vector3, Vector3, float)"/>
    public static Vector2 Bezier3(Vector2 a, Vector2 b, Vector2 c, float t)
    {
        t = Math.Clamp(t, 0f, 1f);
        return Vector2.Lerp(Vector2.Lerp(a, b, t), Vector2.Lerp(b, c, t), t);
    }
}

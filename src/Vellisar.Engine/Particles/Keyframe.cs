using System.Numerics;

namespace Vellisar.Engine.Particles;

/// <summary>A pose at a moment, relative to the node's rest pose: position offset, scale factor, added z rotation in
/// degrees and an alpha factor.</summary>
public readonly record struct Keyframe(float Time, Vector2 Offset, Vector2 Scale, float Rotation, float Alpha)
{
    public static Keyframe Rest(float time) => new(time, Vector2.Zero, Vector2.One, 0f, 1f);

    public static Keyframe Lerp(in Keyframe a, in Keyframe b, float t) => new(
        a.Time + (b.Time - a.Time) * t,
        Vector2.Lerp(a.Offset, b.Offset, t),
        Vector2.Lerp(a.Scale, b.Scale, t),
        a.Rotation + (b.Rotation - a.Rotation) * t,
        a.Alpha + (b.Alpha - a.Alpha) * t);
}

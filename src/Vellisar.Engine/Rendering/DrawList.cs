using System.Numerics;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Rendering;

/// <summary>
/// The output of a frame: draw commands in the order they are drawn (back to front), and the UI graphics that take
/// pointer hits in the same order. Arrays are reused from frame to frame.
/// </summary>
public sealed class DrawList
{
    private DrawCommand[] _commands = new DrawCommand[1024];
    private HitTarget[] _hits = new HitTarget[256];

    public int Count { get; private set; }

    public int HitCount { get; private set; }

    public Color Background { get; set; } = Color.Black;

    public ReadOnlySpan<DrawCommand> Commands => _commands.AsSpan(0, Count);

    /// <summary>Pointer targets back to front (test from the end for the top-most).</summary>
    public ReadOnlySpan<HitTarget> Hits => _hits.AsSpan(0, HitCount);

    public ref DrawCommand this[int index] => ref _commands[index];

    public void Clear()
    {
        // Drop references so released textures and strings are not kept alive by stale slots.
        Array.Clear(_commands, 0, Count);
        Array.Clear(_hits, 0, HitCount);
        Count = 0;
        HitCount = 0;
    }

    public ref DrawCommand Add(DrawKind kind)
    {
        if (Count == _commands.Length)
        {
            Array.Resize(ref _commands, _commands.Length * 2);
        }

        ref var c = ref _commands[Count++];
        c = default;
        c.Kind = kind;
        c.Color = Color.White;
        c.Transform = Matrix3x2.Identity;
        return ref c;
    }

    public void AddHit(in HitTarget hit)
    {
        if (HitCount == _hits.Length)
        {
            Array.Resize(ref _hits, _hits.Length * 2);
        }

        _hits[HitCount++] = hit;
    }
}

/// <summary>A UI graphic that can take the pointer: its local rect, the transform to target pixels, and whether the
/// groups above it let it take hits.</summary>
public struct HitTarget
{
    public Graphic Graphic;
    public Matrix3x2 Transform;
    public RectF Rect;
    public RectF Clip;
    public bool Clipped;
    public bool Interactable;

    public readonly bool Contains(Vector2 targetPoint)
    {
        if (Clipped && !Clip.Contains(targetPoint))
        {
            return false;
        }

        if (!Matrix3x2.Invert(Transform, out var inverse))
        {
            return false;
        }

        return Rect.Contains(Vector2.Transform(targetPoint, inverse));
    }

    /// <summary>The target point in the graphic's local space.</summary>
    public readonly Vector2 ToLocal(Vector2 targetPoint) =>
        Matrix3x2.Invert(Transform, out var inverse) ? Vector2.Transform(targetPoint, inverse) : targetPoint;
}

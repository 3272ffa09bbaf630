using System.Numerics;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Rendering;

/// <summary>
/// An orthographic camera looking down -z at the xy plane. <see cref="OrthographicSize"/> is half the visible height
/// in world units. Screen points are target pixels with y down.
/// </summary>
public sealed class Camera : Component
{
    public float OrthographicSize { get; set; } = 5f;

    /// <summary>One bit per render layer; renderers on a cleared bit are not drawn.</summary>
    public int CullingMask { get; set; } = ~0;

    public Color BackgroundColor { get; set; } = Color.FromHex("#5CC3E6");

    /// <summary>Cameras draw in increasing depth; the lowest-depth enabled one is the main camera.</summary>
    public int Depth { get; set; }

    public float Aspect => (float)Engine.Screen.Width / Engine.Screen.Height;

    /// <summary>Target pixels per world unit.</summary>
    public float PixelsPerUnit => Engine.Screen.Height / (2f * MathF.Max(OrthographicSize, 1e-4f));

    public Matrix3x2 WorldToTarget
    {
        get
        {
            var p = Node.Position;
            var ppu = PixelsPerUnit;
            return Matrix3x2.CreateTranslation(-p.X, -p.Y) *
                   Matrix3x2.CreateScale(ppu, -ppu) *
                   Matrix3x2.CreateTranslation(Engine.Screen.Width / 2f, Engine.Screen.Height / 2f);
        }
    }

    /// <summary>World point under a screen point, at depth z.</summary>
    public Vector3 ScreenToWorld(Vector2 screen, float z = 0f)
    {
        Matrix3x2.Invert(WorldToTarget, out var inverse);
        return new Vector3(Vector2.Transform(screen, inverse), z);
    }

    public Vector2 WorldToScreen(Vector3 world) => Vector2.Transform(new Vector2(world.X, world.Y), WorldToTarget);

    /// <summary>The world rectangle the camera sees.</summary>
    public RectF ViewRect
    {
        get
        {
            var p = Node.Position;
            var h = OrthographicSize * 2f;
            var w = h * Aspect;
            return new RectF(p.X - w / 2, p.Y - h / 2, w, h);
        }
    }

    public bool Culls(int layer) => (CullingMask & (1 << layer)) == 0;

    protected internal override void OnEnable() => Engine.Rendering.AddCamera(this);

    protected internal override void OnDisable() => Engine.Rendering.RemoveCamera(this);
}

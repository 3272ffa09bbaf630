using System.Numerics;

namespace Vellisar.Engine.Input;

/// <summary>
/// Scripted pointer and key input for the headless host, through the same queue as a real backend. Screen points
/// are target pixels; the world forms go through the main camera. Each call steps the frames it describes.
/// </summary>
public static class HeadlessInput
{
    /// <summary>Press and release at one point within one frame, then step that frame.</summary>
    public static void Tap(this HeadlessHost host, Vector2 screen)
    {
        var input = host.Engine.Input;
        input.PushPointer(RawPointerAction.Down, screen);
        input.PushPointer(RawPointerAction.Up, screen);
        host.Step();
    }

    public static void TapWorld(this HeadlessHost host, Vector2 world) => host.Tap(ToScreen(host, world));

    /// <summary>Press at a point and hold it for the given frames without releasing.</summary>
    public static void Press(this HeadlessHost host, Vector2 screen, int frames = 1)
    {
        host.Engine.Input.PushPointer(RawPointerAction.Down, screen);
        host.Step(frames);
    }

    /// <summary>Release at a point and step one frame.</summary>
    public static void Release(this HeadlessHost host, Vector2 screen)
    {
        host.Engine.Input.PushPointer(RawPointerAction.Up, screen);
        host.Step();
    }

    /// <summary>Press, move in <paramref name="steps"/> frames along a straight line, release; one frame each.</summary>
    public static void Drag(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 5)
    {
        var input = host.Engine.Input;
        input.PushPointer(RawPointerAction.Down, from);
        host.Step();
        for (var i = 1; i <= steps; i++)
        {
            input.PushPointer(RawPointerAction.Move, Vector2.Lerp(from, to, i / (float)steps));
            host.Step();
        }

        input.PushPointer(RawPointerAction.Up, to);
        host.Step();
    }

    public static void DragWorld(this HeadlessHost host, Vector2 from, Vector2 to, int steps = 5) =>
        host.Drag(ToScreen(host, from), ToScreen(host, to), steps);

    /// <summary>A key pressed and released within one frame.</summary>
    public static void PressKey(this HeadlessHost host, Key key)
    {
        host.Engine.Input.PushKey(key, true);
        host.Engine.Input.PushKey(key, false);
        host.Step();
    }

    private static Vector2 ToScreen(HeadlessHost host, Vector2 world) =>
        host.Engine.Rendering.MainCamera is { } camera
            ? camera.WorldToScreen(new Vector3(world, 0f))
            : throw new InvalidOperationException("World input needs an enabled camera.");
}

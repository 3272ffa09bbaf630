using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.Input;

/// <summary>
/// A headless scene with helpers for UI, world objects and synthetic pointer input. With the default camera
/// (orthographic size 9.6 on a 1080 x 1920 surface) one world unit is 100 target pixels and the world origin is
/// the screen centre, as is the centre of a reference-sized overlay canvas.
/// </summary>
internal sealed class InputScene : IDisposable
{
    public static readonly Vector2 Centre = new(540, 960);

    public InputScene(int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight)
    {
        Host = new HeadlessHost(width: width, height: height) { FrameTime = 0.02f };
        Engine.Scenes.Register(0, "Test", _ => { });
        Engine.Scenes.LoadScene(0);
        Host.Step();
        Scene = Engine.Scenes.ActiveScene!;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public InputSystem Input => Engine.Input;

    public Scene Scene { get; }

    public Camera AddCamera(float size = 9.6f)
    {
        var camera = Scene.CreateRoot("Camera").AddComponent(new Camera { OrthographicSize = size });
        return camera;
    }

    public Canvas AddCanvas(string name, int sortingOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpaceOverlay, string layer = "Default")
    {
        var node = Scene.CreateRoot(name);
        return node.AddComponent(new Canvas { RenderMode = mode, SortingOrder = sortingOrder, SortingLayer = layer });
    }

    /// <summary>A centred-anchor UI box with a flat image.</summary>
    public static Node Box(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent(new RectTransform()).Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, size);
        node.AddComponent(new Image());
        return node;
    }

    public Node WorldBox(string name, Vector2 position, Vector2 size, Node? parent = null)
    {
        var node = parent?.CreateChild(name) ?? Scene.CreateRoot(name);
        node.LocalPosition = new Vector3(position, 0f);
        node.AddComponent(new BoxCollider2D { Size = size });
        return node;
    }

    /// <summary>Screen point of a world point under the default camera.</summary>
    public static Vector2 ScreenOf(Vector2 world) => new(540 + world.X * 100, 960 - world.Y * 100);

    public void Step(int frames = 1) => Host.Step(frames);

    public void Down(Vector2 p, PointerButton b = PointerButton.Primary) => Input.PushPointer(RawPointerAction.Down, p, b);

    public void Up(Vector2 p, PointerButton b = PointerButton.Primary) => Input.PushPointer(RawPointerAction.Up, p, b);

    public void Move(Vector2 p) => Input.PushPointer(RawPointerAction.Move, p);

    /// <summary>Press and release at one point within one frame.</summary>
    public void Tap(Vector2 p) => Host.Tap(p);

    /// <summary>Press, move in steps (one frame each), release; each frame is one fixed step.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 5, PointerButton b = PointerButton.Primary)
    {
        if (b == PointerButton.Primary)
        {
            Host.Drag(from, to, steps);
            return;
        }

        Down(from, b);
        Step();
        for (var i = 1; i <= steps; i++)
        {
            Move(Vector2.Lerp(from, to, i / (float)steps));
            Step();
        }

        Up(to, b);
        Step();
    }

    public void Dispose() => Host.Dispose();
}

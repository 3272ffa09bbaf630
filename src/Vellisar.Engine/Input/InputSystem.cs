using System.Numerics;

namespace Vellisar.Engine.Input;

/// <summary>
/// Pointer and keyboard input of the engine. Hosts queue raw events (<see cref="PushPointer"/>, <see cref="PushWheel"/>,
/// <see cref="PushKey"/>); every event queued before a frame is seen by that frame, so a press and release that fall
/// within one frame are both delivered. (Dispatch is filled in by the input module.)
/// </summary>
public sealed class InputSystem
{
    private readonly GameEngine _engine;
    private readonly List<RawInputEvent> _queue = new(64);
    private readonly List<RawInputEvent> _frame = new(64);

    internal InputSystem(GameEngine engine)
    {
        _engine = engine;
    }

    internal GameEngine Engine => _engine;

    /// <summary>Raw events taken for the current frame, in order.</summary>
    internal List<RawInputEvent> FrameEvents => _frame;

    public void PushPointer(RawPointerAction action, Vector2 position, PointerButton button = PointerButton.Primary) =>
        _queue.Add(new RawInputEvent(RawInputKind.Pointer, position, button, Action: action));

    public void PushWheel(float delta, Vector2 position) =>
        _queue.Add(new RawInputEvent(RawInputKind.Wheel, position, Wheel: delta));

    public void PushKey(Key key, bool down) =>
        _queue.Add(new RawInputEvent(down ? RawInputKind.KeyDown : RawInputKind.KeyUp, default, Key: key));

    /// <summary>Takes the input queued since the last frame as this frame's state.</summary>
    internal void BeginFrame()
    {
        _frame.Clear();
        _frame.AddRange(_queue);
        _queue.Clear();
    }

    /// <summary>Dispatches pointer events to UI and world objects, front-most first.</summary>
    internal void Dispatch()
    {
    }

    /// <summary>Runs fixed-step timers (long press, hold).</summary>
    internal void FixedStep()
    {
    }
}

using System.Numerics;
using Vellisar.Engine.Input;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// Pointer gestures as a person makes them, played into the engine's raw input queue at their moments of game time:
/// a tap, or a press held until the game picks the thing up, moved across and released. The same script works at a
/// simulated frame of 0.1 s and in the window at 60 frames a second.
/// </summary>
public sealed class PointerScript
{
    /// <summary>Held before moving, longer than any pick-up delay of the store.</summary>
    public const double HoldBeforeMove = 0.35;

    /// <summary>Time spent moving from the press to the drop point.</summary>
    public const double MoveSeconds = 0.3;

    /// <summary>Held still at the drop point, so the game sees the item over its target before the release.</summary>
    public const double HoldAtDrop = 0.3;

    private const int MoveSteps = 4;

    private readonly Queue<ScheduledEvent> _events = new();

    /// <summary>True while a gesture is still being played.</summary>
    public bool Busy => _events.Count > 0;

    /// <summary>Press and release within one frame.</summary>
    public void Tap(double now, Vector2 at)
    {
        _events.Enqueue(new ScheduledEvent(now, RawPointerAction.Down, at));
        _events.Enqueue(new ScheduledEvent(now, RawPointerAction.Up, at));
    }

    /// <summary>Press, hold until picked up, move in a straight line, hold over the target and release.</summary>
    public void Drag(double now, Vector2 from, Vector2 to)
    {
        _events.Enqueue(new ScheduledEvent(now, RawPointerAction.Down, from));
        var moveStart = now + HoldBeforeMove;
        for (var i = 1; i <= MoveSteps; i++)
        {
            _events.Enqueue(new ScheduledEvent(moveStart + MoveSeconds * i / MoveSteps, RawPointerAction.Move, Vector2.Lerp(from, to, i / (float)MoveSteps)));
        }

        _events.Enqueue(new ScheduledEvent(moveStart + MoveSeconds + HoldAtDrop, RawPointerAction.Up, to));
    }

    /// <summary>A key pressed and released within one frame.</summary>
    public void Key(double now, Key key)
    {
        _events.Enqueue(new ScheduledEvent(now, RawPointerAction.Down, default, key));
        _events.Enqueue(new ScheduledEvent(now, RawPointerAction.Up, default, key));
    }

    /// <summary>Queues every event that is due by <paramref name="now"/>, in order.</summary>
    public void Pump(double now, InputSystem input)
    {
        while (_events.Count > 0 && _events.Peek().At <= now)
        {
            var e = _events.Dequeue();
            if (e.Key is { } key)
            {
                input.PushKey(key, e.Action == RawPointerAction.Down);
            }
            else
            {
                input.PushPointer(e.Action, e.Position);
            }
        }
    }

    private readonly record struct ScheduledEvent(double At, RawPointerAction Action, Vector2 Position, Key? Key = null);
}

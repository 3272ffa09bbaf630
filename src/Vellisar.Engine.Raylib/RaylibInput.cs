/*
 * Turns Raylib's polled mouse and keyboard state into an ordered stream of engine events. Poll
 * looks at position, buttons, wheel and keys in that sequence, and Push both stores each event in
 * the list behind Polled and forwards it to the InputSystem, so both receive the same order. The
 * two static tables decide which buttons and keys are looked at, and input absent from them is
 * ignored. Polled is a view over a list that the next Poll clears and refills, so it has to be
 * read before then.
 */
using System.Numerics;
using Raylib_cs;
using Vellisar.Engine.Input;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// Reads Raylib's mouse and keyboard once per frame and queues them as raw engine input in logical pixels. A press
/// and a release inside one frame are both delivered, press first, because Raylib keeps both transitions.
/// </summary>
public sealed class RaylibInput
{
    private static readonly (KeyboardKey From, Key To)[] Keys = BuildKeyTable();
    private static readonly (MouseButton From, PointerButton To)[] Buttons =
    [
        (MouseButton.Left, PointerButton.Primary),
        (MouseButton.Right, PointerButton.Secondary),
        (MouseButton.Middle, PointerButton.Middle),
    ];

    private readonly List<RawInputEvent> _polled = new(16);
    /// <summary>
    /// NaN compares unequal to every position, so the first Poll sends a Move even when the pointer
    /// sits at (0, 0).
    /// </summary>
    private Vector2 _lastPosition = new(float.NaN);

    /// <summary>The events queued by the last poll, in order.</summary>
    public ReadOnlySpan<RawInputEvent> Polled => System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_polled);

    /// <summary>Queues this frame's input; <paramref name="toLogical"/> maps window pixels to the logical surface.</summary>
    public void Poll(InputSystem input, Letterbox toLogical)
    {
        _polled.Clear();
        // The comparison is made in logical pixels, so a changed letterbox also yields a Move
        // while the mouse itself stays still.
        var position = toLogical.ToLogical(Raylib_cs.Raylib.GetMousePosition());
        if (position != _lastPosition)
        {
            Push(input, new RawInputEvent(RawInputKind.Pointer, position, Action: RawPointerAction.Move));
            _lastPosition = position;
        }

        foreach (var (from, to) in Buttons)
        {
            if (Raylib_cs.Raylib.IsMouseButtonPressed(from))
            {
                Push(input, new RawInputEvent(RawInputKind.Pointer, position, to, Action: RawPointerAction.Down));
            }

            if (Raylib_cs.Raylib.IsMouseButtonReleased(from))
            {
                Push(input, new RawInputEvent(RawInputKind.Pointer, position, to, Action: RawPointerAction.Up));
            }
        }

        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            Push(input, new RawInputEvent(RawInputKind.Wheel, position, Wheel: wheel));
        }

        foreach (var (from, to) in Keys)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(from))
            {
                Push(input, new RawInputEvent(RawInputKind.KeyDown, default, Key: to));
            }

            if (Raylib_cs.Raylib.IsKeyReleased(from))
            {
                Push(input, new RawInputEvent(RawInputKind.KeyUp, default, Key: to));
            }
        }
    }

    /// <summary>
    /// Wheel and pointer events carry a position, key events do not. The default branch reports a
    /// press only for KeyDown, so a new event kind needs its own case or it would arrive as a key
    /// release.
    /// </summary>
    private void Push(InputSystem input, in RawInputEvent e)
    {
        _polled.Add(e);
        switch (e.Kind)
        {
            case RawInputKind.Pointer:
                input.PushPointer(e.Action, e.Position, e.Button);
                break;
            case RawInputKind.Wheel:
                input.PushWheel(e.Wheel, e.Position);
                break;
            default:
                input.PushKey(e.Key, e.Kind == RawInputKind.KeyDown);
                break;
        }
    }

    private static (KeyboardKey, Key)[] BuildKeyTable()
    {
        var table = new List<(KeyboardKey, Key)>
        {
            (KeyboardKey.Escape, Key.Escape),
            (KeyboardKey.Enter, Key.Enter),
            (KeyboardKey.KpEnter, Key.Enter),
            (KeyboardKey.Space, Key.Space),
            (KeyboardKey.Backspace, Key.Backspace),
            (KeyboardKey.Tab, Key.Tab),
            (KeyboardKey.Left, Key.Left),
            (KeyboardKey.Right, Key.Right),
            (KeyboardKey.Up, Key.Up),
            (KeyboardKey.Down, Key.Down),
            (KeyboardKey.Equal, Key.Plus),
            (KeyboardKey.KpAdd, Key.Plus),
            (KeyboardKey.Minus, Key.Minus),
            (KeyboardKey.KpSubtract, Key.Minus),
            (KeyboardKey.LeftShift, Key.LeftShift),
            (KeyboardKey.LeftControl, Key.LeftControl),
            (KeyboardKey.LeftAlt, Key.LeftAlt),
        };
        // Adding an offset works only while both enums number these keys consecutively in the same
        // order: i = 11 has to land on F12 on both sides. The letter and digit loops below rely on
        // the same rule.
        for (var i = 0; i < 12; i++)
        {
            table.Add((KeyboardKey.F1 + i, Key.F1 + i));
        }

        for (var i = 0; i < 26; i++)
        {
            table.Add((KeyboardKey.A + i, Key.A + i));
        }

        for (var i = 0; i < 10; i++)
        {
            table.Add((KeyboardKey.Zero + i, Key.Digit0 + i));
        }

        return table.ToArray();
    }
}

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

    private Vector2 _lastPosition = new(float.NaN);

    /// <summary>Queues this frame's input; <paramref name="toLogical"/> maps window pixels to the logical surface.</summary>
    public void Poll(InputSystem input, Letterbox toLogical)
    {
        var position = toLogical.ToLogical(Raylib_cs.Raylib.GetMousePosition());
        if (position != _lastPosition)
        {
            input.PushPointer(RawPointerAction.Move, position);
            _lastPosition = position;
        }

        foreach (var (from, to) in Buttons)
        {
            if (Raylib_cs.Raylib.IsMouseButtonPressed(from))
            {
                input.PushPointer(RawPointerAction.Down, position, to);
            }

            if (Raylib_cs.Raylib.IsMouseButtonReleased(from))
            {
                input.PushPointer(RawPointerAction.Up, position, to);
            }
        }

        var wheel = Raylib_cs.Raylib.GetMouseWheelMove();
        if (wheel != 0f)
        {
            input.PushWheel(wheel, position);
        }

        foreach (var (from, to) in Keys)
        {
            if (Raylib_cs.Raylib.IsKeyPressed(from))
            {
                input.PushKey(to, true);
            }

            if (Raylib_cs.Raylib.IsKeyReleased(from))
            {
                input.PushKey(to, false);
            }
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

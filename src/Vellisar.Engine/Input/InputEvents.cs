using System.Numerics;

namespace Vellisar.Engine.Input;

public enum PointerButton : byte
{
    Primary,
    Secondary,
    Middle,
}

public enum RawPointerAction : byte
{
    Down,
    Up,
    Move,
}

/// <summary>Keys the game can see. A backend maps its own key codes onto these.</summary>
public enum Key
{
    None,
    Escape,
    Enter,
    Space,
    Backspace,
    Tab,
    Left,
    Right,
    Up,
    Down,
    F1,
    F2,
    F3,
    F4,
    F5,
    F6,
    F7,
    F8,
    F9,
    F10,
    F11,
    F12,
    A, B, C, D, E, F, G, H, I, J, K, L, M, N, O, P, Q, R, S, T, U, V, W, X, Y, Z,
    Digit0, Digit1, Digit2, Digit3, Digit4, Digit5, Digit6, Digit7, Digit8, Digit9,
    Plus,
    Minus,
    LeftShift,
    LeftControl,
    LeftAlt,
}

/// <summary>Raw input as a host delivers it, queued in order and consumed at the start of the next frame.
/// Positions are target pixels (the logical surface, y down).</summary>
public readonly record struct RawInputEvent(RawInputKind Kind, Vector2 Position, PointerButton Button = PointerButton.Primary, Key Key = Key.None, float Wheel = 0f, RawPointerAction Action = RawPointerAction.Move);

public enum RawInputKind : byte
{
    Pointer,
    Wheel,
    KeyDown,
    KeyUp,
}

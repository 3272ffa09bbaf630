using System.Numerics;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Input;

/// <summary>
/// The state of one pointer button as handlers see it. One instance per button lives as long as the input system, so
/// a handler must copy what it wants to keep. Positions are target pixels (y down); world positions go through the
/// main camera.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData(InputSystem input, PointerButton button)
    {
        Input = input;
        Button = button;
    }

    public InputSystem Input { get; }

    /// <summary>The button this data tracks. Events carry the primary button; the others are only polled.</summary>
    public PointerButton Button { get; }

    /// <summary>Where the pointer is now.</summary>
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous event of this pointer.</summary>
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the button went down.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The pointer position on the world plane through the main camera (the screen point when there is none).</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>The world point where the button went down.</summary>
    public Vector3 PressWorldPosition { get; internal set; }

    /// <summary>Wheel movement of a scroll event (positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    /// <summary>The top-most object that was hit when the button went down.</summary>
    public Node? PointerPress { get; internal set; }

    /// <summary>The object that owns the drag in progress (it received the begin-drag event).</summary>
    public Node? PointerDrag { get; internal set; }

    /// <summary>The top-most object under the pointer for the current event.</summary>
    public Node? PointerCurrent { get; internal set; }

    /// <summary>The collider that was hit, when the current object is a world object.</summary>
    public Collider2D? Collider { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>True once the pointer has moved past the drag threshold during this press.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Clicks in a row on the same object, each within the double-click time of the last.</summary>
    public int ClickCount { get; internal set; }

    /// <summary>Unscaled seconds the button has been held.</summary>
    public float PressDuration { get; internal set; }

    /// <summary>Fixed steps the button has been held (the game's press timers count these, 0.02 s each).</summary>
    public int PressFixedSteps { get; internal set; }

    /// <summary>Set by a handler that has dealt with the event; other handlers on the same node then skip it.</summary>
    public bool Used { get; set; }

    public void Use() => Used = true;

    internal float LastClickTime { get; set; } = float.NegativeInfinity;

    internal Node? LastClickNode { get; set; }

    internal bool EligibleForClick { get; set; }

    public override string ToString() => $"{Button} at {Position} press={PointerPress} drag={PointerDrag}";
}

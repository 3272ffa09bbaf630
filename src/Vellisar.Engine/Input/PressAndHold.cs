using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Input;

/// <summary>
/// Long press and hold-to-repeat on its node, counted in fixed steps (0.02 s) so it stops with the time scale.
/// <see cref="LongPressed"/> fires once after <see cref="LongPressSteps"/>; while still held, <see cref="Repeated"/>
/// fires every <see cref="RepeatSteps"/> after that. A drag or the release cancels it. Put it on the node that
/// takes the press (next to a <see cref="UI.Button"/>, for instance).
/// </summary>
public sealed class PressAndHold : Component, IPointerDownHandler, IPointerUpHandler
{
    private PointerEventData? _press;

    /// <summary>Fixed steps to a long press (25 = 0.5 s).</summary>
    public int LongPressSteps { get; set; } = 25;

    /// <summary>Fixed steps between repeats after the long press; 0 or less repeats never.</summary>
    public int RepeatSteps { get; set; } = 5;

    public bool IsHeld => _press is not null;

    /// <summary>Fixed steps the current press has lasted.</summary>
    public int HeldSteps { get; private set; }

    public event Action? LongPressed;

    public event Action? Repeated;

    public void OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Primary)
        {
            _press = eventData;
            HeldSteps = 0;
        }
    }

    public void OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Primary)
        {
            _press = null;
        }
    }

    protected internal override void FixedUpdate()
    {
        if (_press is null)
        {
            return;
        }

        if (!_press.IsPressed || _press.Dragging)
        {
            _press = null;
            return;
        }

        HeldSteps++;
        if (HeldSteps == LongPressSteps)
        {
            LongPressed?.Invoke();
        }
        else if (HeldSteps > LongPressSteps && RepeatSteps > 0 && (HeldSteps - LongPressSteps) % RepeatSteps == 0)
        {
            Repeated?.Invoke();
        }
    }

    protected internal override void OnDisable() => _press = null;
}

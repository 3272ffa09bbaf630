using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.UI;

/// <summary>
/// Gives every interface button and toggle of every scene the common press feedback (<see cref="CustomUIButton"/>),
/// without each builder adding it: the first press of a control attaches the feedback, which then answers its
/// presses and releases. Controls with a feedback of their own (<see cref="IPressFeedback"/>) are left alone.
/// </summary>
public sealed class PressFeedbackBinder : Component
{
    private CustomUIButton? _pressed;

    /// <summary>The control whose feedback is pressed right now, if any.</summary>
    public CustomUIButton? Pressed => _pressed;

    protected override void Update()
    {
        var input = Engine.Input;
        if (input.PrimaryDown)
        {
            Release();
            if (FindControl(input.GetPointerData(PointerButton.Primary).PointerPress) is { } control)
            {
                _pressed = control.GetComponent<CustomUIButton>() ?? control.AddComponent<CustomUIButton>();
                _pressed.OnPointerDown();
            }
        }

        if (_pressed is not null && (!input.PrimaryHeld || input.PrimaryUp || _pressed.Node is not { IsDestroyed: false }))
        {
            Release();
        }
    }

    /// <summary>The interactive button or toggle a press landed on (the first object up from it that takes presses
    /// or clicks, as the input finds it), unless it has a feedback of its own.</summary>
    public static Node? FindControl(Node? pressed)
    {
        for (var node = pressed; node is not null; node = node.Parent)
        {
            if (!TakesPointer(node))
            {
                continue;
            }

            var isControl = node.GetComponent<Button>() is { } button ? button.IsInteractable()
                : node.GetComponent<Toggle>() is { } toggle && toggle.Interactable && toggle.IsActiveAndEnabled;
            if (!isControl)
            {
                return null;
            }

            foreach (var component in node.Components)
            {
                if (component is IPressFeedback and not CustomUIButton)
                {
                    return null;
                }
            }

            return node;
        }

        return null;
    }

    private static bool TakesPointer(Node node)
    {
        foreach (var component in node.Components)
        {
            if (component.IsActiveAndEnabled && component is IPointerDownHandler or IPointerClickHandler)
            {
                return true;
            }
        }

        return false;
    }

    private void Release()
    {
        var pressed = _pressed;
        _pressed = null;
        if (pressed is { Node.IsDestroyed: false })
        {
            pressed.OnPointerUp();
        }
    }
}

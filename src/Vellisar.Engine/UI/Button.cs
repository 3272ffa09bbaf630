using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>
/// A clickable control: put it on a node with a graphic that takes the pointer (usually an <see cref="Image"/>).
/// Only the primary button presses it. <see cref="Pressed"/> and <see cref="Released"/> (or the virtual methods)
/// are the hooks for press feedback such as scaling to 0.95 and back; <see cref="OnClick"/> runs on a click.
/// </summary>
public class Button : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private bool _interactable = true;

    public UiEvent OnClick { get; } = new();

    /// <summary>When false the button ignores the pointer (a press in progress is released).</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value)
            {
                return;
            }

            _interactable = value;
            if (!value && IsPressed)
            {
                Release();
            }

            InteractableChanged?.Invoke(value);
        }
    }

    /// <summary>The primary button is down on this button right now.</summary>
    public bool IsPressed { get; private set; }

    public event Action? Pressed;

    public event Action? Released;

    public event Action<bool>? InteractableChanged;

    /// <summary>Clicks the button from code (if interactable), as a tap would.</summary>
    public void Click()
    {
        if (IsInteractable())
        {
            OnClick.Invoke();
        }
    }

    /// <summary>Interactable and live; a group that switches interaction off stops the pointer before it gets here.</summary>
    public bool IsInteractable() => _interactable && IsActiveAndEnabled;

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (eventData.Button != PointerButton.Primary || !IsInteractable())
        {
            return;
        }

        IsPressed = true;
        OnPressed();
        Pressed?.Invoke();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Primary && IsPressed)
        {
            Release();
        }
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData)
    {
        if (eventData.Button == PointerButton.Primary)
        {
            Click();
        }
    }

    /// <summary>The primary button went down on this button.</summary>
    protected virtual void OnPressed()
    {
    }

    /// <summary>The press ended (released anywhere, or the button stopped being interactable).</summary>
    protected virtual void OnReleased()
    {
    }

    protected internal override void OnDisable()
    {
        if (IsPressed)
        {
            Release();
        }
    }

    private void Release()
    {
        IsPressed = false;
        OnReleased();
        Released?.Invoke();
    }
}

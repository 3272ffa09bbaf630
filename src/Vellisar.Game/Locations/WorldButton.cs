using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>
/// A tappable object of the map (it needs a collider on its node). A press answers at once by shrinking the node to
/// 0.95 when press feedback is on; the click runs <see cref="OnClick"/>.
/// </summary>
public sealed class WorldButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private Vector3 _restScale = Vector3.One;
    private bool _pressed;

    public Action? OnClick { get; set; }

    /// <summary>Press feedback (the small shrink); taps still click without it.</summary>
    public bool CanInteract { get; set; } = true;

    /// <summary>Whether taps reach <see cref="OnClick"/>.</summary>
    public bool Interactable { get; set; } = true;

    public int ClickCount { get; private set; }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!Interactable || !CanInteract || _pressed)
        {
            return;
        }

        _pressed = true;
        _restScale = Node.LocalScale;
        Node.LocalScale = _restScale * 0.95f;
    }

    public void OnPointerUp(PointerEventData eventData) => RestoreScale();

    public void OnPointerClick(PointerEventData eventData)
    {
        if (!Interactable)
        {
            return;
        }

        ClickCount++;
        OnClick?.Invoke();
    }

    protected override void OnDisable() => RestoreScale();

    private void RestoreScale()
    {
        if (!_pressed)
        {
            return;
        }

        _pressed = false;
        Node.LocalScale = _restScale;
    }
}

using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Services;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The map camera's controller. While dialogs are open (or the tutorial holds the camera) its interaction is closed:
/// its collider is switched off and pan and zoom input is ignored.
/// </summary>
public class CameraTransitionController : Component
{
    private int _closeCount;

    /// <summary>Whether the player can pan and zoom right now.</summary>
    public bool Interactable => _closeCount == 0;

    protected override void Awake() => LinkHandler.CameraTransitionController = this;

    protected override void OnDestroy()
    {
        if (LinkHandler.CameraTransitionController == this)
        {
            LinkHandler.CameraTransitionController = null;
        }
    }

    /// <summary>Locks the camera; every call needs a matching <see cref="OpenInteractable"/>.</summary>
    public void CloseInteractable()
    {
        _closeCount++;
        SetColliders(false);
    }

    public void OpenInteractable()
    {
        if (_closeCount > 0)
        {
            _closeCount--;
        }

        if (_closeCount == 0)
        {
            SetColliders(true);
        }
    }

    private void SetColliders(bool enabled)
    {
        var collider = Node.GetComponent<Collider2D>();
        if (collider is not null)
        {
            collider.Enabled = enabled;
        }
    }
}

using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Store;

/// <summary>
/// The handle of the down store: a swipe up or down past <see cref="ThreasholdDistance"/> raises the matching event,
/// a tap toggles. It does nothing while the merge feature is closed. Pressed, it answers as every control does
/// (<see cref="CustomUIButton"/>: a little smaller and dimmer until released).
/// </summary>
public sealed class SwipeButton : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    private readonly IGameExtensionManager _extensions;
    private readonly BroadcastBundleHandler _onExtensionChanged;
    private float _pressY;

    public SwipeButton(IGameExtensionManager extensions)
    {
        _extensions = extensions;
        _onExtensionChanged = OnExtensionChanged;
    }

    /// <summary>Screen units the pointer must travel for a swipe.</summary>
    public float ThreasholdDistance { get; set; } = 55f;

    /// <summary>The last gesture went up (the next tap goes down).</summary>
    public bool swiped { get; private set; }

    public bool isOpen { get; private set; }

    public event Action? OnSwipedUp;

    public event Action? OnSwipedDown;

    protected override void Start() => isOpen = _extensions.IsAvailable(GameExtensionType.MERGE);

    protected override void OnEnable() =>
        Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);

    protected override void OnDisable() =>
        Messenger.RemoveListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);

    private void OnExtensionChanged(Bundle bundle)
    {
        if (bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION) == GameExtensionType.MERGE)
        {
            isOpen = _extensions.IsAvailable(GameExtensionType.MERGE);
        }
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (!isOpen)
        {
            return;
        }

        LinkHandler.CameraTransitionController?.CloseInteractable();
        _pressY = eventData.Position.Y;
        Node.GetOrAddComponent<CustomUIButton>().OnPointerDown();
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData)
    {
        // Comes back whole even when the merge closed while it was held.
        Node.GetComponent<CustomUIButton>()?.OnPointerUp();
        if (!isOpen)
        {
            return;
        }

        // Screen y grows downwards: a swipe up lowers it.
        var movement = _pressY - eventData.Position.Y;
        if (MathF.Abs(movement) >= ThreasholdDistance)
        {
            if (movement > 0)
            {
                swiped = true;
                OnSwipedUp?.Invoke();
            }
            else
            {
                swiped = false;
                OnSwipedDown?.Invoke();
            }
        }

        LinkHandler.CameraTransitionController?.OpenInteractable();
    }

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Toggle();

    /// <summary>A tap: down after an up, up otherwise.</summary>
    public void Toggle()
    {
        if (!isOpen || !IsActiveAndEnabled)
        {
            return;
        }

        if (swiped)
        {
            swiped = false;
            OnSwipedDown?.Invoke();
        }
        else
        {
            swiped = true;
            OnSwipedUp?.Invoke();
        }
    }
}

namespace Vellisar.Game.Progression;

/// <summary>
/// A scene object that belongs to a feature: settles its look at once when it starts, then fades in and out with
/// its extension. While closed it follows the extension through the manager's event, registered or not.
/// </summary>
public class GameExtensionItem : GameExtensionExecutor
{
    private readonly IGameExtensionManager _manager;
    private bool _listening;

    public GameExtensionItem(IGameExtensionManager manager)
    {
        _manager = manager;
    }

    /// <summary>Raised after an opening that was not instant.</summary>
    public event Action? OnOpen;

    public GameExtensionType gameExtensionType { get; set; }

    public GameExtensionState gameExtensionState { get; private set; } = GameExtensionState.NONE;

    public GameExtensionType GetGameExtensionType() => gameExtensionType;

    public bool IsAvailable() => _manager.IsAvailable(gameExtensionType);

    public void ChangeGameExtensionState(bool isAvailable, bool instant)
    {
        if (gameExtensionType == GameExtensionType.NONE)
        {
            return;
        }

        if (!isAvailable)
        {
            gameExtensionState = GameExtensionState.CLOSED;
            CloseGameExtension(instant);
            Listen();
            return;
        }

        gameExtensionState = GameExtensionState.OPEN;
        OpenGameExtension(instant);
        if (!instant)
        {
            OnOpen?.Invoke();
        }
    }

    public override void OpenGameExtension(bool instant)
    {
        base.OpenGameExtension(instant);
        StopListening();
    }

    protected override void Start()
    {
        if (gameExtensionType == GameExtensionType.NONE)
        {
            return;
        }

        DetectDrawing();
        ChangeGameExtensionState(IsAvailable(), instant: true);
    }

    protected override void OnDestroy() => StopListening();

    private void OnStateChanged(GameExtensionType type, GameExtensionState state)
    {
        if (type == gameExtensionType)
        {
            ChangeGameExtensionState(state == GameExtensionState.OPEN, instant: false);
        }
    }

    // Registered once however often the item closes, so one change never runs it twice.
    private void Listen()
    {
        if (!_listening)
        {
            _manager.OnStateChanged += OnStateChanged;
            _listening = true;
        }
    }

    private void StopListening()
    {
        if (_listening)
        {
            _manager.OnStateChanged -= OnStateChanged;
            _listening = false;
        }
    }
}

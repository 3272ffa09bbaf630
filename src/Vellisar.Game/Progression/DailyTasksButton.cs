/*
 * Feeds the game's bus messages into DailyTaskManager and keeps the daily tasks' button and marker
 * up to date. Listen registers one handler for the messages of the day's task types, and OnCounted
 * passes what arrives to the manager. The manager's Changed event and each new Listen arm a short
 * delay that Update runs down before the marker is refreshed. Start settles the open state and
 * subscribes first; later enables subscribe again, and OnDisable removes the listeners.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// The daily tasks' button of the main screen: it counts the game's events into the day's tasks, shows its marker
/// while a done task waits to be claimed, and opens the daily tasks. Usable once the feature is open.
/// </summary>
public sealed class DailyTasksButton : Component
{
    public const float MarkerDelaySeconds = 0.5f;
    public const float FadeInSeconds = 1f;

    private readonly DailyTaskManager _manager;
    private readonly IGameExtensionManager _extensions;
    private readonly BroadcastBundleHandler _onCounted;
    private readonly BroadcastBundleHandler _onExtensionChanged;
    private readonly BroadcastHandler _onRelisten;
    private readonly Action _onChanged;
    /// <summary>
    /// Keys that _onCounted is registered for now, so StopCounting can remove exactly these even
    /// after the day's task types have changed.
    /// </summary>
    private readonly List<MessengerKeys> _listened = new();
    /// <summary>
    /// Seconds left until the marker check; a negative value means none is pending.
    /// </summary>
    private float _markerCheckIn = -1f;

    public DailyTasksButton(DailyTaskManager manager, IGameExtensionManager extensions)
    {
        _manager = manager;
        _extensions = extensions;
        _onCounted = OnCounted;
        _onExtensionChanged = OnExtensionChanged;
        _onRelisten = Listen;
        _onChanged = ScheduleMarkerCheck;
    }

    public Button? Button { get; set; }

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The attention marker, shown while a done task waits to be claimed.</summary>
    public Node? Marker { get; set; }

    public bool IsOpen { get; private set; }

    public bool MarkerShown => Marker is { ActiveSelf: true };

    protected override void OnEnable()
    {
        Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        Messenger.AddListener(MessengerKeys.REINITIALIZE_DAILY_TASKS, _onRelisten);
        Messenger.AddListener(MessengerKeys.DAILY_TASK_REINITIALIZED, _onRelisten);
        _manager.Changed += _onChanged;
        // On the first enable Start has yet to check the tasks for updates, so it does the
        // listening itself. Later enables must listen again here, because OnDisable dropped the
        // counting listeners.
        if (IsStartedOnce)
        {
            Listen();
        }
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListenerIfContains(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        Messenger.RemoveListenerIfContains(MessengerKeys.REINITIALIZE_DAILY_TASKS, _onRelisten);
        Messenger.RemoveListenerIfContains(MessengerKeys.DAILY_TASK_REINITIALIZED, _onRelisten);
        _manager.Changed -= _onChanged;
        StopCounting();
    }

    private bool IsStartedOnce { get; set; }

    protected override void Start()
    {
        IsStartedOnce = true;
        _manager.CheckForUpdates();
        IsOpen = _extensions.IsAvailable(GameExtensionType.DAILY_TASKS);
        if (CanvasGroup is not null)
        {
            CanvasGroup.Alpha = IsOpen ? 1f : 0f;
            CanvasGroup.BlocksRaycasts = IsOpen;
        }

        if (Button is not null)
        {
            Button.Interactable = IsOpen;
            Button.OnClick.AddListener(OpenDialog);
        }

        // Runs whether or not the feature is open: IsOpen governs the button, the canvas group and
        // the marker, and OnCounted does not look at it.
        Listen();
        UpdateMarker();
    }

    protected override void Update()
    {
        if (_markerCheckIn < 0f)
        {
            return;
        }

        _markerCheckIn -= Time.DeltaTime;
        // Falling below zero both triggers the check and disarms it, so one schedule gives one
        // check. With frames of 0.2 s the delay goes 0.5, 0.3, 0.1, -0.1 and the marker is
        // refreshed on the third frame.
        if (_markerCheckIn < 0f)
        {
            UpdateMarker();
        }
    }

    private void OnExtensionChanged(Bundle bundle)
    {
        // Only this feature's opening passes, and only once; after that IsOpen stays true and
        // later messages stop here, a closing one included.
        if (IsOpen
            || bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION) != GameExtensionType.DAILY_TASKS
            || bundle.Get<GameExtensionState>(BundleKeys.GAME_EXTENSION_STATE) != GameExtensionState.OPEN)
        {
            return;
        }

        IsOpen = true;
        if (Button is not null)
        {
            Button.Interactable = true;
        }

        if (CanvasGroup is not null)
        {
            CanvasGroup.BlocksRaycasts = true;
            CanvasGroup.KillTweens();
            CanvasGroup.FadeTo(1f, FadeInSeconds);
        }

        Listen();
        ScheduleMarkerCheck();
    }

    /// <summary>Listens once to the counting message of every task type of the day.</summary>
    private void Listen()
    {
        StopCounting();
        foreach (var type in _manager.GetTaskTypes())
        {
            var key = DailyTaskMessageManager.GetMessengerKeys(type);
            // Two tasks of the day can share a type, so a key already taken is skipped and
            // registered once.
            if (key != MessengerKeys.NONE && !_listened.Contains(key))
            {
                Messenger.AddListener(key, _onCounted);
                _listened.Add(key);
            }
        }

        ScheduleMarkerCheck();
    }

    private void StopCounting()
    {
        foreach (var key in _listened)
        {
            Messenger.RemoveListenerIfContains(key, _onCounted);
        }

        _listened.Clear();
    }

    private void OnCounted(Bundle bundle)
    {
        // The type to count comes from the bundle, not from the key it arrived on; a message
        // without one is ignored.
        if (bundle.Contains(BundleKeys.DAILY_TASK_TYPE))
        {
            _manager.Count(bundle.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE), DailyTaskMessageManager.CountOf(bundle));
        }
    }

    /// <summary>
    /// Each call restarts the delay, so a burst of counts leads to a single check after the last of
    /// them.
    /// </summary>
    private void ScheduleMarkerCheck() => _markerCheckIn = MarkerDelaySeconds;

    private void UpdateMarker() => Marker?.SetActive(IsOpen && _manager.HasClaimable());

    private static void OpenDialog() => LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.DAILY_TASK_DIALOG);
}

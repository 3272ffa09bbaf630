/*
 * Runs the on-screen side of the task chain as a loop around one message subscription. Start parks
 * the panel off-screen and sets the board up if the feature is open, otherwise the extension
 * message does it later. SetupBoard resolves the current task, draws label and bar, and listens
 * for the one message key that can complete it. The matching handler calls Complete, and after a
 * short delay FinishAfterDelay marks the task finished and runs SetupBoard again. Sliding in is
 * left to FixedUpdate, which reacts to the timer that SetupBoard starts.
 */
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.Progression;

/// <summary>
/// The task board's panel at the side of the main screen: it shows the current task and its bar, listens for what
/// completes it, fills the bar, and 600 ms later moves on to the next task. It slides in once the board is set up
/// and slides away for good when the chain is through. The rules are the <see cref="TaskBoard"/>'s.
/// </summary>
public sealed class TaskBoardController : Component
{
    /// <summary>
    /// With the board 700 wide and anchored by its left edge, -90 leaves 610 units visible.
    /// ProgressionSceneContributor derives its inner layout from this value, so changing it moves
    /// the icon, text and bar too.
    /// </summary>
    public const float ShownX = -90f;
    /// <summary>
    /// Must exceed the board's width: at -1000 the right edge of a 700 wide board lies at -300.
    /// </summary>
    public const float HiddenX = -1000f;
    public const float SlideSeconds = 1f;
    public const float LabelFadeSeconds = 0.35f;
    public const float ShowSeconds = 5f;
    public const float CompleteDelaySeconds = 0.6f;

    private readonly IGameExtensionManager _extensions;
    private readonly ILocalization? _localization;
    private readonly BroadcastBundleHandler _onExtensionChanged;
    private readonly BroadcastBundleHandler _onMoney;
    private readonly BroadcastBundleHandler _onLocationCount;
    private readonly BroadcastHandler _onTaskMessage;
    private readonly BroadcastHandler _onLanguageChanged;
    /// <summary>
    /// The task message subscribed to now, or NONE. While the component is disabled it holds the
    /// key to subscribe to again.
    /// </summary>
    private MessengerKeys _listenedKey = MessengerKeys.NONE;
    private bool _configured;
    /// <summary>
    /// True from Complete until the next SetupBoard, so a task cannot complete twice during the
    /// delay.
    /// </summary>
    private bool _completing;
    /// <summary>
    /// Seconds left of the show period. Above zero it opens a closed panel; running out closes the
    /// panel only when the chain is finished.
    /// </summary>
    private float _showTimer;

    public TaskBoardController(IGameExtensionManager extensions, TaskBoard board, ILocalization? localization = null)
    {
        _extensions = extensions;
        Board = board;
        _localization = localization;
        _onExtensionChanged = OnExtensionChanged;
        _onMoney = OnMoney;
        _onLocationCount = OnLocationCount;
        _onTaskMessage = OnTaskMessage;
        _onLanguageChanged = WriteLabel;
    }

    public TaskBoard Board { get; }

    public Label? Label { get; set; }

    /// <summary>The panel that slides (its anchored x is the slide).</summary>
    public RectTransform? BoardRect { get; set; }

    public TaskBoardProgressBar? ProgressBar { get; set; }

    public TaskType CurrentTaskType => Board.Current;

    /// <summary>The panel is shown (slid in).</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The board is set up and counting.</summary>
    public bool IsConfigured => _configured;

    protected override void OnEnable()
    {
        if (!_configured)
        {
            Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        }
        else
        {
            // Takes up the key that OnDisable kept; NONE subscribes to nothing.
            Listen(_listenedKey);
        }
    }

    protected override void Start()
    {
        if (BoardRect is not null)
        {
            BoardRect.AnchoredPosition = new System.Numerics.Vector2(HiddenX, BoardRect.AnchoredPosition.Y);
        }

        if (Label is not null)
        {
            Label.Alpha = 0f;
        }

        if (_extensions.IsAvailable(GameExtensionType.TASK_BOARD))
        {
            Configure();
        }
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListenerIfContains(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        // StopListening resets the field to NONE, so the key is copied first.
        var key = _listenedKey;
        StopListening();
        // Put back on enable.
        _listenedKey = key;
    }

    protected override void FixedUpdate()
    {
        // SlideIn sets IsOpen at once, so this starts one slide rather than one per step.
        if (_showTimer > 0f && !IsOpen)
        {
            SlideIn();
        }

        if (_showTimer > 0f)
        {
            _showTimer -= Time.FixedDeltaTime;
        }

        if (_showTimer <= 0f && IsOpen && Board.Manager.GetCurrentTaskType() == TaskType.FINISHED)
        {
            SlideOut();
        }
    }

    private void OnExtensionChanged(Bundle bundle)
    {
        if (!_configured
            && bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION) == GameExtensionType.TASK_BOARD
            && bundle.Get<GameExtensionState>(BundleKeys.GAME_EXTENSION_STATE) == GameExtensionState.OPEN)
        {
            Configure();
        }
    }

    private void Configure()
    {
        _configured = true;
        Messenger.RemoveListenerIfContains(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        // Has to run before SetupBoard, because it may rewind an interrupted event task and so
        // change which task is shown.
        Board.Configure();
        SetupBoard(reinitialize: false);
    }

    private void SetupBoard(bool reinitialize)
    {
        // Listen overwrites the stored key, so the previous subscription must be dropped while its
        // key is still known.
        StopListening();
        _completing = false;
        // Also finishes money and location tasks that are already met: with 800 owned, a target of
        // 500 is passed over here.
        Board.Resolve();
        var setup = Board.CurrentSetup;
        if (Board.IsFinished || setup is null)
        {
            SlideOut();
            return;
        }

        switch (setup.Kind)
        {
            case TaskKind.LOCATION:
                WriteLabel();
                Listen(MessengerKeys.LOCATION_COUNT_CHANGED);
                // Starts empty whatever the number of open locations; LocationFill is applied when
                // a count message arrives.
                ProgressBar?.UpdateProgressBar(0f, false);
                break;
            case TaskKind.MONEY:
                FadeLabel(reinitialize ? 0f : LabelFadeSeconds);
                Listen(MessengerKeys.MONEY);
                // Drawn from the money owned now, without waiting for a message: 125 of 500 gives
                // 0.25.
                ProgressBar?.UpdateProgressBar(TaskBoard.MoneyFill(Money, setup.MoneyCount), true);
                break;
            default:
                WriteLabel();
                // An event task names its own message in its setup.
                Listen(setup.MessengerKey);
                ProgressBar?.UpdateProgressBar(0f, false);
                break;
        }

        _showTimer = ShowSeconds;
    }

    private double Money => Board.MoneyNow;

    private void Listen(MessengerKeys key)
    {
        _listenedKey = key;
        switch (key)
        {
            case MessengerKeys.NONE:
                return;
            case MessengerKeys.MONEY:
                Messenger.AddListener(key, _onMoney);
                break;
            case MessengerKeys.LOCATION_COUNT_CHANGED:
                Messenger.AddListener(key, _onLocationCount);
                break;
            default:
                Messenger.AddListener(key, _onTaskMessage);
                break;
        }

        // Reached only with a real key, so the language subscription lives and dies with the
        // task's.
        Messenger.AddListener(MessengerKeys.LANGUAGE_CHANGED, _onLanguageChanged);
    }

    private void StopListening()
    {
        if (_listenedKey != MessengerKeys.NONE)
        {
            // Only the key is stored, not which handler Listen chose, so removal is tried for all
            // three.
            Messenger.RemoveListenerIfContains(_listenedKey, _onMoney);
            Messenger.RemoveListenerIfContains(_listenedKey, _onLocationCount);
            Messenger.RemoveListenerIfContains(_listenedKey, _onTaskMessage);
            Messenger.RemoveListenerIfContains(MessengerKeys.LANGUAGE_CHANGED, _onLanguageChanged);
        }

        _listenedKey = MessengerKeys.NONE;
    }

    private void OnMoney(Bundle bundle)
    {
        if (_completing || Board.CurrentSetup is not { Kind: TaskKind.MONEY } setup)
        {
            return;
        }

        var money = bundle.Get<double>(BundleKeys.UPDATED_VALUE);
        WriteLabel(money);
        ProgressBar?.UpdateProgressBar(TaskBoard.MoneyFill(money, setup.MoneyCount), true);
        if (setup.MoneyCount <= money)
        {
            Complete();
        }
    }

    private void OnLocationCount(Bundle bundle)
    {
        if (_completing || Board.CurrentSetup is not { Kind: TaskKind.LOCATION } setup)
        {
            return;
        }

        // The count is read as a long. With a target of 4, an open count of 3 fills the bar to
        // 0.75 and 4 completes the task.
        var open = bundle.Get<long>(BundleKeys.UPDATED_VALUE);
        ProgressBar?.UpdateProgressBar(TaskBoard.LocationFill(open, setup.LocationCount), true);
        if (open >= setup.LocationCount)
        {
            Complete();
        }
    }

    private void OnTaskMessage()
    {
        // The message itself is the condition here; there is no amount to compare.
        if (!_completing && Board.CurrentSetup is { Kind: TaskKind.EVENT })
        {
            Complete();
        }
    }

    /// <summary>
    /// Shows a full bar and stops listening, but the task stays current until FinishAfterDelay
    /// records it.
    /// </summary>
    private void Complete()
    {
        _completing = true;
        StopListening();
        ProgressBar?.UpdateProgressBar(TaskBoardProgressBar.MaxValue, true);
        Frames.Run(FinishAfterDelay, "task board");
    }

    private async Task FinishAfterDelay()
    {
        await Frames.Delay(CompleteDelaySeconds).ConfigureAwait(true);
        // The component may have been destroyed during the wait, or SetupBoard may already have
        // cleared the flag.
        if (IsDestroyed || !_completing)
        {
            return;
        }

        // Must come before SetupBoard: Resolve skips only finished tasks, so an event task would
        // otherwise come up again.
        Board.FinishCurrent();
        SetupBoard(reinitialize: true);
    }

    private void WriteLabel() => WriteLabel(Money);

    private void WriteLabel(double money)
    {
        if (Label is null || Board.CurrentSetup is not { } setup)
        {
            return;
        }

        Label.Text = TaskLabel.Build(Translate(setup.MessageKey), setup, money);
    }

    private void FadeLabel(float seconds)
    {
        if (Label is null)
        {
            return;
        }

        var label = Label;
        label.KillTweens();
        // On a closed board the text changes at once and the alpha is left alone, since SlideIn
        // fades the label in.
        if (seconds <= 0f || !IsOpen)
        {
            WriteLabel();
            if (IsOpen)
            {
                label.Alpha = 1f;
            }

            return;
        }

        label.FadeTo(0f, seconds).OnComplete(() =>
        {
            WriteLabel();
            label.FadeTo(1f, seconds);
        });
    }

    private void SlideIn()
    {
        IsOpen = true;
        if (BoardRect is not null)
        {
            // Stops a slide still running, so two tweens don't pull x towards different ends.
            BoardRect.KillTweens();
            BoardRect.AnchorPosXTo(ShownX, SlideSeconds).SetEase(Ease.OutBack);
        }

        if (Label is not null)
        {
            Label.KillTweens();
            Label.FadeTo(1f, 0.5f).SetDelay(0.25f);
        }
    }

    private void SlideOut()
    {
        // Both SetupBoard and FixedUpdate can ask for closing; a closed panel ignores the call.
        if (!IsOpen)
        {
            return;
        }

        IsOpen = false;
        if (BoardRect is not null)
        {
            BoardRect.KillTweens();
            BoardRect.AnchorPosXTo(HiddenX, SlideSeconds);
        }

        if (Label is not null)
        {
            Label.KillTweens();
            Label.FadeTo(0f, 0.5f);
        }
    }

    /// <summary>
    /// Without a localization service the term itself is shown.
    /// </summary>
    private string Translate(string term) => _localization?.Translate(term) ?? term;
}

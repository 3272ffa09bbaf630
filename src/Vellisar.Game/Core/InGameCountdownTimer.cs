using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>
/// Countdown in scaled game time (seconds), shown as m:ss and redrawn once per second of change. It raises
/// <see cref="OnSecondChanged"/> every two seconds of game time while it runs.
/// </summary>
public sealed class InGameCountdownTimer : Component
{
    public const int UPDATE_INTERVAL = 1;
    public const int BONUS_DURATION = 300;

    private double _timeLeft;
    private double _timeLeftPause;
    private double _updatedTimeLeft = double.MinValue;
    private long _startTimeTicks;
    private bool _inProgress;
    private bool _stopped;
    private bool _textChecked;
    private string _timeFormatDays = string.Empty;
    private string _timeFormatHours = string.Empty;
    private string _timeFormatMinutes = string.Empty;

    public event Action? OnCountdownFinish;

    public event Action? OnSecondChanged;

    public long DisplayTimeScale { get; set; } = 1;

    public TextAdapter Text { get; private set; } = null!;

    /// <summary>Game seconds until the next <see cref="OnSecondChanged"/>.</summary>
    public float SecondsEvent { get; private set; } = 2f;

    /// <summary>Whole seconds left.</summary>
    public int TimeLeft => (int)_timeLeft;

    /// <summary>Whole seconds that were left when the countdown was stopped.</summary>
    public int TimeLeftPause => (int)_timeLeftPause;

    public long StartTimeTicks => _startTimeTicks;

    public string TimeFormatMinutes
    {
        get => _timeFormatMinutes;
        set => _timeFormatMinutes = value;
    }

    protected override void Awake()
    {
        Text = Node.GetComponent<TextAdapter>() ?? Node.AddComponent<TextAdapter>();
        if (string.IsNullOrEmpty(_timeFormatDays))
        {
            _timeFormatDays = "{0:00}:{1:00}:{2:00}:{3:00}";
        }

        if (string.IsNullOrEmpty(_timeFormatHours))
        {
            _timeFormatHours = "{0:00}:{1:00}:{2:00}";
        }

        if (string.IsNullOrEmpty(_timeFormatMinutes))
        {
            _timeFormatMinutes = "{0:00}:{1:00}";
        }

        _textChecked = true;
    }

    public void StartCountdown(double duration)
    {
        _timeLeft = duration;
        _stopped = false;
        _inProgress = true;
        SecondsEvent = 2f;
    }

    /// <summary>Keeps the remainder in <see cref="TimeLeftPause"/> and sets the time left to 0.</summary>
    public void StopCountdown()
    {
        _stopped = true;
        _timeLeftPause = _timeLeft;
        _timeLeft = 0;
    }

    public void AppendTicks(long ticks) => _startTimeTicks += ticks;

    public bool IsActive() => _inProgress && !_stopped;

    protected override void Update()
    {
        if (!IsActive() || !_textChecked)
        {
            return;
        }

        float deltaTime = Time.DeltaTime;
        _timeLeft -= deltaTime;
        SecondsEvent -= deltaTime;
        if (SecondsEvent <= 0f)
        {
            SecondsEvent = 2f;
            OnSecondChanged?.Invoke();
        }

        if (_timeLeft > 0)
        {
            if (Math.Abs(_timeLeft - _updatedTimeLeft) >= UPDATE_INTERVAL)
            {
                long shown = (long)Math.Floor(_timeLeft) * DisplayTimeScale;
                Text.SetText("{0:0}:{1:00}", shown / 60, shown % 60);
                _updatedTimeLeft = _timeLeft;
            }

            return;
        }

        Text.SetText(_timeFormatMinutes, 0L, 0L);
        _timeLeftPause = 0;
        _inProgress = false;
        OnCountdownFinish?.Invoke();
    }
}

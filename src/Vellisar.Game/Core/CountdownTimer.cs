using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>
/// Countdown to a wall-clock (UTC) moment, in ticks of 100 ns, shown as d hh:mm:ss, hh:mm:ss or mm:ss. The text is
/// redrawn only when the time left has moved by <see cref="UPDATE_INTERVAL"/>; a changed start time can glide to
/// its new value instead of jumping.
/// </summary>
public sealed class CountdownTimer : Component
{
    public const long UPDATE_INTERVAL = 1000000;
    public const long MIN_REWIND_SPEED = 6000000000;
    public const long MAX_REWIND_DURATION = 50000000;

    private readonly TimeProvider _clock;
    private long _startTimeTicks;
    private long _durationTicks;
    private long _timeLeft;
    private long _updatedTimeLeft = long.MinValue;
    private long _rewindSpeed;
    private int _timeInMinutes;
    private bool _inProgress;
    private bool _stopped;
    private bool _textChecked;
    private string _timeFormatDays = string.Empty;
    private string _timeFormatHours = string.Empty;
    private string _timeFormatMinutes = string.Empty;

    public CountdownTimer(TimeProvider clock)
    {
        _clock = clock;
    }

    public event Action? OnCountdownFinish;

    public event Action? OnValueChanged;

    /// <summary>Multiplier of the shown time (the real countdown is unaffected).</summary>
    public long DisplayTimeScale { get; set; } = 1;

    public TextAdapter Text { get; private set; } = null!;

    /// <summary>Ticks left as of the last update.</summary>
    public long TimeLeft => _timeLeft;

    public string TimeFormatDays
    {
        get => _timeFormatDays;
        set => _timeFormatDays = value;
    }

    public string TimeFormatHours
    {
        get => _timeFormatHours;
        set => _timeFormatHours = value;
    }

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
            _timeFormatDays = "{0:0} {1:00}:{2:00}:{3:00}";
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

    public void StartCountdown(long startTimeTicks, long durationTicks, bool animated)
    {
        _durationTicks = durationTicks;
        _stopped = false;
        _inProgress = true;
        _rewindSpeed = 0;
        if (animated)
        {
            SetRewind(startTimeTicks - _startTimeTicks);
        }

        _startTimeTicks = startTimeTicks;
        UpdateTimer(0f);
    }

    /// <summary>One update now.</summary>
    public void StartCountdown() => UpdateTimer(0f);

    /// <summary>Moves the start; the shown time glides to the new value.</summary>
    public void ChangeStartTime(long startTime)
    {
        SetRewind(startTime - _startTimeTicks);
        _startTimeTicks = startTime;
    }

    /// <summary>Moves the start by <paramref name="changeTime"/> ticks; the shown time glides to the new value.</summary>
    public void ChangeTime(long changeTime) => ChangeStartTime(_startTimeTicks + changeTime);

    public void StopCountdown() => _stopped = true;

    public bool IsActive() => _inProgress && !_stopped;

    public void ResetTimeLeft() => _timeLeft = 0;

    public void ResetOnCountdownFinish() => OnCountdownFinish = null;

    public long GetStartTimeTicks() => _startTimeTicks;

    public long GetDurationTicks() => _durationTicks;

    /// <summary>Whole minutes left (times the display scale) as of the last update.</summary>
    public int GetMinutes() => _timeInMinutes;

    /// <summary>Whole minutes of the shown time left less <paramref name="minutes"/>, truncated toward zero.</summary>
    public int GetChangedMinutes(int minutes) =>
        (int)((_timeLeft * DisplayTimeScale - minutes * TimeSpan.TicksPerMinute) / TimeSpan.TicksPerMinute);

    protected override void Update() => UpdateTimer(Time.DeltaTime);

    private void SetRewind(long change)
    {
        // Nothing shown yet: there is nothing to glide from.
        if (_updatedTimeLeft == long.MinValue)
        {
            _rewindSpeed = 0;
            return;
        }

        long steps = Math.Min(Math.Abs(change) / MIN_REWIND_SPEED, MAX_REWIND_DURATION);
        _rewindSpeed = steps == 0 ? 0 : change / steps;
    }

    private void UpdateTimer(float deltaTime)
    {
        if (!_inProgress || _stopped || !_textChecked)
        {
            return;
        }

        long realTimeLeft = _startTimeTicks + _durationTicks - _clock.GetUtcNow().UtcTicks;
        if (_rewindSpeed == 0)
        {
            _timeLeft = realTimeLeft;
        }
        else
        {
            long glided = _timeLeft + (long)(_rewindSpeed * (double)deltaTime);
            bool reached = _rewindSpeed > 0 ? glided >= realTimeLeft : glided <= realTimeLeft;
            if (reached)
            {
                glided = realTimeLeft;
                _rewindSpeed = 0;
            }

            _timeLeft = glided;
        }

        if (_timeLeft <= 0)
        {
            OnCountdownFinish?.Invoke();
            Text.SetText(_timeFormatMinutes, 0L, 0L);
            _inProgress = false;
            return;
        }

        OnValueChanged?.Invoke();
        long shown = _timeLeft * DisplayTimeScale;
        _timeInMinutes = (int)(shown / TimeSpan.TicksPerMinute);
        if (_updatedTimeLeft != long.MinValue && Math.Abs(_timeLeft - _updatedTimeLeft) < UPDATE_INTERVAL)
        {
            return;
        }

        Draw(shown);
        _updatedTimeLeft = _timeLeft;
    }

    private void Draw(long s)
    {
        long seconds = s / TimeSpan.TicksPerSecond % 60;
        long minutes = s / TimeSpan.TicksPerMinute % 60;
        if (s > TimeSpan.TicksPerDay)
        {
            Text.SetText(_timeFormatDays, s / TimeSpan.TicksPerDay, s / TimeSpan.TicksPerHour % 24, minutes, seconds);
        }
        else if (s > TimeSpan.TicksPerHour)
        {
            Text.SetText(_timeFormatHours, s / TimeSpan.TicksPerHour, minutes, seconds);
        }
        else
        {
            Text.SetText(_timeFormatMinutes, s / TimeSpan.TicksPerMinute, seconds);
        }
    }
}

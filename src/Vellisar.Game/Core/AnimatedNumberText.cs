using System.Globalization;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>
/// A number text that counts towards its target in scaled time. The animation moves at the speed needed to finish
/// in <c>_duration</c>, never slower than <c>_minChangeSpeed</c>; the text is formatted only on frames in which the
/// value moves.
/// </summary>
public abstract class AnimatedNumberText : Component, IFullValueSource
{
    /// <summary>How the number becomes text; the same values as the nested <c>Type</c> enums of the subclasses.</summary>
    protected enum Mode
    {
        BASE = 0,
        FORMATTED_STRING = 1,
        FORMATTED_LOCALIZED_STRING = 2,
        CUSTOM_FORMATTER = 3,
        LOCALIZED_CUSTOM_FORMATTER = 4,
    }

    private double _duration = 1.0;
    private double _minChangeSpeed = 20.0;
    private double _changeSpeed;
    private double _currentValue;
    private double _displayedValue;
    private double _prevDisplayedValue;
    private double _targetValue;
    private Mode _type = Mode.BASE;
    private string _formatString = string.Empty;
    private string _formatStringKey = string.Empty;
    private Func<double, string>? _customFormatter;
    private SpanFormatter? _spanFormatter;
    private readonly char[] _buffer = new char[64];
    private string _lastText = string.Empty;
    private Action? _onComplete;
    private Action<double, double>? _onValueChanged;
    private bool _completeHandled = true;

    /// <summary>The value shown now (before rounding).</summary>
    public double DisplayedValue => _displayedValue;

    /// <summary>The value shown now, for the hover tooltip of the short notation.</summary>
    public bool TryGetFullValue(out double value)
    {
        value = RoundsBeforeFormatting ? Math.Round(_displayedValue, MidpointRounding.ToEven) : _displayedValue;
        return true;
    }

    /// <summary>The value the animation moves to.</summary>
    public double TargetValue => _targetValue;

    /// <summary>Seconds an animated change should take.</summary>
    public double Duration => _duration;

    /// <summary>Slowest animation speed, in units per second.</summary>
    public double MinChangeSpeed
    {
        get => _minChangeSpeed;
        set => _minChangeSpeed = value;
    }

    public bool IsAnimating => _displayedValue != _targetValue;

    protected Mode CurrentMode => _type;

    /// <summary>Whether the shown value is rounded to an integer (halves to even) before formatting.</summary>
    protected abstract bool RoundsBeforeFormatting { get; }

    /// <summary>Whether the change callback is raised.</summary>
    protected abstract bool RaisesChangeCallback { get; }

    /// <summary>Puts the finished text on the text component.</summary>
    protected abstract void ApplyText(string text);

    public void SetTargetValue(double target, bool animated)
    {
        _completeHandled = false;
        if (animated && target != _displayedValue)
        {
            _targetValue = target;
            _changeSpeed = Math.Max(_minChangeSpeed, Math.Abs(target - _currentValue) / _duration);
            return;
        }

        _changeSpeed = 0;
        _currentValue = target;
        _targetValue = target;
        _displayedValue = target;
        UpdateText();
    }

    public void ChangeTargetValue(double change, bool animated) => SetTargetValue(_targetValue + change, animated);

    public void SetDuration(double seconds) => _duration = seconds;

    public void SetFormatString(string pattern)
    {
        _formatString = pattern;
        _type = Mode.FORMATTED_STRING;
    }

    public void SetFormatStringKey(string key)
    {
        _formatStringKey = key;
        _type = Mode.FORMATTED_LOCALIZED_STRING;
    }

    /// <summary>Writes a number's text into a buffer; false when it does not fit.</summary>
    public delegate bool SpanFormatter(double value, Span<char> destination, out int written);

    /// <summary>
    /// A formatter that writes into a buffer: while the counter rolls, a new string is made only when the visible
    /// text actually changes, so a rolling counter allocates nothing on frames where its text stays the same.
    /// It is used where the custom formatter would be; the custom formatter stays the fallback for long texts.
    /// </summary>
    public void SetSpanFormatter(SpanFormatter? formatter) => _spanFormatter = formatter;

    public void SetCustomFormatter(Func<double, string> formatter)
    {
        _customFormatter = formatter;
        _type = Mode.CUSTOM_FORMATTER;
    }

    public void SetCustomFormatter(string key, Func<double, string> formatter)
    {
        _formatStringKey = key;
        _customFormatter = formatter;
        _type = Mode.LOCALIZED_CUSTOM_FORMATTER;
    }

    /// <summary>Raised once each time the shown value reaches the target.</summary>
    public void SetCompleteHandler(Action? callback) => _onComplete = callback;

    /// <summary>Raised with (shown value, change since the previous text update) when the shown value changes.</summary>
    protected void SetChangeCallback(Action<double, double>? callback) => _onValueChanged = callback;

    protected override void Update()
    {
        if (_displayedValue == _targetValue)
        {
            return;
        }

        // No time passing (time scale 0) moves nothing; this also keeps an unbounded speed from giving NaN.
        float deltaTime = Time.DeltaTime;
        if (deltaTime <= 0f)
        {
            return;
        }

        _currentValue = MoveTowards(_currentValue, _targetValue, _changeSpeed * deltaTime);
        _displayedValue = _currentValue;
        UpdateText();
    }

    private static double MoveTowards(double current, double target, double maxDelta)
    {
        double distance = target - current;
        if (Math.Abs(distance) <= maxDelta)
        {
            return target;
        }

        return current + Math.Sign(distance) * maxDelta;
    }

    private void UpdateText()
    {
        double value = RoundsBeforeFormatting ? Math.Round(_displayedValue, MidpointRounding.ToEven) : _displayedValue;
        if (_type == Mode.CUSTOM_FORMATTER && _spanFormatter is not null && _spanFormatter(value, _buffer, out var written))
        {
            var text = _buffer.AsSpan(0, written);
            if (!text.SequenceEqual(_lastText))
            {
                _lastText = new string(text);
                ApplyText(_lastText);
            }
        }
        else
        {
            _lastText = Format(value);
            ApplyText(_lastText);
        }

        if (RaisesChangeCallback && _displayedValue != _prevDisplayedValue)
        {
            _onValueChanged?.Invoke(_displayedValue, _displayedValue - _prevDisplayedValue);
        }

        if (_displayedValue == _targetValue && !_completeHandled)
        {
            _completeHandled = true;
            _onComplete?.Invoke();
        }

        _prevDisplayedValue = _displayedValue;
    }

    private string Format(double value)
    {
        switch (_type)
        {
            case Mode.BASE:
                return value.ToString(CultureInfo.CurrentCulture);
            case Mode.FORMATTED_STRING:
                return string.Format(CultureInfo.InvariantCulture, _formatString, value);
            case Mode.CUSTOM_FORMATTER:
                return _customFormatter is null ? string.Empty : _customFormatter(value);
            default:
                // Localised number texts need a text-key lookup, which this text does not have.
#pragma warning disable CA2208 // names the field set at construction, the value that is out of range
                throw new ArgumentOutOfRangeException(
                    nameof(_type), _type, $"Number text type {_type} ({_formatStringKey}) is not supported");
#pragma warning restore CA2208
        }
    }
}

using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>
/// A currency display: an animated number text that shows the current value at once when created and then moves
/// its target by every announced change. Adding each change to the target (not to the number on screen) keeps
/// several quick changes exact.
/// </summary>
public abstract class CounterController : Component
{
    private readonly BroadcastBundleHandler _onChanged;
    private CounterText? _moneyCounter;
    private MessengerKeys _messageKey;
    private MessengerKeys _residueKey;
    private string _prefix = string.Empty;
    private Func<double, string>? _formatter;

    protected CounterController(bool longFormat = false, CounterText? moneyCounter = null)
    {
        LongFormat = longFormat;
        _moneyCounter = moneyCounter;
        // One delegate for adding and removing, so removal finds the registration.
        _onChanged = OnMoneyCountChanged;
    }

    /// <summary>Full number format instead of the short one.</summary>
    public bool LongFormat { get; }

    /// <summary>Text shown before the number; setting it installs the formatter again.</summary>
    public string Prefix
    {
        get => _prefix;
        set
        {
            _prefix = value;
            InstallFormatter();
        }
    }

    /// <summary>The number text driven by this display (found on the same object, added if missing).</summary>
    public CounterText MoneyCounter => _moneyCounter ??= Node.GetOrAddComponent<CounterText>();

    public abstract MessengerKeys GetMessageKey();

    public abstract MessengerKeys GetMessageResidueKey();

    public abstract double GetCurrentValue();

    /// <summary>Shows the current value without animation and starts following the announcements.</summary>
    public virtual void Intitialize()
    {
        // A display runs no routines of its own, so there is nothing to stop before starting over.
        MoneyCounter.SetTargetValue(GetCurrentValue(), animated: false);
        _messageKey = GetMessageKey();
        Messenger.AddListener(_messageKey, _onChanged);
        _residueKey = GetMessageResidueKey();
        Messenger.AddListener(_residueKey, _onChanged);
        InstallFormatter();
    }

    public virtual void OnMoneyCountChanged(Bundle bundle)
    {
        var change = bundle.Get<double>(BundleKeys.CHANGE_VALUE);
        var animate = bundle.Get<bool>(BundleKeys.NEED_ANIMATE);
        var text = MoneyCounter;
        text.SetDuration(animate ? 1.0 : 0.0);
        text.ChangeTargetValue(change, animated: true);
    }

    protected override void Awake()
    {
        _prefix = string.Empty;
        InstallFormatter();
        Intitialize();
    }

    // Handlers are registered only when the display is created: one enabled again no longer follows its counter.
    protected override void OnDisable()
    {
        Messenger.RemoveListenerIfContains(_messageKey, _onChanged);
        Messenger.RemoveListenerIfContains(_residueKey, _onChanged);
    }

    private void InstallFormatter()
    {
        if (Node is null)
        {
            return;
        }

        _formatter ??= Format;
        _spanFormatter ??= TryFormat;
        MoneyCounter.SetCustomFormatter(_formatter);
        MoneyCounter.SetSpanFormatter(_spanFormatter);
    }

    private bool TryFormat(double value, Span<char> destination, out int written)
    {
        written = 0;
        if (LongFormat || _prefix.Length > destination.Length)
        {
            // The long form is rare and short-lived; the plain formatter serves it.
            return false;
        }

        _prefix.AsSpan().CopyTo(destination);
        if (!TextUtils.TryFormatShort(value, destination[_prefix.Length..], out var digits))
        {
            return false;
        }

        written = _prefix.Length + digits;
        return true;
    }

    private AnimatedNumberText.SpanFormatter? _spanFormatter;

    private string Format(double value) =>
        _prefix + (LongFormat ? TextUtils.FormatDouble(value) : TextUtils.FormatShort(value));
}

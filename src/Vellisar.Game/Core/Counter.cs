/*
 * Ties the inherited display logic to one currency of the counter manager: on initialization the
 * base class reads the starting value here, then subscribes to both keys.
 */
namespace Vellisar.Game.Core;

/// <summary>The display of one configured currency.</summary>
public sealed class Counter : CounterController
{
    private readonly ICounterManager _counterManager;
    private readonly CounterType _counterType;

    public Counter(ICounterManager counterManager, CounterType counterType, bool longFormat = false)
        : base(longFormat)
    {
        _counterManager = counterManager;
        _counterType = counterType;
    }

    public CounterType GetCounterType() => _counterType;

    public override MessengerKeys GetMessageKey() => _counterManager.GetCounterMessage(_counterType);

    /// <summary>
    /// The key is the same for any currency, so a change broadcast under it moves the target of
    /// every listening Counter.
    /// </summary>
    public override MessengerKeys GetMessageResidueKey() => MessengerKeys.RESIDUE_CHANGED;

    public override double GetCurrentValue() => _counterManager.GetCounterValue(_counterType);
}

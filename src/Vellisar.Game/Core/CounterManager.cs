using Vellisar.Game.Persistence;

namespace Vellisar.Game.Core;

/// <summary>
/// The currencies of the player state. Each change is stored (which asks for a save), then announced: the
/// currency's key with the new value, the change and the animate flag, then its second key without payload, and
/// for money the <see cref="OnMoneyChanged"/> callbacks last.
/// </summary>
public sealed class CounterManager : ICounterManager
{
    private readonly UserData _userData;

    public CounterManager(UserData userData)
    {
        _userData = userData;
    }

    public event Action<double>? OnMoneyChanged;

    // Read through the owner on every call, so a state replaced by a cloud load is followed without a refresh.
    private CounterDataModel CountersData => _userData.DataModel.CountersData;

    public MessengerKeys GetCounterMessage(CounterType type) => type switch
    {
        CounterType.MONEY => MessengerKeys.MONEY,
        CounterType.TICKETS => MessengerKeys.TICKETS,
        CounterType.RUBBIES => MessengerKeys.RUBBIES,
        CounterType.STONES => MessengerKeys.STONES,
        CounterType.FREE_ADS_TICKETS => MessengerKeys.FREE_ADS_TICKETS,
        _ => throw new ArgumentException("Invalid counter type"),
    };

    public double GetCounterValue(CounterType type) => CountersData.Value(type);

    public double AppendCounterValue(CounterType type, double count, bool animate)
    {
        var newValue = CountersData.AppendValue(type, count);
        Announce(type, newValue, count, animate);
        return newValue;
    }

    public double SetCounterValue(CounterType type, double value, bool animate)
    {
        var counters = CountersData;
        var oldValue = counters.Value(type);
        var newValue = counters.SetValue(type, value);
        // Displays add the change to their target, so it must bring them exactly to the stored value.
        Announce(type, newValue, newValue - oldValue, animate);
        return newValue;
    }

    private void Announce(CounterType type, double newValue, double change, bool animate)
    {
        var key = GetCounterMessage(type);
        Messenger.Broadcast(
            key,
            new Bundle()
                .Set(BundleKeys.UPDATED_VALUE, newValue)
                .Set(BundleKeys.CHANGE_VALUE, change)
                .Set(BundleKeys.NEED_ANIMATE, animate));
        Messenger.Broadcast(GetChangedMessage(type));
        if (type == CounterType.MONEY)
        {
            OnMoneyChanged?.Invoke(newValue);
        }
    }

    private static MessengerKeys GetChangedMessage(CounterType type) => type switch
    {
        CounterType.MONEY => MessengerKeys.ON_MONEY_CHANGED,
        CounterType.TICKETS => MessengerKeys.ON_TICKETS_CHANGED,
        CounterType.RUBBIES => MessengerKeys.ON_RUBBIES_CHANGED,
        CounterType.STONES => MessengerKeys.ON_STONES_CHANGED,
        CounterType.FREE_ADS_TICKETS => MessengerKeys.ON_FREE_ADS_TICKETS_CHANGED,
        _ => throw new ArgumentException("Invalid counter type"),
    };
}

namespace Vellisar.Game.Core;

/// <summary>Reads and changes the currencies and announces every change on the bus.</summary>
public interface ICounterManager
{
    /// <summary>Raised after every money change with the new value.</summary>
    event Action<double>? OnMoneyChanged;

    /// <summary>The bus key of a currency; any other value fails with "Invalid counter type".</summary>
    MessengerKeys GetCounterMessage(CounterType type);

    double GetCounterValue(CounterType type);

    /// <summary>Adds <paramref name="count"/> (negative to spend; affordability is the caller's business) and returns
    /// the new value.</summary>
    double AppendCounterValue(CounterType type, double count, bool animate);

    /// <summary>Stores <paramref name="value"/> and returns it.</summary>
    double SetCounterValue(CounterType type, double value, bool animate);
}

/*
 * Holds one number per currency in a dictionary that stays null until Setup, FillMissing or a
 * loaded save supplies it; reading or changing a value before then throws. SetValue and
 * AppendValue request a save after each change, while Setup, FillMissing and Check alter the
 * dictionary without requesting one. Check passes the keys and then each amount through the save
 * checker.
 */
using Newtonsoft.Json;
using Vellisar.Game.Core;

namespace Vellisar.Game.Persistence;

/// <summary>The currency values. No bound is enforced: values may go negative or reach infinity.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class CounterDataModel : PlayerStateRecord
{
    [JsonProperty("values", Order = 1)]
    private Dictionary<CounterType, double>? _values;

    public void Setup() => _values = CreateDefaults();

    public double Value(CounterType type) => Values[type];

    public double SetValue(CounterType type, double value)
    {
        Values[type] = value;
        RequestSave();
        return Values[type];
    }

    /// <summary>
    /// The delta may be negative and there is no floor: 5 with a delta of -8 stores and returns -3.
    /// A type without an entry throws on the read, before anything is stored.
    /// </summary>
    public double AppendValue(CounterType type, double delta)
    {
        var values = Values;
        var result = values[type] + delta;
        values[type] = result;
        RequestSave();
        return result;
    }

    internal bool FillMissing() => DefaultEntries.Fill(ref _values, CreateDefaults());

    private Dictionary<CounterType, double> Values => _values ?? throw DefaultEntries.Missing("values");

    private static Dictionary<CounterType, double> CreateDefaults() => new()
    {
        [CounterType.MONEY] = 0,
        [CounterType.TICKETS] = 0,
        [CounterType.RUBBIES] = 0,
        [CounterType.STONES] = 0,
        [CounterType.FREE_ADS_TICKETS] = 0,
    };

    internal void Check(SaveCheck check)
    {
        check.DefinedKeys("CountersData.values", _values, CounterType.NONE);
        if (_values is null)
        {
            return;
        }

        // Walks a copy of the keys, since entries are written back inside the loop.
        foreach (var type in new List<CounterType>(_values.Keys))
        {
            var value = _values[type];
            check.Currency("CountersData.values." + type, ref value);
            _values[type] = value;
        }
    }

    /// <summary>Every currency is at 0.</summary>
    internal bool IsEmpty()
    {
        // A null dictionary counts as empty; a negative amount does not.
        if (_values is not null)
        {
            foreach (var value in _values.Values)
            {
                if (value != 0)
                {
                    return false;
                }
            }
        }

        return true;
    }
}

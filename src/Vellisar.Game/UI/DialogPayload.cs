namespace Vellisar.Game.UI;

/// <summary>Values handed to a dialog, one per run-time type.</summary>
public sealed class DialogPayload
{
    private Dictionary<Type, object?>? _data;

    /// <summary>Stores a value under its run-time type; a second value of the same type is an error.</summary>
    public DialogPayload AppendPayload(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        _data ??= new Dictionary<Type, object?>();
        _data.Add(value.GetType(), value);
        return this;
    }

    /// <summary>The value stored under exactly <typeparamref name="T"/>; empty for a missing reference type, an error
    /// for a missing number or enumeration.</summary>
    public T GetPayload<T>()
    {
        if (_data is not null && _data.TryGetValue(typeof(T), out var value))
        {
            return (T)value!;
        }

        if (typeof(T).IsValueType)
        {
            throw new KeyNotFoundException($"The dialog payload has no {typeof(T).Name}.");
        }

        return default!;
    }

    public bool Has<T>() => _data is not null && _data.ContainsKey(typeof(T));
}

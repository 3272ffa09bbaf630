namespace Vellisar.Game.Core;

/// <summary>
/// Payload of a bus broadcast. A value type whose entry map is created on first use; copies taken after that
/// share the map, so a chained <c>Set(a, x).Set(b, y)</c> fills one map.
/// </summary>
public struct Bundle
{
    private Dictionary<BundleKeys, object?>? _data;

    /// <summary>Stores or replaces an entry and returns this bundle for chaining.</summary>
    public Bundle Set(BundleKeys key, object? value)
    {
        _data ??= new Dictionary<BundleKeys, object?>();
        _data[key] = value;
        return this;
    }

    public bool Contains(BundleKeys key)
    {
        _data ??= new Dictionary<BundleKeys, object?>();
        return _data.ContainsKey(key);
    }

    /// <summary>
    /// The entry's value, or the default of <typeparamref name="T"/> when absent. The stored value must be exactly
    /// of type <typeparamref name="T"/> (or derived from it for reference types); a different numeric type is an error.
    /// </summary>
    public T Get<T>(BundleKeys key)
    {
        _data ??= new Dictionary<BundleKeys, object?>();
        if (!_data.TryGetValue(key, out object? value))
        {
            return default!;
        }

        if (value is null)
        {
            if (typeof(T).IsValueType)
            {
                throw new InvalidCastException(
                    $"Bundle entry {key} is empty and cannot be read as {typeof(T).Name}");
            }

            return default!;
        }

        // Exact match for value types: the runtime would otherwise unbox an enum as its underlying integer.
        bool matches = typeof(T).IsValueType ? value.GetType() == typeof(T) : value is T;
        if (!matches)
        {
            throw new InvalidCastException(
                $"Bundle entry {key} holds {value.GetType().Name}, not {typeof(T).Name}");
        }

        return (T)value;
    }
}

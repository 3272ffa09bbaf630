namespace Vellisar.Engine.Assets;

/// <summary>
/// Assets held in memory under keys: ready at once, or held back until the test (or a loader) completes or fails
/// them, to play a load that ends on a later frame. Counts loads and releases per key.
/// </summary>
public sealed class InMemoryAssetProvider : IAssetProvider
{
    private readonly Dictionary<string, object> _assets = new(StringComparer.Ordinal);
    private readonly HashSet<string> _deferred = new(StringComparer.Ordinal);
    private readonly Dictionary<string, List<TaskCompletionSource<object>>> _waiting = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _loads = new(StringComparer.Ordinal);
    private readonly Dictionary<string, int> _releases = new(StringComparer.Ordinal);

    /// <summary>An asset that loads at once.</summary>
    public InMemoryAssetProvider Add(string key, object asset)
    {
        _assets[key] = asset;
        _deferred.Remove(key);
        return this;
    }

    /// <summary>An asset whose loads stay pending until <see cref="Complete"/> or <see cref="Fail"/>.</summary>
    public InMemoryAssetProvider AddDeferred(string key, object asset)
    {
        _assets[key] = asset;
        _deferred.Add(key);
        return this;
    }

    public int LoadCount(string key) => _loads.GetValueOrDefault(key);

    public int ReleaseCount(string key) => _releases.GetValueOrDefault(key);

    /// <summary>Finishes the pending loads of a deferred key.</summary>
    public void Complete(string key)
    {
        foreach (var tcs in TakeWaiting(key))
        {
            tcs.TrySetResult(_assets[key]);
        }
    }

    public void Fail(string key, Exception error)
    {
        foreach (var tcs in TakeWaiting(key))
        {
            tcs.TrySetException(error);
        }
    }

    public bool CanLoad(string key, Type type) => _assets.ContainsKey(key);

    public Task<object> LoadAsync(string key, Type type)
    {
        _loads[key] = LoadCount(key) + 1;
        if (!_deferred.Contains(key))
        {
            return Task.FromResult(_assets[key]);
        }

        var tcs = new TaskCompletionSource<object>(TaskCreationOptions.RunContinuationsAsynchronously);
        if (!_waiting.TryGetValue(key, out var list))
        {
            _waiting[key] = list = new List<TaskCompletionSource<object>>();
        }

        list.Add(tcs);
        return tcs.Task;
    }

    public void Release(string key, object asset) => _releases[key] = ReleaseCount(key) + 1;

    private List<TaskCompletionSource<object>> TakeWaiting(string key)
    {
        if (!_waiting.Remove(key, out var list))
        {
            return [];
        }

        return list;
    }
}

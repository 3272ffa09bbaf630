using Vellisar.Engine.Core;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Assets;

/// <summary>
/// Loads assets by key through the registered providers and hands out shared, reference-counted handles. Loads that
/// finish on a later frame are picked up in the frame loop, so every completion runs on the main thread.
/// A sprite inside an atlas is addressed as <c>atlasKey[spriteName]</c> (or through <see cref="LoadSprite"/>); it holds
/// the atlas while it is held.
/// </summary>
public sealed class AssetStore
{
    private readonly Log _log;
    private readonly List<IAssetProvider> _providers = new();
    private readonly Dictionary<(string Key, Type Type), AssetHandle> _handles = new();
    private readonly List<AssetHandle> _pending = new();

    public AssetStore(Log log)
    {
        _log = log;
    }

    /// <summary>Handles that are held (loading or loaded).</summary>
    public int HandleCount => _handles.Count;

    public int PendingCount => _pending.Count;

    /// <summary>Adds a provider; earlier providers are asked first.</summary>
    public void AddProvider(IAssetProvider provider)
    {
        ArgumentNullException.ThrowIfNull(provider);
        if (!_providers.Contains(provider))
        {
            _providers.Add(provider);
        }
    }

    public void RemoveProvider(IAssetProvider provider) => _providers.Remove(provider);

    /// <summary>Starts loading (or joins the load already under way) and adds a reference to the handle.</summary>
    public AssetHandle<T> Load<T>(string key)
        where T : class
    {
        ArgumentException.ThrowIfNullOrEmpty(key);
        if (_handles.TryGetValue((key, typeof(T)), out var existing))
        {
            existing.ReferenceCount++;
            return (AssetHandle<T>)existing;
        }

        var handle = new AssetHandle<T>(this, _log, key) { ReferenceCount = 1 };
        _handles.Add((key, typeof(T)), handle);

        if (typeof(T) == typeof(Sprite) && TrySplitSubKey(key, out var atlasKey, out var spriteName))
        {
            StartSpriteLookup(handle, atlasKey, spriteName);
            return handle;
        }

        StartLoad(handle);
        return handle;
    }

    /// <summary>A sprite by name from an atlas, as one handle (the atlas stays loaded while it is held).</summary>
    public AssetHandle<Sprite> LoadSprite(string atlasKey, string spriteName) =>
        Load<Sprite>(atlasKey + "[" + spriteName + "]");

    /// <summary>A sprite from an atlas already loaded under <paramref name="atlasKey"/>.</summary>
    public bool TryGetSprite(string atlasKey, string spriteName, out Sprite sprite)
    {
        if (_handles.TryGetValue((atlasKey, typeof(SpriteAtlas)), out var h)
            && h.ResultObject is SpriteAtlas atlas
            && atlas.TryGetSprite(spriteName, out sprite))
        {
            return true;
        }

        sprite = null!;
        return false;
    }

    /// <summary>The asset of a held, loaded handle, if any.</summary>
    public bool TryGetLoaded<T>(string key, out T asset)
        where T : class
    {
        if (_handles.TryGetValue((key, typeof(T)), out var h) && h.ResultObject is T loaded)
        {
            asset = loaded;
            return true;
        }

        asset = null!;
        return false;
    }

    /// <summary>Completes the loads that finished since the last frame. Called by the frame loop.</summary>
    internal void Update()
    {
        for (var i = 0; i < _pending.Count; i++)
        {
            var handle = _pending[i];
            if (handle.Loading is not { IsCompleted: true } task)
            {
                continue;
            }

            _pending.RemoveAt(i--);
            Finish(handle, task);
        }
    }

    internal void Release(AssetHandle handle)
    {
        if (handle.ReferenceCount <= 0)
        {
            _log.Warning($"Asset {handle.Key} released more often than loaded.");
            return;
        }

        if (--handle.ReferenceCount > 0)
        {
            return;
        }

        var id = (handle.Key, handle.AssetType);
        if (_handles.TryGetValue(id, out var current) && ReferenceEquals(current, handle))
        {
            _handles.Remove(id);
        }

        // Still loading: the asset goes back to its provider when the load ends (see Finish).
        if (handle.Succeeded && handle.Dependency is null && handle.ResultObject is { } asset)
        {
            ReleaseToProvider(handle, asset);
        }

        handle.Dependency?.Release();
        handle.Dependency = null;
    }

    private void StartLoad(AssetHandle handle)
    {
        IAssetProvider? provider = null;
        for (var i = 0; i < _providers.Count; i++)
        {
            if (_providers[i].CanLoad(handle.Key, handle.AssetType))
            {
                provider = _providers[i];
                break;
            }
        }

        if (provider is null)
        {
            Fail(handle, new KeyNotFoundException($"No asset provider has \"{handle.Key}\" as {handle.AssetType.Name}."));
            return;
        }

        handle.Provider = provider;
        Task<object> task;
        try
        {
            task = provider.LoadAsync(handle.Key, handle.AssetType);
        }
        catch (Exception e)
        {
            Fail(handle, e);
            return;
        }

        if (task.IsCompleted)
        {
            Finish(handle, task);
            return;
        }

        handle.Loading = task;
        _pending.Add(handle);
    }

    private void Finish(AssetHandle handle, Task<object> task)
    {
        handle.Loading = null;
        Exception? error = task.IsFaulted
            ? task.Exception!.InnerExceptions.Count == 1 ? task.Exception.InnerException : task.Exception
            : task.IsCanceled ? new OperationCanceledException($"Loading {handle.Key} was cancelled.") : null;
        var result = error is null ? task.Result : null;

        if (!handle.IsValid)
        {
            // Everyone let go while it loaded: nothing to deliver, hand the asset straight back.
            if (result is not null)
            {
                ReleaseToProvider(handle, result);
            }

            return;
        }

        if (error is not null)
        {
            Fail(handle, error);
            return;
        }

        handle.Complete(result, null);
        if (!handle.Succeeded)
        {
            // Wrong type: the provider still lent it out.
            if (result is not null)
            {
                ReleaseToProvider(handle, result);
            }

            Forget(handle);
        }
    }

    private void Fail(AssetHandle handle, Exception error)
    {
        // A failed load is not cached: the next Load of the key tries again.
        Forget(handle);
        handle.Complete(null, error);
    }

    private void Forget(AssetHandle handle)
    {
        var id = (handle.Key, handle.AssetType);
        if (_handles.TryGetValue(id, out var current) && ReferenceEquals(current, handle))
        {
            _handles.Remove(id);
        }
    }

    private void ReleaseToProvider(AssetHandle handle, object asset)
    {
        try
        {
            handle.Provider?.Release(handle.Key, asset);
        }
        catch (Exception e)
        {
            _log.Exception(e, $"Releasing asset {handle.Key}");
        }
    }

    private void StartSpriteLookup(AssetHandle handle, string atlasKey, string spriteName)
    {
        var atlas = Load<SpriteAtlas>(atlasKey);
        handle.Dependency = atlas;
        atlas.Completed += a =>
        {
            if (!handle.IsValid)
            {
                return;
            }

            if (!a.Succeeded)
            {
                Fail(handle, new InvalidOperationException($"Atlas {atlasKey} did not load.", a.Error));
            }
            else if (a.Result!.TryGetSprite(spriteName, out var sprite))
            {
                handle.Complete(sprite, null);
            }
            else
            {
                Fail(handle, new KeyNotFoundException($"Atlas {atlasKey} has no sprite \"{spriteName}\"."));
            }
        };
    }

    private static bool TrySplitSubKey(string key, out string main, out string sub)
    {
        var open = key.LastIndexOf('[');
        if (open > 0 && key.Length > open + 2 && key[^1] == ']')
        {
            main = key[..open];
            sub = key[(open + 1)..^1];
            return true;
        }

        main = key;
        sub = string.Empty;
        return false;
    }
}

namespace Vellisar.Engine.Assets;

/// <summary>
/// Where assets come from (the backend's textures and atlases, the game's templates). A load may finish at once or
/// on a later frame, on any thread: the store only looks at the task from the frame loop, so completion callbacks
/// always run on the main thread.
/// </summary>
public interface IAssetProvider
{
    /// <summary>Whether this provider knows the key for assets of this type.</summary>
    bool CanLoad(string key, Type type);

    /// <summary>Starts loading. A faulted task (or a null result) fails the handle.</summary>
    Task<object> LoadAsync(string key, Type type);

    /// <summary>The last handle on a loaded asset was released.</summary>
    void Release(string key, object asset);
}

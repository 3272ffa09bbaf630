namespace Vellisar.Engine.Assets;

/// <summary>
/// The shared state of one load: every <c>Load</c> of the same key and type while it is held returns this same
/// handle and adds a reference; each holder calls <see cref="Release"/> once.
/// </summary>
public abstract class AssetHandle
{
    private readonly AssetStore _store;

    internal AssetHandle(AssetStore store, string key, Type assetType)
    {
        _store = store;
        Key = key;
        AssetType = assetType;
    }

    public string Key { get; }

    public Type AssetType { get; }

    public AssetStatus Status { get; private protected set; }

    public bool IsDone => Status != AssetStatus.Loading;

    public bool Succeeded => Status == AssetStatus.Succeeded;

    /// <summary>Why the load failed.</summary>
    public Exception? Error { get; private protected set; }

    /// <summary>Holders that have not released yet.</summary>
    public int ReferenceCount { get; internal set; }

    /// <summary>False once every holder released it.</summary>
    public bool IsValid => ReferenceCount > 0;

    public abstract object? ResultObject { get; }

    internal Task<object>? Loading { get; set; }

    internal IAssetProvider? Provider { get; set; }

    /// <summary>For a sprite looked up in an atlas: the atlas handle it holds.</summary>
    internal AssetHandle? Dependency { get; set; }

    public void Release() => _store.Release(this);

    internal abstract void Complete(object? result, Exception? error);

    public override string ToString() => $"{AssetType.Name} {Key} ({Status})";
}

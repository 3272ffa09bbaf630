/*
 * Requests one sprite atlas per graphic type when the component starts and keeps each result for
 * lookup by type. The loads report back through completion callbacks, so a consumer either asks
 * GetInjectedAtlas, which answers null until that atlas is in, or listens to OnAtlasInjected. The
 * current loader is reached through a static property whose value lives in the host context.
 */
using Vellisar.Engine.Assets;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.UI;

/// <summary>
/// Loads the atlases of graphics that are not in the scenes (the main map's) once, at start, and tells the marked
/// images and sprites when their atlas has arrived.
/// </summary>
public sealed class BundleLoader : Component
{
    private readonly IAssetReferenceContainer _assetReferenceContainer;

    public BundleLoader(IAssetReferenceContainer assetReferenceContainer)
    {
        _assetReferenceContainer = assetReferenceContainer;
    }

    /// <summary>The running host's loader (<see cref="HostContext"/>).</summary>
    public static BundleLoader? instance
    {
        get => HostContext.Current.Get<Holder>().Loader;
        private set => HostContext.Current.Get<Holder>().Loader = value;
    }

    public Dictionary<GraphicalAssetReferenceType, SpriteAtlas> InjectedAtlases { get; } = new();

    /// <summary>
    /// Earlier atlases are not replayed to a late subscriber, which has to look them up with
    /// GetInjectedAtlas.
    /// </summary>
    public event Action<GraphicalAssetReferenceType, SpriteAtlas>? OnAtlasInjected;

    public SpriteAtlas? GetInjectedAtlas(GraphicalAssetReferenceType type) => InjectedAtlases.GetValueOrDefault(type);

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        // Clears the reference only if it still points here, so destroying an old loader cannot
        // wipe out a newer one that has already registered.
        if (instance == this)
        {
            instance = null;
        }
    }

    protected override void Start()
    {
        foreach (var type in Enum.GetValues<GraphicalAssetReferenceType>())
        {
            if (type == GraphicalAssetReferenceType.NONE)
            {
                continue;
            }

            var entry = _assetReferenceContainer.GetAssetReferenceByType(type);
            // A type without a reference is logged and skipped, and the loop goes on to request
            // the remaining types.
            if (string.IsNullOrEmpty(entry.AssetReference))
            {
                Log.Warning($"No atlas reference for {type}: {entry.AssetReference}");
                continue;
            }

            var handle = Engine.Assets.Load<SpriteAtlas>(entry.AssetReference);
            var loadedType = type;
            handle.Completed += h =>
            {
                // A failed load leaves no entry and raises no event, so lookups for that type keep
                // returning null.
                if (!h.Succeeded || h.Result is null)
                {
                    return;
                }

                OnAtlasInjected?.Invoke(loadedType, h.Result);
                InjectedAtlases[loadedType] = h.Result;
            };
        }
    }

    private sealed class Holder
    {
        public BundleLoader? Loader { get; set; }
    }
}

/*
 * Maps each asset identifier to its own list of nodes; PrepareAsset must complete for a reference
 * before Get accepts it.
 */
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>Free copies of prepared assets by identifier; a copy is made when none is free.</summary>
public sealed class SceneObjectsPool
{
    private readonly Dictionary<string, List<Node>> _pool = new(StringComparer.Ordinal);
    private readonly AssetsService _assets;

    public SceneObjectsPool(AssetsService assets)
    {
        _assets = assets;
    }

    public async Task PrepareAsset(AssetReference reference)
    {
        // Awaited before the key is added, so a first preparation that throws leaves Get still
        // refusing the asset.
        await _assets.PrepareAsset(reference).ConfigureAwait(true);
        // Preparing an asset again keeps its existing list.
        if (!_pool.ContainsKey(reference.AssetGuid))
        {
            _pool.Add(reference.AssetGuid, new List<Node>());
        }
    }

    public Node Get(AssetReference reference)
    {
        if (!_pool.TryGetValue(reference.AssetGuid, out List<Node>? free))
        {
            throw new InvalidOperationException("Need prepare asset before try to get it");
        }

        if (free.Count == 0)
        {
            return _assets.Get(reference);
        }

        Node first = free[0];
        // Taken out before it is returned, so the next Get cannot hand out the same entry.
        free.RemoveAt(0);
        return first;
    }
}

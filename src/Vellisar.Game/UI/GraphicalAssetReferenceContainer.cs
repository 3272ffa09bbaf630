namespace Vellisar.Game.UI;

/// <summary>The atlases loaded after start, one entry per kind of graphics.</summary>
public sealed class GraphicalAssetReferenceContainer : IAssetReferenceContainer
{
    public GraphicalAssetReferenceContainer(IEnumerable<GraphicalAssetReferenceStruct> items)
    {
        this.items = items.ToList();
    }

    public List<GraphicalAssetReferenceStruct> items { get; }

    /// <summary>The first entry of that type, or an empty entry.</summary>
    public GraphicalAssetReferenceStruct GetAssetReferenceByType(GraphicalAssetReferenceType type)
    {
        foreach (var item in items)
        {
            if (item.GraphicalAssetReferenceType == type)
            {
                return item;
            }
        }

        return default;
    }
}

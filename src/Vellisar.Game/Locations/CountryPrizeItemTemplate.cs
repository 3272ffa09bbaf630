/*
 * Builds the node tree of a flying souvenir: a root with the flight component and a child that
 * carries the picture, so the two can be scaled separately.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>The flying souvenir: a picture (a pink disc without art) and its flight.</summary>
public sealed class CountryPrizeItemTemplate : Template
{
    public const float Size = 1.1f;

    private readonly int _sortingOrder;

    public CountryPrizeItemTemplate(int sortingOrder)
    {
        _sortingOrder = sortingOrder;
    }

    public override string Name => "CountryPrizeItem";

    protected override void Build(Node root)
    {
        // Takes the parent's layer, or keeps its own without a parent; the picture then copies it.
        root.Layer = root.Parent?.Layer ?? root.Layer;
        var picture = LocationTemplate.Child(root, "Picture");
        picture.Layer = root.Layer;
        var sprite = picture.AddComponent<SpriteRenderer>();
        sprite.SortingOrder = _sortingOrder;
        var item = root.AddComponent<CountryPrizeItem>();
        item.ObjectSprite = sprite;
        item.PictureSize = Size;
    }
}

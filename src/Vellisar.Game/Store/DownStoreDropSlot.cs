using Vellisar.Engine.Scenes;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Store;

/// <summary>A store slot as a location's production sees it: reserve it, then make the souvenir there on arrival.</summary>
public sealed class DownStoreDropSlot(DownStoreItemContainer container) : ILocationDropSlot
{
    public DownStoreItemContainer Container { get; } = container;

    public Node Node => Container.Node;

    public void Lock() => Container.Lock();

    public void InstantiateItem(LocationItemData data, LocationConfig locationConfig) =>
        Container.Engine.Frames.Run(() => Container.InstantiateItem(locationConfig, CountryPrizeItemUI.SellingType.ByClick), "Souvenir into the store");
}

namespace Vellisar.Game.Locations;

/// <summary>The souvenir sprites of every kind, for the store and the flying souvenirs.</summary>
public sealed class LocationItemConfig
{
    public LocationItemConfig(IReadOnlyList<LocationItemData> itemsData)
    {
        ItemsData = itemsData;
    }

    public IReadOnlyList<LocationItemData> ItemsData { get; }

    /// <summary>The first entry of the souvenir kind, or null.</summary>
    public LocationItemData? Get(LocationPrizeType prizeType)
    {
        for (var i = 0; i < ItemsData.Count; i++)
        {
            if (ItemsData[i].LocationType == prizeType)
            {
                return ItemsData[i];
            }
        }

        return null;
    }
}

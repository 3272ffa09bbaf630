using System.Globalization;
using Newtonsoft.Json;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Persistence;

/// <summary>
/// The souvenirs lying in the down store, front to back, so that what the player collected and did not sell yet
/// survives a restart. A save written before the store was kept has no such record and gives an empty store.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class StoreItemsDataModel : PlayerStateRecord
{
    [JsonProperty("items", Order = 1)]
    private List<StoreItemData>? _items;

    public IReadOnlyList<StoreItemData> Items => _items ??= new List<StoreItemData>();

    /// <summary>Replaces the whole list (the store writes it in slot order after every change).</summary>
    public void SetItems(IReadOnlyList<StoreItemData> items)
    {
        _items ??= new List<StoreItemData>();
        _items.Clear();
        for (var i = 0; i < items.Count; i++)
        {
            _items.Add(items[i]);
        }

        RequestSave();
    }

    /// <summary>Drops the souvenirs that make no sense (no kind, a level outside 1 to 5, no price) and bounds the
    /// prices of the others.</summary>
    internal void Check(SaveCheck check)
    {
        if (_items is null)
        {
            return;
        }

        for (var i = _items.Count - 1; i >= 0; i--)
        {
            var item = _items[i];
            if (item is null || item.LocationType == LocationType.NONE || !Enum.IsDefined(item.LocationType)
                || item.MergedLevel < 1 || item.MergedLevel > check.Limits.MaxMergeLevel
                || !double.IsFinite(item.Price) || item.Price <= 0)
            {
                _items.RemoveAt(i);
                check.Removed("StoreItemsData.items", i.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            var price = item.Price;
            check.Currency("StoreItemsData.items." + i.ToString(CultureInfo.InvariantCulture) + ".price", ref price);
            item.Price = price;
        }
    }
}

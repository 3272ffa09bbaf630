using Newtonsoft.Json;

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
}

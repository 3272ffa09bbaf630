using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Store;

/// <summary>
/// Keeps the store model's snapshot in the player state (kind, level, own price of each souvenir, front to back) and
/// gives it back when the store opens, so what the player collected and did not sell survives a restart.
/// </summary>
public sealed class StoreItemsKeeper
{
    private readonly UserData _userData;
    private readonly LocationConfigContainer? _locations;
    private readonly List<StoreItemData> _buffer = new(StoreModel.MaxSlots);

    public StoreItemsKeeper(UserData userData, LocationConfigContainer? locations = null)
    {
        _userData = userData;
        _locations = locations;
    }

    /// <summary>A kept souvenir ready to be put back.</summary>
    public readonly record struct KeptItem(LocationConfig Config, int Level, double Price);

    public StoreItemsDataModel Record => StoreItemsRecord.Of(_userData);

    /// <summary>Writes the model's souvenirs in slot order; an unchanged list is not written again.</summary>
    public void Save(StoreModel model)
    {
        model.Snapshot(_buffer);
        var record = Record;
        if (!SameAs(record.Items))
        {
            record.SetItems(_buffer);
        }

        _buffer.Clear();
    }

    /// <summary>The kept souvenirs; entries that make no sense (no kind, a level outside 1-5, a price that is not a
    /// positive number) are dropped rather than shown.</summary>
    public List<KeptItem> Load()
    {
        var result = new List<KeptItem>();
        var items = Record.Items;
        for (var i = 0; i < items.Count && result.Count < StoreModel.MaxSlots; i++)
        {
            var entry = items[i];
            if (entry is null || entry.LocationType == LocationType.NONE || !Enum.IsDefined(entry.LocationType)
                || entry.MergedLevel < 1 || entry.MergedLevel > StoreModel.MaxLevel
                || !double.IsFinite(entry.Price) || entry.Price <= 0)
            {
                continue;
            }

            var config = _locations?.Get(entry.LocationType) ?? new LocationConfig
            {
                LocationType = entry.LocationType,
                PrizeType = PrizeTypeOf(entry.LocationType),
            };
            result.Add(new KeptItem(config, entry.MergedLevel, entry.Price));
        }

        return result;
    }

    /// <summary>The first souvenir kind of a location (five values per location, in map order).</summary>
    public static LocationPrizeType PrizeTypeOf(LocationType location) => LocationArtCatalog.PrizeTypeOf(location);

    private bool SameAs(IReadOnlyList<StoreItemData> kept)
    {
        if (kept.Count != _buffer.Count)
        {
            return false;
        }

        for (var i = 0; i < kept.Count; i++)
        {
            var a = kept[i];
            var b = _buffer[i];
            if (a.LocationType != b.LocationType || a.MergedLevel != b.MergedLevel || a.Price != b.Price)
            {
                return false;
            }
        }

        return true;
    }
}

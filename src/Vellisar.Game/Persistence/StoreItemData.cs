using Newtonsoft.Json;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Persistence;

/// <summary>One souvenir lying in the down store: its kind, merge level and own sell price.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class StoreItemData
{
    [JsonProperty("locationType", Order = 1)]
    public LocationType LocationType { get; set; }

    [JsonProperty("mergedLevel", Order = 2)]
    public int MergedLevel { get; set; } = 1;

    [JsonProperty("price", Order = 3)]
    public double Price { get; set; }
}

using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>One drawn chest card kept in the player state: the prize type's number and its amount.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ChestPrizeData
{
    [JsonProperty("prizeType", Order = 1)]
    public int PrizeType { get; set; }

    [JsonProperty("amount", Order = 2)]
    public double Amount { get; set; }
}

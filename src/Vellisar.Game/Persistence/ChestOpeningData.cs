using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>
/// A chest granted and not yet fully handed out: its kind, its cards once drawn (the whole chest is drawn when it
/// opens) and how many of them were granted. Kept so that a chest survives the game closing in its middle.
/// </summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ChestOpeningData
{
    [JsonProperty("chestType", Order = 1)]
    public int ChestType { get; set; }

    /// <summary>Empty until the chest is opened.</summary>
    [JsonProperty("prizes", Order = 2)]
    public List<ChestPrizeData> Prizes { get; set; } = new();

    /// <summary>Cards granted so far, from the first.</summary>
    [JsonProperty("delivered", Order = 3)]
    public int Delivered { get; set; }
}

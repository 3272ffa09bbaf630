using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>The saved flags of one feature unlock.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class GameExtensionGameModel
{
    [JsonProperty(Order = 1)]
    public bool IsOpen;

    [JsonProperty(Order = 2)]
    public bool IsPurchased;
}

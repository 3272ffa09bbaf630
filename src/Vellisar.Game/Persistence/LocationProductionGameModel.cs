using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>The saved production of one location: its stack and how far its running cycle had come.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class LocationProductionGameModel
{
    /// <summary>Souvenirs produced and not yet released.</summary>
    [JsonProperty(Order = 1)]
    public long ProducedCount;

    /// <summary>Progress of the running cycle, 0 to 1; 0 when none was running.</summary>
    [JsonProperty(Order = 2)]
    public float CycleProgress;
}

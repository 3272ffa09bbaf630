using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>When the free premium-shop item was last taken. It has no new-game setup.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class FreeChestDataModel : PlayerStateRecord
{
    /// <summary>UTC ticks; the free item also writes it directly and then asks for the save itself.</summary>
    [JsonProperty("applyTime", Order = 1)]
    public long ApplyTime;

    public long GetApplyTime() => ApplyTime;

    public void SetApplyTime(long time)
    {
        ApplyTime = time;
        RequestSave();
    }

    internal void Check(SaveCheck check) => check.Time("FreeChestData.applyTime", ref ApplyTime);
}

using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>When the bank was last collected. It has no new-game setup.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class BankDataModel : PlayerStateRecord
{
    [JsonProperty("applyTime", Order = 1)]
    private long _applyTime;

    public long GetAppliedTime() => _applyTime;

    public long SetApplyTime(long time)
    {
        _applyTime = time;
        RequestSave();
        return _applyTime;
    }

    internal void Check(SaveCheck check) => check.Time("BankData.applyTime", ref _applyTime);
}

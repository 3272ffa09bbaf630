using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>The speed-up bonus. It has no new-game setup.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class BonusDataModel : PlayerStateRecord
{
    [JsonProperty("isAvailable", Order = 1)]
    private bool _isAvailable;

    [JsonProperty("leftTime", Order = 2)]
    private long _leftTime;

    /// <summary>Set directly by the bonus manager too; it reaches the file with the next save.</summary>
    [JsonProperty("wasShowed", Order = 3)]
    public bool WasShowed;

    public bool IsAvailable() => _isAvailable;

    public long GetLeftTime() => _leftTime;

    public void SetAvailable(bool value)
    {
        _isAvailable = value;
        RequestSave();
    }

    public void SetLeftTime(long value)
    {
        _leftTime = value;
        RequestSave();
    }

    /// <summary>Asks for no save: the flag rides along with the next one.</summary>
    public void SetFirstShowed() => WasShowed = true;

    internal void Check(SaveCheck check) => check.Range("BonusesData.leftTime", ref _leftTime, 0, SaveLimits.BonusSeconds);
}

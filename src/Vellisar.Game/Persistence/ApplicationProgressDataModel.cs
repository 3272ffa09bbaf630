using System.Globalization;
using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>Session bookkeeping: the last session's end, the last cloud save, the player's id.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ApplicationProgressDataModel : PlayerStateRecord
{
    /// <summary>Stored-settings key that mirrors the last cloud-save time.</summary>
    public const string LastSaveTimeKey = "last_save_time_key";

    [JsonProperty("isNotFirstLaunching", Order = 1)]
    private bool _isNotFirstLaunching;

    // Local time, not UTC: it is shown to the player as the moment of the last cloud save.
    [JsonProperty("saveTime", Order = 2)]
#pragma warning disable IDE0052 // read by the save's serialiser
    private long _saveTime;
#pragma warning restore IDE0052

    [JsonProperty("lastSessionTime", Order = 3)]
    private long _lastSessionTime;

    [JsonProperty("playerID", Order = 4)]
    private string _playerId = string.Empty;

    public bool IsNotFirstLaunching() => _isNotFirstLaunching;

    public void FirstLaunched()
    {
        _isNotFirstLaunching = true;
        RequestSave();
    }

    public long GetLastSessionTime() => _lastSessionTime;

    public void SetLastSessionTime(long time)
    {
        _lastSessionTime = time;
        RequestSave();
    }

    public string GetPlayerId() => _playerId;

    public void SetPlayerId(string id) => _playerId = id;

    public void SetSaveTime(long time)
    {
        _saveTime = time;
        RequestSave();
        Owner.Settings.SetString(LastSaveTimeKey, time.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>Reads the stored setting, not the saved member: the settings dialog shows what this device did.</summary>
    public long GetSaveTime()
    {
        // The settings file is the player's to edit: a value that is not a sane moment reads as never.
        var text = Owner.Settings.GetString(LastSaveTimeKey, string.Empty);
        return long.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var ticks) && ticks >= 0 && ticks <= DateTime.MaxValue.Ticks ? ticks : 0;
    }

    internal void Check(SaveCheck check)
    {
        check.Time("ApplicationProgressDataModel.saveTime", ref _saveTime);
        check.Time("ApplicationProgressDataModel.lastSessionTime", ref _lastSessionTime);
        if (_playerId is null)
        {
            check.Noted("ApplicationProgressDataModel.playerID", "null", "empty");
            _playerId = string.Empty;
        }
    }
}

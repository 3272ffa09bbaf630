using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>The daily chest budget. It has no new-game setup.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class ChestDataModel : PlayerStateRecord
{
    public const int ChestsPerDay = 7;

    [JsonProperty("droppedChestCount", Order = 1)]
    private long _droppedChestCount;

    [JsonProperty("currentDayState", Order = 2)]
    private int _currentDayState;

    [JsonProperty("refreshTime", Order = 3)]
    private long _refreshTime;

    [JsonProperty("isInitialized", Order = 4)]
    private bool _isInitialized;

    [JsonProperty("availableInDay", Order = 5)]
    private int _availableInDay = ChestsPerDay;

    public long GetDroppedChestCount() => _droppedChestCount;

    public long GetCurrentDayState() => _currentDayState;

    public long GetRefreshTime() => _refreshTime;

    public bool GetIsInitialized() => _isInitialized;

    public int GetAvailableInDayChests() => _availableInDay;

    public void AppendDroppedCount()
    {
        _droppedChestCount++;
        RequestSave();
    }

    public void SetCurrentDayState(int state)
    {
        _currentDayState = state;
        RequestSave();
    }

    public void SetRefreshTime(long time)
    {
        _refreshTime = time;
        RequestSave();
    }

    public void SetInitialized()
    {
        _isInitialized = true;
        RequestSave();
    }

    /// <summary>Takes one chest of today's budget and returns the count before; no save request of its own.</summary>
    public int RemoveAvailable() => _availableInDay--;

    /// <summary>Refills today's budget; no save request of its own.</summary>
    public int BreakAvailableChests() => _availableInDay = ChestsPerDay;

    internal void Check(SaveCheck check)
    {
        check.Count("ChestData.droppedChestCount", ref _droppedChestCount);
        if (_currentDayState < 0 || _currentDayState > SaveLimits.MaxChestDayState)
        {
            check.Noted("ChestData.currentDayState", _currentDayState.ToString(System.Globalization.CultureInfo.InvariantCulture), "0");
            _currentDayState = 0;
        }

        check.Time("ChestData.refreshTime", ref _refreshTime);
        check.Range("ChestData.availableInDay", ref _availableInDay, 0, ChestsPerDay);
    }

    internal long Progress() => _droppedChestCount;
}

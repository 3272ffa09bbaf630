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

    /// <summary>Chests granted and not yet handed out, the one being opened first. Older saves have none, and it is
    /// written only while a chest waits, so a state without one reads as it always did.</summary>
    [JsonProperty("openingChests", Order = 6, NullValueHandling = NullValueHandling.Ignore)]
    private List<ChestOpeningData>? _openingChests;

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

    /// <summary>The chests waiting to be opened or being opened, in order (read-only: change them through the
    /// accessors below).</summary>
    public IReadOnlyList<ChestOpeningData> OpeningChests => _openingChests ?? (IReadOnlyList<ChestOpeningData>)[];

    public void AddOpeningChest(ChestOpeningData chest)
    {
        (_openingChests ??= new List<ChestOpeningData>()).Add(chest);
        RequestSave();
    }

    public void RemoveOpeningChestAt(int index)
    {
        _openingChests?.RemoveAt(index);
        if (_openingChests is { Count: 0 })
        {
            _openingChests = null;
        }

        RequestSave();
    }

    /// <summary>Stores the drawn cards of a chest, none of them granted yet.</summary>
    public void SetOpeningPrizes(ChestOpeningData chest, IReadOnlyList<ChestPrizeData> prizes)
    {
        chest.Prizes = new List<ChestPrizeData>(prizes);
        chest.Delivered = 0;
        RequestSave();
    }

    public void SetOpeningDelivered(ChestOpeningData chest, int delivered)
    {
        chest.Delivered = delivered;
        RequestSave();
    }

    /// <summary>Takes one chest of today's budget and returns the count before; no save request of its own.</summary>
    public int RemoveAvailable() => _availableInDay--;

    /// <summary>Refills today's budget; no save request of its own.</summary>
    public int BreakAvailableChests() => _availableInDay = ChestsPerDay;
}

using System.Globalization;
using Newtonsoft.Json;
using Vellisar.Game.Chests;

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

    internal void Check(SaveCheck check)
    {
        check.Count("ChestData.droppedChestCount", ref _droppedChestCount);
        var state = (GetFreeChestType)_currentDayState;
        check.Defined("ChestData.currentDayState", ref state, GetFreeChestType.FREE);
        _currentDayState = (int)state;
        check.Time("ChestData.refreshTime", ref _refreshTime);
        check.Range("ChestData.availableInDay", ref _availableInDay, 0, ChestsPerDay);
        if (_openingChests is null)
        {
            return;
        }

        for (var i = _openingChests.Count - 1; i >= 0; i--)
        {
            var chest = _openingChests[i];
            var field = "ChestData.openingChests." + i.ToString(CultureInfo.InvariantCulture);
            if (chest is null || !Enum.IsDefined((ChestType)chest.ChestType))
            {
                _openingChests.RemoveAt(i);
                check.Removed("ChestData.openingChests", i.ToString(CultureInfo.InvariantCulture));
                continue;
            }

            chest.Prizes ??= new List<ChestPrizeData>();
            // The count of granted cards is where the chest resumes: a card dropped among the granted ones lowers it,
            // so the next card handed out is still the first one not granted.
            var found = chest.Delivered;
            var drawn = chest.Prizes.Count;
            var granted = Math.Clamp(found, 0, drawn);
            var droppedGranted = 0;
            for (var p = chest.Prizes.Count - 1; p >= 0; p--)
            {
                var prize = chest.Prizes[p];
                if (prize is null || prize.PrizeType == (int)ChestPrizeTypes.NONE || !Enum.IsDefined((ChestPrizeTypes)prize.PrizeType))
                {
                    chest.Prizes.RemoveAt(p);
                    check.Removed(field + ".prizes", p.ToString(CultureInfo.InvariantCulture));
                    if (p < granted)
                    {
                        droppedGranted++;
                    }

                    continue;
                }

                var amount = prize.Amount;
                check.Currency(field + ".prizes." + p.ToString(CultureInfo.InvariantCulture) + ".amount", ref amount);
                prize.Amount = amount;
            }

            var delivered = granted - droppedGranted;
            if (found < 0 || found > drawn)
            {
                check.Noted(field + ".delivered", found.ToString(CultureInfo.InvariantCulture), delivered.ToString(CultureInfo.InvariantCulture));
            }

            chest.Delivered = delivered;
        }

        if (_openingChests.Count == 0)
        {
            _openingChests = null;
        }
    }

    internal long Progress() => _droppedChestCount;
}

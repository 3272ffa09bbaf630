using Vellisar.Game.Persistence;

namespace Vellisar.Game.Chests;

/// <summary>
/// The daily chest budget: one free chest, then up to seven more for a ticket or a video, then a wait until the next
/// midnight UTC. Also counts the chests ever opened, which fixes the very first chest's last card.
/// </summary>
public sealed class ChestManager
{
    private readonly UserData _userData;
    private readonly TimeProvider _clock;
    private ChestDataModel _chestData;

    public ChestManager(UserData userData, TimeProvider clock)
    {
        _userData = userData;
        _clock = clock;
        _chestData = userData.DataModel.ChestData;
        Setup();
    }

    /// <summary>On the first start: marks the record initialised and starts the first day.</summary>
    public void Setup()
    {
        if (_chestData.GetIsInitialized())
        {
            return;
        }

        _chestData.SetInitialized();
        BreakChestState();
    }

    /// <summary>Takes the record again from the current player state (after a cloud load).</summary>
    public void Refresh()
    {
        _chestData = _userData.DataModel.ChestData;
        Setup();
    }

    /// <summary>
    /// The day state. A day whose free chest is still waiting never ends on its own; any other day ends at its refresh
    /// time, and the first query after it starts a new day with a full budget.
    /// </summary>
    public GetFreeChestType GetChestState()
    {
        var stored = StoredState();
        if (stored == GetFreeChestType.FREE || _chestData.GetRefreshTime() == 0)
        {
            return GetFreeChestType.FREE;
        }

        if (NowTicks() < _chestData.GetRefreshTime())
        {
            return stored == GetFreeChestType.ADS ? GetFreeChestType.ADS : GetFreeChestType.NONE;
        }

        BreakChestState();
        BreakAvailableChests();
        return StoredState();
    }

    public void SetChestState(GetFreeChestType state) => _chestData.SetCurrentDayState((int)state);

    public long GetRefreshTicks() => _chestData.GetRefreshTime();

    public int GetAvailableInDayChests() => _chestData.GetAvailableInDayChests();

    /// <summary>Takes one chest of today's budget and returns the count before it.</summary>
    public int RemoveAvailable() => _chestData.RemoveAvailable();

    public int BreakAvailableChests() => _chestData.BreakAvailableChests();

    public void AppendDroppedChestCount() => _chestData.AppendDroppedCount();

    public long GetDroppedChestCount() => _chestData.GetDroppedChestCount();

    /// <summary>
    /// Takes today's free chest: the day moves on to the paid chests. A free chest waiting since a day that is already
    /// over belongs to today: today starts first, so the day that follows ends at the next midnight and does not
    /// hand out a second free chest at once. Returns false when no free chest is waiting.
    /// </summary>
    public bool TakeFreeChest()
    {
        if (GetChestState() != GetFreeChestType.FREE)
        {
            return false;
        }

        if (NowTicks() >= _chestData.GetRefreshTime())
        {
            BreakChestState();
            BreakAvailableChests();
        }

        SetChestState(GetFreeChestType.ADS);
        return true;
    }

    /// <summary>
    /// Spends one chest of today's paid budget, at the moment the chest is granted (after the ticket is spent or the
    /// video was watched to the end). The day is over when the budget reaches 0. Returns false, granting nothing,
    /// when no paid chest is left today.
    /// </summary>
    public bool TakeAdvertChest()
    {
        if (GetChestState() != GetFreeChestType.ADS || _chestData.GetAvailableInDayChests() <= 0)
        {
            return false;
        }

        RemoveAvailable();
        if (_chestData.GetAvailableInDayChests() <= 0)
        {
            SetChestState(GetFreeChestType.NONE);
        }
        else
        {
            // The budget's own change asks for no save; this one does.
            _userData.UpdateDataBase();
        }

        return true;
    }

    /// <summary>Ticks left until the day ends (0 when it is over).</summary>
    public long TicksUntilRefresh() => Math.Max(0L, _chestData.GetRefreshTime() - NowTicks());

    /// <summary>Starts a new day: the free chest waits, and the day ends at the next midnight UTC.</summary>
    private void BreakChestState()
    {
        SetChestState(GetFreeChestType.FREE);
        var now = _clock.GetUtcNow().UtcDateTime;
        _chestData.SetRefreshTime(now.AddDays(1).Date.Ticks);
    }

    private GetFreeChestType StoredState()
    {
        var value = (int)_chestData.GetCurrentDayState();
        return Enum.IsDefined((GetFreeChestType)value) ? (GetFreeChestType)value : GetFreeChestType.NONE;
    }

    private long NowTicks() => _clock.GetUtcNow().UtcTicks;
}

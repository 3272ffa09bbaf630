using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Progression;

/// <summary>
/// The seven-day gift calendar: the day whose present is next, the moment from which it may be taken (the midnight
/// UTC after the last present was taken), and taking it. A missed day does not reset the calendar; after day 7 it
/// starts again at day 1. The prizes are granted and the day moved on in one step, so the save never holds one
/// without the other.
/// </summary>
public sealed class DailyGiftManager
{
    public const MetricsEvent CollectEvent = MetricsEvent.RETURN_REWARD_COLLECT;

    private readonly UserData _userData;
    private readonly DailyGiftSetups _setups;
    private readonly TimeProvider _clock;
    private readonly ChestPrizeManager _prizes;
    private readonly MetricsHub? _metrics;
    private DailyGiftDataModel _data;
    private bool _taking;

    public DailyGiftManager(UserData userData, DailyGiftSetups setups, TimeProvider clock, ChestPrizeManager prizes, MetricsHub? metrics = null)
    {
        _userData = userData;
        _setups = setups;
        _clock = clock;
        _prizes = prizes;
        _metrics = metrics;
        _data = userData.DataModel.DailyGiftData;
    }

    public DailyGiftSetups Setups => _setups;

    public long NowTicks => _clock.GetUtcNow().UtcTicks;

    /// <summary>Takes the record again from the current player state (after a cloud load).</summary>
    public void Refresh()
    {
        _data = _userData.DataModel.DailyGiftData;
        _taking = false;
    }

    /// <summary>The day whose present is next, 1 to 7 (a stored day out of that range reads as day 1).</summary>
    public int GetCurrentDay()
    {
        var day = _data.GetCurrentDay();
        return day is >= 1 and <= DailyGiftSetups.Days ? (int)day : 1;
    }

    public bool IsCollectedPrize(int day) => _data.IsTakenDay((DayType)day);

    /// <summary>
    /// The present may be taken now. A waiting time beyond the next midnight can only come from a clock that was set
    /// back after the last present; it is brought back to that midnight, so the present waits one night, not weeks.
    /// </summary>
    public bool CanGetPrize()
    {
        var next = DailyTaskManager.NextMidnight(NowTicks);
        if (_data.GetTime() > next)
        {
            _data.SetTime(next);
        }

        return NowTicks >= _data.GetTime();
    }

    /// <summary>A present is due: the current day's is not taken and its time has come.</summary>
    public bool IsPresentDue() => !_taking && !IsCollectedPrize(GetCurrentDay()) && CanGetPrize();

    public void CollectPrize(int day) => _data.SetTakenDay((DayType)day, true);

    /// <summary>The next present may be taken from the next midnight UTC.</summary>
    public void UpdateTime() => _data.SetTime(DailyTaskManager.NextMidnight(NowTicks));

    public void UpdateDay()
    {
        var day = GetCurrentDay();
        if (day + 1 >= 8)
        {
            Break();
            return;
        }

        _data.SetCurrentDay(day + 1);
    }

    /// <summary>Clears every taken flag and goes back to day 1.</summary>
    public void Break()
    {
        for (var day = DayType.DAY_1; day <= DayType.DAY_7; day++)
        {
            _data.SetTakenDay(day, false);
        }

        _data.SetCurrentDay(1);
    }

    /// <summary>
    /// Takes the current day's present: the default prize, and the premium prize too for <c>VIP</c> owners. The
    /// prizes are granted, the day marked taken and the calendar moved on together, then <paramref name="taken"/>
    /// runs. False when the present was taken already (or is being taken).
    /// </summary>
    public bool TakePresent(bool vip, Action<int>? taken = null)
    {
        var day = GetCurrentDay();
        if (_taking || IsCollectedPrize(day))
        {
            return false;
        }

        _taking = true;
        var setup = _setups.GetDailyGiftSetup(day);
        void Commit()
        {
            _taking = false;
            CollectPrize(day);
            _metrics?.SendEvent(CollectEvent, new Dictionary<string, object> { ["day_number"] = day });
            UpdateTime();
            UpdateDay();
            Messenger.Broadcast(MessengerKeys.DAILY_GIFT_APPLIED);
            taken?.Invoke(day);
        }

        _prizes.ApplyPrize(setup.DefaultPrizeType, setup.DefaultAmount, 0f, vip ? null : Commit);
        if (vip)
        {
            _prizes.ApplyPrize(setup.PremiumPrizeType, setup.PremiumAmount, 0f, Commit);
        }

        return true;
    }
}

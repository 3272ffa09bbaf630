using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>The seven-day daily gift.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DailyGiftDataModel : PlayerStateRecord
{
    [JsonProperty("time", Order = 1)]
    private long _time;

    // Day 1 from construction, so a record that was never set up (a file without it, or written before the first
    // start) holds a day of the calendar and needs no repair.
    [JsonProperty("currentDay", Order = 2)]
    private long _currentDay = 1;

    [JsonProperty("takensDay", Order = 3)]
    private Dictionary<DayType, bool>? _takensDay;

    public void Setup()
    {
        _time = 0;
        _currentDay = 1;
        _takensDay = CreateDefaults();
    }

    public long GetTime() => _time;

    public long GetCurrentDay() => _currentDay;

    public bool IsTakenDay(DayType day) => TakensDay[day];

    public void SetTime(long time)
    {
        _time = time;
        RequestSave();
    }

    public void SetCurrentDay(long day)
    {
        _currentDay = day;
        RequestSave();
    }

    public void SetTakenDay(DayType day, bool value)
    {
        TakensDay[day] = value;
        RequestSave();
    }

    internal bool FillMissing() => DefaultEntries.Fill(ref _takensDay, CreateDefaults());

    private Dictionary<DayType, bool> TakensDay => _takensDay ?? throw DefaultEntries.Missing("takensDay");

    // Days 1 to 7; day 0 is never used.
    private static Dictionary<DayType, bool> CreateDefaults()
    {
        var days = new Dictionary<DayType, bool>(7);
        for (var day = DayType.DAY_1; day <= DayType.DAY_7; day++)
        {
            days.Add(day, false);
        }

        return days;
    }

    internal void Check(SaveCheck check)
    {
        check.Time("DailyGiftData.time", ref _time);
        // Day 0 is no day of the calendar (the view would show cell -1): the cycle starts again.
        check.RangeOrReset("DailyGiftData.currentDay", ref _currentDay, 1, SaveLimits.GiftDays, 1);
        check.DefinedKeys("DailyGiftData.takensDay", _takensDay);
    }
}

/*
 * Stores two times, an initialized flag, a main prize text and one text per slot, where an empty
 * slot text means no task. The slot dictionary is null until Setup, FillMissing or a loaded save
 * supplies it, and GetPrizesJson throws before then. Setters request a save; Setup, FillMissing
 * and Check do not. Check drops texts that are not JSON objects and clears the flag with them, so
 * the flag does not vouch for a partly lost set.
 */
using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>The day's drawn daily tasks, each kept as a small JSON text per slot.</summary>
[JsonObject(MemberSerialization.OptIn)]
public sealed class DailyTaskDataModel : PlayerStateRecord
{
    [JsonProperty("time", Order = 1)]
    private long _time;

    [JsonProperty("finishTime", Order = 2)]
    private long _finishTime;

    [JsonProperty("initialized", Order = 3)]
    private bool _initialized;

    [JsonProperty("mainPrizeJson", Order = 4)]
    private string? _mainPrizeJson;

    [JsonProperty("prizesJson", Order = 5)]
    private Dictionary<SlotType, string>? _prizesJson;

    public void Setup()
    {
        _time = 0;
        _finishTime = 0;
        _initialized = false;
        _mainPrizeJson = null;
        _prizesJson = CreateDefaults();
    }

    public long GetTime() => _time;

    public long GetFinishTime() => _finishTime;

    public bool GetIsInitialized() => _initialized;

    public string? GetMainPrizeJson() => _mainPrizeJson;

    /// <summary>
    /// Returns the live dictionary, not a copy: a change made directly to it requests no save,
    /// unlike SetPrizeJson.
    /// </summary>
    public Dictionary<SlotType, string> GetPrizesJson() => _prizesJson ?? throw DefaultEntries.Missing("prizesJson");

    public void SetTime(long time)
    {
        _time = time;
        RequestSave();
    }

    public void SetFinishTime(long time)
    {
        _finishTime = time;
        RequestSave();
    }

    public void SetInitialized()
    {
        _initialized = true;
        RequestSave();
    }

    public void SetMainPrizeJson(string? text)
    {
        _mainPrizeJson = text;
        RequestSave();
    }

    public void SetPrizeJson(SlotType slot, string text)
    {
        GetPrizesJson()[slot] = text;
        RequestSave();
    }

    /// <summary>
    /// A null slot text becomes empty here with the initialized flag left as it was, whereas Check
    /// also clears the flag for one.
    /// </summary>
    internal bool FillMissing() => DefaultEntries.Fill(ref _prizesJson, CreateDefaults());

    private static Dictionary<SlotType, string> CreateDefaults()
    {
        var slots = new Dictionary<SlotType, string>(8);
        for (var slot = SlotType.SLOT_0; slot <= SlotType.SLOT_7; slot++)
        {
            slots.Add(slot, string.Empty);
        }

        return slots;
    }

    internal void Check(SaveCheck check)
    {
        check.Time("DailyTaskData.time", ref _time);
        check.Time("DailyTaskData.finishTime", ref _finishTime);
        // Null is the new-game value, so it passes without touching the flag.
        if (_mainPrizeJson is not null && !SaveCheck.IsJsonObject(_mainPrizeJson))
        {
            check.Noted("DailyTaskData.mainPrizeJson", "not a record", "none");
            _mainPrizeJson = null;
            _initialized = false;
        }

        check.DefinedKeys("DailyTaskData.prizesJson", _prizesJson);
        if (_prizesJson is null)
        {
            return;
        }

        // The keys are copied first because the loop replaces entries.
        foreach (var slot in new List<SlotType>(_prizesJson.Keys))
        {
            var text = _prizesJson[slot];
            // Empty is a slot's valid default and is left alone. One bad text, say in SLOT_3,
            // empties only that slot, yet clears the flag for the whole record; the other slots
            // keep their texts.
            if (text is null || (text.Length > 0 && !SaveCheck.IsJsonObject(text)))
            {
                // The day's tasks are drawn again rather than read from a text that holds none.
                check.Noted("DailyTaskData.prizesJson." + slot, text is null ? "null" : "not a record", "empty");
                _prizesJson[slot] = string.Empty;
                _initialized = false;
            }
        }
    }
}

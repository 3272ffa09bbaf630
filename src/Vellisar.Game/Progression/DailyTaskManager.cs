using Newtonsoft.Json;
using Vellisar.Engine.Core;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Progression;

/// <summary>
/// The day's tasks: drawn from the easy, medium and hard pools, kept as small JSON texts in the player state, counted
/// from the game's events, claimed for their prizes, and replaced at the first midnight UTC after they were drawn.
/// A prize is granted and the task marked claimed in one step, so the save never holds one without the other.
/// </summary>
public sealed class DailyTaskManager
{
    public const MetricsEvent CompleteEvent = MetricsEvent.DAILY_TASK_COMPLETE;
    public const MetricsEvent AllCompleteEvent = MetricsEvent.DAILY_TASK_ALL_COMPLETE;
    public const MetricsEvent AllCollectEvent = MetricsEvent.DAILY_TASK_ALL_COLLECT;
    public const MetricsEvent AllRewardEvent = MetricsEvent.DAILY_TASK_ALL_REWARD;

    private readonly UserData _userData;
    private readonly DailyTaskContainer _container;
    private readonly TimeProvider _clock;
    private readonly ChestPrizeManager _prizes;
    private readonly ICounterManager _counters;
    private readonly Func<float> _extraStones;
    private readonly MetricsHub? _metrics;
    private readonly Log _log;
    private readonly Random _random;
    private readonly HashSet<int> _claiming = new();
    private bool _claimingMain;
    private DailyTaskDataModel _data;

    public DailyTaskManager(
        UserData userData,
        DailyTaskContainer container,
        TimeProvider clock,
        ChestPrizeManager prizes,
        ICounterManager counters,
        Func<float> extraStones,
        Log log,
        MetricsHub? metrics = null,
        Random? random = null)
    {
        _userData = userData;
        _container = container;
        _clock = clock;
        _prizes = prizes;
        _counters = counters;
        _extraStones = extraStones;
        _log = log;
        _metrics = metrics;
        _random = random ?? Random.Shared;
        _data = userData.DataModel.DailyTaskData;
    }

    /// <summary>Raised after a new day of tasks was drawn.</summary>
    public event Action? Reinitialized;

    /// <summary>Raised after a task's count, a claim or the main prize changed something.</summary>
    public event Action? Changed;

    public DailyTaskContainer Container => _container;

    public int CommonTasksCount => _container.CommonTasksCount;

    public long NowTicks => _clock.GetUtcNow().UtcTicks;

    /// <summary>Takes the record again from the current player state (after a cloud load).</summary>
    public void Refresh()
    {
        _data = _userData.DataModel.DailyTaskData;
        _claiming.Clear();
        _claimingMain = false;
    }

    public bool IsInitialized() => _data.GetIsInitialized();

    public long GetTime() => _data.GetTime();

    public void SetTime(long time) => _data.SetTime(time);

    public long GetFinishTime() => _data.GetFinishTime();

    public void SetFinishTime(long time) => _data.SetFinishTime(time);

    /// <summary>The moment the day's tasks run out: the midnight that starts the finish day.</summary>
    public long GetExpiryTicks() =>
        new DateTime(Math.Clamp(_data.GetFinishTime(), 0, DateTime.MaxValue.Ticks), DateTimeKind.Utc).Date.Ticks;

    /// <summary>Draws a new day when due (or when the stored tasks cannot be read); true when it drew.</summary>
    public bool CheckForUpdates()
    {
        if (!_data.GetIsInitialized())
        {
            _data.SetInitialized();
            ReinitializeTasks();
            return true;
        }

        if (GetExpiryTicks() > NextMidnight(NowTicks))
        {
            // Drawn while the clock stood in the future: the tasks keep their progress and run out at the next
            // midnight instead of days from now.
            _log.Info("The daily tasks were drawn at a later time than now; they run out at the next midnight.");
            _data.SetTime(NowTicks);
            _data.SetFinishTime(NowTicks + TimeSpan.TicksPerDay);
        }

        if (GetExpiryTicks() - NowTicks <= 0)
        {
            ReinitializeTasks();
            return true;
        }

        if (!StoredTasksReadable())
        {
            _log.Warning("The daily tasks in the save could not be read; a new day of tasks was drawn.");
            ReinitializeTasks();
            return true;
        }

        return false;
    }

    public void ReinitializeTasks()
    {
        var now = NowTicks;
        _data.SetTime(now);
        _data.SetFinishTime(now + TimeSpan.TicksPerDay);
        _claiming.Clear();
        _claimingMain = false;

        var easy = new List<DailyTaskPreset>();
        var medium = new List<DailyTaskPreset>();
        var hard = new List<DailyTaskPreset>();
        var extraStones = _extraStones();
        for (var slot = 0; slot < DailyTaskContainer.MaxTasks; slot++)
        {
            if (slot >= _container.CommonTasksCount)
            {
                _data.SetPrizeJson((SlotType)slot, string.Empty);
                continue;
            }

            var (pool, prizes, chosen) = easy.Count < _container.EasyTasksCount
                ? (_container.EasyPresets, _container.EasyPrizesPreset, easy)
                : medium.Count < _container.MediumTasksCount
                    ? (_container.MediumPresets, _container.MediumPrizesPreset, medium)
                    : (_container.HardPresets, _container.HardPrizesPreset, hard);
            var preset = PickNotChosen(pool, chosen);
            chosen.Add(preset);
            var reward = prizes.Rewards[_random.Next(prizes.Rewards.Count)];
            if (reward.Reward == ChestPrizeTypes.STONES)
            {
                reward.RewardAmount *= 1f + extraStones;
            }

            UpdateTaskJson(new DailyTaskJson
            {
                Index = slot,
                TaskType = preset.TaskType,
                NeedForComplete = preset.NeedForComplete,
                CompletedCount = 0,
                Reward = reward,
                IsComplete = false,
            });
        }

        var main = _container.MainPrizePresets[_random.Next(_container.MainPrizePresets.Count)];
        var mainReward = main.Rewards[_random.Next(main.Rewards.Count)];
        UpdateMainTaskJson(new MainDailyTasksPrizeJson { Reward = mainReward, IsComplete = false });
        _metrics?.SendEvent(AllRewardEvent, new Dictionary<string, object> { ["reward"] = mainReward.ToString() });
        Messenger.Broadcast(MessengerKeys.DAILY_TASK_REINITIALIZED);
        Reinitialized?.Invoke();
        Changed?.Invoke();
    }

    public DailyTaskJson GetTaskJson(int slotIndex) =>
        JsonUtility.FromJson<DailyTaskJson>(_data.GetPrizesJson()[(SlotType)slotIndex]);

    public void UpdateTaskJson(DailyTaskJson task) => _data.SetPrizeJson((SlotType)task.Index, JsonUtility.ToJson(task));

    public MainDailyTasksPrizeJson GetMainTaskJson() =>
        JsonUtility.FromJson<MainDailyTasksPrizeJson>(_data.GetMainPrizeJson() ?? string.Empty);

    public void UpdateMainTaskJson(MainDailyTasksPrizeJson prize) => _data.SetMainPrizeJson(JsonUtility.ToJson(prize));

    /// <summary>The day's tasks of that type (slots 0 to CommonTasksCount − 1).</summary>
    public List<DailyTaskJson> GetTaskJsonsByType(DailyTaskType type)
    {
        var result = new List<DailyTaskJson>();
        for (var slot = 0; slot < _container.CommonTasksCount; slot++)
        {
            var task = GetTaskJson(slot);
            if (task.TaskType == type)
            {
                result.Add(task);
            }
        }

        return result;
    }

    /// <summary>The task types of the day, each once.</summary>
    public HashSet<DailyTaskType> GetTaskTypes()
    {
        var types = new HashSet<DailyTaskType>();
        for (var slot = 0; slot < _container.CommonTasksCount; slot++)
        {
            types.Add(GetTaskJson(slot).TaskType);
        }

        return types;
    }

    /// <summary>
    /// Adds <paramref name="count"/> to every task of that type. Only gains count: a change of zero or less (ruler
    /// cards spent) leaves the tasks as they are. Counting goes on past the target.
    /// </summary>
    public bool Count(DailyTaskType type, long count)
    {
        if (count <= 0 || type == DailyTaskType.NONE)
        {
            return false;
        }

        var changed = false;
        foreach (var task in GetTaskJsonsByType(type))
        {
            task.CompletedCount += count;
            UpdateTaskJson(task);
            changed = true;
        }

        if (changed)
        {
            Changed?.Invoke();
        }

        return changed;
    }

    /// <summary>A task is done and its prize not claimed yet.</summary>
    public bool HasClaimable()
    {
        for (var slot = 0; slot < _container.CommonTasksCount; slot++)
        {
            if (GetTaskJson(slot).CanClaim && !_claiming.Contains(slot))
            {
                return true;
            }
        }

        return false;
    }

    public int ClaimedCount()
    {
        var count = 0;
        for (var slot = 0; slot < _container.CommonTasksCount; slot++)
        {
            if (GetTaskJson(slot).IsComplete)
            {
                count++;
            }
        }

        return count;
    }

    public bool AllClaimed() => ClaimedCount() >= _container.CommonTasksCount;

    /// <summary>
    /// Claims a done task: its prize is granted and the task marked claimed together; a second claim of the same task
    /// before that does nothing. False when the task cannot be claimed.
    /// </summary>
    public bool Claim(int slot, Action? claimed = null)
    {
        var task = GetTaskJson(slot);
        if (!task.CanClaim || !_claiming.Add(slot))
        {
            return false;
        }

        var day = _data.GetTime();
        _prizes.ApplyPrize(SlotPrize(task.Reward.Reward), task.Reward.RewardAmount, 0f, () =>
        {
            _claiming.Remove(slot);
            if (_data.GetTime() != day)
            {
                return;
            }

            var current = GetTaskJson(slot);
            current.IsComplete = true;
            UpdateTaskJson(current);
            _metrics?.SendEvent(CompleteEvent, new Dictionary<string, object> { ["task_id"] = current.TaskType.ToString() });
            if (ClaimedCount() > 7)
            {
                _metrics?.SendEvent(AllCompleteEvent, new Dictionary<string, object> { ["reward"] = GetMainTaskJson().Reward.ToString() });
            }

            Messenger.Broadcast(MessengerKeys.DAILY_TASK_APPLIED);
            Changed?.Invoke();
            claimed?.Invoke();
        });
        return true;
    }

    public bool CanClaimMainPrize() => AllClaimed() && !GetMainTaskJson().IsComplete && !_claimingMain;

    /// <summary>Takes the main prize once every task is claimed: granted and marked taken together.</summary>
    public bool ClaimMainPrize(Action? claimed = null)
    {
        if (!CanClaimMainPrize())
        {
            return false;
        }

        _claimingMain = true;
        var reward = GetMainTaskJson().Reward;
        var day = _data.GetTime();
        void Commit()
        {
            _claimingMain = false;
            if (_data.GetTime() != day)
            {
                return;
            }

            var prize = GetMainTaskJson();
            prize.IsComplete = true;
            UpdateMainTaskJson(prize);
            _metrics?.SendEvent(AllCollectEvent, new Dictionary<string, object> { ["reward"] = reward.ToString() });
            Changed?.Invoke();
            claimed?.Invoke();
        }

        if (reward.Reward == ChestPrizeTypes.MONEY)
        {
            // The main prize's money is the amount itself, not hours of income.
            _counters.AppendCounterValue(CounterType.MONEY, reward.RewardAmount, true);
            Commit();
        }
        else
        {
            _prizes.ApplyPrize(MainPrize(reward.Reward), reward.RewardAmount, 0f, Commit);
        }

        return true;
    }

    /// <summary>What a slot task's claim grants: its currencies and hours of income, or a bronze chest; anything else
    /// grants nothing.</summary>
    private static ChestPrizeTypes SlotPrize(ChestPrizeTypes type) => type is ChestPrizeTypes.STONES or ChestPrizeTypes.MONEY
        or ChestPrizeTypes.ADS_TICKETS or ChestPrizeTypes.BRONZE_CASE ? type : ChestPrizeTypes.NONE;

    private static ChestPrizeTypes MainPrize(ChestPrizeTypes type) => type is ChestPrizeTypes.STONES or ChestPrizeTypes.ADS_TICKETS
        or ChestPrizeTypes.SILVER_CASE or ChestPrizeTypes.GOLD_CASE ? type : ChestPrizeTypes.NONE;

    /// <summary>The next midnight UTC after the moment.</summary>
    public static long NextMidnight(long ticks)
    {
        var clamped = Math.Clamp(ticks, 0, DateTime.MaxValue.Ticks - TimeSpan.TicksPerDay);
        return new DateTime(clamped, DateTimeKind.Utc).Date.Ticks + TimeSpan.TicksPerDay;
    }

    private DailyTaskPreset PickNotChosen(IReadOnlyList<DailyTaskPreset> pool, List<DailyTaskPreset> chosen)
    {
        var candidates = new List<DailyTaskPreset>(pool.Count);
        foreach (var preset in pool)
        {
            if (!chosen.Contains(preset) && !candidates.Contains(preset))
            {
                candidates.Add(preset);
            }
        }

        if (candidates.Count == 0)
        {
            throw new InvalidOperationException("A daily task pool has fewer presets than the tasks drawn from it.");
        }

        return candidates[_random.Next(candidates.Count)];
    }

    private bool StoredTasksReadable()
    {
        try
        {
            for (var slot = 0; slot < _container.CommonTasksCount; slot++)
            {
                var task = GetTaskJson(slot);
                if (task.Index != slot || task.TaskType == DailyTaskType.NONE || !Enum.IsDefined(task.TaskType)
                    || !(task.NeedForComplete >= 1) || !double.IsFinite(task.CompletedCount))
                {
                    return false;
                }
            }

            GetMainTaskJson();
            return true;
        }
        catch (Exception e) when (e is JsonException or FormatException or OverflowException or ArgumentException)
        {
            _log.Info("Daily task text not readable: " + e.Message);
            return false;
        }
    }
}

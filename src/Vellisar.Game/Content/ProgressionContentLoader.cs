/*
 * Loads three independent JSON files into one ProgressionContent, throwing at the first rule that
 * is broken. Each file has a public Parse method that takes the text and runs a private builder
 * inside ContentLoader.Invariant. The builders read a record's fields, check them, and call
 * RejectUnknownFields once the known fields have been read. Prize and Amount are shared by the
 * daily tasks and the gift calendar; the caller passes the list of prizes allowed in its place.
 */
using Vellisar.Game.Chests;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Content;

/// <summary>
/// Reads and checks the progression content: the task board's chain, the daily tasks' pools and prizes and the seven
/// days of the gift calendar. Every rule the features rely on is checked here, so a pool too small for its draw or a
/// missing gift day stops the game at start with one message instead of failing on some later day.
/// </summary>
public static class ProgressionContentLoader
{
    /// <summary>
    /// Each name serves twice: LoadFromDirectory reads the file by it, and the matching Parse
    /// method uses it as the default file name given to the root record.
    /// </summary>
    public const string TaskBoardFile = "task_board.json";
    public const string DailyTasksFile = "daily_tasks.json";
    public const string DailyGiftFile = "daily_gift.json";

    /// <summary>What a daily task's claim can grant.</summary>
    public static readonly ChestPrizeTypes[] TaskPrizeTypes =
        [ChestPrizeTypes.STONES, ChestPrizeTypes.MONEY, ChestPrizeTypes.ADS_TICKETS, ChestPrizeTypes.BRONZE_CASE];

    /// <summary>What the main daily prize can grant.</summary>
    public static readonly ChestPrizeTypes[] MainPrizeTypes =
        [ChestPrizeTypes.STONES, ChestPrizeTypes.MONEY, ChestPrizeTypes.ADS_TICKETS, ChestPrizeTypes.SILVER_CASE, ChestPrizeTypes.GOLD_CASE];

    /// <summary>What a gift can be: the prizes that grant something when applied.</summary>
    public static readonly ChestPrizeTypes[] GiftPrizeTypes =
    [
        ChestPrizeTypes.STONES, ChestPrizeTypes.MONEY, ChestPrizeTypes.ADS_TICKETS,
        ChestPrizeTypes.RUSSIA_RULER_CARD, ChestPrizeTypes.CHINA_RULER_CARD, ChestPrizeTypes.INDIA_RULER_CARD,
        ChestPrizeTypes.MAIN_RULER_CARD, ChestPrizeTypes.EGYPT_RULER_CARD, ChestPrizeTypes.DUBAI_RULER_CARD,
        ChestPrizeTypes.KOREA_RULER_CARD, ChestPrizeTypes.MACEDONIA_RULER_CARD, ChestPrizeTypes.POMPEI_RULER_CARD,
        ChestPrizeTypes.USA_RULER_CARD, ChestPrizeTypes.BRONZE_CASE, ChestPrizeTypes.SILVER_CASE, ChestPrizeTypes.GOLD_CASE,
    ];

    public static ProgressionContent Load() => LoadFromDirectory(ContentLoader.DefaultDirectory);

    /// <summary>
    /// The arguments are evaluated from left to right, so a failure in the task board file is
    /// thrown before the daily files are read.
    /// </summary>
    public static ProgressionContent LoadFromDirectory(string directory) => new(
        ParseTaskBoard(ContentLoader.ReadFile(directory, TaskBoardFile)),
        ParseDailyTasks(ContentLoader.ReadFile(directory, DailyTasksFile)),
        ParseDailyGift(ContentLoader.ReadFile(directory, DailyGiftFile)));

    /// <summary>
    /// Takes the text rather than a path, so content can be checked without a directory. Both the
    /// JSON reading and the building sit in the lambda, so both run under Invariant.
    /// </summary>
    public static TaskDictionary ParseTaskBoard(string json, string file = TaskBoardFile) =>
        ContentLoader.Invariant(() => TaskBoard(ContentLoader.Root(json, file)));

    public static DailyTaskContainer ParseDailyTasks(string json, string file = DailyTasksFile) =>
        ContentLoader.Invariant(() => DailyTasks(ContentLoader.Root(json, file)));

    public static DailyGiftSetups ParseDailyGift(string json, string file = DailyGiftFile) =>
        ContentLoader.Invariant(() => DailyGift(ContentLoader.Root(json, file)));

    // ------------------------------------------------------------------ task board

    private static TaskDictionary TaskBoard(ContentRecord root)
    {
        var items = root.Records("Tasks");
        var chain = TaskDictionary.Chain;
        // Equal counts make it valid to use one index for items and chain in the loop below.
        if (items.Count != chain.Length)
        {
            throw root.Fail("Tasks", $"must list the {chain.Length} tasks of the chain, {chain[0]} to {chain[^1]} (found {items.Count})");
        }

        var setups = new List<TaskSetup>(chain.Length);
        // Holds the last money target across tasks of other kinds. With MONEY 100, then a location
        // task, then MONEY 100 again, the last one fails, because each money target must be higher
        // than the one before.
        var lastMoney = 0.0;
        for (var i = 0; i < items.Count; i++)
        {
            var item = items[i];
            var type = item.Enum<TaskType>(nameof(TaskSetup.TaskType));
            if (type != chain[i])
            {
                throw item.Fail(nameof(TaskSetup.TaskType), $"must be {chain[i]}: the tasks are listed in chain order (found {type})");
            }

            item.Describe(type.ToString());
            // The kind comes from the task type, not from the file, and decides which count the
            // record must give. The count of the other kind is not read.
            var kind = TaskDictionary.KindOf(type);
            // Both counts stay 0 unless the task's kind reads them, so a setup never carries a
            // value from the task before it.
            double money = 0;
            var locations = 0;
            switch (kind)
            {
                case TaskKind.MONEY:
                    money = item.Double(nameof(TaskSetup.MoneyCount));
                    if (money <= lastMoney)
                    {
                        // Accepted targets are above 0, so a lastMoney of 0 means that no money
                        // task has come yet and there is no previous target to quote.
                        throw item.Fail(nameof(TaskSetup.MoneyCount), lastMoney == 0
                            ? $"must be above 0 (found {money})"
                            : $"must be above the previous money target {lastMoney} (found {money})");
                    }

                    lastMoney = money;
                    break;
                case TaskKind.LOCATION:
                    locations = item.Int(nameof(TaskSetup.LocationCount));
                    var most = ContentLoader.PurchasableLocations.Count;
                    // A count of 1 would be met from the start, and a count above the number of
                    // purchasable locations could never be met. The upper bound follows that list
                    // when it grows.
                    if (locations < 2 || locations > most)
                    {
                        throw item.Fail(nameof(TaskSetup.LocationCount), $"must be between 2 and {most}: the first location is owned from the start (found {locations})");
                    }

                    break;
            }

            item.RejectUnknownFields();
            // The message and the term are looked up from the type, so the content file has no say
            // in them.
            setups.Add(new TaskSetup(type, kind, money, locations, TaskDictionary.MessageOf(type), TaskDictionary.TermOf(type)));
        }

        root.RejectUnknownFields();
        return new TaskDictionary(setups);
    }

    // ------------------------------------------------------------------ daily tasks

    private static DailyTaskContainer DailyTasks(ContentRecord root)
    {
        // This is the total for a day; the easy and medium counts below are parts of it.
        var common = root.Int(nameof(DailyTaskContainer.CommonTasksCount));
        if (common < 1 || common > DailyTaskContainer.MaxTasks)
        {
            throw root.Fail(nameof(DailyTaskContainer.CommonTasksCount), $"must be between 1 and {DailyTaskContainer.MaxTasks}, one task per slot (found {common})");
        }

        var easy = root.Int(nameof(DailyTaskContainer.EasyTasksCount));
        // Negative counts must be refused before the sum is tested. With a total of 3, easy -2 and
        // medium 5 add up to 3 and would pass, although five medium tasks do not fit into three
        // slots.
        BalanceContent.AtLeast(root, nameof(DailyTaskContainer.EasyTasksCount), easy, 0);
        var medium = root.Int(nameof(DailyTaskContainer.MediumTasksCount));
        BalanceContent.AtLeast(root, nameof(DailyTaskContainer.MediumTasksCount), medium, 0);
        if (easy + medium > common)
        {
            throw root.Fail(nameof(DailyTaskContainer.MediumTasksCount), $"leaves no room: EasyTasksCount {easy} and MediumTasksCount {medium} are more than CommonTasksCount {common}");
        }

        // The hard count is whatever remains and is not read from the file: 5 tasks with 2 easy
        // and 2 medium leave 1 hard. The check above keeps it from going below 0.
        var hard = common - easy - medium;
        // Each pool is checked against its own share of the day. A share of 0 allows an empty
        // pool, but the field is still read.
        var easyPresets = Pool(root, nameof(DailyTaskContainer.EasyPresets), easy);
        var mediumPresets = Pool(root, nameof(DailyTaskContainer.MediumPresets), medium);
        var hardPresets = Pool(root, nameof(DailyTaskContainer.HardPresets), hard);
        // All three prize sets need at least one reward, even when the counts above draw no task
        // of that difficulty.
        var easyPrizes = new DailyTasksPrizePreset(Rewards(root.Object(nameof(DailyTaskContainer.EasyPrizesPreset)), TaskPrizeTypes));
        var mediumPrizes = new DailyTasksPrizePreset(Rewards(root.Object(nameof(DailyTaskContainer.MediumPrizesPreset)), TaskPrizeTypes));
        var hardPrizes = new DailyTasksPrizePreset(Rewards(root.Object(nameof(DailyTaskContainer.HardPrizesPreset)), TaskPrizeTypes));

        var mainItems = root.Records(nameof(DailyTaskContainer.MainPrizePresets));
        if (mainItems.Count == 0)
        {
            throw root.Fail(nameof(DailyTaskContainer.MainPrizePresets), "must hold at least one set of main prizes");
        }

        var main = new List<MainDailyTasksPrizePreset>(mainItems.Count);
        foreach (var item in mainItems)
        {
            main.Add(new MainDailyTasksPrizePreset(Rewards(item, MainPrizeTypes)));
        }

        // Every preset of every pool needs a term, not just as many as one day draws, since any of
        // them may come up. Terms for task types that no pool uses are accepted.
        var localization = Localization(root);
        foreach (var pool in (IReadOnlyList<DailyTaskPreset>[])[easyPresets, mediumPresets, hardPresets])
        {
            foreach (var preset in pool)
            {
                if (!localization.ContainsKey(preset.TaskType))
                {
                    throw root.Fail("LocalizationPresets", $"has no term for task type {preset.TaskType}, which a pool can draw");
                }
            }
        }

        root.RejectUnknownFields();
        // The hard count is not passed on; the container gets only the total, easy and medium
        // counts.
        return new DailyTaskContainer(
            common, easy, medium, easyPresets, mediumPresets, hardPresets, easyPrizes, mediumPrizes, hardPrizes, main,
            new DailyTaskLocalizationPresetContainer([.. localization.Values]));
    }

    /// <summary>
    /// Reads one difficulty's presets. The drawn argument is only the minimum size, and the whole
    /// pool is returned in file order.
    /// </summary>
    private static List<DailyTaskPreset> Pool(ContentRecord root, string field, int drawn)
    {
        var items = root.Records(field);
        // An exact fit is enough: 3 presets serve a draw of 3, but not a draw of 4.
        if (items.Count < drawn)
        {
            throw root.Fail(field, $"holds {items.Count} presets, fewer than the {drawn} tasks a day draws from it without repeating one");
        }

        var presets = new List<DailyTaskPreset>(items.Count);
        foreach (var item in items)
        {
            var type = item.Enum<DailyTaskType>(nameof(DailyTaskPreset.TaskType));
            if (type == DailyTaskType.NONE)
            {
                throw item.Fail(nameof(DailyTaskPreset.TaskType), "must name a task, not NONE");
            }

            item.Describe(type.ToString());
            var need = item.Double(nameof(DailyTaskPreset.NeedForComplete));
            // The value is stored as a double but must be a count, so 1 and 20 pass while 0 and
            // 2.5 fail.
            if (need < 1 || need != Math.Floor(need))
            {
                throw item.Fail(nameof(DailyTaskPreset.NeedForComplete), $"must be a whole number of at least 1: events are counted one by one (found {need})");
            }

            item.RejectUnknownFields();
            presets.Add(new DailyTaskPreset(type, need));
        }

        return presets;
    }

    /// <summary>
    /// Keyed by task type, so that DailyTasks can look up a term for each preset; only the values
    /// go into the container.
    /// </summary>
    private static Dictionary<DailyTaskType, DailyTaskLocalizationPreset> Localization(ContentRecord root)
    {
        var result = new Dictionary<DailyTaskType, DailyTaskLocalizationPreset>();
        foreach (var item in root.Records("LocalizationPresets"))
        {
            var type = item.Enum<DailyTaskType>(nameof(DailyTaskLocalizationPreset.TaskType));
            var key = item.String(nameof(DailyTaskLocalizationPreset.LocalizationKey));
            if (key.Length == 0)
            {
                throw item.Fail(nameof(DailyTaskLocalizationPreset.LocalizationKey), "must not be empty");
            }

            // TryAdd leaves the first entry in place and returns false for a second one of the
            // same type, which is reported instead of being dropped.
            if (!result.TryAdd(type, new DailyTaskLocalizationPreset(type, key)))
            {
                throw item.Fail(nameof(DailyTaskLocalizationPreset.TaskType), $"repeats task type {type}");
            }

            item.RejectUnknownFields();
        }

        return result;
    }

    /// <summary>
    /// Reads the "Rewards" list of a prize set, for single tasks and for the main prize alike; the
    /// two differ only in the allowed types.
    /// </summary>
    private static List<DailyTaskReward> Rewards(ContentRecord preset, ChestPrizeTypes[] allowed)
    {
        var items = preset.Records("Rewards");
        if (items.Count == 0)
        {
            throw preset.Fail("Rewards", "must hold at least one prize");
        }

        var rewards = new List<DailyTaskReward>(items.Count);
        foreach (var item in items)
        {
            var type = Prize(item, nameof(DailyTaskReward.Reward), allowed);
            // The type has to be read first, because the rules for the amount depend on it.
            var amount = Amount(item, nameof(DailyTaskReward.RewardAmount), type);
            item.RejectUnknownFields();
            // Narrowing to float cannot give infinity here, since Amount has already tested the
            // value as a float.
            rewards.Add(new DailyTaskReward(type, (float)amount));
        }

        // This closes the record, so "Rewards" is the only field a prize set is read for. A new
        // field would have to be read before this call.
        preset.RejectUnknownFields();
        return rewards;
    }

    // ------------------------------------------------------------------ daily gift

    private static DailyGiftSetups DailyGift(ContentRecord root)
    {
        var items = root.Records("giftSetups");
        // There is one slot more than there are days, so the day number is the index and slot 0
        // stays empty. A slot that is still null marks a day not seen yet.
        var setups = new DailyGiftSetup?[DailyGiftSetups.Days + 1];
        foreach (var item in items)
        {
            var day = item.Int("day");
            // The range must be tested before the day is used as an index, or a day such as 99
            // would end in an index error without naming the field.
            if (day < 1 || day > DailyGiftSetups.Days)
            {
                throw item.Fail("day", $"must be between 1 and {DailyGiftSetups.Days} (found {day})");
            }

            if (setups[day] is not null)
            {
                throw item.Fail("day", $"repeats day {day}: each day has one setup");
            }

            item.Describe("day " + day);
            var defaultType = Prize(item, "defaultPrizeType", GiftPrizeTypes);
            var defaultAmount = Amount(item, "defaultAmount", defaultType);
            var premiumType = Prize(item, "premiumPrizeType", GiftPrizeTypes);
            var premiumAmount = Amount(item, "premiumAmount", premiumType);
            item.RejectUnknownFields();
            setups[day] = new DailyGiftSetup(day, defaultType, defaultAmount, premiumType, premiumAmount);
        }

        var list = new List<DailyGiftSetup>(DailyGiftSetups.Days);
        // Walking the slots by number puts the list in day order whatever the order in the file:
        // day 3 lands at index 2 even when it is listed first. A null slot is a missing day and
        // fails here.
        for (var day = 1; day <= DailyGiftSetups.Days; day++)
        {
            list.Add(setups[day] ?? throw root.Fail("giftSetups", $"has no setup for day {day}; every day from 1 to {DailyGiftSetups.Days} needs one"));
        }

        root.RejectUnknownFields();
        return new DailyGiftSetups(list);
    }

    // ------------------------------------------------------------------ prizes

    private static ChestPrizeTypes Prize(ContentRecord item, string field, ChestPrizeTypes[] allowed)
    {
        // A name can be a valid prize type and still be refused here. GOLD_CASE, for example, is
        // allowed as a main prize but not for a single task.
        var type = item.Enum<ChestPrizeTypes>(field);
        if (Array.IndexOf(allowed, type) < 0)
        {
            throw item.Fail(field, $"is {type}, which cannot be given here (allowed: {string.Join(", ", allowed)})");
        }

        return type;
    }

    /// <summary>
    /// Checks an amount by the type it belongs to. Each amount must be above 0, chests and ruler
    /// cards have stricter rules, and other prizes may have a fraction.
    /// </summary>
    private static double Amount(ContentRecord item, string field, ChestPrizeTypes type)
    {
        var amount = item.Double(field);
        // The amount is tested as a float because rewards store it as one: 1e300 is finite as a
        // double but infinite as a float. The same test catches NaN, which is not "<= 0".
        if (amount <= 0 || !float.IsFinite((float)amount))
        {
            throw item.Fail(field, $"must be above 0 (found {amount})");
        }

        if ((type is ChestPrizeTypes.BRONZE_CASE or ChestPrizeTypes.SILVER_CASE or ChestPrizeTypes.GOLD_CASE) && amount != 1)
        {
            throw item.Fail(field, $"must be 1: a chest prize opens one chest (found {amount})");
        }

        if (IsRulerCard(type) && amount != Math.Floor(amount))
        {
            throw item.Fail(field, $"must be a whole number of cards (found {amount})");
        }

        return amount;
    }

    /// <summary>
    /// This is a range over the enum's numeric order. It holds only while the ruler cards lie
    /// together between RUSSIA_RULER_CARD and USA_RULER_CARD; a card declared outside that range
    /// would escape the whole-number rule.
    /// </summary>
    private static bool IsRulerCard(ChestPrizeTypes type) => type is >= ChestPrizeTypes.RUSSIA_RULER_CARD and <= ChestPrizeTypes.USA_RULER_CARD;
}

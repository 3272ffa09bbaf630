/*
 * Loads the shipped progression files and checks both sides of their validation. One test loads
 * everything through ProgressionContentLoader.Load and pins key values. The other takes each row
 * of BadFiles, reads the named shipped file, breaks one rule in its JSON tree and passes the
 * result to that file's parser, expecting a ContentException with an exact message. Because the
 * edits address shipped records by position, reordering or retuning the content files can change
 * what a row breaks and which numbers its message quotes.
 */
using Newtonsoft.Json.Linq;
using Vellisar.Game.Content;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Content;

/// <summary>The progression content files: the shipped ones load, and each broken rule stops the start with a message
/// naming the file, the record and the field.</summary>
public sealed class ProgressionContentTests
{
    /// <summary>
    /// Starting from the real file keeps every other rule satisfied, so the edit is the cause of
    /// the failure.
    /// </summary>
    private static string Shipped(string file) => File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, file));

    /// <summary>
    /// Returns the live node inside the tree, so assigning to a field of the result changes the
    /// JSON that is later parsed. A wrong list name or index throws here, before any parser runs.
    /// </summary>
    private static JObject At(JObject root, string list, int index) => (JObject)((JArray)root[list]!)[index];

    /// <summary>
    /// Picks the parser by file name and discards its result, since callers only care whether it
    /// throws. A new content file needs its own arm here, or its rows end in
    /// ArgumentOutOfRangeException.
    /// </summary>
    private static void Parse(string file, string json)
    {
        // The cast on the first arm makes object the type of the whole switch, so the parsers can
        // return unrelated types.
        _ = file switch
        {
            ProgressionContentLoader.TaskBoardFile => (object)ProgressionContentLoader.ParseTaskBoard(json),
            ProgressionContentLoader.DailyTasksFile => ProgressionContentLoader.ParseDailyTasks(json),
            ProgressionContentLoader.DailyGiftFile => ProgressionContentLoader.ParseDailyGift(json),
            _ => throw new ArgumentOutOfRangeException(nameof(file)),
        };
    }

    [Fact]
    public void The_shipped_content_loads_with_the_chain_the_pools_and_the_seven_days()
    {
        var content = ProgressionContentLoader.Load();
        Assert.Equal(14, content.TaskBoard.Setups.Count);
        Assert.Equal(500, content.TaskBoard.GetTaskSetup(TaskType.COLLECT_MONEY_500)!.MoneyCount);
        // The target comes from the content, not from the number in the task's name:
        // COLLECT_MONEY_2000 asks for 120,000.
        Assert.Equal(120_000, content.TaskBoard.GetTaskSetup(TaskType.COLLECT_MONEY_2000)!.MoneyCount);
        // This target is beyond the 32-bit integer range, so money counts need a wider type all
        // the way from the JSON.
        Assert.Equal(251_658_240_000, content.TaskBoard.GetTaskSetup(TaskType.COLLECT_MONEY_299E)!.MoneyCount);
        Assert.Equal(2, content.TaskBoard.GetTaskSetup(TaskType.PURCHASE_SECOND_LOCATION)!.LocationCount);
        // FINISHED marks the end of the chain rather than a task, so looking it up gives null
        // instead of throwing.
        Assert.Null(content.TaskBoard.GetTaskSetup(TaskType.FINISHED));

        var tasks = content.DailyTasks;
        Assert.Equal(8, tasks.CommonTasksCount);
        // A day draws its tasks from a pool without repeating one, so each pool needs at least as
        // many presets as are drawn from it.
        Assert.True(tasks.EasyPresets.Count >= tasks.EasyTasksCount);
        Assert.True(tasks.MediumPresets.Count >= tasks.MediumTasksCount);
        Assert.True(tasks.HardPresets.Count >= tasks.HardTasksCount);
        Assert.Equal("DailyTask_merge", tasks.Localization.GetPreset(DailyTaskType.MERGE_SOUVENIR).LocalizationKey);

        // Days are looked up by their number, counted from 1, not by a list index from 0.
        for (var day = 1; day <= 7; day++)
        {
            Assert.Equal(day, content.DailyGift.GetDailyGiftSetup(day).Day);
        }
    }

    /// <summary>
    /// Each row holds a file, an edit and the full expected message. Where an edit breaks two
    /// rules, the message also pins which is reported first: giving giftSetups[6] day 3 both
    /// repeats day 3 and leaves day 7 without a setup, and the repeat is reported. Raising
    /// MediumTasksCount to 6 fails because 3 easy and 6 medium tasks make 9, above the 8 in all.
    /// </summary>
    public static TheoryData<string, Action<JObject>, string> BadFiles => new()
    {
        {
            ProgressionContentLoader.TaskBoardFile, r => ((JArray)r["Tasks"]!).RemoveAt(13),
            "task_board.json: field 'Tasks' must list the 14 tasks of the chain, COLLECT_MONEY_500 to COLLECT_MONEY_299E (found 13)"
        },
        {
            ProgressionContentLoader.TaskBoardFile, r => At(r, "Tasks", 3)["TaskType"] = "OPEN_CHEST",
            "task_board.json: Tasks[3]: field 'TaskType' must be MERGE_SOUVENIRS: the tasks are listed in chain order (found OPEN_CHEST)"
        },
        {
            ProgressionContentLoader.TaskBoardFile, r => At(r, "Tasks", 8)["MoneyCount"] = 900_000,
            "task_board.json: Tasks[8] (COLLECT_MONEY_400A): field 'MoneyCount' must be above the previous money target 960000 (found 900000)"
        },
        {
            ProgressionContentLoader.TaskBoardFile, r => At(r, "Tasks", 2)["MoneyCount"] = 5,
            "task_board.json: Tasks[2] (GET_SOME_SOUVENIRS): field 'MoneyCount' is not a known field"
        },
        {
            ProgressionContentLoader.TaskBoardFile, r => At(r, "Tasks", 1)["LocationCount"] = 1,
            "task_board.json: Tasks[1] (PURCHASE_SECOND_LOCATION): field 'LocationCount' must be between 2 and 11: the first location is owned from the start (found 1)"
        },
        {
            ProgressionContentLoader.DailyTasksFile, r => ((JArray)r["HardPresets"]!).Clear(),
            "daily_tasks.json: field 'HardPresets' holds 0 presets, fewer than the 2 tasks a day draws from it without repeating one"
        },
        {
            ProgressionContentLoader.DailyTasksFile, r => r["CommonTasksCount"] = 9,
            "daily_tasks.json: field 'CommonTasksCount' must be between 1 and 8, one task per slot (found 9)"
        },
        {
            ProgressionContentLoader.DailyTasksFile, r => r["MediumTasksCount"] = 6,
            "daily_tasks.json: field 'MediumTasksCount' leaves no room: EasyTasksCount 3 and MediumTasksCount 6 are more than CommonTasksCount 8"
        },
        {
            ProgressionContentLoader.DailyTasksFile, r => ((JArray)((JObject)r["MediumPrizesPreset"]!)["Rewards"]!).Clear(),
            "daily_tasks.json: MediumPrizesPreset: field 'Rewards' must hold at least one prize"
        },
        {
            ProgressionContentLoader.DailyTasksFile, r => ((JArray)r["MainPrizePresets"]!).Clear(),
            "daily_tasks.json: field 'MainPrizePresets' must hold at least one set of main prizes"
        },
        {
            ProgressionContentLoader.DailyTasksFile, r => ((JObject)((JArray)((JObject)r["EasyPrizesPreset"]!)["Rewards"]!)[0])["Reward"] = "GOLD_CASE",
            "daily_tasks.json: EasyPrizesPreset.Rewards[0]: field 'Reward' is GOLD_CASE, which cannot be given here (allowed: STONES, MONEY, ADS_TICKETS, BRONZE_CASE)"
        },
        {
            ProgressionContentLoader.DailyTasksFile, r => At(r, "EasyPresets", 2)["NeedForComplete"] = 0,
            "daily_tasks.json: EasyPresets[2] (MERGE_SOUVENIR): field 'NeedForComplete' must be a whole number of at least 1: events are counted one by one (found 0)"
        },
        {
            ProgressionContentLoader.DailyTasksFile, r => ((JArray)r["LocalizationPresets"]!).RemoveAt(7),
            "daily_tasks.json: field 'LocalizationPresets' has no term for task type MERGE_SOUVENIR, which a pool can draw"
        },
        {
            ProgressionContentLoader.DailyGiftFile, r => ((JArray)r["giftSetups"]!).RemoveAt(4),
            "daily_gift.json: field 'giftSetups' has no setup for day 5; every day from 1 to 7 needs one"
        },
        {
            ProgressionContentLoader.DailyGiftFile, r => At(r, "giftSetups", 6)["day"] = 3,
            "daily_gift.json: giftSetups[6]: field 'day' repeats day 3: each day has one setup"
        },
        {
            ProgressionContentLoader.DailyGiftFile, r => At(r, "giftSetups", 0)["defaultAmount"] = -2,
            "daily_gift.json: giftSetups[0] (day 1): field 'defaultAmount' must be above 0 (found -2)"
        },
        {
            ProgressionContentLoader.DailyGiftFile, r => At(r, "giftSetups", 6)["premiumAmount"] = 2,
            "daily_gift.json: giftSetups[6] (day 7): field 'premiumAmount' must be 1: a chest prize opens one chest (found 2)"
        },
        {
            ProgressionContentLoader.DailyGiftFile, r => At(r, "giftSetups", 1)["defaultPrizeType"] = "RULER_CARD",
            "daily_gift.json: giftSetups[1] (day 2): field 'defaultPrizeType' is RULER_CARD, which cannot be given here (allowed: " + string.Join(", ", ProgressionContentLoader.GiftPrizeTypes) + ")"
        },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_broken_rule_names_the_file_the_record_and_the_field(string file, Action<JObject> edit, string message)
    {
        // The file is parsed afresh for each row, so one row's edit can't reach another.
        var json = JObject.Parse(Shipped(file));
        // The edit runs outside Assert.Throws, so an edit that no longer fits the shipped file
        // shows up as its own error and not as a rejected file.
        edit(json);
        // The tree is turned back into text because the parsers take raw JSON. Assert.Throws
        // accepts exactly ContentException, not a derived type.
        var e = Assert.Throws<ContentException>(() => Parse(file, json.ToString()));
        Assert.Equal(message, e.Message);
    }
}

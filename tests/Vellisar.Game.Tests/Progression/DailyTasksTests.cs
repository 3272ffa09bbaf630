/*
 * Covers the life of the daily tasks: the draw into eight slots, expiry at midnight UTC, counting,
 * and the claiming of single prizes and of the main one. Most tests boot a game with Open and
 * overwrite drawn tasks through Put, so that their outcome does not hang on the draw. Progress
 * then arrives as Messenger broadcasts or through another manager, and is read back from
 * DailyTaskManager slot by slot. Claims go through the window's buttons or straight to the
 * manager, and time is moved by setting the game's clock or by running the game.
 */
using Vellisar.Engine.Core;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Progression;

/// <summary>The daily tasks in the booted game: the draw, the day's end at midnight UTC, counting, claiming.</summary>
public sealed class DailyTasksTests
{
    /// <summary>
    /// Ten minutes before midnight UTC, so a test can reach the end of the day with a small move of
    /// the clock.
    /// </summary>
    private static readonly DateTimeOffset LateEvening = new(2024, 5, 1, 23, 50, 0, TimeSpan.Zero);

    private static DailyTaskManager Manager(ProgressionGame g) => g.Game.Get<DailyTaskManager>();

    private static DailyTasksButton Button(ProgressionGame g) => g.Game.Engine.FindObjectOfType<DailyTasksButton>()!;

    /// <summary>
    /// Opens the feature in the prepared state, before the game starts; without a start time the
    /// choice is left to ProgressionGame.
    /// </summary>
    private static ProgressionGame Open(DateTimeOffset? start = null) =>
        new(s => s.Model.GameExtensionData.SetOpen(GameExtensionType.DAILY_TASKS, true), start);

    /// <summary>Puts a task of the type in the slot (a fresh one, nothing counted), and has the button listen again.</summary>
    private static void Put(ProgressionGame g, int slot, DailyTaskType type, double need, ChestPrizeTypes prize = ChestPrizeTypes.STONES, float amount = 10, double done = 0)
    {
        // A done value above zero starts the task partly or fully counted: 3 of 3 can be claimed
        // at once, without a single message.
        Manager(g).UpdateTaskJson(new DailyTaskJson
        {
            Index = slot,
            TaskType = type,
            NeedForComplete = need,
            CompletedCount = done,
            Reward = new DailyTaskReward(prize, amount),
        });
        // Sent after the slot is written, so whoever reads the tasks again on this message finds
        // the new one.
        Messenger.Broadcast(MessengerKeys.REINITIALIZE_DAILY_TASKS);
    }

    /// <summary>
    /// The type travels in the bundle beside the message key, so callers must pass a type and a key
    /// that belong together.
    /// </summary>
    private static void Sell(DailyTaskType type, MessengerKeys key) =>
        Messenger.Broadcast(key, new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, type));

    [Fact]
    public void Tasks_drawn_at_23_59_30_run_out_30_seconds_later_and_tasks_drawn_just_after_midnight_last_the_day()
    {
        using var g = Open(LateEvening);
        var manager = Manager(g);
        g.Game.Clock.SetUtcNow(new DateTimeOffset(2024, 5, 1, 23, 59, 30, TimeSpan.Zero));
        // The game started at 23:50, so the tasks are drawn afresh to make 23:59:30 the time of
        // the draw.
        manager.ReinitializeTasks();
        var midnight = new DateTimeOffset(2024, 5, 2, 0, 0, 0, TimeSpan.Zero).UtcTicks;
        Assert.Equal(midnight, manager.GetExpiryTicks());

        g.Game.Clock.SetUtcNow(new DateTimeOffset(2024, 5, 1, 23, 59, 59, TimeSpan.Zero));
        // One second before the expiry nothing is drawn; the result tells whether a new draw took
        // place.
        Assert.False(manager.CheckForUpdates());
        g.Game.Clock.SetUtcNow(new DateTimeOffset(2024, 5, 2, 0, 0, 1, TimeSpan.Zero));
        Assert.True(manager.CheckForUpdates());
        // GetTime holds the moment of the draw, 00:00:01, while the expiry below is the midnight
        // ending that day, 3 May 00:00. Adding 24 hours to the draw would give 00:00:01 instead,
        // and the reset would drift later from day to day.
        Assert.Equal(new DateTimeOffset(2024, 5, 2, 0, 0, 1, TimeSpan.Zero).UtcTicks, manager.GetTime());
        Assert.Equal(midnight + TimeSpan.TicksPerDay, manager.GetExpiryTicks());

        g.Game.Clock.SetUtcNow(new DateTimeOffset(2024, 5, 2, 23, 59, 59, TimeSpan.Zero));
        Assert.False(manager.CheckForUpdates());
    }

    [Fact]
    public void Slots_0_to_2_come_from_the_easy_pool_3_to_5_from_the_medium_one_and_6_7_from_the_hard_one_without_repeats()
    {
        using var g = Open();
        var manager = Manager(g);
        var content = manager.Container;
        for (var draw = 0; draw < 40; draw++)
        {
            // The draw varies from one run to the next, so it is repeated forty times to catch a
            // wrong pool or a repeat that one draw could miss.
            manager.ReinitializeTasks();
            // Starts empty for each draw and spans its eight slots: the same preset may return in
            // a later draw, but not twice in one. The key is type and target together, so one type
            // with two different targets is no repeat.
            var seen = new HashSet<(DailyTaskType, double)>();
            for (var slot = 0; slot < 8; slot++)
            {
                var task = manager.GetTaskJson(slot);
                // Slot 2 still takes the easy pool, slot 3 the medium one, and slots 6 and 7 fall
                // through to the hard one.
                var (pool, prizes) = slot < 3 ? (content.EasyPresets, content.EasyPrizesPreset)
                    : slot < 6 ? (content.MediumPresets, content.MediumPrizesPreset)
                    : (content.HardPresets, content.HardPrizesPreset);
                Assert.Equal(slot, task.Index);
                Assert.Contains(pool, p => p.TaskType == task.TaskType && p.NeedForComplete == task.NeedForComplete);
                Assert.True(seen.Add((task.TaskType, task.NeedForComplete)), $"slot {slot} repeats a preset");
                // Compares the kind of prize and leaves the amount out, because extra stones can
                // raise it above the preset's figure.
                Assert.Contains(prizes.Rewards, r => r.Reward == task.Reward.Reward);
                Assert.Equal(0, task.CompletedCount);
                Assert.False(task.IsComplete);
            }

            Assert.False(manager.GetMainTaskJson().IsComplete);
        }
    }

    [Fact]
    public void A_stones_prize_of_100_with_extra_stones_of_0_002_is_stored_as_100_2_while_the_main_prize_stays_100()
    {
        using var g = Open();
        // With this one reward in the three prize pools, a drawn slot can carry nothing but 100
        // stones, which makes the amount predictable.
        var stones = new DailyTasksPrizePreset([new DailyTaskReward(ChestPrizeTypes.STONES, 100)]);
        DailyTaskPreset Preset() => new(DailyTaskType.MERGE_SOUVENIR, 5);
        var container = new DailyTaskContainer(
            2, 1, 1, [Preset()], [Preset()], [], stones, stones, stones,
            [new MainDailyTasksPrizePreset([new DailyTaskReward(ChestPrizeTypes.STONES, 100)])],
            new DailyTaskLocalizationPresetContainer([new DailyTaskLocalizationPreset(DailyTaskType.MERGE_SOUVENIR, "DailyTask_merge")]));
        var user = Countries.TestPlayerState.NewUserData();
        // Built by hand beside the game's own manager, with its own user data, so the container
        // and the rate of extra stones are under the test's control.
        var manager = new DailyTaskManager(user, container, g.Game.Clock, g.Game.Get<ChestPrizeManager>(), g.Counters, () => 0.002f, new Log());
        manager.ReinitializeTasks();

        // The rate is a fraction of the prize: 100 + 100 × 0.002 = 100.2.
        Assert.Equal(100.2f, manager.GetTaskJson(0).Reward.RewardAmount);
        // The raised amount is also what the save holds, so a reload does not fall back to 100.
        Assert.Contains("\"RewardAmount\":100.2", user.DataModel.DailyTaskData.GetPrizesJson()[SlotType.SLOT_1]);
        Assert.Equal(100f, manager.GetMainTaskJson().Reward.RewardAmount);
    }

    [Fact]
    public void Two_slots_of_one_type_both_count_every_message_and_counting_goes_on_past_the_target()
    {
        using var g = Open();
        Put(g, 1, DailyTaskType.SELL_MERGE_2_SOUVENIR, 2);
        Put(g, 4, DailyTaskType.SELL_MERGE_2_SOUVENIR, 5);
        for (var i = 0; i < 3; i++)
        {
            // Three matching sales against targets of 2 and 5: both slots reach 3, the first
            // beyond its target.
            Sell(DailyTaskType.SELL_MERGE_2_SOUVENIR, MessengerKeys.PRODUCTION_SOLED_WITH_2_MERGE);
        }

        // A sale of the other merge level must leave both counts at 3.
        Sell(DailyTaskType.SELL_MERGE_1_SOUVENIR, MessengerKeys.PRODUCTION_SOLED_WITH_1_MERGE);
        Assert.Equal(3, Manager(g).GetTaskJson(1).CompletedCount);
        Assert.Equal(3, Manager(g).GetTaskJson(4).CompletedCount);
        Assert.True(Manager(g).GetTaskJson(1).CanClaim);
        Assert.False(Manager(g).GetTaskJson(4).CanClaim);
    }

    [Fact]
    public void Ruler_cards_won_count_toward_their_task_and_cards_spent_take_nothing_off_it()
    {
        using var g = Open();
        Put(g, 6, DailyTaskType.GET_RULER_CARD, 10);
        var cards = g.Game.Get<ICharacterCollectionsManager>();
        cards.AppendRulerCard(LocationType.POMPEI, 5);
        Assert.Equal(5, Manager(g).GetTaskJson(6).CompletedCount);
        // Spending lowers the cards held from 5 to 2, but the task counts cards won and stays at
        // 5.
        cards.AppendRulerCard(LocationType.POMPEI, -3);
        Assert.Equal(5, Manager(g).GetTaskJson(6).CompletedCount);
        Assert.Equal(2, cards.GetRulerCards(LocationType.POMPEI));
    }

    [Fact]
    public void The_marker_shows_a_done_task_only_while_the_feature_is_open()
    {
        using var g = new ProgressionGame();
        Put(g, 0, DailyTaskType.MERGE_SOUVENIR, 1, done: 1);
        g.Game.Host.RunFor(1f);
        // The manager reports a claimable task even while the feature is closed; hiding it from
        // the player is up to the button.
        Assert.True(Manager(g).HasClaimable());
        Assert.False(Button(g).MarkerShown);
        Assert.Equal(0f, Button(g).CanvasGroup!.Alpha);

        g.Open(GameExtensionType.DAILY_TASKS);
        // Leaves the button time to fade in; its alpha is then compared to two decimals.
        g.Game.Host.RunFor(1.2f);
        Assert.True(Button(g).MarkerShown);
        Assert.Equal(1f, Button(g).CanvasGroup!.Alpha, 2);
    }

    [Fact]
    public void Claiming_credits_the_prize_with_the_claim_once_however_often_it_is_tapped_and_a_quit_keeps_both()
    {
        using var first = Open();
        // Slot 2 is finished at 3 of 3 and slot 3 untouched at 0 of 3, so the window shows both
        // looks side by side.
        Put(first, 2, DailyTaskType.MERGE_SOUVENIR, 3, ChestPrizeTypes.STONES, 12, done: 3);
        Put(first, 3, DailyTaskType.UPGRADE_LOCATIONS, 3, ChestPrizeTypes.MONEY, 0.5f, done: 0);
        first.Game.Host.RunFor(1f);
        first.Game.Tap(Button(first).Node);
        first.Game.Host.RunFor(0.5f);
        var dialog = first.Game.Engine.FindObjectOfType<DailyTasksDialog>()!;
        var done = dialog.Items[2];
        var notDone = dialog.Items[3];
        Assert.Equal(DailyTaskItemView.NotDoneAlpha, notDone.Group!.Alpha);
        Assert.False(notDone.TakeButton!.Interactable);
        Assert.Equal(1f, done.Group!.Alpha);
        Assert.True(done.TakeButton!.Interactable);
        Assert.Equal("Merge souvenirs (x3)", done.Title!.Text);
        Assert.Equal("12", done.PrizeAmount!.Text);

        var stones = first.Counters.GetCounterValue(CounterType.STONES);
        first.Game.Tap(done.TakeButton.Node);
        // The second tap follows with no frame in between, before the window could hide the
        // button. The stones must still rise by 12 once, and the sound must play once.
        first.Game.Tap(done.TakeButton.Node);
        first.Game.Host.RunFor(0.1f);
        Assert.Equal(stones + 12, first.Counters.GetCounterValue(CounterType.STONES));
        Assert.Single(first.Game.Sounds.Played, s => s == Vellisar.Game.Presentation.SoundType.REWARD_HEAP_APPLIED);
        Assert.True(Manager(first).GetTaskJson(2).IsComplete);
        Assert.True(done.CompletedMark!.ActiveSelf);
        Assert.False(done.TakeButton.Node.ActiveSelf);
        // Counts claimed tasks out of the eight slots; the main prize is not part of the figure.
        Assert.Equal("1/8", dialog.ClaimedText!.Text);
        Assert.Contains(first.Game.Get<MetricsHub>().Sent, e => e.Name == MetricsDictionary.Dictionary[DailyTaskManager.CompleteEvent]);

        // Without a forced save, the prize and the completed mark must both have been stored by
        // the claim. If the mark were missing, the same task could be claimed again for another 12
        // stones.
        using var again = first.Restart(forceSave: false);
        Assert.Equal(stones + 12, again.Counters.GetCounterValue(CounterType.STONES));
        Assert.True(Manager(again).GetTaskJson(2).IsComplete);
        Assert.False(Manager(again).Claim(2));
    }

    [Fact]
    public void Chest_prizes_join_the_chest_queue_even_over_an_open_chest_and_the_main_prize_waits_for_every_task()
    {
        using var g = Open();
        var queue = g.Game.Get<ChestQueue>();
        // The counts below are relative to this, so chests already waiting do not matter.
        var before = queue.Count;
        for (var slot = 0; slot < 8; slot++)
        {
            // The eight tasks are done but unclaimed, with chests in slots 0 and 1 and tickets in
            // the rest, so claiming is the one step missing for the main prize.
            Put(g, slot, DailyTaskType.MERGE_SOUVENIR, 1, slot < 2 ? ChestPrizeTypes.BRONZE_CASE : ChestPrizeTypes.ADS_TICKETS, 1, done: 1);
        }

        // Gold differs from the two bronze chests, which lets the last check tell the main prize
        // apart from them.
        Manager(g).UpdateMainTaskJson(new MainDailyTasksPrizeJson { Reward = new DailyTaskReward(ChestPrizeTypes.GOLD_CASE, 1) });
        g.Game.Host.Step();
        LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.DAILY_TASK_DIALOG);
        g.Game.Host.RunFor(0.5f);
        var dialog = g.Game.Engine.FindObjectOfType<DailyTasksDialog>()!;
        // Finishing the tasks does not free the main prize; the button waits until the eight
        // prizes are claimed.
        Assert.False(dialog.MainButton!.Interactable);

        // The first chest opens over the tasks; the second waits in the queue instead of being dropped.
        g.Game.Tap(dialog.Items[0].TakeButton!.Node);
        g.Game.Host.RunFor(0.1f);
        Assert.True(Manager(g).GetTaskJson(0).IsComplete, "first claimed");
        Assert.Equal(before + 1, queue.Count);
        g.Game.Host.RunFor(1f);
        // Goes straight to the manager, since the chest opened by the first claim lies over the
        // window.
        Assert.True(Manager(g).Claim(1));
        g.Game.Host.RunFor(0.1f);
        Assert.Equal(before + 2, queue.Count);

        for (var slot = 2; slot < 8; slot++)
        {
            Assert.True(Manager(g).Claim(slot));
        }

        g.Game.Host.RunFor(0.1f);
        Assert.Equal("8/8", dialog.ClaimedText!.Text);
        Assert.True(dialog.MainButton.Interactable);
        Assert.True(Manager(g).ClaimMainPrize());
        g.Game.Host.RunFor(0.1f);
        Assert.Equal(before + 3, queue.Count);
        // The newest chest is at the end of the list, so the last entry is the one the main prize
        // added.
        Assert.Equal(ChestType.GOLD, ChestQueue.TypeOf(g.Model.ChestData.OpeningChests[^1]));
        Assert.True(Manager(g).GetMainTaskJson().IsComplete);
        Assert.False(dialog.MainButton.Interactable);
        Assert.Equal("Completed", dialog.MainButtonText!.Text);
        Assert.True(dialog.BeforeUpdateView!.ActiveSelf);
    }

    [Fact]
    public void Unreadable_tasks_in_the_save_are_drawn_again_with_one_line_instead_of_failing()
    {
        using var g = Open();
        // Written straight into the saved data, past the manager. The text breaks off inside the
        // object, so it cannot be parsed.
        g.Model.DailyTaskData.SetPrizeJson(SlotType.SLOT_3, "{\"Index\":3,\"TaskType\":77");
        // No midnight has passed, so the unreadable slot alone is what causes the new draw.
        Assert.True(Manager(g).CheckForUpdates());
        Assert.Equal(3, Manager(g).GetTaskJson(3).Index);
        Assert.NotEqual(DailyTaskType.NONE, Manager(g).GetTaskJson(3).TaskType);
    }

    [Fact]
    public void The_window_draws_a_new_day_when_its_countdown_ends()
    {
        using var g = Open(LateEvening);
        g.Game.Clock.SetUtcNow(new DateTimeOffset(2024, 5, 1, 23, 59, 50, TimeSpan.Zero));
        Manager(g).ReinitializeTasks();
        // A count of 7 marks the old task: finding 0 in the slot later shows that it was replaced.
        Put(g, 0, DailyTaskType.MERGE_SOUVENIR, 100, done: 7);
        LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.DAILY_TASK_DIALOG);
        // The twelve seconds start ten before midnight, so the countdown ends while the window is
        // open.
        g.Game.Host.RunFor(12f);
        // Not an exact time, because the draw falls on whichever frame first notices that the day
        // is over.
        Assert.True(Manager(g).GetTime() >= new DateTimeOffset(2024, 5, 2, 0, 0, 0, TimeSpan.Zero).UtcTicks);
        Assert.Equal(0, Manager(g).GetTaskJson(0).CompletedCount);
        // The new draw happens inside the open window, which must not close over it.
        Assert.NotNull(g.Game.Engine.FindObjectOfType<DailyTasksDialog>());
    }
}

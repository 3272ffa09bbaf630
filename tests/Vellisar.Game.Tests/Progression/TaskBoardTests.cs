/*
 * Checks the task board from its first opening to the end of its chain. Most tests seed progress
 * with StandOn before boot, then change money or locations or broadcast a message, let game time
 * run, and compare the board's current task with the flags in TaskBoardManager and the saved
 * model. Completion and panel movement take game time, so the length of each run matters to what
 * is asserted. The last test looks at the drawn frames instead, to check that coins are painted
 * over the board.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Progression;

/// <summary>The task board in the booted game: its chain, its early completions, its rewinds and its panel.</summary>
public sealed class TaskBoardTests
{
    private static TaskBoardController Board(ProgressionGame g) =>
        g.Game.Engine.FindObjectOfType<TaskBoardController>() ?? throw new InvalidOperationException("No task board.");

    private static TaskBoardManager Manager(ProgressionGame g) => g.Game.Get<TaskBoardManager>();

    /// <summary>Marks the chain finished up to (not including) <paramref name="current"/>, which becomes current.</summary>
    private static void StandOn(ProgressionGame g, TaskType current)
    {
        foreach (var task in TaskDictionary.Chain)
        {
            if (task == current)
            {
                break;
            }

            g.Model.TasksData.SetFinished(task, true);
        }

        g.Model.TasksData.SetCurrentTaskType(current);
    }

    private static float PanelX(ProgressionGame g) => Board(g).BoardRect!.AnchoredPosition.X;

    [Fact]
    public void A_new_player_with_600_when_the_board_opens_finishes_the_first_task_at_once()
    {
        using var g = new ProgressionGame();
        var board = Board(g);
        // The board object exists from boot but stays unconfigured and off screen until its
        // feature opens.
        Assert.False(board.IsConfigured);
        g.Game.Host.RunFor(2f);
        Assert.Equal(TaskBoardController.HiddenX, PanelX(g));

        // The money is there before the board opens, so the first task is already met and must
        // complete without any new income.
        g.SetMoney(600);
        g.Open(GameExtensionType.TASK_BOARD);
        g.Game.Host.RunFor(1.5f);

        Assert.Equal(TaskType.PURCHASE_SECOND_LOCATION, board.CurrentTaskType);
        Assert.True(Manager(g).IsFinishedTask(TaskType.COLLECT_MONEY_500));
        Assert.Equal(TaskType.PURCHASE_SECOND_LOCATION, g.Model.TasksData.GetCurrentTaskType());
        Assert.True(board.IsOpen);
        // A tolerance of 1 is allowed for the end of the slide.
        Assert.Equal(TaskBoardController.ShownX, PanelX(g), 1f);
        Assert.Equal("Open a new location", board.Label!.Text);
        Assert.Contains(g.Game.Get<Vellisar.Game.Services.MetricsHub>().Sent, e => e.Name == Vellisar.Game.Services.MetricsDictionary.Dictionary[TaskBoardManager.CompleteEvent]
            && (string)e.Parameters!["task_id"] == nameof(TaskType.COLLECT_MONEY_500));
    }

    [Fact]
    public void A_money_task_shows_money_up_to_its_target_fills_its_bar_and_moves_on_600_ms_later()
    {
        using var g = new ProgressionGame(s =>
        {
            StandOn(s, TaskType.COLLECT_MONEY_2000);
            s.Model.GameExtensionData.SetOpen(GameExtensionType.TASK_BOARD, true);
        });
        g.SetMoney(100_000);
        g.Game.Host.RunFor(1.5f);
        var board = Board(g);
        Assert.Equal(TaskType.COLLECT_MONEY_2000, board.CurrentTaskType);
        // The label writes 100,000 as 10a, so the target of 12a is 120,000; the number in the
        // task's name is not the amount asked for.
        Assert.Equal("Collect [10a/12a]", board.Label!.Text);

        g.Counters.AppendCounterValue(CounterType.MONEY, 50_000, true);
        // The player now has 150,000, but the label stops at the target and the bar at 1.
        Assert.Equal("Collect [12a/12a]", board.Label.Text);
        Assert.Equal(1f, board.ProgressBar!.Target);
        g.Game.Host.RunFor(0.5f);
        // After 0.5 s the task is still open and after 0.7 s it is finished, which brackets the
        // 600 ms delay.
        Assert.False(Manager(g).IsFinishedTask(TaskType.COLLECT_MONEY_2000));

        g.Game.Host.RunFor(0.2f);
        Assert.True(Manager(g).IsFinishedTask(TaskType.COLLECT_MONEY_2000));
        Assert.Equal(TaskType.COLLECT_MONEY_15000, board.CurrentTaskType);
        // Surplus money counts for the next task: 150,000 of 960,000 is about 0.156.
        Assert.Equal(150_000 / 960_000f, board.ProgressBar.Target, 4);
        Assert.Equal("Collect [15a/96a]", board.Label.Text);
    }

    [Fact]
    public void A_restart_on_the_merge_task_goes_back_to_collecting_souvenirs()
    {
        using var first = new ProgressionGame(s =>
        {
            StandOn(s, TaskType.MERGE_SOUVENIRS);
            s.Model.GameExtensionData.SetOpen(GameExtensionType.TASK_BOARD, true);
        });
        // StandOn had marked the souvenir task finished, so starting on the merge task has to
        // clear that flag as well as step back.
        Assert.Equal(TaskType.GET_SOME_SOUVENIRS, Board(first).CurrentTaskType);
        Assert.False(Manager(first).IsFinishedTask(TaskType.GET_SOME_SOUVENIRS));
        Assert.False(Manager(first).IsFinishedTask(TaskType.MERGE_SOUVENIRS));

        // A merge does not count for the souvenir task; one collect does.
        Messenger.Broadcast(MessengerKeys.MERGED_SOUVENIR, new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, DailyTaskType.MERGE_SOUVENIR));
        first.Game.Host.RunFor(1f);
        Assert.Equal(TaskType.GET_SOME_SOUVENIRS, Board(first).CurrentTaskType);
        Messenger.Broadcast(MessengerKeys.PRODUCTION_COLLECTED);
        first.Game.Host.RunFor(1f);
        Assert.Equal(TaskType.MERGE_SOUVENIRS, Board(first).CurrentTaskType);
        Assert.Equal("Merge souvenirs", Board(first).Label!.Text);
    }

    [Theory]
    [InlineData(TaskType.OPEN_CHEST)]
    [InlineData(TaskType.GET_FIRST_PASSIVE_SKILL)]
    public void An_event_task_left_half_done_starts_again_and_needs_its_own_message(TaskType task)
    {
        using var g = new ProgressionGame(s =>
        {
            StandOn(s, task);
            s.Model.GameExtensionData.SetOpen(GameExtensionType.TASK_BOARD, true);
        });
        Assert.Equal(task, Board(g).CurrentTaskType);
        // This message completes the souvenir task, but here it must leave the current task alone.
        Messenger.Broadcast(MessengerKeys.PRODUCTION_COLLECTED);
        g.Game.Host.RunFor(1f);
        Assert.Equal(task, Board(g).CurrentTaskType);

        // The expected message comes from TaskDictionary, so the test follows the same mapping for
        // both tasks.
        Messenger.Broadcast(TaskDictionary.MessageOf(task));
        g.Game.Host.RunFor(1f);
        Assert.True(Manager(g).IsFinishedTask(task));
        Assert.NotEqual(task, Board(g).CurrentTaskType);
    }

    [Fact]
    public void A_second_location_bought_but_not_open_completes_the_location_task_only_at_the_next_start()
    {
        using var first = new ProgressionGame(s =>
        {
            StandOn(s, TaskType.PURCHASE_SECOND_LOCATION);
            s.Model.GameExtensionData.SetOpen(GameExtensionType.TASK_BOARD, true);
        });
        var countries = first.Game.Get<Vellisar.Game.Countries.ICountryManager>();
        // The first location is bought and opened, the second only bought. In the running session
        // that gives half the progress, although two purchases are counted.
        countries.PurchaseLocation(LocationType.POMPEI);
        countries.OpenLocation(LocationType.POMPEI);
        countries.PurchaseLocation(LocationType.MACEDONIA);
        first.Game.Host.RunFor(1f);
        Assert.Equal(2, countries.GetPurchasedLocationsCount());
        Assert.Equal(TaskType.PURCHASE_SECOND_LOCATION, Board(first).CurrentTaskType);
        Assert.Equal(0.5f, Board(first).ProgressBar!.Target);

        // The start check accepts the two purchases, so the same saved state that stood at one
        // half is now complete.
        using var again = first.Restart();
        again.Game.Host.RunFor(1f);
        Assert.True(Manager(again).IsFinishedTask(TaskType.PURCHASE_SECOND_LOCATION));
        Assert.Equal(TaskType.GET_SOME_SOUVENIRS, Board(again).CurrentTaskType);
    }

    [Fact]
    public void After_the_last_task_the_board_slides_away_for_good()
    {
        using var first = new ProgressionGame(s =>
        {
            StandOn(s, TaskType.COLLECT_MONEY_299E);
            s.Model.GameExtensionData.SetOpen(GameExtensionType.TASK_BOARD, true);
        });
        first.Game.Host.RunFor(1.5f);
        Assert.True(Board(first).IsOpen);

        first.SetMoney(300_000_000_000);
        first.Counters.AppendCounterValue(CounterType.MONEY, 1, true);
        first.Game.Host.RunFor(1f);
        // The saved state reaches FINISHED before the panel has gone; the slide out is given six
        // more seconds.
        Assert.Equal(TaskType.FINISHED, first.Model.TasksData.GetCurrentTaskType());
        Assert.True(Manager(first).IsFinishedTask(TaskType.COLLECT_MONEY_299E));
        first.Game.Host.RunFor(6f);
        Assert.False(Board(first).IsOpen);
        Assert.Equal(TaskBoardController.HiddenX, PanelX(first), 1f);

        using var again = first.Restart();
        again.Game.Host.RunFor(8f);
        Assert.Equal(TaskType.FINISHED, Board(again).CurrentTaskType);
        Assert.False(Board(again).IsOpen);
        // No tolerance here: after a restart in the finished state the panel must stand exactly at
        // its hidden position.
        Assert.Equal(TaskBoardController.HiddenX, PanelX(again));
    }

    [Fact]
    public void Money_earned_before_the_board_opened_finishes_every_money_task_it_covers_in_one_walk()
    {
        using var g = new ProgressionGame(s => StandOn(s, TaskType.COLLECT_MONEY_2000));
        g.SetMoney(8_000_000);
        g.Open(GameExtensionType.TASK_BOARD);
        // At least three money tasks are passed within one second. With the 600 ms delay for each
        // they would need 1.8 s, so the walk at opening must not wait between them.
        g.Game.Host.RunFor(1f);
        Assert.True(Manager(g).IsFinishedTask(TaskType.COLLECT_MONEY_15000));
        Assert.True(Manager(g).IsFinishedTask(TaskType.COLLECT_MONEY_400A));
        Assert.Equal(TaskType.COLLECT_MONEY_2B, Board(g).CurrentTaskType);
    }

    [Fact]
    public void A_sales_coins_fly_over_the_task_board_and_its_label_on_their_way_to_the_money_counter()
    {
        using var g = new ProgressionGame(s =>
        {
            StandOn(s, TaskType.PURCHASE_SECOND_LOCATION);
            s.Model.GameExtensionData.SetOpen(GameExtensionType.TASK_BOARD, true);
        });
        g.Game.Host.RunFor(1.5f);
        var board = Board(g);
        Assert.True(board.IsOpen);
        var label = board.Label!;
        // Draw commands are matched to the label and the panel by reference, so the very graphic
        // objects are needed.
        var panel = board.Node.Find("Background")!.GetComponent<Vellisar.Engine.UI.Graphic>()!;

        // Twenty coins from the store's middle to the money counter at the top left, as a sale sends them.
        var source = g.Game.Get<Vellisar.Game.Presentation.AnimationSource>();
        // A fixed seed keeps the coins' paths the same from run to run.
        source.Random = new Random(3);
        source.AnimateObject(Vellisar.Game.Presentation.AnimationType.Circle, Vellisar.Game.Presentation.AnimateObjectType.MONEY, new System.Numerics.Vector2(540f, 1500f), null, amount: 20);
        var crossings = 0;
        var under = new List<string>();
        // Ends when the coins have landed or after 240 frames; if the limit comes first, the
        // InFlight check after the loop fails.
        for (var frame = 0; frame < 240 && source.InFlight > 0; frame++)
        {
            var list = g.Game.Host.Step();
            var commands = list.Commands;
            int labelAt = -1, panelAt = -1;
            // Commands are painted in list order, so a higher index lies on top. An index of -1
            // means not drawn in this frame, which the assertion below rejects.
            for (var i = 0; i < commands.Length; i++)
            {
                if (ReferenceEquals(commands[i].Source0, label))
                {
                    labelAt = i;
                }
                else if (ReferenceEquals(commands[i].Source0, panel))
                {
                    panelAt = i;
                }
            }

            Assert.True(labelAt >= 0 && panelAt >= 0, "the board and its label are drawn");
            var boardBounds = commands[panelAt].Bounds;
            for (var i = 0; i < commands.Length; i++)
            {
                if (commands[i].Source0 is Vellisar.Engine.UI.Image image && image.Node.Name == "RewardIcon" && Overlap(commands[i].Bounds, boardBounds))
                {
                    crossings++;
                    // A coin has to come after both the panel and the label; being earlier than
                    // either one means it is covered.
                    if (i < labelAt || i < panelAt)
                    {
                        under.Add($"frame {frame}: a coin at {commands[i].Bounds} under the board");
                    }
                }
            }
        }

        Assert.Equal(0, source.InFlight);
        // Guards against an empty pass: if the coins missed the board, nothing could be found
        // under it. A coin is counted once for each frame in which it overlaps.
        Assert.True(crossings > 20, $"the coins cross the board ({crossings} times)");
        Assert.True(under.Count == 0, string.Join("; ", under.Take(5)));
    }

    /// <summary>
    /// The comparisons are strict, so rectangles that only touch do not overlap: spans 0 to 10 and
    /// 10 to 20 give false.
    /// </summary>
    private static bool Overlap(Vellisar.Engine.Rendering.RectF a, Vellisar.Engine.Rendering.RectF b) =>
        a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;
}

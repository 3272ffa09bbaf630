using System.Globalization;
using System.Text.Json.Nodes;
using System.Text.RegularExpressions;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// A player who turns the computer's clock, played in the real window with the times of the save itself moved: first
/// every saved moment three days ahead (the clock was set back three days since), then thirty days back (the clock
/// jumped thirty days forward), then the last session one hour back. Nothing is owed for the jump back, the thirty
/// days pay exactly the three hours of the cap (three times what one hour pays), money never goes below what it was,
/// the income taken with a quit right behind it, while its coins still fly, is in the save, and the game never fails.
/// </summary>
public sealed partial class GameWindowTests
{
    [SkippableFact]
    public void AClockSetBackThreeDaysOrForwardThirtyDaysInTheSaveNeverPaysAboveTheCapNorTakesMoney()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "back", "data");
        ReturningPlayer.Write(data, rulerCards: 0);
        ClockPlayer(data, money: 5_000);

        // Set back three days: every saved moment lies three days in the future.
        ShiftSavedMoments(data, TimeSpan.FromDays(3), all: true);
        using (var game = LiveGame.Start(temp.Path, "back"))
        {
            game.Accept(game.WaitForConsent());
            game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.TryTarget(l, "DailyTasksButton", out _), "the map");
            Thread.Sleep((int)(PassiveIncomeOfferWait * 1000));
            var layout = game.Layout();
            KeepProgress(game.Screenshot("clock-back-start"), "clock-back-start.png");
            Assert.False(LiveGame.TryTarget(layout, "GetForFreeButton", out _), "no offline income is owed for time that went backwards");

            // Moments further ahead than a save can hold are read as now, and the game says so on its card; the gift
            // waiting "three days from now" is today's, taken once.
            game.ClickUntil(l => LiveGame.TryTarget(l, "SaveNoticeDismiss", out var d) ? d : null, l => !LiveGame.TryTarget(l, "SaveNoticeDismiss", out _), "the save notice closing");
            game.ClickUntil(
                l => TryInteractable(l, "ApplyButton", out var take) ? take : null,
                l => !LiveGame.TryTarget(l, "ApplyButton", out _),
                "today's gift taken");
            Thread.Sleep(1500);

            // The day's tasks end at the next midnight at the latest, not three days on.
            layout = game.ClickUntil(
                l => LiveGame.TryTarget(l, "DailyTasksButton", out var button) ? button : null,
                l => Regex.IsMatch(LiveGame.Text(l, "Timer"), @"^\d+:\d\d:\d\d$"),
                "the daily tasks");
            var left = LiveGame.Text(layout, "Timer").Split(':');
            Assert.True(int.Parse(left[0], CultureInfo.InvariantCulture) < 24, $"the tasks run out within a day ({string.Join(':', left)})");
            KeepProgress(game.Screenshot("clock-back-tasks"), "clock-back-tasks.png");
            game.PressKey("Escape");
            Thread.Sleep(500);
            game.Exit();
        }

        var afterBack = ReadSave(data);
        var money = afterBack.CountersData.Value(CounterType.MONEY);
        Assert.InRange(money, 5_000.01, 1e12);
        Assert.Equal(2, afterBack.DailyGiftData.GetCurrentDay());
        Assert.True(afterBack.ApplicationProgressDataModel.GetLastSessionTime() <= TimeProvider.System.GetUtcNow().UtcTicks, "the quit stamped the real time");

        // Forward thirty days: every saved moment lies thirty days in the past. The income is taken and the game quit
        // at once, while its coins are still on their way to the counter.
        ShiftSavedMoments(data, -TimeSpan.FromDays(30), all: true);
        double thirtyDays;
        using (var game = LiveGame.Start(temp.Path, "ahead", dataFrom: "back"))
        {
            var layout = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.TryTarget(l, "GetForFreeButton", out _), "the offline income");
            Thread.Sleep(1000);
            layout = game.Layout();
            Assert.Matches("^4320[01] min / 180 min$", LiveGame.Text(layout, "SliderText"));
            AssertTextsFit(layout, "en");
            KeepProgress(game.Screenshot("clock-ahead-offer"), "clock-ahead-offer.png");
            game.ClickUntil(
                l => LiveGame.TryTarget(l, "GetForFreeButton", out var take) ? take : null,
                l => !LiveGame.TryTarget(l, "GetForFreeButton", out _),
                "the offline income taken");
            game.Exit();
            thirtyDays = ReadSave(data).CountersData.Value(CounterType.MONEY) - money;
        }

        Assert.True(thirtyDays > 0, "the income taken just before the quit is in the save");

        // Back an hour later by the right clock: the control, one hour of the same empire's income.
        ShiftSavedMoments(data, -TimeSpan.FromHours(1), all: false);
        double oneHour;
        using (var game = LiveGame.Start(temp.Path, "hour", dataFrom: "back"))
        {
            var layout = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.TryTarget(l, "GetForFreeButton", out _), "the offline income");
            Thread.Sleep(1000);
            Assert.Matches("^6[01] min / 180 min$", LiveGame.Text(game.Layout(), "SliderText"));
            game.ClickUntil(
                l => LiveGame.TryTarget(l, "GetForFreeButton", out var take) ? take : null,
                l => !LiveGame.TryTarget(l, "GetForFreeButton", out _),
                "the hour's income taken");
            Thread.Sleep(1500);
            game.Exit();
            oneHour = ReadSave(data).CountersData.Value(CounterType.MONEY) - money - thirtyDays;
        }

        // Thirty days pay 10,800 s; the hour pays 3,600 s and the few seconds the game took to start.
        var ratio = thirtyDays / oneHour;
        output.WriteLine($"thirty days paid {thirtyDays:F2}, one hour {oneHour:F2}, ratio {ratio:F4}");
        Assert.InRange(ratio, 2.9, 3.0 + 1e-9);
    }

    /// <summary>How long the map is watched for an offline income offer that must not come (the offer waits 2 s).</summary>
    private const double PassiveIncomeOfferWait = 4.5;

    /// <summary>Money to count with, today's tasks drawn just now and today's present already taken.</summary>
    private static void ClockPlayer(string data, double money)
    {
        var user = new UserData(new DBTools(data), new GameTime(), new Log(), new MemoryStoredSettings());
        user.DataModel.CountersData.SetValue(CounterType.MONEY, money);
        var now = TimeProvider.System.GetUtcNow().UtcTicks;
        var tasks = user.DataModel.DailyTaskData;
        tasks.SetInitialized();
        tasks.SetTime(now);
        tasks.SetFinishTime(now + TimeSpan.TicksPerDay);
        for (var slot = 0; slot < 8; slot++)
        {
            tasks.SetPrizeJson((SlotType)slot, JsonUtility.ToJson(new DailyTaskJson
            {
                Index = slot,
                TaskType = DailyTaskType.SELL_PRODUCT_ITEMS,
                NeedForComplete = 50,
                Reward = new DailyTaskReward(ChestPrizeTypes.STONES, 5),
            }));
        }

        tasks.SetMainPrizeJson(JsonUtility.ToJson(new MainDailyTasksPrizeJson { Reward = new DailyTaskReward(ChestPrizeTypes.STONES, 40) }));
        Assert.True(user.ForceSave(), "the player's save was written");
    }

    /// <summary>Moves the save's last-session time by <paramref name="by"/> in the file itself, and with
    /// <paramref name="all"/> the gift's and the daily tasks' moments too, as a clock turned between two sessions
    /// would leave them.</summary>
    private static void ShiftSavedMoments(string data, TimeSpan by, bool all)
    {
        var path = Path.Combine(data, DBTools.DataBaseName);
        var root = JsonNode.Parse(SaveFileFormat.Decode(File.ReadAllBytes(path)))!;
        void Shift(JsonNode record, string field) => record[field] = record[field]!.GetValue<long>() + by.Ticks;
        Shift(root["ApplicationProgressDataModel"]!, "lastSessionTime");
        if (all)
        {
            Shift(root["DailyGiftData"]!, "time");
            Shift(root["DailyTaskData"]!, "time");
            Shift(root["DailyTaskData"]!, "finishTime");
        }

        File.WriteAllBytes(path, SaveFileFormat.Encode(root.ToJsonString()));
    }
}

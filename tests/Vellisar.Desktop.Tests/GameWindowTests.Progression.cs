/*
 * Plays one save through two runs of the game and checks the layout's texts and the money counter
 * at each stop. ReturningPlayer and DailyPlayer prepare the save, the first run takes the gift and
 * a task's prize, MoveLastSession then edits the save file, and the second run starts from that
 * same data. The edit has to come after the first run has quit, because the quit stamps the
 * session time that is moved. Screenshots are taken along the way and compared only after both
 * runs, as a check that windows were really drawn and closed.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using SkiaSharp;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Chests;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The daily rhythm in the real window: a player after the tutorial takes the day's gift and a daily task's prize;
/// quits; the save's last-session time is moved two hours back, as if the player had been away; at the next start
/// the offline income is offered and taken. Screenshots are kept under the tests' output folder ("artifacts/progress").
/// </summary>
public sealed partial class GameWindowTests
{
    private static readonly string ProgressShots = Path.Combine(AppContext.BaseDirectory, "artifacts", "progress");

    /// <summary>
    /// Runs once per language with a fresh temp folder each time. Captions are compared in that
    /// language, while "0.25h" and the "0/8" counter are expected to read the same in both.
    /// </summary>
    [SkippableTheory]
    [InlineData("en")]
    [InlineData("ru")]
    public void AfterTheTutorialAPlayerTakesTheGiftAndADailyPrizeThenComesBackToTheOfflineIncome(string language)
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        // The folder's middle part must match the run name given to LiveGame.Start below, or the
        // game would not find the prepared save.
        var data = Path.Combine(temp.Path, "daily", "data");
        // The order matters: DailyPlayer opens the save in this folder and adds the daily state to
        // what ReturningPlayer wrote.
        ReturningPlayer.Write(data, rulerCards: 0);
        DailyPlayer(data);

        // Declared outside the using blocks because the pictures are decoded after both runs have
        // ended.
        string gift, giftTaken, tasks, taskClaimed;
        double moneyBeforeGift, moneyAfterGift;
        var english = language == "en";
        // A block rather than a using declaration, so that this game is disposed before the save
        // is edited and the second run starts.
        using (var game = LiveGame.Start(temp.Path, "daily", language: language))
        {
            game.Accept(game.WaitForConsent());

            // The calendar opens by itself: day 1 is today's, its button the only one that takes clicks.
            var layout = game.WaitForLayout(l => LiveGame.Scene(l) == 1 && TryInteractable(l, "ApplyButton", out _), "the daily gift");
            // The layout is read again after the pause, so the money and texts come from the
            // settled window and not from the instant the wait was met.
            Thread.Sleep(1200);
            layout = game.Layout();
            moneyBeforeGift = Money(layout);
            Assert.Equal(english ? "Day 1" : "День 1", LiveGame.Text(layout, "DayText"));
            AssertTextsFit(layout, language);
            Assert.Equal("0.25h", LiveGame.Text(layout, "DefaultAmount"));
            gift = KeepProgress(game.Screenshot("daily-gift"), $"daily-gift-{language}.png");

            // The first function picks what to click on each try, null meaning nothing yet; the
            // second says when to stop. Stopping needs the button gone from the targets
            // altogether, so one that is merely disabled does not count as taken.
            layout = game.ClickUntil(
                l => TryInteractable(l, "ApplyButton", out var take) ? take : null,
                l => !LiveGame.TryTarget(l, "ApplyButton", out _),
                "the gift taken");
            Thread.Sleep(1500);
            layout = game.Layout();
            moneyAfterGift = Money(layout);
            Assert.True(moneyAfterGift > moneyBeforeGift, $"the gift's quarter hour of income reached the counter ({moneyBeforeGift} -> {moneyAfterGift})");
            AssertTextsFit(layout, language);
            giftTaken = KeepProgress(game.SceneScreenshot("gift-taken"), $"gift-taken-{language}.png");

            // The daily tasks: the first one is done and waits to be claimed.
            layout = game.ClickUntil(
                l => LiveGame.TryTarget(l, "DailyTasksButton", out var button) ? button : null,
                l => TryInteractable(l, "TakeButton", out _),
                "the daily tasks");
            Thread.Sleep(800);
            layout = game.Layout();
            // DailyPlayer fills eight slots and claims none, so the count starts at 0/8 and one
            // claim makes it 1/8.
            Assert.Equal("0/8", LiveGame.Text(layout, "ClaimedText"));
            AssertTextsFit(layout, language);
            tasks = KeepProgress(game.Screenshot("daily-tasks"), $"daily-tasks-{language}.png");
            layout = game.ClickUntil(
                l => TryInteractable(l, "TakeButton", out var take) ? take : null,
                l => LiveGame.Text(l, "ClaimedText") == "1/8",
                "the task's prize taken");
            Thread.Sleep(800);
            taskClaimed = KeepProgress(game.Screenshot("daily-task-claimed"), $"daily-task-claimed-{language}.png");
            game.PressKey("Escape");
            Thread.Sleep(500);
            game.Exit();
        }

        // Away for two hours: the saved last session is moved back, as the file would hold after a real absence.
        var away = MoveLastSession(data, TimeSpan.FromHours(2));
        // Five is the reward DailyPlayer gives slot 0. The number is read from the file after the
        // quit, which shows that the claim was saved and not just displayed.
        Assert.True(away.Stones >= 5, "the claimed task's stones are in the save");

        string offer, taken;
        // The second run has its own name but takes its data from "daily", the save
        // MoveLastSession has just changed.
        using (var again = LiveGame.Start(temp.Path, "back", dataFrom: "daily", language: language))
        {
            var layout = again.WaitForLayout(l => LiveGame.Scene(l) == 1 && LiveGame.TryTarget(l, "GetForFreeButton", out _), "the offline income");
            Thread.Sleep(1000);
            layout = again.Layout();
            var slider = LiveGame.Text(layout, "SliderText");
            // The expected time is the 120 minutes moved back plus the real time since the quit,
            // so 121 is accepted too. A start delayed by several minutes would miss the pattern.
            Assert.Matches(english ? "^12[01] min / 180 min$" : "^12[01] мин / 180 мин$", slider);
            AssertTextsFit(layout, language);
            var amount = LiveGame.Text(layout, "RecieveAmount");
            Assert.StartsWith("+", amount);
            var before = Money(layout);
            offer = KeepProgress(again.Screenshot("offline-income"), $"offline-income-{language}.png");

            layout = again.ClickUntil(
                l => LiveGame.TryTarget(l, "GetForFreeButton", out var take) ? take : null,
                l => !LiveGame.TryTarget(l, "GetForFreeButton", out _),
                "the offline income taken");
            Thread.Sleep(1500);
            layout = again.Layout();
            Assert.True(Money(layout) > before, "the offline income reached the counter");
            taken = KeepProgress(again.SceneScreenshot("offline-taken"), $"offline-taken-{language}.png");
            again.Exit();
        }

        using var giftImage = SKBitmap.Decode(gift);
        using var giftTakenImage = SKBitmap.Decode(giftTaken);
        using var tasksImage = SKBitmap.Decode(tasks);
        using var claimedImage = SKBitmap.Decode(taskClaimed);
        using var offerImage = SKBitmap.Decode(offer);
        using var takenImage = SKBitmap.Decode(taken);
        var whole = new SKRectI(0, 0, 1080, 1920);
        Assert.True(Pixels.DistinctColours(giftImage) > 500, "the calendar is drawn art");
        // The thresholds follow the size of the change: a closing window must alter the picture by
        // more than 0.3, one claimed row by only 0.005, sampled with a finer step so that it is
        // not missed.
        Assert.True(Pixels.Difference(giftImage, giftTakenImage, whole, step: 4) > 0.3, "the calendar closed over the map");
        Assert.True(Pixels.Difference(tasksImage, claimedImage, whole, step: 2) > 0.005, "the claimed task changed its row");
        Assert.True(Pixels.DistinctColours(offerImage) > 500, "the offline income window is drawn art");
        Assert.True(Pixels.Difference(offerImage, takenImage, whole, step: 4) > 0.3, "the offline income window closed");
    }

    /// <summary>Today's present is due, one daily task is done, and the player was last seen just now.</summary>
    private static void DailyPlayer(string data)
    {
        var user = new UserData(new DBTools(data), new GameTime(), new Log(), new MemoryStoredSettings());
        // Time zero puts the last gift far in the past, which makes today's due and lets the
        // calendar open by itself in the first run.
        user.DataModel.DailyGiftData.SetTime(0);
        var tasks = user.DataModel.DailyTaskData;
        var now = TimeProvider.System.GetUtcNow().UtcTicks;
        tasks.SetInitialized();
        tasks.SetTime(now);
        // The set ends a day from now, so it cannot run out while the test is playing.
        tasks.SetFinishTime(now + TimeSpan.TicksPerDay);
        // Slot 0 is complete at 5 of 5. The others stay far from done: slot 1 has 1 of 50 and slot
        // 7 has 7 of 110, so a single prize is ready to claim.
        for (var slot = 0; slot < 8; slot++)
        {
            tasks.SetPrizeJson((SlotType)slot, JsonUtility.ToJson(new DailyTaskJson
            {
                Index = slot,
                TaskType = slot == 0 ? DailyTaskType.MERGE_SOUVENIR : DailyTaskType.SELL_PRODUCT_ITEMS,
                NeedForComplete = slot == 0 ? 5 : 40 + slot * 10,
                CompletedCount = slot == 0 ? 5 : slot,
                Reward = new DailyTaskReward(ChestPrizeTypes.STONES, 5),
            }));
        }

        tasks.SetMainPrizeJson(JsonUtility.ToJson(new MainDailyTasksPrizeJson { Reward = new DailyTaskReward(ChestPrizeTypes.STONES, 40) }));
        // Last seen now, so the first run starts with next to no time away; the absence is added
        // later by MoveLastSession.
        user.DataModel.ApplicationProgressDataModel.SetLastSessionTime(now);
        // A failed write stops the test here instead of surfacing later as a wait that never ends
        // well.
        Assert.True(user.ForceSave(), "the daily player's save was written");
    }

    /// <summary>Moves the save's last-session time back by <paramref name="by"/>, in the file itself.</summary>
    private static (long LastSession, double Stones) MoveLastSession(string data, TimeSpan by)
    {
        var path = Path.Combine(data, DBTools.DataBaseName);
        // The file is decoded to JSON, one field is changed and the whole tree is encoded again,
        // so the other fields keep what the game saved.
        var root = JsonNode.Parse(SaveFileFormat.Decode(File.ReadAllBytes(path)))!;
        var progress = root["ApplicationProgressDataModel"]!;
        var last = progress["lastSessionTime"]!.GetValue<long>();
        Assert.True(last > 0, "the quit stamped the last session");
        // Both values are in ticks of 100 ns; two hours are 72,000,000,000 of them.
        progress["lastSessionTime"] = last - by.Ticks;
        File.WriteAllBytes(path, SaveFileFormat.Encode(root.ToJsonString()));
        // Returns the moved time, not the one read. A save without a stones entry gives 0, so the
        // caller's assertion fails with its own message rather than a null error here.
        return (last - by.Ticks, root["CountersData"]?["values"]?["STONES"]?.GetValue<double>() ?? 0);
    }

    /// <summary>
    /// Finds the first target of that name that also takes clicks. Several targets may share a
    /// name, such as the calendar's or the task list's buttons, so disabled ones are passed over
    /// rather than ending the search. When it returns false, found is an undefined element whose
    /// properties must not be read.
    /// </summary>
    private static bool TryInteractable(System.Text.Json.JsonElement layout, string name, out System.Text.Json.JsonElement found)
    {
        foreach (var e in layout.GetProperty("targets").EnumerateArray())
        {
            if (e.GetProperty("name").GetString() == name && e.GetProperty("interactable").GetBoolean())
            {
                found = e;
                return true;
            }
        }

        found = default;
        return false;
    }

    /// <summary>
    /// Turns the counter's text back into a number so that amounts can be compared. A closing
    /// letter a to g stands for a power of 10000: "2.5a" is 25,000 and "3b" is 300,000,000. Other
    /// suffixes or separators make the parse throw. The text is rounded for display, so a small
    /// gain on a large sum may not show.
    /// </summary>
    private static double Money(System.Text.Json.JsonElement layout)
    {
        var text = LiveGame.Text(layout, "Value");
        var number = text.TrimEnd('a', 'b', 'c', 'd', 'e', 'f', 'g');
        var scale = text.Length > number.Length ? Math.Pow(10000, text[^1] - 'a' + 1) : 1;
        return double.Parse(number, CultureInfo.InvariantCulture) * scale;
    }

    /// <summary>
    /// Copies the picture to the kept folder, replacing one from an earlier run, and returns the
    /// path it was given, not the copy's. The caller must therefore decode it while the temp folder
    /// still exists.
    /// </summary>
    private static string KeepProgress(string screenshot, string name)
    {
        Directory.CreateDirectory(ProgressShots);
        File.Copy(screenshot, Path.Combine(ProgressShots, name), overwrite: true);
        return screenshot;
    }
}

/*
 * Measures saving at three depths: producing the data alone, producing and writing it, and a late
 * tick with no request pending. Two user data objects serve this: one filled with a late-game
 * state, and an idle one whose model is left as created. Setup fills the first through its data
 * model and saves it once before anything is measured. Both live under one temporary folder, so
 * Cleanup disposes the two objects first and then removes everything with a single recursive
 * delete.
 */
using BenchmarkDotNet.Attributes;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Tutorial;

namespace Vellisar.Benchmarks;

/// <summary>The cost of writing a late-game player state, and of a frame in which nothing asks for a save.</summary>
[MemoryDiagnoser]
public class SaveBenchmarks
{
    private string _folder = string.Empty;
    private UserData _userData = null!;
    private UserData _idle = null!;

    [GlobalSetup]
    public void Setup()
    {
        _folder = Path.Combine(Path.GetTempPath(), "vellisar-bench-" + Guid.NewGuid().ToString("N"));
        var log = new Log();
        var settings = new MemoryStoredSettings();
        _userData = new UserData(new DBTools(_folder), new GameTime(), log, settings);
        FillLateGame(_userData.DataModel);
        // One save up front means the measured ones replace an existing save instead of including
        // the first write to a new folder.
        _userData.ForceSave();

        // The nested folder keeps the idle state's files apart from the filled one's, while still
        // falling under the folder that Cleanup deletes.
        _idle = new UserData(new DBTools(Path.Combine(_folder, "idle")), new GameTime(), log, settings);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _userData.Dispose();
        _idle.Dispose();
        Directory.Delete(_folder, recursive: true);
    }

    [Benchmark]
    public int SerializeLateGameState() => _userData.GetData().Length;

    [Benchmark]
    public bool SerializeAndWriteLateGameState() => _userData.ForceSave();

    /// <summary>
    /// Runs on the idle object, since the filled one is being saved by the other benchmarks.
    /// </summary>
    [Benchmark]
    public void LateTickWithoutSaveRequest() => _idle.LateTick();

    private static void FillLateGame(GameDataModel model)
    {
        var index = 1;
        foreach (var location in LocationDataModel.NewGameLocations)
        {
            model.LocationsData.SetIsPurchased(location, true);
            model.LocationsData.SetIsOpened(location, true);
            // Purchase indexes start at 1 and follow the list's order; the increment happens after
            // the value is passed.
            model.LocationsData.SetPurchaseIndex(location, index++);
            model.LocationsData.SetPurchaseTime(location, 638_712_345_678_901_234);
            model.LocationsData.AppendUpgradesCount(location, 250);
            model.LocationsData.AppendRulerCardsAmount(location, 1234);
            foreach (var slot in LocationGameModel.SkillSlots)
            {
                model.LocationsData.SetSkill(location, slot, SkillType.SKILL_INCOME_ALL_PRIZES);
                // Nine upgrades are added one call at a time, for each slot of each location.
                for (var i = 0; i < 9; i++)
                {
                    model.LocationsData.AppendPassiveSkillUpgrade(location, slot);
                }
            }
        }

        // Seventeen significant digits are as many as a double ever needs to round-trip, so the
        // money takes about as much text as it can.
        model.CountersData.SetValue(CounterType.MONEY, 1.2345678901234567e42);
        model.CountersData.SetValue(CounterType.STONES, 98765);
        model.CountersData.SetValue(CounterType.FREE_ADS_TICKETS, 17);
        foreach (var type in GameExtensionDataModel.NewGameExtensions)
        {
            model.GameExtensionData.SetOpen(type, true);
            model.GameExtensionData.SetPurchased(type, true);
        }

        foreach (var task in TaskDataModel.NewGameTasks)
        {
            model.TasksData.SetFinished(task, true);
        }

        model.TasksData.SetCurrentTaskType(TaskType.FINISHED);
        foreach (var step in TutorialStepDataModel.NewGameSteps)
        {
            model.TutorialStepsData.SetFinish(step, true);
        }

        // The loop steps through the numeric values between the two names, so it depends on the
        // enum's order: a member placed outside that range would not be marked as bought.
        for (var type = PremiumPurchaseType.STONES_SMALL; type <= PremiumPurchaseType.PREMIUM_LOCATION; type++)
        {
            model.PremiumPurchaseData.SetPurchaseState(type, true);
        }

        for (var slot = SlotType.SLOT_0; slot <= SlotType.SLOT_7; slot++)
        {
            // The prize is stored as ready-made JSON text inside the model. Only Index differs
            // between slots, so the entries have nearly equal length.
            model.DailyTaskData.SetPrizeJson(slot,
                "{\"Index\":" + (int)slot + ",\"TaskType\":8,\"NeedForComplete\":25.0,\"CompletedCount\":13.0," +
                "\"Reward\":{\"Reward\":58,\"RewardAmount\":15.0},\"IsComplete\":false}");
        }

        model.DailyTaskData.SetMainPrizeJson("{\"Reward\":{\"Reward\":82,\"RewardAmount\":1.0},\"IsComplete\":false}");
        model.TutorialStepsData.SetFinish(TUTOR_NAME_ID.ALL_COMPLETE, true);
    }
}

/*
 * Runs a full game for tutorial tests and gives them short ways to the tutorial's manager,
 * controller and script. The constructor installs the tutorial services, lets the caller change
 * the manager, boots to the main scene and only then listens for completed steps. A test usually
 * passes FinishBefore through the constructor's callback, so the game starts at a chosen step.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

/// <summary>The whole game with the tutorial installed, booted to the main scene; records every completed step.</summary>
internal sealed class TutorialGame : IDisposable
{
    public TutorialGame(string? folder = null, Action<TutorialManager>? beforeStart = null)
    {
        Game = new GameHarness(folder, services => services.AddTutorial());
        // Must run before the boot, so that steps marked finished here are already set when the
        // main scene starts.
        beforeStart?.Invoke(Game.Get<TutorialManager>());
        Game.BootToMainScene();
        // Added after the boot, so a step completed while booting is not recorded.
        Messenger.AddListener(MessengerKeys.TUTOR_COMPLETED, b => Completed.Add(b.Get<Tutor>(BundleKeys.TASK_NAME).RawID));
    }

    public GameHarness Game { get; }

    public List<TUTOR_NAME_ID> Completed { get; } = new();

    public TutorialController Controller =>
        Game.Engine.FindObjectOfType<TutorialController>() ?? throw new InvalidOperationException("No tutorial controller.");

    public TutorialManager Manager => Game.Get<TutorialManager>();

    public TUTOR_NAME_ID? Current => Controller.GetCurrentTutor()?.RawID;

    public MainBranchContainer Script => (MainBranchContainer)Controller.Script!;

    public static string NewFolder() => Path.Combine(Path.GetTempPath(), "vellisar-tutorial-" + Guid.NewGuid().ToString("N"));

    /// <summary>Marks every step before <paramref name="current"/> in script order finished, so it becomes current.</summary>
    public static void FinishBefore(TutorialManager manager, TUTOR_NAME_ID current)
    {
        // Stops at the current step without marking it. The first step as current marks nothing,
        // and one missing from the list leaves every listed step finished.
        foreach (var id in TutorialStepDataModel.NewGameSteps)
        {
            if (id == current)
            {
                return;
            }

            manager.SetFinished(id, true);
        }
    }

    public void Save() => Game.Get<UserData>().ForceSave();

    public void Dispose() => Game.Dispose();
}

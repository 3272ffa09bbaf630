using Vellisar.Engine;
using Vellisar.Game.App;
using Vellisar.Game.Core;

namespace Vellisar.Game.Settings;

/// <summary>
/// The project-wide refresh after the player state was replaced (a cloud load, an import): the event bus is cleared,
/// every service takes its records again from the new state, and the game starts again from the boot scene.
/// </summary>
public sealed class GameRestart
{
    private readonly GameEngine _engine;

    public GameRestart(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>How many restarts were asked for in this run.</summary>
    public int Count { get; private set; }

    public void RestartFromBoot()
    {
        Count++;
        _engine.Log.Info("The player state was replaced; the game starts again from the boot scene.");
        Messenger.Clear();
        ProjectManagersUpdater.UpdateProjectManagers();
        _engine.Scenes.LoadScene(GameApp.BootSceneIndex);
    }
}

/*
 * Looks up the tutorial controller once the main scene is ready and hands it the counter manager
 * and the scene's buttons container. Without a controller it logs a warning and returns, leaving
 * the buttons uninitialised.
 */
using Vellisar.Engine;
using Vellisar.Game.App;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tutorial;

/// <summary>Starts the tutorial when the main scene's locations are loaded.</summary>
public sealed class TutorialStarter : IMainSceneStarter
{
    private readonly GameEngine _engine;
    private readonly ICounterManager _counterManager;

    public TutorialStarter(GameEngine engine, ICounterManager counterManager)
    {
        _engine = engine;
        _counterManager = counterManager;
    }

    public void OnMainSceneReady(MainSceneInitiator initiator)
    {
        var controller = _engine.FindObjectOfType<TutorialController>();
        if (controller is null)
        {
            _engine.Log.Warning("The main scene has no tutorial controller; the tutorial does not run.");
            return;
        }

        var buttons = _engine.FindObjectOfType<TutorialButtonsContainer>();
        // The buttons are initialised before the controller receives them; a scene without the
        // container passes null.
        buttons?.Init();
        controller.Init(_counterManager, buttons);
    }
}

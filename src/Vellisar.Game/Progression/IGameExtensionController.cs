namespace Vellisar.Game.Progression;

/// <summary>The main scene's registry of feature items.</summary>
public interface IGameExtensionController
{
    /// <summary>Rebuilds the registry from the active feature items of the loaded scenes.</summary>
    void GetGameExtensionItemsOnLocation();

    /// <summary>Forwards a state change to the registered item of the type, if any.</summary>
    void GameExtensionStateChange(GameExtensionType type, GameExtensionState state);
}

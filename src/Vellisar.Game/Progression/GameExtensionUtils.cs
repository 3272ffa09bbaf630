using Vellisar.Game.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Progression;

/// <inheritdoc cref="IGameExtensionManager"/>
public sealed class GameExtensionUtils : IGameExtensionManager
{
    private readonly UserData _userData;
    private readonly Func<IGameExtensionController?> _controllerSource;
    private IGameExtensionController? _gameExtensionController;
    private GameExtensionDataModel _gameExtensionData;

    /// <param name="controllerSource">
    /// Where the scene's registry comes from; it exists only once the main scene is up, so it is asked each time
    /// until it answers.
    /// </param>
    public GameExtensionUtils(UserData userData, Func<IGameExtensionController?> controllerSource)
    {
        _userData = userData;
        _controllerSource = controllerSource;
        _gameExtensionData = userData.DataModel.GameExtensionData;
    }

    public event Action<GameExtensionType, GameExtensionState>? OnStateChanged;

    /// <summary>Takes the controller and the extension table again (after a different player state was loaded).</summary>
    public void Refresh()
    {
        _gameExtensionController = _controllerSource();
        _gameExtensionData = _userData.DataModel.GameExtensionData;
    }

    public void SetStateForGameExtension(GameExtensionType type, GameExtensionState state)
    {
        _gameExtensionData.SetOpen(type, state == GameExtensionState.OPEN);
        _gameExtensionController ??= _controllerSource();
        _gameExtensionController?.GameExtensionStateChange(type, state);
        Messenger.Broadcast(
            MessengerKeys.GAME_EXTENSION_STATE_CHANGED,
            new Bundle().Set(BundleKeys.GAME_EXTENSION_STATE, state).Set(BundleKeys.GAME_EXTENSION, type));
        OnStateChanged?.Invoke(type, state);
    }

    public bool IsPurchased(GameExtensionType type) => _gameExtensionData.IsPurchased(type);

    public bool IsAvailable(GameExtensionType type) => _gameExtensionData.IsOpen(type);

    public void SetPurchased(GameExtensionType type) => _gameExtensionData.SetPurchased(type, true);
}

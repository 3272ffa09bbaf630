using Vellisar.Game.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Progression;

/// <inheritdoc cref="IGameExtensionManager"/>
public sealed class GameExtensionUtils : IGameExtensionManager
{
    private readonly UserData _userData;
    private IGameExtensionController? _gameExtensionController;
    private GameExtensionDataModel _gameExtensionData;

    public GameExtensionUtils(UserData userData)
    {
        _userData = userData;
        _gameExtensionData = userData.DataModel.GameExtensionData;
    }

    public event Action<GameExtensionType, GameExtensionState>? OnStateChanged;

    /// <summary>
    /// Hands over the main scene's registry of feature items; it exists only while the main scene does, and each
    /// new main scene attaches its own.
    /// </summary>
    public void AttachController(IGameExtensionController? controller) => _gameExtensionController = controller;

    /// <summary>Takes the extension table again (after a different player state was loaded).</summary>
    public void Refresh() => _gameExtensionData = _userData.DataModel.GameExtensionData;

    public void SetStateForGameExtension(GameExtensionType type, GameExtensionState state)
    {
        _gameExtensionData.SetOpen(type, state == GameExtensionState.OPEN);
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

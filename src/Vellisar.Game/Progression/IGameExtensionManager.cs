namespace Vellisar.Game.Progression;

/// <summary>Reads and changes the open and purchased flags of the features, and announces every change.</summary>
public interface IGameExtensionManager
{
    event Action<GameExtensionType, GameExtensionState>? OnStateChanged;

    /// <summary>Stores the state, tells the scene's registry, broadcasts and raises <see cref="OnStateChanged"/>.</summary>
    void SetStateForGameExtension(GameExtensionType type, GameExtensionState state);

    bool IsPurchased(GameExtensionType type);

    bool IsAvailable(GameExtensionType type);

    /// <summary>Stores purchased; sends nothing.</summary>
    void SetPurchased(GameExtensionType type);
}

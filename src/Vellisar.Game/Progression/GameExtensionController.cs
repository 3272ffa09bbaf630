/*
 * Keeps one feature item per type and passes state changes on to it.
 * GetGameExtensionItemsOnLocation has to run first, and again when the scene's items change,
 * because GameExtensionStateChange looks only in the table it built.
 */
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Progression;

/// <summary>The main scene's registry of feature items: the first active item found per type.</summary>
public sealed class GameExtensionController : Component, IGameExtensionController
{
    private readonly Dictionary<GameExtensionType, GameExtensionItem> _gameExtensionItems = [];
    private readonly List<GameExtensionItem> _found = [];

    public IReadOnlyDictionary<GameExtensionType, GameExtensionItem> Items => _gameExtensionItems;

    public void GetGameExtensionItemsOnLocation()
    {
        _gameExtensionItems.Clear();
        _found.Clear();
        Engine.FindObjectsOfType(_found);
        foreach (var item in _found)
        {
            var type = item.GetGameExtensionType();
            if (type != GameExtensionType.NONE)
            {
                _gameExtensionItems.TryAdd(type, item);
            }
        }

        _found.Clear();
    }

    public void GameExtensionStateChange(GameExtensionType type, GameExtensionState state)
    {
        // The table can still hold an item destroyed since the last search, so that case is
        // ignored like an unknown type.
        if (!_gameExtensionItems.TryGetValue(type, out var item) || item.IsDestroyed)
        {
            return;
        }

        // Only opening activates the node here; when closing, the item deactivates itself after
        // its fade.
        if (state == GameExtensionState.OPEN)
        {
            item.Node.SetActive(true);
        }

        item.ChangeGameExtensionState(state == GameExtensionState.OPEN, instant: false);
    }
}

using Vellisar.Engine;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Services;

/// <summary>
/// A screen canvas above every scene's canvases, on the persistent scene, where the local services draw what a
/// platform would draw over the game: the advert break and the test store's confirmation window.
/// </summary>
public sealed class ServicesOverlay
{
    public const int SortingOrder = 1000;

    private readonly GameEngine _engine;
    private Node? _root;

    public ServicesOverlay(GameEngine engine)
    {
        _engine = engine;
    }

    /// <summary>Whether an advert break or the store's confirmation window is on screen: they take Esc, not the
    /// dialogs under them.</summary>
    public static bool Covers(GameEngine engine) =>
        engine.FindObjectOfType<AdvertBreakView>() is not null || engine.FindObjectOfType<TestStoreWindowView>() is not null;

    public Node Root
    {
        get
        {
            if (_root is null || _root.IsDestroyed)
            {
                _root = _engine.Scenes.Persistent.CreateRoot("ServicesOverlay");
                _root.AddComponent<Canvas>().SortingOrder = SortingOrder;
                _root.AddComponent<RectTransform>();
            }

            return _root;
        }
    }
}

/*
 * Each Show builds a fresh window from the template under the parent node supplied at that moment,
 * and remembers it as the open one. The window's answer comes back through a callback, which
 * forgets the window, destroys it and passes the choice on.
 */
using Vellisar.Engine;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Services;

/// <summary>Opens the test store's confirmation window on the services overlay and closes it on the answer.</summary>
public sealed class TestStoreWindowPresenter : ITestStoreWindow
{
    private readonly GameEngine _engine;
    private readonly Func<Node> _parent;
    private TestStoreWindowView? _view;

    public TestStoreWindowPresenter(GameEngine engine, Func<Node> parent)
    {
        _engine = engine;
        _parent = parent;
    }

    public bool IsOpen => _view is not null;

    public TestStoreWindowView? View => _view;

    public void Show(TestStoreOffer offer, Action<bool> answer)
    {
        var view = _engine.Instantiate<TestStoreWindowView>(new TestStoreWindowTemplate(), _parent());
        _view = view;
        view.Show(offer, buy =>
        {
            // If Show ran again before this answer, the field already holds the newer window and
            // must keep it.
            if (ReferenceEquals(_view, view))
            {
                _view = null;
            }

            // The window goes before the caller hears the answer, so a caller that calls Show
            // again from its callback does not meet the old one.
            _engine.Destroy(view.Node);
            answer(buy);
        });
    }
}

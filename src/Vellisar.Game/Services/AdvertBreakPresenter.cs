using Vellisar.Engine;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Services;

/// <summary>Puts the advert break on the services overlay while a break plays, and takes it away after.</summary>
public sealed class AdvertBreakPresenter : IAdvertBreakView
{
    private readonly GameEngine _engine;
    private readonly Func<Node> _parent;
    private AdvertBreakView? _view;

    public AdvertBreakPresenter(GameEngine engine, Func<Node> parent)
    {
        _engine = engine;
        _parent = parent;
    }

    public AdvertBreakView? View => _view;

    public void Open(AdvertBreak advertBreak, Action close)
    {
        Close();
        _view = _engine.Instantiate<AdvertBreakView>(new AdvertBreakTemplate(), _parent());
        _view.Show(advertBreak, close);
    }

    public void Close()
    {
        if (_view is not null)
        {
            _engine.Destroy(_view.Node);
            _view = null;
        }
    }
}

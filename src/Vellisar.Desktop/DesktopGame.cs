using Vellisar.Engine;
using Vellisar.Engine.Hosting;
using Vellisar.Game.App;
using Vellisar.Game.Presentation;

namespace Vellisar.Desktop;

/// <summary>The game as the executable runs it: the host's art and sounds handed to the game's composition.</summary>
public sealed class DesktopGame : IGameApp
{
    public GameApp? App { get; private set; }

    public void Start(GameEngine engine, GameAppContext context)
    {
        App = new GameApp(
            new GameOptions { DataDirectory = context.DataDirectory, Language = context.Language },
            new GameArt(context.Atlases),
            soundLibrary: context.Sounds);
        App.Start(engine);
    }
}

using Vellisar.Engine;
using Vellisar.Engine.Hosting;
using Vellisar.Game.App;
using Vellisar.Game.Presentation;

namespace Vellisar.Desktop;

/// <summary>The game as the executable runs it: the host's art and sounds handed to the game's composition.</summary>
public sealed class DesktopGame : IGameApp
{
    private readonly DesktopOptions? _options;

    /// <param name="options">The command line's choices for the game itself (the debug tools, a save to import).</param>
    public DesktopGame(DesktopOptions? options = null)
    {
        _options = options;
    }

    public GameApp? App { get; private set; }

    public void Start(GameEngine engine, GameAppContext context)
    {
        App = new GameApp(
            new GameOptions
            {
                DataDirectory = context.DataDirectory,
                Language = context.Language,
                Debug = _options?.Debug == true,
                ImportText = _options?.ImportText,
                ImportSource = _options?.Import,
            },
            new GameArt(context.Atlases),
            soundLibrary: context.Sounds);
        App.Start(engine);
    }
}

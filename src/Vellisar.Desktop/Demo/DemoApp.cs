using Vellisar.Engine;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Input;

namespace Vellisar.Desktop.Demo;

/// <summary>
/// The stand-in scene until the game's own scenes exist: sprites from the SVG atlases, shapes, Latin and Cyrillic
/// text, floating and popping motion, a button that reacts to a click, music and sounds.
/// </summary>
public sealed class DemoApp : IGameApp, IRawInputObserver
{
    private DemoButton? _button;

    public void Start(GameEngine engine, GameAppContext context)
    {
        engine.Scenes.Register(0, "Demo", scene => _button = DemoScene.Build(engine, scene, context));
        engine.Scenes.LoadScene(0);
    }

    public void OnRawInput(ReadOnlySpan<RawInputEvent> events)
    {
        if (_button is null)
        {
            return;
        }

        foreach (var e in events)
        {
            _button.OnPointer(e);
        }
    }
}

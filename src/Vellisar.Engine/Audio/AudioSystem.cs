namespace Vellisar.Engine.Audio;

/// <summary>Mixer, sources and listener of the engine. (Filled in by the audio module.)</summary>
public sealed class AudioSystem
{
    private readonly GameEngine _engine;

    internal AudioSystem(GameEngine engine)
    {
        _engine = engine;
    }

    internal GameEngine Engine => _engine;

    internal void Update()
    {
    }

    internal void Shutdown()
    {
    }
}

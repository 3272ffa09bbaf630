namespace Vellisar.Engine.Audio;

/// <summary>Mixer, sources and listener of the engine. Each frame it pushes group gains to the voices and lets the
/// output reap finished ones.</summary>
public sealed class AudioSystem
{
    private readonly GameEngine _engine;
    private readonly List<AudioSource> _sources = new();

    internal AudioSystem(GameEngine engine)
    {
        _engine = engine;
        Output = engine.Platform.Audio;
    }

    public IAudioOutput Output { get; }

    public AudioMixer Mixer { get; } = new();

    /// <summary>Global volume 0..1 after every group (0 mutes the game, e.g. while a video plays).</summary>
    public float ListenerVolume
    {
        get => Output.MasterVolume;
        set => Output.MasterVolume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sources that are enabled on active nodes.</summary>
    public int ActiveSourceCount => _sources.Count;

    internal GameEngine Engine => _engine;

    internal void Register(AudioSource source)
    {
        if (!_sources.Contains(source))
        {
            _sources.Add(source);
        }
    }

    internal void Unregister(AudioSource source) => _sources.Remove(source);

    internal void Update()
    {
        for (var i = 0; i < _sources.Count; i++)
        {
            _sources[i].ApplyMix();
        }

        Output.Update(_engine.Time.UnscaledDeltaTime);
    }

    internal void Shutdown()
    {
        for (var i = _sources.Count - 1; i >= 0; i--)
        {
            _sources[i].ReleaseVoices();
        }

        _sources.Clear();
        Output.Close();
    }
}

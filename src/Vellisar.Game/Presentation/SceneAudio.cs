using Vellisar.Engine.Audio;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Scenes;
using Vellisar.Game.App;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Puts the audio into the two scenes. The boot gets the theme, softly, as its loading music (the boot fades it out
/// when the transition starts). The main scene gets the access point and the theme on a source of its own that
/// starts silent; the scene's transition overlay raises it when it opens the map. The source sits on its own object
/// because the overlay's object is switched off after it fades, which would stop the music.
/// </summary>
public sealed class SceneAudio : IMainSceneContributor
{
    public const string LoadingMusicName = "LoadingMusic";
    public const string MainMusicName = "MainMusic";

    private readonly AudioController _controller;
    private readonly AudioMixer _mixer;
    private readonly SoundConfigs _configs;
    private readonly AudioClip? _theme;
    private SceneManager? _scenes;

    public SceneAudio(AudioController controller, AudioMixer mixer, SoundConfigs configs, SoundLibrary? library)
    {
        _controller = controller;
        _mixer = mixer;
        _configs = configs;
        _theme = library?.GetClip(configs.MainThemeClipName);
    }

    public AudioClip? Theme => _theme;

    /// <summary>Follows the scene loads (once, however often it is asked).</summary>
    public void Attach(SceneManager scenes)
    {
        if (_scenes is not null)
        {
            return;
        }

        _scenes = scenes;
        scenes.SceneLoaded += OnSceneLoaded;
    }

    /// <summary>Adds the loading music to a freshly shown boot scene.</summary>
    public void OnSceneLoaded(Scene scene)
    {
        if (scene.Index != GameApp.BootSceneIndex)
        {
            return;
        }

        var handler = FindInScene<ProjectIntegrityHandler>(scene);
        if (handler is null || _theme is null)
        {
            return;
        }

        handler.loadAudioSource = AddMusicSource(scene, LoadingMusicName, _configs.LoadingMusicVolume);
    }

    public void Build(MainSceneLayout layout)
    {
        layout.Scene.CreateRoot(nameof(AudioProvider)).AddComponent(new AudioProvider(_controller));
        if (_theme is null)
        {
            return;
        }

        // Starts from silence once the scene becomes active.
        var source = AddMusicSource(layout.Scene, MainMusicName, 0f);
        var transit = layout.ScreenCanvas.Node.GetComponentInChildren<Transit>(includeInactive: true);
        if (transit is not null)
        {
            transit.mainMusicSource = source;
        }
    }

    private AudioSource AddMusicSource(Scene scene, string name, float volume)
    {
        // Set up before it is attached, so it starts as soon as its object is active.
        var source = new AudioSource
        {
            Clip = _theme,
            Loop = true,
            Volume = volume,
            OutputGroup = _mixer.Music,
            PlayOnAwake = true,
        };
        return scene.CreateRoot(name).AddComponent(source);
    }

    private static T? FindInScene<T>(Scene scene)
        where T : class
    {
        foreach (var root in scene.Roots)
        {
            var found = root.GetComponentInChildren<T>(includeInactive: true);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }
}

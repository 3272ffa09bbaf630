using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The scene's access point to sound: gameplay code that is not injected reaches the player through
/// <see cref="Instance"/>, and the settings dialog's one switch mutes or restores all three groups together.
/// </summary>
public sealed class AudioProvider : Component
{
    private readonly AudioController _audioController;

    public AudioProvider(AudioController audioController)
    {
        _audioController = audioController;
        Instance = this;
    }

    /// <summary>The provider injected last in the running host.</summary>
    public static AudioProvider? Instance
    {
        get => HostContext.Current.Get<Holder>().Provider;
        private set => HostContext.Current.Get<Holder>().Provider = value;
    }

    public SoundPlayer SoundPlayer => _audioController.SoundPlayer;

    public void EnableSounds()
    {
        foreach (var group in AudioController.Groups)
        {
            _audioController.SetGroupVolume(group, 1f);
        }
    }

    public void DisableSounds()
    {
        foreach (var group in AudioController.Groups)
        {
            _audioController.SetGroupVolume(group, 0f);
        }
    }

    public bool IsMusicEnable() => _audioController.GetGroupVolume(MixerGroup.Music) > 0f;

    protected override void OnDestroy()
    {
        if (ReferenceEquals(Instance, this))
        {
            Instance = null;
        }
    }

    private sealed class Holder
    {
        public AudioProvider? Provider { get; set; }
    }
}

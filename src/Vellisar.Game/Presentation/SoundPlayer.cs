using Vellisar.Engine.Audio;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Plays catalogue entries by type on a pool of sources on its own (project-wide) object. A source that has finished
/// is reused with its clip, volume and routing overwritten; when every source is busy a new one is added, so the pool
/// grows to the most sounds that ever overlap and never shrinks. A sound that starts while the same type still plays
/// (coins landing one after another) comes in softer, by <see cref="PileSoftening"/> for each copy already playing,
/// so a shower of them never sums past full scale.
/// </summary>
public sealed class SoundPlayer : Component, ISoundPlayer
{
    private readonly AudioMixerGroup _mixerGroup;
    private readonly AudioMixerGroup _musicGroup;
    private readonly AudioMixerGroup _sfxGroup;
    private readonly AudioMixerGroup _dialogGroup;
    /// <summary>How much softer a sound starts for each copy of its type that is still playing.</summary>
    public const float PileSoftening = 0.35f;

    private readonly List<AudioSource> _audioSources = new();
    private readonly List<SoundType> _sourceTypes = new();
    private readonly Dictionary<SoundType, Sound> _byType = new();
    private SoundContainer? _soundContainer;

    public SoundPlayer(AudioMixer mixer)
    {
        _mixerGroup = mixer.Sfx;
        _musicGroup = mixer.Music;
        _sfxGroup = mixer.Sfx;
        _dialogGroup = mixer.DialogSounds;
    }

    /// <summary>The pool (for tools and tests).</summary>
    public IReadOnlyList<AudioSource> Sources => _audioSources;

    public SoundContainer? SoundContainer => _soundContainer;

    /// <summary>Takes the catalogue; an absent one leaves the current catalogue in place.</summary>
    public void SetSoundContainer(SoundContainer? container)
    {
        if (container is null)
        {
            return;
        }

        _soundContainer = container;
        _byType.Clear();
        foreach (var sound in container.Sounds)
        {
            // The first entry of a type wins.
            _byType.TryAdd(sound.Type, sound);
        }
    }

    public void Play(SoundType type) => PlaySoundByType(type);

    public void PlayMerge(int mergedLevel)
    {
        PlaySoundByType(SoundType.MERGE_SOUVENIR_SOUND_BASIC);
        if (_soundContainer is { TopMergeShimmer: { } shimmer } && mergedLevel >= _soundContainer.TopMergeLevel)
        {
            PlayEntry(shimmer);
        }
    }

    public void PlaySoundByType(SoundType type)
    {
        if (type == SoundType.NONE)
        {
            return;
        }

        if (!_byType.TryGetValue(type, out var sound))
        {
            if (Node is not null)
            {
                Log.Error($"No sound in the catalogue for {type}.");
            }

            return;
        }

        PlayEntry(sound);
    }

    private void PlayEntry(Sound sound)
    {
        // A prohibited entry, one without a clip, or a player whose object is gone plays nothing and adds no source.
        if (sound.UseProhibited || sound.AudioClip is null || Node is null || Node.IsDestroyed || !IsActiveAndEnabled)
        {
            return;
        }

        var playing = 0;
        for (var i = 0; i < _audioSources.Count; i++)
        {
            if (_sourceTypes[i] == sound.Type && _audioSources[i].IsPlaying)
            {
                playing++;
            }
        }

        var index = FreeSource();
        var source = _audioSources[index];
        _sourceTypes[index] = sound.Type;
        source.Clip = sound.AudioClip;
        source.Volume = sound.Volume / (1f + PileSoftening * playing);
        source.OutputGroup = sound.MixerGroup switch
        {
            MixerGroup.Music => _musicGroup,
            MixerGroup.Dialog_sounds => _dialogGroup,
            _ => _sfxGroup,
        };
        source.Play();
    }

    private int FreeSource()
    {
        for (var i = 0; i < _audioSources.Count; i++)
        {
            if (!_audioSources[i].IsPlaying)
            {
                return i;
            }
        }

        var added = Node.AddComponent(new AudioSource());
        added.OutputGroup = _mixerGroup;
        added.PlayOnAwake = false;
        added.Loop = false;
        _audioSources.Add(added);
        _sourceTypes.Add(SoundType.NONE);
        return _audioSources.Count - 1;
    }
}

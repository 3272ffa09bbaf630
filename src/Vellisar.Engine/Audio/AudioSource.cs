using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Audio;

/// <summary>
/// Plays a clip through a mixer group. Nothing plays on its own unless <see cref="PlayOnAwake"/> is set; disabling
/// or destroying the source stops everything it plays, one-shots included.
/// </summary>
public sealed class AudioSource : Component, Vellisar.Engine.Tweening.IVolumeControl
{
    private readonly List<OneShot> _oneShots = new();
    private IAudioVoice? _voice;
    private AudioClip? _clip;
    private float _volume = 1f;
    private float _pitch = 1f;

    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
            {
                return;
            }

            // A new clip needs a new voice; the old one stops with it.
            _clip = value;
            DisposeMainVoice();
        }
    }

    /// <summary>The group this source plays through; the master group when null.</summary>
    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>0..1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Max(0f, value);
    }

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    public bool PlayOnAwake { get; set; }

    /// <summary>Whether the main clip plays (one-shots are not counted).</summary>
    public bool IsPlaying => _voice is { IsPlaying: true };

    /// <summary>One-shots still sounding.</summary>
    public int OneShotCount
    {
        get
        {
            var n = 0;
            for (var i = 0; i < _oneShots.Count; i++)
            {
                if (_oneShots[i].Voice.IsPlaying)
                {
                    n++;
                }
            }

            return n;
        }
    }

    private AudioSystem Audio => Engine.Audio;

    /// <summary>Plays <see cref="Clip"/> from its start. Ignored (with a warning) while the source is not active.</summary>
    public void Play()
    {
        if (_clip is null)
        {
            return;
        }

        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on {Node.Name}: cannot play while disabled or inactive.");
            return;
        }

        _voice ??= Audio.Output.CreateVoice(_clip);
        _voice.Stop();
        ApplyVoice(_voice, 1f, MixGain());
        _voice.Play(Loop);
    }

    public void Stop() => _voice?.Stop();

    /// <summary>Plays a clip once on top of whatever plays, scaled by <paramref name="volumeScale"/>.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"AudioSource on {Node.Name}: cannot play a one-shot while disabled or inactive.");
            return;
        }

        var scale = Math.Clamp(volumeScale, 0f, 1f);
        var voice = Audio.Output.CreateVoice(clip);
        ApplyVoice(voice, scale, MixGain());
        voice.Play(false);
        _oneShots.Add(new OneShot(voice, scale));
    }

    protected internal override void OnEnable()
    {
        Audio.Register(this);
        if (PlayOnAwake)
        {
            Play();
        }
    }

    protected internal override void OnDisable()
    {
        StopAll();
        Audio.Unregister(this);
    }

    protected internal override void OnDestroy()
    {
        Audio.Unregister(this);
        ReleaseVoices();
    }

    /// <summary>Called once per frame by the audio system: current gains onto the voices, finished one-shots freed.</summary>
    internal void ApplyMix()
    {
        var gain = MixGain();
        if (_voice is not null)
        {
            ApplyVoice(_voice, 1f, gain);
        }

        for (var i = _oneShots.Count - 1; i >= 0; i--)
        {
            var shot = _oneShots[i];
            if (!shot.Voice.IsPlaying)
            {
                shot.Voice.Dispose();
                _oneShots.RemoveAt(i);
                continue;
            }

            ApplyVoice(shot.Voice, shot.Scale, gain);
        }
    }

    internal void ReleaseVoices()
    {
        StopAll();
        DisposeMainVoice();
        for (var i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Voice.Dispose();
        }

        _oneShots.Clear();
    }

    private void StopAll()
    {
        _voice?.Stop();
        for (var i = 0; i < _oneShots.Count; i++)
        {
            _oneShots[i].Voice.Stop();
        }
    }

    private float MixGain() => Mute ? 0f : (OutputGroup ?? Audio.Mixer.Master).EffectiveGain;

    private void ApplyVoice(IAudioVoice voice, float scale, float groupGain)
    {
        voice.Volume = Math.Clamp(_volume * scale * groupGain, 0f, 1f);
        voice.Pitch = _pitch;
    }

    private void DisposeMainVoice()
    {
        if (_voice is null)
        {
            return;
        }

        _voice.Stop();
        _voice.Dispose();
        _voice = null;
    }

    private readonly record struct OneShot(IAudioVoice Voice, float Scale);
}

namespace Vellisar.Engine.Audio;

/// <summary>
/// The sound device as the engine sees it. A backend implements it over its audio library; the null output keeps
/// the same bookkeeping (a voice plays for its clip's length) without making a sound, so tests see real state.
/// </summary>
public interface IAudioOutput
{
    /// <summary>False when no device could be opened; voices still work but stay silent.</summary>
    bool IsAvailable { get; }

    /// <summary>Global volume 0..1 applied after every voice (the listener volume).</summary>
    float MasterVolume { get; set; }

    /// <summary>Makes a voice that can play the clip; one clip may have many voices.</summary>
    IAudioVoice CreateVoice(AudioClip clip);

    /// <summary>Called once per frame on the main thread (to refill streams, reap finished voices).</summary>
    void Update(float unscaledDeltaTime);

    /// <summary>Releases the device.</summary>
    void Close();
}

/// <summary>One playing instance of a clip.</summary>
public interface IAudioVoice : IDisposable
{
    AudioClip Clip { get; }

    bool IsPlaying { get; }

    /// <summary>0..1, before the master volume.</summary>
    float Volume { get; set; }

    float Pitch { get; set; }

    void Play(bool loop);

    void Stop();
}

/// <summary>A sound as 16-bit PCM samples (interleaved when stereo).</summary>
public sealed class AudioClip
{
    public AudioClip(string name, int sampleRate, int channels, short[] samples)
    {
        if (sampleRate <= 0 || channels is < 1 or > 2)
        {
            throw new ArgumentOutOfRangeException(nameof(sampleRate), "A clip needs a positive rate and one or two channels.");
        }

        Name = name;
        SampleRate = sampleRate;
        Channels = channels;
        Samples = samples;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    public short[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)(SampleRate * Channels);

    /// <summary>The backend's own object for this clip, made on first play.</summary>
    public object? Handle { get; set; }

    public override string ToString() => Name;
}

/// <summary>Plays nothing; a voice counts as playing for its clip's length (in real time) unless it loops.</summary>
public sealed class NullAudioOutput : IAudioOutput
{
    private readonly List<NullVoice> _voices = new();

    public bool IsAvailable => false;

    public float MasterVolume { get; set; } = 1f;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new NullVoice(clip, this);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDeltaTime)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            _voices[i].Advance(unscaledDeltaTime);
        }
    }

    public void Close() => _voices.Clear();

    private sealed class NullVoice(AudioClip clip, NullAudioOutput owner) : IAudioVoice
    {
        private float _remaining;
        private bool _loop;

        public AudioClip Clip { get; } = clip;

        public bool IsPlaying { get; private set; }

        public float Volume { get; set; } = 1f;

        public float Pitch { get; set; } = 1f;

        public void Play(bool loop)
        {
            _loop = loop;
            _remaining = Clip.Length;
            IsPlaying = true;
        }

        public void Stop() => IsPlaying = false;

        public void Advance(float dt)
        {
            if (!IsPlaying || _loop)
            {
                return;
            }

            _remaining -= dt * Pitch;
            if (_remaining <= 0f)
            {
                IsPlaying = false;
            }
        }

        public void Dispose()
        {
            IsPlaying = false;
            owner._voices.Remove(this);
        }
    }
}

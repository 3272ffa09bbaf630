/*
 * Wraps the null output so tests can look at voices the engine normally keeps to itself.
 * CreateVoice wraps each inner voice and stores it, and playback state, volume and timing are
 * forwarded, so clips still end as the null output decides. Voices stay in the list after
 * disposal, which lets a test check that they were freed.
 */
using Vellisar.Engine.Audio;

namespace Vellisar.Engine.Tests.Audio;

/// <summary>The null output's bookkeeping, with every voice kept for inspection.</summary>
internal sealed class RecordingAudioOutput : IAudioOutput
{
    private readonly NullAudioOutput _inner = new();

    public List<Voice> Voices { get; } = new();

    public bool IsAvailable => false;

    /// <summary>
    /// Held here and not forwarded, so a test reads exactly what the engine last wrote.
    /// </summary>
    public float MasterVolume { get; set; } = 1f;

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new Voice(_inner.CreateVoice(clip));
        Voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDeltaTime) => _inner.Update(unscaledDeltaTime);

    public void Close() => _inner.Close();

    internal sealed class Voice(IAudioVoice inner) : IAudioVoice
    {
        public bool Disposed { get; private set; }

        public AudioClip Clip => inner.Clip;

        public bool IsPlaying => inner.IsPlaying;

        public float Volume
        {
            get => inner.Volume;
            set => inner.Volume = value;
        }

        public float Pitch
        {
            get => inner.Pitch;
            set => inner.Pitch = value;
        }

        public void Play(bool loop) => inner.Play(loop);

        public void Stop() => inner.Stop();

        public void Dispose()
        {
            // Recorded in the wrapper because IAudioVoice calls alone wouldn't tell a test that a
            // voice was freed.
            Disposed = true;
            inner.Dispose();
        }
    }
}

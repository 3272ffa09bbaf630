using Raylib_cs;
using Vellisar.Engine.Audio;
using Vellisar.Engine.Core;

namespace Vellisar.Engine.Raylib;

/// <summary>
/// Sound through Raylib's audio device. One-shot voices are aliases of a sound made once per clip (they share its
/// samples); looping voices stream the clip so the loop has no gap. Open with <see cref="TryOpen"/>, which gives
/// null when there is no device so the caller can use the silent output.
/// </summary>
public sealed class RaylibAudioOutput : IAudioOutput
{
    private readonly List<RaylibVoice> _voices = new();
    private readonly List<Sound> _baseSounds = new();
    private float _masterVolume = 1f;
    private bool _closed;

    private RaylibAudioOutput()
    {
    }

    public bool IsAvailable => !_closed;

    public float MasterVolume
    {
        get => _masterVolume;
        set
        {
            _masterVolume = Math.Clamp(value, 0f, 1f);
            Raylib_cs.Raylib.SetMasterVolume(_masterVolume);
        }
    }

    /// <summary>Opens the default device; null (after one log line) when none can be opened.</summary>
    public static RaylibAudioOutput? TryOpen(Log log)
    {
        Raylib_cs.Raylib.InitAudioDevice();
        if (!Raylib_cs.Raylib.IsAudioDeviceReady())
        {
            log.Warning("No audio device could be opened; the game runs without sound.");
            return null;
        }

        return new RaylibAudioOutput();
    }

    public IAudioVoice CreateVoice(AudioClip clip)
    {
        var voice = new RaylibVoice(this, clip);
        _voices.Add(voice);
        return voice;
    }

    public void Update(float unscaledDeltaTime)
    {
        for (var i = 0; i < _voices.Count; i++)
        {
            _voices[i].Refill();
        }
    }

    public void Close()
    {
        if (_closed)
        {
            return;
        }

        for (var i = _voices.Count - 1; i >= 0; i--)
        {
            _voices[i].Release();
        }

        _voices.Clear();
        foreach (var s in _baseSounds)
        {
            Raylib_cs.Raylib.UnloadSound(s);
        }

        _baseSounds.Clear();
        Raylib_cs.Raylib.CloseAudioDevice();
        _closed = true;
    }

    internal unsafe Sound BaseSound(AudioClip clip)
    {
        if (clip.Handle is Sound existing)
        {
            return existing;
        }

        fixed (short* samples = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)(clip.Samples.Length / clip.Channels),
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 16,
                Channels = (uint)clip.Channels,
                Data = samples,
            };

            // LoadSoundFromWave copies the samples into the device's buffer.
            var sound = Raylib_cs.Raylib.LoadSoundFromWave(wave);
            clip.Handle = sound;
            _baseSounds.Add(sound);
            return sound;
        }
    }

    internal void Remove(RaylibVoice voice) => _voices.Remove(voice);

    internal bool Closed => _closed;
}

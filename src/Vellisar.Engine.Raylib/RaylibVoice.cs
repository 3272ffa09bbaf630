/*
 * Plays one audio clip, either once through a sound alias or repeatedly through a stream filled by
 * hand. Play creates the alias or stream on first use and keeps it, so later plays only stop and
 * restart it. A looping voice needs Refill called regularly while it sounds, because each call
 * only tops up buffers that have already been consumed. Once the owner is closed, Play, IsPlaying
 * and Release make no raylib calls.
 */
using Raylib_cs;
using Vellisar.Engine.Audio;

namespace Vellisar.Engine.Raylib;

/// <summary>One voice of a clip on the Raylib device (an alias for one-shots, a stream for loops).</summary>
internal sealed unsafe class RaylibVoice : IAudioVoice
{
    /// <summary>
    /// Frames in one stream buffer, a frame being one sample per channel. Refill's stack chunk
    /// holds twice this many samples, enough for at most two channels.
    /// </summary>
    private const int StreamFrames = 4096;

    private readonly RaylibAudioOutput _owner;
    private Sound _alias;
    private bool _hasAlias;
    private AudioStream _stream;
    private bool _hasStream;
    private bool _looping;
    private int _cursor;
    private float _volume = 1f;
    private float _pitch = 1f;
    private bool _disposed;

    public RaylibVoice(RaylibAudioOutput owner, AudioClip clip)
    {
        _owner = owner;
        Clip = clip;
    }

    public AudioClip Clip { get; }

    public bool IsPlaying
    {
        get
        {
            if (_disposed || _owner.Closed)
            {
                return false;
            }

            if (_looping)
            {
                return _hasStream && Raylib_cs.Raylib.IsAudioStreamPlaying(_stream);
            }

            return _hasAlias && Raylib_cs.Raylib.IsSoundPlaying(_alias);
        }
    }

    public float Volume
    {
        get => _volume;
        set
        {
            _volume = Math.Clamp(value, 0f, 1f);
            Apply();
        }
    }

    public float Pitch
    {
        get => _pitch;
        set
        {
            _pitch = Math.Clamp(value, 0.05f, 8f);
            Apply();
        }
    }

    public void Play(bool loop)
    {
        if (_disposed || _owner.Closed)
        {
            return;
        }

        // Stops both kinds of playback, since a voice played in both modes holds an alias and a
        // stream at once.
        Stop();
        _looping = loop;
        if (loop)
        {
            if (!_hasStream)
            {
                // The default size only affects streams loaded afterwards, so it is set first to
                // match the StreamFrames that Refill writes.
                Raylib_cs.Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
                _stream = Raylib_cs.Raylib.LoadAudioStream((uint)Clip.SampleRate, 16, (uint)Clip.Channels);
                _hasStream = true;
            }

            _cursor = 0;
            Apply();
            // Filled before playback starts, so the stream opens with the clip rather than
            // silence.
            Refill();
            Raylib_cs.Raylib.PlayAudioStream(_stream);
        }
        else
        {
            if (!_hasAlias)
            {
                // An alias shares the base sound's sample data but has its own playback state, so
                // the base sound must outlive it.
                _alias = Raylib_cs.Raylib.LoadSoundAlias(_owner.BaseSound(Clip));
                _hasAlias = true;
            }

            Apply();
            Raylib_cs.Raylib.PlaySound(_alias);
        }
    }

    public void Stop()
    {
        if (_hasAlias)
        {
            Raylib_cs.Raylib.StopSound(_alias);
        }

        if (_hasStream)
        {
            Raylib_cs.Raylib.StopAudioStream(_stream);
        }
    }

    /// <summary>Feeds a looping stream whenever one of its buffers has been played.</summary>
    internal void Refill()
    {
        if (!_looping || !_hasStream)
        {
            return;
        }

        var frames = Clip.Samples.Length / Clip.Channels;
        // An empty clip has to leave here, because the cursor's wrap below would divide by zero.
        if (frames == 0)
        {
            return;
        }

        Span<short> chunk = stackalloc short[StreamFrames * 2];
        while (Raylib_cs.Raylib.IsAudioStreamProcessed(_stream))
        {
            var count = StreamFrames * Clip.Channels;
            // Wrapping sample by sample lets a clip shorter than the buffer repeat within it: 3000
            // mono samples fill 4096 slots with one full pass plus 1096, and the next buffer goes
            // on from sample 1096.
            for (var i = 0; i < count; i++)
            {
                chunk[i] = Clip.Samples[_cursor];
                _cursor = (_cursor + 1) % Clip.Samples.Length;
            }

            fixed (short* p = chunk)
            {
                Raylib_cs.Raylib.UpdateAudioStream(_stream, p, StreamFrames);
            }
        }
    }

    /// <summary>
    /// Volume and pitch set before the first Play are only stored, so Play calls this again once
    /// the alias or stream exists.
    /// </summary>
    private void Apply()
    {
        if (_hasAlias)
        {
            Raylib_cs.Raylib.SetSoundVolume(_alias, _volume);
            Raylib_cs.Raylib.SetSoundPitch(_alias, _pitch);
        }

        if (_hasStream)
        {
            Raylib_cs.Raylib.SetAudioStreamVolume(_stream, _volume);
            Raylib_cs.Raylib.SetAudioStreamPitch(_stream, _pitch);
        }
    }

    /// <summary>
    /// Frees the native objects once; later calls return at the flag. Unlike Dispose, it does not
    /// call the owner's Remove.
    /// </summary>
    internal void Release()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        if (_owner.Closed)
        {
            return;
        }

        Stop();
        if (_hasAlias)
        {
            Raylib_cs.Raylib.UnloadSoundAlias(_alias);
            _hasAlias = false;
        }

        if (_hasStream)
        {
            Raylib_cs.Raylib.UnloadAudioStream(_stream);
            _hasStream = false;
        }
    }

    public void Dispose()
    {
        Release();
        _owner.Remove(this);
    }
}

/*
 * Checks the playback life of an audio source: starting, looping, stopping, one-shots and the
 * release of voices. Time moves only when a test steps the host, so clip lengths are compared with
 * the frames stepped. Where the voices themselves matter, a recording output is passed in; it
 * keeps them in creation order, so index 0 is the first sound started. A source has one main
 * voice, reported by IsPlaying, and separate one-shot voices, reported by OneShotCount.
 */
using Vellisar.Engine.Audio;
using Vellisar.Engine.Core;

namespace Vellisar.Engine.Tests.Audio;

public sealed class AudioSourceTests
{
    [Fact]
    public void A_new_source_stays_silent_and_a_played_clip_lasts_its_length()
    {
        using var t = new HostedScene();
        var source = t.Root("s").AddComponent<AudioSource>();
        source.Clip = Clips.Tone(1f);
        t.Host.Step();
        Assert.False(source.PlayOnAwake);
        Assert.False(source.IsPlaying);

        source.Play();
        Assert.True(source.IsPlaying);
        // 30 frames are 0.5 s, half of the 1 s clip. The 36 that follow bring the total to 66
        // frames or 1.1 s, which leaves a margin for rounding past the end.
        t.Host.Step(30, 1f / 60f);
        Assert.True(source.IsPlaying);
        t.Host.Step(36, 1f / 60f);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void A_looping_source_plays_until_stopped()
    {
        using var t = new HostedScene();
        var source = t.Root("s").AddComponent<AudioSource>();
        // Keep this clip shorter than the sixty frames below add up to, or the source would still
        // be playing without the loop.
        source.Clip = Clips.Tone(0.1f);
        source.Loop = true;
        source.Play();
        t.Host.Step(60);
        Assert.True(source.IsPlaying);

        source.Stop();
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Play_on_awake_starts_the_clip_when_the_source_is_enabled()
    {
        using var t = new HostedScene();
        var node = t.Root("s");
        // The node is switched off before the source is added, so PlayOnAwake can be set before
        // the source is first enabled; on an active node that moment would already have passed.
        node.SetActive(false);
        var source = node.AddComponent<AudioSource>();
        source.Clip = Clips.Tone(1f);
        source.PlayOnAwake = true;
        Assert.False(source.IsPlaying);

        node.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void Disabling_the_node_or_the_source_stops_the_clip_and_its_one_shots()
    {
        var output = new RecordingAudioOutput();
        using var t = new HostedScene(new EnginePlatform { Audio = output });
        var node = t.Root("s");
        var source = node.AddComponent<AudioSource>();
        source.Clip = Clips.Tone(5f);
        source.Play();
        source.PlayOneShot(Clips.Tone(5f, "shot"));
        Assert.Equal(1, source.OneShotCount);

        node.SetActive(false);
        Assert.False(source.IsPlaying);
        // The one-shot has its own voice, which source.IsPlaying doesn't cover, so the voices are
        // checked directly.
        Assert.All(output.Voices, v => Assert.False(v.IsPlaying));

        node.SetActive(true);
        // PlayOnAwake is off here, so reactivating the node doesn't restart the clip and Play is
        // needed before the second half of the test.
        source.Play();
        Assert.True(source.IsPlaying);
        source.Enabled = false;
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void Destroying_the_source_frees_its_voices()
    {
        var output = new RecordingAudioOutput();
        using var t = new HostedScene(new EnginePlatform { Audio = output });
        var node = t.Root("s");
        var source = node.AddComponent<AudioSource>();
        source.Clip = Clips.Tone(5f);
        source.Play();
        source.PlayOneShot(Clips.Tone(5f, "shot"));

        node.Destroy();
        // The voices are checked after a frame has run, not straight after Destroy.
        t.Host.Step();

        Assert.Equal(2, output.Voices.Count);
        Assert.All(output.Voices, v => Assert.True(v.Disposed));
        Assert.Equal(0, t.Engine.Audio.ActiveSourceCount);
    }

    [Fact]
    public void Playing_while_inactive_is_refused_with_a_warning()
    {
        using var t = new HostedScene();
        var node = t.Root("s");
        var source = node.AddComponent<AudioSource>();
        source.Clip = Clips.Tone(1f);
        // The source stays enabled itself; its inactive node alone is enough for both kinds of
        // play to be refused without an exception.
        node.SetActive(false);

        source.Play();
        source.PlayOneShot(Clips.Tone(1f));

        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.OneShotCount);
        Assert.Contains(t.Lines, l => l.Level == LogLevel.Warning && l.Message.Contains("cannot play"));
    }

    [Fact]
    public void One_shots_overlap_take_their_scale_and_are_freed_when_done()
    {
        var output = new RecordingAudioOutput();
        using var t = new HostedScene(new EnginePlatform { Audio = output });
        var source = t.Root("s").AddComponent<AudioSource>();
        source.Volume = 0.5f;
        source.OutputGroup = t.Engine.Audio.Mixer.Sfx;
        t.Engine.Audio.Mixer.SetFloat("SFX", -6.0206f);

        source.PlayOneShot(Clips.Tone(0.5f), 0.5f);
        source.PlayOneShot(Clips.Tone(1f));
        t.Host.Step();
        Assert.Equal(2, source.OneShotCount);
        Assert.False(source.IsPlaying);
        // Source volume × shot scale × group gain: 0.5 × 0.5 × 0.5 = 0.125. The second shot has
        // the default scale of 1, giving 0.5 × 1 × 0.5 = 0.25.
        Assert.Equal(0.125f, output.Voices[0].Volume, 4);
        Assert.Equal(0.25f, output.Voices[1].Volume, 4);

        // 0.6 s lies between the two clip lengths, 0.5 s and 1 s, so only the first shot has
        // ended. Its voice must be disposed, not just stopped.
        t.Host.RunFor(0.6f);
        t.Host.Step();
        Assert.Equal(1, source.OneShotCount);
        Assert.True(output.Voices[0].Disposed);
        Assert.False(output.Voices[1].Disposed);
    }

    [Fact]
    public void Changing_the_clip_stops_and_frees_the_old_voice()
    {
        var output = new RecordingAudioOutput();
        using var t = new HostedScene(new EnginePlatform { Audio = output });
        var source = t.Root("s").AddComponent<AudioSource>();
        source.Clip = Clips.Tone(5f, "a");
        source.Play();

        source.Clip = Clips.Tone(5f, "b");
        // Assigning a clip doesn't start it. The old voice was made for clip "a", so the next Play
        // creates a second one, found at index 1.
        Assert.False(source.IsPlaying);
        Assert.True(output.Voices[0].Disposed);

        source.Play();
        Assert.True(source.IsPlaying);
        Assert.Equal("b", output.Voices[1].Clip.Name);
    }
}

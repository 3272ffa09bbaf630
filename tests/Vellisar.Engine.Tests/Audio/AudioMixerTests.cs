/*
 * Checks the mixer's decibel maths on its own, then through a hosted engine whose recording output
 * exposes the volume each voice received. Group levels are set by name in decibels, turned into
 * linear gain and multiplied up the chain of parent groups. A source's voice gets its own volume
 * times that product, and changes to a group reach playing voices when the host steps.
 */
using Vellisar.Engine.Audio;

namespace Vellisar.Engine.Tests.Audio;

public sealed class AudioMixerTests
{
    [Theory]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    [InlineData(-40f, 0.01f)]
    [InlineData(6.0206f, 2f)]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    public void Decibels_map_to_linear_gain_with_minus_80_as_silence(float db, float gain)
    {
        // Gain is 10^(dB/20), so -20 gives 0.1. At -80 the formula would give 0.0001, which four
        // decimals still tell apart from the expected 0, so silence is a special case.
        Assert.Equal(gain, AudioMixer.DecibelsToGain(db), 4);

        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("SFX", db));
        Assert.Equal(gain, mixer.Sfx.Gain, 4);
    }

    [Fact]
    public void Exposed_parameters_are_named_like_the_groups_and_clamped()
    {
        var mixer = new AudioMixer();
        Assert.True(mixer.SetFloat("Music", -12f));
        Assert.True(mixer.GetFloat("Music", out var music));
        Assert.Equal(-12f, music);

        Assert.True(mixer.SetFloat("Dialog_sounds", -500f));
        Assert.True(mixer.GetFloat("Dialog_sounds", out var dialog));
        Assert.Equal(AudioMixerGroup.MinDecibels, dialog);

        Assert.False(mixer.SetFloat("Nope", 0f));
        Assert.False(mixer.GetFloat("Nope", out _));
    }

    [Fact]
    public void A_group_gain_is_multiplied_by_every_group_above_it()
    {
        var mixer = new AudioMixer();
        var ambience = mixer.AddGroup("Ambience", mixer.Music);
        // Asking for an existing name returns that group. Its parent stays Music even though none
        // is passed here, as the product below shows.
        Assert.Same(ambience, mixer.AddGroup("Ambience"));

        mixer.SetFloat("Ambience", -6.0206f);
        mixer.SetFloat("Music", -6.0206f);
        mixer.SetFloat("Master", -20f);

        // Own gain times Music times Master: 0.5 × 0.5 × 0.1 = 0.025. SFX is still at 0 dB, so
        // only Master's 0.1 applies to it.
        Assert.Equal(0.025f, ambience.EffectiveGain, 4);
        Assert.Equal(0.1f, mixer.Sfx.EffectiveGain, 4);
    }

    [Fact]
    public void Group_gains_reach_the_voices_of_sources_routed_to_them_each_frame()
    {
        var output = new RecordingAudioOutput();
        using var t = new HostedScene(new EnginePlatform { Audio = output });
        var clip = Clips.Tone(2f);
        var music = t.Root("music").AddComponent<AudioSource>();
        music.Clip = clip;
        music.OutputGroup = t.Engine.Audio.Mixer.Music;
        music.Volume = 0.8f;
        var sfx = t.Root("sfx").AddComponent<AudioSource>();
        sfx.Clip = clip;
        sfx.OutputGroup = t.Engine.Audio.Mixer.Sfx;

        music.Play();
        sfx.Play();
        // No frame has run since Play, so the voice must get its volume when it starts.
        Assert.Equal(0.8f, output.Voices[0].Volume, 4);

        t.Engine.Audio.Mixer.SetFloat("Music", -20f);
        t.Host.Step();
        // 0.8 × 0.1 = 0.08 for the music voice, while the SFX voice keeps 1 because its group is a
        // sibling.
        Assert.Equal(0.08f, output.Voices[0].Volume, 4);
        Assert.Equal(1f, output.Voices[1].Volume, 4);

        t.Engine.Audio.Mixer.SetFloat("Music", -80f);
        t.Host.Step();
        Assert.Equal(0f, output.Voices[0].Volume);
        // Silence is only a volume: the clip keeps running and can be faded back in.
        Assert.True(music.IsPlaying);
    }

    [Fact]
    public void Listener_volume_is_the_output_master_volume_clamped_to_0_1()
    {
        var output = new RecordingAudioOutput();
        using var t = new HostedScene(new EnginePlatform { Audio = output });

        t.Engine.Audio.ListenerVolume = 0f;
        Assert.Equal(0f, output.MasterVolume);
        t.Engine.Audio.ListenerVolume = 3f;
        Assert.Equal(1f, output.MasterVolume);
        Assert.Equal(1f, t.Engine.Audio.ListenerVolume);
    }
}

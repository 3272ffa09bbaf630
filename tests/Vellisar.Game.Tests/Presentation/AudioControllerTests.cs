/*
 * Checks that stored volumes, the mixer's decibels and the open dialogs stay in step. Each test
 * builds an AudioFixture, acts through the controller, a provider or a dialog, and reads the
 * result back from the mixer. Restart replaces both the settings and the controller, so whatever
 * still holds afterwards must have come from the settings file. The expected levels follow a
 * straight line from -80 dB at volume 0 to 0 dB at volume 1.
 */
using Vellisar.Engine.Audio;
using Vellisar.Engine.Storage;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Tests.Presentation;

public sealed class AudioControllerTests
{
    private static readonly string[] GroupNames = [AudioMixer.MusicGroupName, AudioMixer.SfxGroupName, AudioMixer.DialogSoundsGroupName];

    [Fact]
    public void First_run_stores_full_volume_for_every_group_and_opens_the_mixer()
    {
        using var audio = new AudioFixture();

        foreach (var name in GroupNames)
        {
            Assert.Equal(0f, audio.Decibels(name));
        }

        // Written to the file at once, not only kept in memory.
        var reread = new StoredSettings(audio.SettingsPath, audio.Engine.Log);
        // The fallback of -1 differs from every volume stored here, so a missing key cannot pass
        // for full volume.
        foreach (var name in GroupNames)
        {
            Assert.Equal(1f, reread.GetFloat(name, -1f));
        }
    }

    [Theory]
    [InlineData(MixerGroup.Music, "Music", 0f, -80f)]
    [InlineData(MixerGroup.Music, "Music", 0.25f, -60f)]
    [InlineData(MixerGroup.SFX, "SFX", 0.5f, -40f)]
    [InlineData(MixerGroup.Dialog_sounds, "Dialog_sounds", 0.75f, -20f)]
    [InlineData(MixerGroup.SFX, "SFX", 1f, 0f)]
    [InlineData(MixerGroup.SFX, "SFX", 1.5f, 0f)]
    [InlineData(MixerGroup.Dialog_sounds, "Dialog_sounds", -0.5f, -80f)]
    public void A_stored_volume_drives_its_mixer_parameter_in_decibels_now_and_after_a_restart(MixerGroup group, string name, float volume, float expectedDb)
    {
        using var audio = new AudioFixture();

        // The level is -80 + 80 × volume, with the volume held between 0 and 1: 0.25 gives -60,
        // and 1.5 gives 0. The stored number is not clamped, so GetGroupVolume still returns 1.5.
        audio.Controller.SetGroupVolume(group, volume);
        Assert.Equal(expectedDb, audio.Decibels(name), 3);
        Assert.Equal(volume, audio.Controller.GetGroupVolume(group));

        // Restart first sets each mixer group to 12 dB, so a group that the new controller failed
        // to set would show up.
        audio.Restart();
        Assert.Equal(expectedDb, audio.Decibels(name), 3);
        Assert.Equal(volume > 0f, audio.Controller.IsGroupActive(group));
        // The other groups keep their own stored volume.
        foreach (var other in GroupNames)
        {
            if (other != name)
            {
                Assert.Equal(0f, audio.Decibels(other));
            }
        }
    }

    [Fact]
    public void The_one_switch_mutes_and_restores_all_groups_together_and_the_state_survives_a_restart()
    {
        using var audio = new AudioFixture();
        var provider = new AudioProvider(audio.Controller);

        provider.DisableSounds();
        audio.Restart();
        // The earlier provider still holds the disposed controller, so a new one is needed.
        provider = new AudioProvider(audio.Controller);

        Assert.False(provider.IsMusicEnable());
        foreach (var name in GroupNames)
        {
            Assert.Equal(-80f, audio.Decibels(name));
            // Muting overwrites the stored volume with 0, which is how the state survives the
            // restart; enabling then stores 1.
            Assert.Equal(0f, audio.Settings.GetFloat(name, -1f));
        }

        provider.EnableSounds();
        Assert.True(provider.IsMusicEnable());
        foreach (var name in GroupNames)
        {
            Assert.Equal(0f, audio.Decibels(name));
            Assert.Equal(1f, audio.Settings.GetFloat(name, -1f));
        }

        // The shared instance is the provider built last, not the one from before the restart.
        Assert.Same(provider, AudioProvider.Instance);
        Assert.Same(audio.Player, provider.SoundPlayer);
    }

    [Fact]
    public void The_music_ducks_while_any_dialog_is_open_and_comes_back_when_the_last_one_closes()
    {
        using var audio = new AudioFixture(dialogOpenFadeFactor: 2f);

        var first = audio.OpenDialog();
        // The factor divides the volume before the conversion: 1 / 2 = 0.5, which is -40 dB. A
        // second dialog must not divide again, or the level would fall to -60.
        Assert.Equal(-40f, audio.Decibels("Music"), 3);
        var second = audio.OpenDialog();
        Assert.Equal(-40f, audio.Decibels("Music"), 3);
        first.Hide();
        Assert.Equal(-40f, audio.Decibels("Music"), 3);
        // Effects are never ducked, and the stored music volume is untouched.
        Assert.Equal(0f, audio.Decibels("SFX"));
        Assert.Equal(1f, audio.Controller.GetGroupVolume(MixerGroup.Music));

        second.Hide();
        Assert.Equal(0f, audio.Decibels("Music"), 3);
    }

    [Fact]
    public void Ducking_follows_the_stored_music_volume_and_leaves_muted_music_muted()
    {
        using var audio = new AudioFixture(dialogOpenFadeFactor: 2f);

        audio.Controller.SetGroupVolume(MixerGroup.Music, 0.5f);
        var dialog = audio.OpenDialog();
        // Half volume divided by 2 is 0.25, hence -60 dB. Muted music stays at 0 / 2 = 0, so
        // neither opening nor closing a dialog may lift it above -80.
        Assert.Equal(-60f, audio.Decibels("Music"), 3);
        dialog.Hide();
        Assert.Equal(-40f, audio.Decibels("Music"), 3);

        audio.Controller.SetActiveGroup(MixerGroup.Music, false);
        dialog = audio.OpenDialog();
        Assert.Equal(-80f, audio.Decibels("Music"));
        dialog.Hide();
        Assert.Equal(-80f, audio.Decibels("Music"));
    }

    [Fact]
    public void A_disposed_controller_no_longer_follows_the_dialogs()
    {
        using var audio = new AudioFixture(dialogOpenFadeFactor: 2f);

        // The fixture disposes the same controller again at the end, so Dispose has to tolerate a
        // second call.
        audio.Controller.Dispose();
        audio.OpenDialog();

        Assert.Equal(0f, audio.Decibels("Music"));
    }
}

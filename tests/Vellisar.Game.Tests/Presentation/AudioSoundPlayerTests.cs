/*
 * Checks how the sound player picks a catalogue entry, takes a source from its pool and sets it
 * up. Each test wraps a container in an audio fixture, plays by type or by merge level, and reads
 * the player's sources. The hand-made catalogue uses silent clips of known length, so stepping the
 * host decides which sounds have finished. One last test covers the silent player, which records
 * types instead of playing them.
 */
using Vellisar.Engine.Audio;
using Vellisar.Game.Presentation;
using static Vellisar.Game.Presentation.SoundType;

namespace Vellisar.Game.Tests.Presentation;

public sealed class AudioSoundPlayerTests
{
    /// <summary>
    /// The three lengths differ so that a 0.2 s run ends the short clip and leaves the long one
    /// playing.
    /// </summary>
    private static readonly AudioClip Short = Clip("short", 0.1f);
    private static readonly AudioClip Long = Clip("long", 0.3f);
    private static readonly AudioClip Shimmer = Clip("shimmer", 0.2f);

    /// <summary>
    /// Besides ordinary entries this holds the awkward ones: a repeated type, a prohibited sound
    /// and an entry with no clip. STONES_COUNTER is left out on purpose, to serve as the
    /// uncatalogued type.
    /// </summary>
    private static SoundContainer Catalogue() => new()
    {
        Sounds =
        [
            new Sound(COMMON_TAP, "short", Short, 0.8f, MixerGroup.SFX),
            new Sound(MERGE_SOUVENIR_SOUND_BASIC, "long", Long, 0.9f, MixerGroup.SFX),
            new Sound(ON_DIALOG_SHOW, "long", Long, 0.5f, MixerGroup.Dialog_sounds),
            new Sound(MAIN_LOCATION_SOUND, "short", Short, 0.6f, MixerGroup.Music),
            // A second entry of a type is never reached.
            new Sound(COMMON_TAP, "long", Long, 0.1f, MixerGroup.Music),
            new Sound(TAKE_SOUND, "short", Short, 1f, MixerGroup.SFX, UseProhibited: true),
            new Sound(SELL_SOUVENIR_SOUND, "missing", null, 1f, MixerGroup.SFX),
        ],
        TopMergeShimmer = new Sound(NONE, "shimmer", Shimmer, 0.7f, MixerGroup.SFX),
    };

    [Fact]
    public void Overlapping_sounds_grow_the_pool_and_a_finished_source_is_reused_with_new_settings()
    {
        using var audio = new AudioFixture(Catalogue());
        var player = audio.Player;

        // No frame passes between these three plays, so none can finish and each needs its own
        // source.
        player.PlaySoundByType(COMMON_TAP);
        player.PlaySoundByType(MERGE_SOUVENIR_SOUND_BASIC);
        player.PlaySoundByType(ON_DIALOG_SHOW);

        Assert.Equal(3, player.Sources.Count);
        Assert.All(player.Sources, s => Assert.True(s.IsPlaying));
        Assert.Equal([Short, Long, Long], player.Sources.Select(s => s.Clip));
        Assert.Equal([0.8f, 0.9f, 0.5f], player.Sources.Select(s => s.Volume));
        Assert.Equal([audio.Mixer.Sfx, audio.Mixer.Sfx, audio.Mixer.DialogSounds], player.Sources.Select(s => s.OutputGroup));

        // The tap (0.1 s) has finished, the two long sounds still play: the next sound takes the tap's source.
        audio.Host.RunFor(0.2f);
        player.PlaySoundByType(MAIN_LOCATION_SOUND);
        Assert.Equal(3, player.Sources.Count);
        var reused = player.Sources[0];
        Assert.True(reused.IsPlaying);
        // The tap used the same clip at 0.8 on the effects group, so volume and group are what
        // reveal settings left over from it.
        Assert.Equal(0.6f, reused.Volume);
        Assert.Same(audio.Mixer.Music, reused.OutputGroup);

        // Everything finished: a new sound still adds no source.
        audio.Host.RunFor(0.5f);
        player.PlaySoundByType(ON_DIALOG_SHOW);
        Assert.Equal(3, player.Sources.Count);
        Assert.Single(player.Sources, s => s.IsPlaying);
        Assert.All(player.Sources, s => Assert.False(s.Loop));
    }

    /// <summary>
    /// In order: the type that means no sound, an entry marked UseProhibited, an entry with a null
    /// clip, and a type with no entry.
    /// </summary>
    [Theory]
    [InlineData(NONE)]
    [InlineData(TAKE_SOUND)]
    [InlineData(SELL_SOUVENIR_SOUND)]
    [InlineData(STONES_COUNTER)]
    public void A_sound_that_is_none_prohibited_without_a_clip_or_not_catalogued_plays_nothing_and_adds_no_source(SoundType type)
    {
        using var audio = new AudioFixture(Catalogue());

        audio.Player.Play(type);
        audio.Host.Step();

        Assert.Empty(audio.Player.Sources);
    }

    [Fact]
    public void Every_sound_type_is_silent_without_a_library_and_nothing_throws()
    {
        using var audio = new AudioFixture(SoundCatalogue.CreateContainer(null));

        foreach (var type in Enum.GetValues<SoundType>())
        {
            audio.Player.Play(type);
        }

        // Level 5 also asks for the shimmer, so the missing shimmer is covered as well.
        audio.Player.PlayMerge(5);
        Assert.Empty(audio.Player.Sources);
    }

    [Fact]
    public void The_first_entry_of_a_type_wins_and_an_absent_catalogue_keeps_the_current_one()
    {
        using var audio = new AudioFixture(Catalogue());

        // Null must leave the container in place. If it cleared it, the play below would add no
        // source and Single would fail.
        audio.Player.SetSoundContainer(null);
        audio.Player.Play(COMMON_TAP);

        var source = Assert.Single(audio.Player.Sources);
        // The second COMMON_TAP entry has the long clip and the music group, so either assertion
        // would expose it being picked.
        Assert.Same(Short, source.Clip);
        Assert.Same(audio.Mixer.Sfx, source.OutputGroup);
    }

    /// <summary>
    /// Level 5 is the top: levels 1 and 4 start one source, level 5 starts two.
    /// </summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(4, 1)]
    [InlineData(5, 2)]
    public void Only_a_merge_into_the_top_level_adds_the_shimmer(int level, int sounds)
    {
        using var audio = new AudioFixture(Catalogue());

        audio.Player.PlayMerge(level);

        Assert.Equal(sounds, audio.Player.Sources.Count);
        // The merge sound comes first and the shimmer second, so it takes the second source of the
        // empty pool.
        Assert.Same(Long, audio.Player.Sources[0].Clip);
        if (sounds == 2)
        {
            Assert.Same(Shimmer, audio.Player.Sources[1].Clip);
        }
    }

    [Fact]
    public void The_silent_player_hears_a_merge_as_the_basic_merge_sound()
    {
        // Level 5 gives two sounds in the pooled player, but here it is recorded as one basic
        // merge.
        var silent = new SilentSoundPlayer();

        ((ISoundPlayer)silent).PlayMerge(5);

        Assert.Equal([MERGE_SOUVENIR_SOUND_BASIC], silent.Played);
    }

    /// <summary>
    /// One channel at 1000 Hz makes one sample per millisecond, so 0.3 s becomes 300 samples, all
    /// zero.
    /// </summary>
    private static AudioClip Clip(string name, float seconds) => new(name, 1000, 1, new short[(int)(seconds * 1000)]);
}

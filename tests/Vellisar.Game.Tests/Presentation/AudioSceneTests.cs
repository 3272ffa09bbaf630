/*
 * Boots the game with its audio services and checks what the engine's sources and mixer report at
 * each stage. Each test builds a harness, with a loaded library or with none, then steps frames or
 * boots to the main scene before it looks at anything. Scene objects, AudioProvider.Instance and
 * the dialog container are only read after that point. A plain dialog with an empty template
 * stands ready so that the ducking test can open a dialog without depending on the contents of
 * one.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Audio;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Game.App;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Presentation;

/// <summary>The audio wired into the real game: the theme through the boot and into the main scene, the access
/// point, and the dialogs ducking the music.</summary>
public sealed class AudioSceneTests
{
    private static SoundLibrary Library()
    {
        var library = new SoundLibrary();
        library.LoadFolder(Path.Combine(new GameOptions { DataDirectory = "." }.ResolveAssetsDirectory(), "sound"));
        return library;
    }

    /// <summary>
    /// A null library gives the silent game. The services are registered while the harness is being
    /// built, and UseAudio must follow before the first frame is stepped.
    /// </summary>
    private static GameHarness NewGame(SoundLibrary? library)
    {
        var game = new GameHarness(configure: s =>
        {
            s.AddAudio(library);
            // Links FINISH_MINIGAME to the empty template, which is what ShowDialog opens in the
            // ducking test.
            s.AddSingleton(new BuiltInDialogLink(DialogType.FINISH_MINIGAME, new PlainTemplate()));
        });
        // The boot scene loads at the end of the first frame, after this.
        game.Services.UseAudio();
        return game;
    }

    public sealed class PlainDialog : Dialog
    {
    }

    private sealed class PlainTemplate : DialogTemplate<PlainDialog>
    {
        protected override void BuildContent(PlainDialog dialog, Vellisar.Engine.Scenes.Node window, GameArt art)
        {
        }
    }

    [Fact]
    public void The_theme_plays_softly_while_loading_fades_out_at_the_transition_and_rises_in_the_main_scene()
    {
        using var game = NewGame(Library());
        var theme = game.Get<SceneAudio>().Theme;
        Assert.NotNull(theme);

        // The boot scene appears at the end of the first frame, so its handler can be looked up
        // after the second.
        game.Host.Step(2);
        var handler = game.Engine.FindObjectOfType<ProjectIntegrityHandler>()!;
        var loading = handler.loadAudioSource;
        Assert.NotNull(loading);
        Assert.True(loading.IsPlaying);
        Assert.True(loading.Loop);
        Assert.Same(theme, loading.Clip);
        Assert.Same(game.Engine.Audio.Mixer.Music, loading.OutputGroup);
        Assert.Equal(new SoundConfigs().LoadingMusicVolume, loading.Volume);

        game.BootToMainScene();
        Assert.Equal(0f, loading.Volume, 3);
        // Single throws if the scene holds no music root or more than one, so a doubled theme
        // would fail here.
        var main = game.Engine.Scenes.ActiveScene!.Roots.Single(r => r.Name == SceneAudio.MainMusicName).GetComponent<AudioSource>()!;
        Assert.True(main.IsPlaying);
        Assert.Same(theme, main.Clip);
        Assert.Same(game.Engine.Audio.Mixer.Music, main.OutputGroup);
        // Still below full volume on arrival, which shows that the music rises instead of starting
        // loud. The 2.5 s run below gives the rise time to end.
        Assert.True(main.Volume < 1f);

        game.Host.RunFor(2.5f);
        Assert.Equal(1f, main.Volume, 3);
        Assert.True(main.IsPlaying);
    }

    [Fact]
    public void In_the_main_scene_the_provider_reaches_the_player_and_a_real_dialog_ducks_the_music()
    {
        using var game = NewGame(Library());
        game.BootToMainScene();

        var provider = AudioProvider.Instance;
        Assert.NotNull(provider);
        Assert.Same(game.Get<SoundPlayer>(), provider.SoundPlayer);
        Assert.Same(provider.SoundPlayer, game.Get<ISoundPlayer>());
        Assert.True(provider.IsMusicEnable());

        var mixer = game.Engine.Audio.Mixer;
        // One divided by the fade factor is the linear gain while a dialog is open: a factor of 2
        // means a gain of 0.5. The mixer holds decibels, so the expected value is converted first.
        var ducked = AudioController.ToDecibels(1f / new SoundConfigs().DialogOpenFadeFactor);
        LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.FINISH_MINIGAME);
        game.Host.Step(3);
        Assert.Equal(1, game.Get<DialogController>().Count);
        Assert.True(mixer.GetFloat("Music", out var db) && Math.Abs(db - ducked) < 0.01f, $"music at {db} dB");
        // The dialog's own show sound played on the dialog group.
        Assert.Contains(provider.SoundPlayer.Sources, s => s.OutputGroup == mixer.DialogSounds);

        game.Get<DialogController>().TopDialog!.Hide();
        game.Host.Step();
        // With the only dialog hidden, one frame is enough to bring the group back to exactly 0
        // dB, which is unchanged level.
        Assert.True(mixer.GetFloat("Music", out db) && db == 0f, $"music at {db} dB");
    }

    [Fact]
    public void Without_a_library_the_game_runs_silent()
    {
        using var game = NewGame(null);
        game.BootToMainScene();

        Assert.Null(game.Get<SceneAudio>().Theme);
        // The provider and its player exist even without a library, so callers need no null check;
        // the play just creates no source.
        AudioProvider.Instance!.SoundPlayer.Play(SoundType.COMMON_TAP);
        Assert.Empty(AudioProvider.Instance.SoundPlayer.Sources);
        Assert.Equal(0f, game.Engine.Audio.Mixer.Music.Decibels);
    }
}

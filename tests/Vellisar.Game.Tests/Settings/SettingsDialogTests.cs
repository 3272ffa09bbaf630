/*
 * Drives the settings dialog as a player would, through the gear, the Esc key and taps on its
 * buttons, and checks what each action changes outside the dialog. The language arrows must reach
 * the localization and the stored settings, the sound switch the volume of the mixer groups, and
 * the effects switch the camera's culling mask. Input takes effect only as the host runs frames,
 * so each action is followed by a step, or by a longer run where an animation has to end. One test
 * starts three games on one folder to follow the stored language from start to start.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Storage;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.Settings;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Settings;

/// <summary>The settings dialog: how it opens and closes, its language list, its two switches.</summary>
public sealed class SettingsDialogTests
{
    [Fact]
    public void The_gear_and_Esc_open_the_settings_and_Esc_closes_them_but_never_opens_them_over_another_dialog()
    {
        // Links MINIGAME to the empty dialog declared below, so there is a second dialog to open
        // that brings no behaviour of its own.
        using var game = new SettingsGame(configure: s => s.AddSingleton(new BuiltInDialogLink(DialogType.MINIGAME, new PlainTemplate())));
        var dialog = game.OpenSettings();
        Assert.True(dialog.Visible);
        Assert.Contains(MetricsHub.Instance.Sent, e => e.Name == "ui_settings_show");

        game.PressEscape();
        game.Game.Host.Step();
        Assert.Null(game.Dialog);

        // With nothing open, Esc opens them; the same Esc never closes what it just opened.
        game.PressEscape();
        // Half a second gives the same key press many frames in which it could wrongly close the
        // dialog it has just opened.
        game.Game.Host.RunFor(0.5f);
        Assert.NotNull(game.Dialog);
        game.PressEscape();
        game.Game.Host.Step();
        Assert.Null(game.Dialog);

        // Over another dialog Esc only closes that one.
        var other = LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.MINIGAME);
        // Lets the other dialog finish opening before Esc is pressed.
        game.Game.Host.RunFor(0.5f);
        Assert.NotNull(other);
        game.PressEscape();
        game.Game.Host.Step();
        Assert.False(other!.Visible);
        // The one key press must not be used twice, first to close the other dialog and then to
        // open the settings.
        Assert.Null(game.Dialog);
    }

    [Fact]
    public void Next_after_the_last_language_is_the_first_previous_before_the_first_is_the_last_and_the_window_follows()
    {
        using var game = new SettingsGame();
        var localization = game.Game.Get<ILocalization>();
        // The rest of the test counts on this list and order: with two languages, one step on from
        // "ru" already wraps round to "en".
        Assert.Equal(["en", "ru"], localization.Languages.Select(l => l.Code));
        var dialog = game.OpenSettings();
        // The label is looked up once and kept, so a new text in it later shows that the open
        // window was updated in place and not rebuilt.
        var title = dialog.Node.Find("Window")!.Find("Title")!.GetComponent<Label>()!;
        Assert.Equal("Settings", title.Text);
        Assert.Equal("English", dialog.LanguageCodeText!.Text);

        game.Tap(dialog.NextLanguageButton);
        game.Game.Host.Step();
        Assert.Equal("ru", localization.CurrentLanguageCode);
        Assert.Equal("Настройки", title.Text);
        Assert.Equal("Русский", dialog.LanguageCodeText.Text);

        game.Tap(dialog.NextLanguageButton);
        game.Game.Host.Step();
        Assert.Equal("en", localization.CurrentLanguageCode);

        // From "en", the first entry, one step back has to land on "ru", the last.
        game.Tap(dialog.PreviousLanguageButton);
        game.Game.Host.Step();
        Assert.Equal("ru", localization.CurrentLanguageCode);
        // The choice is also written under the key that a later start reads.
        Assert.Equal("ru", game.Game.Get<StoredSettings>().GetString(SettingsDialog.LanguageKey));
    }

    [Fact]
    public void The_language_chosen_in_the_settings_is_the_one_of_the_next_start_unless_the_command_line_names_one()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-settings-" + Guid.NewGuid().ToString("N"));
        try
        {
            // Disposed before the next game opens the same folder, so the second start sees only
            // what the first left on disk.
            using (var first = new SettingsGame(folder))
            {
                first.Game.Tap(first.OpenSettings().NextLanguageButton!.Node);
                first.Game.Host.Step();
            }

            // A null language means the command line names none, which leaves the stored "ru" to
            // decide.
            using (var second = new SettingsGame(folder, options: new GameOptions { DataDirectory = folder, Language = null }))
            {
                Assert.Equal("ru", second.Game.Get<ILocalization>().CurrentLanguageCode);
            }

            // The folder still holds "ru", so "en" here shows that the command line outranks the
            // stored choice.
            using var third = new SettingsGame(folder, options: new GameOptions { DataDirectory = folder, Language = "en" });
            Assert.Equal("en", third.Game.Get<ILocalization>().CurrentLanguageCode);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void The_sound_switch_tapped_twice_plays_switch_off_then_switch_on_and_ends_where_it_began()
    {
        using var game = new SettingsGame();
        var audio = game.Game.Get<AudioController>();
        Assert.Equal(1f, audio.GetGroupVolume(MixerGroup.Music));
        var dialog = game.OpenSettings();
        var toggle = dialog.MusicToggle!;
        Assert.True(toggle.Shown);
        // Forgets the sounds made while the dialog was opening; only those of the two taps count.
        game.Game.Sounds.Played.Clear();

        game.Tap(toggle.KnobButton);
        // The knob slides to its place, so its position is read only after 0.4 seconds of frames.
        game.Game.Host.RunFor(0.4f);
        Assert.False(toggle.Shown);
        Assert.All(AudioController.Groups, g => Assert.Equal(0f, audio.GetGroupVolume(g)));
        // The knob rests at −KnobX when off and at +KnobX when on, compared to two decimals
        // because an animation moves it there.
        Assert.Equal(-CustomToggle.KnobX, toggle.Knob!.AnchoredPosition.X, 2);

        game.Tap(toggle.KnobButton);
        game.Game.Host.RunFor(0.4f);
        Assert.True(toggle.Shown);
        Assert.All(AudioController.Groups, g => Assert.Equal(1f, audio.GetGroupVolume(g)));
        Assert.Equal(CustomToggle.KnobX, toggle.Knob.AnchoredPosition.X, 2);
        // Other sounds, such as a button's click, may be played as well, so only the two switch
        // sounds are compared, in order.
        Assert.Equal([SoundType.SETTINGS_SWITCH_OFF, SoundType.SETTINGS_SWITCH_ON], game.Game.Sounds.Played.Where(s => s is SoundType.SETTINGS_SWITCH_OFF or SoundType.SETTINGS_SWITCH_ON));
    }

    [Fact]
    public void The_effects_switch_stores_the_performance_setting_and_the_map_camera_follows_it()
    {
        using var game = new SettingsGame();
        var settings = game.Game.Get<StoredSettings>();
        var camera = game.Game.Engine.Rendering.MainCamera!;
        // A culling mask has one bit for each layer; shifting 1 by the layer's number singles out
        // the bit for the particles.
        var bit = 1 << RenderLayers.ParticleGraphic;
        Assert.Equal(0, camera.CullingMask & bit);
        var dialog = game.OpenSettings();
        Assert.False(dialog.PerformanceToggle!.Shown);

        game.Tap(dialog.PerformanceToggle.KnobButton);
        game.Game.Host.Step();
        Assert.Equal(1, settings.GetInt(ApplicationConstants.PERFORMANCE_MODE));
        // Comparing with the bit itself checks this layer alone, whatever other layers the camera
        // draws.
        Assert.Equal(bit, camera.CullingMask & bit);

        game.Tap(dialog.PerformanceToggle.KnobButton);
        game.Game.Host.Step();
        Assert.Equal(0, settings.GetInt(ApplicationConstants.PERFORMANCE_MODE));
        Assert.Equal(0, camera.CullingMask & bit);
    }

    private sealed class PlainDialog : Dialog
    {
    }

    /// <summary>
    /// Supplies the window for PlainDialog and leaves it empty, as the Esc test needs only a dialog
    /// that can be shown and closed.
    /// </summary>
    private sealed class PlainTemplate : DialogTemplate<PlainDialog>
    {
        protected override void BuildContent(PlainDialog dialog, Node window, GameArt art)
        {
        }
    }
}

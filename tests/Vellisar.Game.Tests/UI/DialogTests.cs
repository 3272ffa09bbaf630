/*
 * Drives the dialog system of a booted game through opening, closing, input and payloads. NewGame
 * registers two test dialogs under existing dialog types, one that records its payload and one
 * that refuses to be closed by the player. The tests open them through the container held by
 * LinkHandler and step frames so that fades, messages and destruction can take place. The
 * container exists only for a running game, so BootToMainScene comes before any use of Dialogs.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.UI;

public sealed class DialogTests
{
    /// <summary>
    /// Counts its initializations and keeps the string payload, so a test can tell which of two
    /// requests was opened and that it was set up once.
    /// </summary>
    public sealed class SettingsLikeDialog : Dialog
    {
        public int Initialized { get; private set; }

        public string? Received { get; private set; }

        public override void InitializeDialog()
        {
            Initialized++;
            Received = dialogPayload.GetPayload<string>();
        }
    }

    public sealed class LockedDialog : Dialog
    {
        /// <summary>
        /// Blocks Escape for this dialog, while a direct call to Hide still closes it, as the
        /// camera test does.
        /// </summary>
        public override bool CanClose => false;
    }

    private sealed class SettingsLikeTemplate : DialogTemplate<SettingsLikeDialog>
    {
        protected override void BuildContent(SettingsLikeDialog dialog, Node window, GameArt art)
        {
        }
    }

    private sealed class LockedTemplate : DialogTemplate<LockedDialog>
    {
        protected override void BuildContent(LockedDialog dialog, Node window, GameArt art)
        {
        }
    }

    private static GameHarness NewGame() => new(configure: s =>
    {
        // Links a template to the dialog type. Showing a type that has no such link throws, as the
        // last test checks with MINIGAME.
        s.AddSingleton(new BuiltInDialogLink(DialogType.CONGRATULATION_SKILL_DIALOG, new SettingsLikeTemplate()));
        s.AddSingleton(new BuiltInDialogLink(DialogType.FINISH_MINIGAME, new LockedTemplate()));
    });

    /// <summary>
    /// Read anew at each use, so it follows the game booted by the current test.
    /// </summary>
    private static ApplicationDialogContainer Dialogs => LinkHandler.ApplicationDialogContainer!;

    [Fact]
    public void Two_requests_in_one_frame_open_one_copy_with_its_payload()
    {
        using var game = NewGame();
        game.BootToMainScene();
        var first = Dialogs.ShowDialog(DialogType.CONGRATULATION_SKILL_DIALOG, new DialogPayload().AppendPayload("hello"));
        // Asked for in the same frame as the first, so it returns null and its payload "again" is
        // dropped.
        var second = Dialogs.ShowDialog(DialogType.CONGRATULATION_SKILL_DIALOG, new DialogPayload().AppendPayload("again"));
        game.Host.Step();

        Assert.NotNull(first);
        Assert.Null(second);
        var open = game.Engine.FindObjectsOfType<SettingsLikeDialog>();
        Assert.Single(open);
        Assert.Equal("hello", open[0].Received);
        Assert.Equal(1, open[0].Initialized);
    }

    [Fact]
    public void Opening_fades_in_and_closing_announces_the_same_class_name()
    {
        using var game = NewGame();
        game.BootToMainScene();
        var names = new List<string>();
        // Both listeners write to one list, so the final comparison checks the order of the
        // messages as well as the names.
        Messenger.AddListener(MessengerKeys.DIALOG_OPENED, b => names.Add("open " + b.Get<string>(BundleKeys.CLASS_NAME)));
        Messenger.AddListener(MessengerKeys.DIALOG_CLOSED, b => names.Add("close " + b.Get<string>(BundleKeys.CLASS_NAME)));

        var dialog = Dialogs.ShowDialog(DialogType.CONGRATULATION_SKILL_DIALOG, new DialogPayload().AppendPayload("x"))!;
        game.Host.Step();
        // One frame into the fade the dialog must still be mostly transparent; 0.4 s later it must
        // be fully opaque.
        Assert.True(dialog.CanvasGroup!.Alpha < 0.5f);
        game.Host.RunFor(0.4f);
        Assert.Equal(1f, dialog.CanvasGroup.Alpha, 3);
        Assert.Contains(SoundType.ON_DIALOG_SHOW, game.Sounds.Played);

        dialog.Hide();
        // Hide is followed by a frame before the checks for the close message and the destroyed
        // node.
        game.Host.Step();
        Assert.Equal(["open SettingsLikeDialog", "close SettingsLikeDialog"], names);
        Assert.True(dialog.Node.IsDestroyed);
        Assert.Contains(SoundType.ON_DIALOG_HIDE, game.Sounds.Played);
    }

    [Fact]
    public void The_camera_stays_locked_until_the_last_dialog_closes_and_masks_come_back()
    {
        using var game = NewGame();
        game.BootToMainScene();
        var mask = game.Engine.Scenes.ActiveScene!.CreateRoot("Mask");
        // The mask is tagged before any dialog opens, since opening one deactivates the active
        // masks it finds.
        mask.Tag = Dialog.MaskTag;
        var camera = LinkHandler.CameraTransitionController!;

        var a = Dialogs.ShowDialog(DialogType.CONGRATULATION_SKILL_DIALOG, new DialogPayload().AppendPayload("x"))!;
        var b = Dialogs.ShowDialog(DialogType.FINISH_MINIGAME)!;
        game.Host.Step();
        Assert.False(camera.Interactable);
        Assert.False(mask.ActiveSelf);

        a.Hide();
        game.Host.Step();
        // Two dialogs hold the camera. Closing the first leaves one open, so the camera stays
        // locked until the second closes too.
        Assert.False(camera.Interactable);
        Assert.True(mask.ActiveSelf, "the second dialog found no active mask, so the first one's close brings it back");

        b.Hide();
        game.Host.Step();
        Assert.True(camera.Interactable);
    }

    [Fact]
    public void Esc_and_a_click_outside_close_the_top_dialog_only_where_it_allows()
    {
        using var game = NewGame();
        game.BootToMainScene();
        var locked = Dialogs.ShowDialog(DialogType.FINISH_MINIGAME)!;
        // Half a second lets the opening fade end, so a refused Escape comes from CanClose and not
        // from a dialog still appearing.
        game.Host.RunFor(0.5f);
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.True(locked.Visible);

        var open = Dialogs.ShowDialog(DialogType.CONGRATULATION_SKILL_DIALOG, new DialogPayload().AppendPayload("x"))!;
        game.Host.RunFor(0.5f);
        // The dialog opened last is on top, so Escape goes to it and the locked one beneath stays
        // visible.
        Assert.Same(open, Dialogs.Controller.TopDialog);
        game.Host.PressKey(Key.Escape);
        game.Host.Step();
        Assert.False(open.Visible);
        Assert.True(locked.Visible);

        var again = Dialogs.ShowDialog(DialogType.CONGRATULATION_SKILL_DIALOG, new DialogPayload().AppendPayload("x"))!;
        game.Host.RunFor(0.5f);
        // Inside the window nothing happens; outside it, the close area closes the dialog.
        game.Tap(again.Node.Find("Window")!);
        game.Host.Step();
        Assert.True(again.Visible);
        // Near the corner of the screen, outside the Window node, so the tap lands on the close
        // area.
        game.Host.Tap(new System.Numerics.Vector2(40, 40));
        game.Host.Step();
        Assert.False(again.Visible);
    }

    [Fact]
    public void A_type_without_a_template_fails_and_payload_rules_hold()
    {
        using var game = NewGame();
        game.BootToMainScene();
        Assert.Throws<InvalidOperationException>(() => Dialogs.ShowDialog(DialogType.MINIGAME));

        var payload = new DialogPayload().AppendPayload(3);
        // A payload holds one value per type: the int 3 is already there, so adding the int 4
        // throws and 3 is kept.
        Assert.Throws<ArgumentException>(() => payload.AppendPayload(4));
        Assert.Equal(3, payload.GetPayload<int>());
        // A missing reference type gives null, but a missing value type such as long throws, as
        // the next check shows.
        Assert.Null(payload.GetPayload<string>());
        Assert.Throws<KeyNotFoundException>(() => payload.GetPayload<long>());
    }
}

/*
 * Checks how the help guides become reachable: the button appears when its feature opens, the list
 * shows locked or named entries, and showing a guide's dialog marks that guide as introduced.
 * Apart from the last test, which calls HelpGuidManager directly, the tests boot a
 * ProgressionGame, act through taps or the dialog container and read the result from engine
 * objects, the saved model and the sent metrics. Game time moves only when the host is stepped, so
 * a check placed straight after an action tests its immediate effect.
 */
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Progression;

/// <summary>The help button, the help list and its entries, and the guides marking themselves introduced.</summary>
public sealed class HelpGuideTests
{
    private static HelpButton Button(ProgressionGame g) => g.Game.Engine.FindObjectOfType<HelpButton>()!;

    private static HelpDialog? List(ProgressionGame g) => g.Game.Engine.FindObjectOfType<HelpDialog>();

    /// <summary>
    /// Single makes a missing or doubled entry for the guide fail here instead of in a later
    /// assertion.
    /// </summary>
    private static HelpGUIDItemView Entry(HelpDialog list, GUIDType guide) => list.items.Single(i => i.guidType == guide);

    private static int HelpEvents(ProgressionGame g) => g.Game.Get<MetricsHub>().Sent.Count(e => e.Name == MetricsDictionary.Dictionary[HelpGUIDItemView.ShownEvent]);

    /// <summary>
    /// Needs the button to be shown already, because tapping it while hidden throws. The half
    /// second of game time runs before the dialog is looked up.
    /// </summary>
    private static HelpDialog OpenList(ProgressionGame g)
    {
        g.Game.Tap(Button(g).Node);
        g.Game.Host.RunFor(0.5f);
        return List(g) ?? throw new InvalidOperationException("The help list did not open.");
    }

    [Fact]
    public void The_help_button_is_hidden_and_inert_until_the_guides_open_then_shows_at_once_with_one_handler()
    {
        using var g = new ProgressionGame();
        var button = Button(g);
        g.Game.Host.RunFor(0.5f);
        Assert.False(button.IsShown);
        Assert.Equal(0f, button.canvasGroup!.Alpha);
        Assert.Throws<InvalidOperationException>(() => g.Game.Tap(button.Node));

        // Opening an unrelated feature must not reveal the button; only HELP_GUID does.
        g.Open(GameExtensionType.MERGE);
        g.Game.Host.Step();
        Assert.False(button.IsShown);

        g.Open(GameExtensionType.HELP_GUID);
        Assert.True(button.IsShown);
        Assert.Equal(1f, button.canvasGroup.Alpha);
        // The second opening would add a second handler if the button subscribed each time, so the
        // count must stay at 1.
        g.Open(GameExtensionType.HELP_GUID);
        Assert.Equal(1, button.helpButton!.OnClick.ListenerCount);

        g.Game.Host.Step(2);
        OpenList(g);
        Assert.Single(g.Game.Engine.FindObjectsOfType<HelpDialog>());
    }

    [Fact]
    public void A_new_players_list_shows_both_guides_locked_and_tapping_them_does_nothing()
    {
        // The feature is opened in the seed, before boot, so the button is usable without a call
        // to Open.
        using var g = new ProgressionGame(s => s.Model.GameExtensionData.SetOpen(GameExtensionType.HELP_GUID, true));
        var list = OpenList(g);
        foreach (var guide in new[] { GUIDType.MERGE_GUID, GUIDType.MASONS_GUID })
        {
            var entry = Entry(list, guide);
            Assert.Equal(HelpGUIDItemView.LockedTitle, entry.helpTitle!.Text);
            Assert.Equal(entry.disableStateColor, entry.helpIcon!.Color);
            g.Game.Tap(entry.Node);
            g.Game.Host.RunFor(0.3f);
        }

        Assert.Null(g.Game.Engine.FindObjectOfType<HelpMergeDialog>());
        Assert.Null(g.Game.Engine.FindObjectOfType<HelpMasonDialog>());
        Assert.Equal(0, HelpEvents(g));
    }

    [Fact]
    public void Once_the_merge_guide_was_shown_its_entry_opens_it_and_stays_open_after_a_restart_while_the_masons_stay_locked()
    {
        using var first = new ProgressionGame(s => s.Model.GameExtensionData.SetOpen(GameExtensionType.HELP_GUID, true));
        // Showing and hiding the merge dialog is enough to set the introduced flag; the player
        // needs no help list for it.
        var merge = LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.MERGE_DIALOG)!;
        first.Game.Host.RunFor(0.5f);
        merge.Hide();
        first.Game.Host.Step(2);
        Assert.True(first.Model.HelpGuidData.IsIntroduced(GUIDType.MERGE_GUID));

        // Restart forces a save first, so the flag read below comes from stored state, not from
        // memory.
        using var again = first.Restart();
        var list = OpenList(again);
        var entry = Entry(list, GUIDType.MERGE_GUID);
        Assert.Equal("Merging souvenirs", entry.helpTitle!.Text);
        Assert.Equal(HelpGUIDItemView.LockedTitle, Entry(list, GUIDType.MASONS_GUID).helpTitle!.Text);

        again.Game.Tap(entry.Node);
        again.Game.Host.RunFor(0.5f);
        Assert.NotNull(again.Game.Engine.FindObjectOfType<HelpMergeDialog>());
        var sent = Assert.Single(again.Game.Get<MetricsHub>().Sent, e => e.Name == MetricsDictionary.Dictionary[HelpGUIDItemView.ShownEvent]);
        Assert.Equal("merge", sent.Parameters!["details"]);
    }

    [Fact]
    public void Opening_the_masons_guide_marks_it_introduced_and_saves_again_when_it_already_was()
    {
        using var g = new ProgressionGame();
        var user = g.Game.Get<UserData>();
        // Clears any pending save, so that the pending state checked below can only come from
        // showing the dialog.
        user.Flush();
        LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.MASON_DIALOG);
        // No frame runs between ShowDialog and this check, so the marking has to happen inside
        // that call.
        Assert.True(g.Model.HelpGuidData.IsIntroduced(GUIDType.MASONS_GUID));
        Assert.True(user.IsSavePending);
        g.Game.Host.RunFor(0.5f);
        g.Game.Engine.FindObjectOfType<HelpMasonDialog>()!.Hide();
        g.Game.Host.Step(2);

        user.Flush();
        LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.MASON_DIALOG);
        Assert.True(user.IsSavePending);
        Assert.True(g.Model.HelpGuidData.IsIntroduced(GUIDType.MASONS_GUID));
    }

    [Theory]
    [InlineData(GUIDType.NONE)]
    [InlineData(GUIDType.UNKNOWN)]
    public void Only_the_two_guides_have_a_dialog_and_a_title(GUIDType type)
    {
        // Both lookups must throw for these values rather than return a default, with exactly this
        // message.
        Assert.Equal("Invalid counter type", Assert.Throws<ArgumentException>(() => HelpGuidManager.GetDialogTypeByGUIDType(type)).Message);
        Assert.Equal("Invalid counter type", Assert.Throws<ArgumentException>(() => HelpGuidManager.GetTranslationForItemView(type)).Message);
    }
}

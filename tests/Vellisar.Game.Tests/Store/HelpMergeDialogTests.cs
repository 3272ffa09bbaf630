/*
 * Boots the whole game through GameHarness, opens the merge help by its dialog type, and follows
 * it from display to closing by its button.
 */
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Store;

public sealed class HelpMergeDialogTests
{
    [Fact]
    public void Opening_the_merge_help_marks_the_guide_introduced_and_its_button_closes_it()
    {
        using var game = new GameHarness();
        game.BootToMainScene();
        var guides = game.Get<UserData>().DataModel.HelpGuidData;
        // Clears the flag first; otherwise a guide already marked as introduced would let the
        // later check pass without the dialog doing anything.
        guides.SetIsIntroduced(GUIDType.MERGE_GUID, false);

        var dialog = Assert.IsType<HelpMergeDialog>(LinkHandler.ApplicationDialogContainer!.ShowDialog(DialogType.MERGE_DIALOG));
        game.Host.Step(30);

        Assert.True(guides.IsIntroduced(GUIDType.MERGE_GUID));
        Assert.True(dialog.Visible);
        game.Tap(dialog.CloseButton!.Node);
        game.Host.Step(30);
        Assert.False(dialog.Visible);
    }
}

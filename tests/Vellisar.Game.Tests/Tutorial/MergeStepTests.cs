/*
 * Checks the tutorial's merge step and the first sale in a booted game: when the merge guide
 * opens, when it must not, and that no listener outlives the sale. The tests reach a step by
 * completing the earlier ones through the controller, then let game time pass with RunFor. xUnit
 * builds a new instance, and so a new game, for each test.
 */
using Vellisar.Game.Persistence;
using Vellisar.Game.Store;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

public sealed class MergeStepTests : IDisposable
{
    private readonly TutorialGame _t = new();

    public void Dispose() => _t.Dispose();

    /// <summary>
    /// Completes the steps listed before the wanted one without playing them; the closing assert
    /// catches a list order that differs from the controller's.
    /// </summary>
    private void AdvanceTo(TUTOR_NAME_ID step)
    {
        foreach (var id in TutorialStepDataModel.NewGameSteps)
        {
            if (id == step)
            {
                break;
            }

            _t.Controller.SetCompleteTutor(id, true);
        }

        Assert.Equal(step, _t.Current);
    }

    [Fact]
    public void The_merge_guide_opens_five_seconds_into_the_merge_step_and_is_marked_introduced_when_it_ends()
    {
        AdvanceTo(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS);
        Assert.True(_t.Script.HelpRoutineRunning);

        // The two looks fall at 4.8 s and 5.2 s, either side of the delay.
        _t.Game.Host.RunFor(4.8f);
        Assert.Null(_t.Game.Engine.FindObjectOfType<HelpMergeDialog>());
        _t.Game.Host.RunFor(0.4f);
        Assert.NotNull(_t.Game.Engine.FindObjectOfType<HelpMergeDialog>());

        _t.Controller.SetCompleteTutor(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, true);
        _t.Game.Host.RunFor(0.6f);
        Assert.True(_t.Game.Get<UserData>().DataModel.HelpGuidData.IsIntroduced(GUIDType.MERGE_GUID));
        // Finishing the step does not close a guide that is already open.
        Assert.NotNull(_t.Game.Engine.FindObjectOfType<HelpMergeDialog>());
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, _t.Current);
    }

    [Fact]
    public void Merging_before_the_five_seconds_stops_the_guide()
    {
        AdvanceTo(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS);
        _t.Game.Host.RunFor(1f);

        _t.Controller.SetCompleteTutor(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, true);
        // Seven seconds in all, so a guide that was merely late would show.
        _t.Game.Host.RunFor(6f);

        Assert.False(_t.Script.HelpRoutineRunning);
        Assert.Null(_t.Game.Engine.FindObjectOfType<HelpMergeDialog>());
    }

    [Fact]
    public void Selling_the_first_souvenir_leaves_no_listener_that_would_darken_a_later_step()
    {
        AdvanceTo(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR);

        // Sold before any new souvenir was announced.
        Vellisar.Game.Core.Messenger.Broadcast(Vellisar.Game.Core.MessengerKeys.PRODUCTION_SOLED);
        Assert.Equal(TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, _t.Current);
        var camera = Vellisar.Game.Services.LinkHandler.CameraTransitionController!;
        Vellisar.Game.Core.Messenger.Broadcast(Vellisar.Game.Core.MessengerKeys.SOUVENIR_CREATED);

        Assert.True(camera.InteractableState());
        Assert.Null(_t.Script.Blackouts.Get(BlackoutType.FIRST_SOUVENIR));
    }
}

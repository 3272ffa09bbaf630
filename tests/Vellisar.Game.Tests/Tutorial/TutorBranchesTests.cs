/*
 * Covers how tutorial steps are picked from a script, how a single step tests itself for
 * completion, and how the manager keeps up with replaced save data. Each test builds its steps
 * against one shared manager, because a step's finished state is kept there and not in the script.
 * The branch tests hand those steps to the selector through a small in-memory script, then change
 * a flag or a gate and query again. Nothing needs rebuilding between queries, so the selector has
 * to evaluate the steps afresh each time.
 */
using Vellisar.Game.Persistence;
using Vellisar.Game.Tests.Persistence;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

public sealed class TutorBranchesTests : IDisposable
{
    private readonly SaveTestKit _kit = new();
    private readonly UserData _userData;
    private readonly TutorialManager _manager;

    public TutorBranchesTests()
    {
        _userData = _kit.CreateUserData();
        _manager = new TutorialManager(_userData);
    }

    /// <summary>
    /// Teardown runs in reverse order of construction: the manager goes before the user data it was
    /// built on, and the kit that created that data goes last.
    /// </summary>
    public void Dispose()
    {
        _manager.Dispose();
        _userData.Dispose();
        _kit.Dispose();
    }

    /// <summary>
    /// The active argument is the step's initial availability; an inactive step is left out of the
    /// results even when it has no subbranch.
    /// </summary>
    private Tutor Step(TUTOR_NAME_ID id, TUTOR_SUBBRANCH subbranch, bool active = true) =>
        new(_manager, TUTOR_BRANCH.MAIN, subbranch, id, TASK_PRODUCT_TYPE.NONE, null, active);

    private static TutorBranches Branches(params Tutor[] steps)
    {
        var branches = new TutorBranches();
        branches.Initialize(new Script([.. steps]));
        return branches;
    }

    /// <summary>
    /// A null list becomes an empty array here, so a test that must tell null from empty asserts on
    /// the list itself.
    /// </summary>
    private static TUTOR_NAME_ID[] Ids(List<Tutor>? tutors) => tutors is null ? [] : tutors.ConvertAll(t => t.RawID).ToArray();

    [Fact]
    public void Every_unfinished_step_without_a_subbranch_is_available_but_only_the_first_of_a_subbranch()
    {
        var branches = Branches(
            Step(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, TUTOR_SUBBRANCH.NONE),
            Step(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_SUBBRANCH.MAIN_SUBBRANCH),
            Step(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, TUTOR_SUBBRANCH.MAIN_SUBBRANCH),
            Step(TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, TUTOR_SUBBRANCH.NONE),
            Step(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL, TUTOR_SUBBRANCH.NONE, active: false));

        // Five steps go in and three come out: the sell step waits behind the first souvenir in
        // its subbranch, and the expand step is inactive.
        Assert.Equal(
            [TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION],
            Ids(branches.GetAvailableBranchTasks(TUTOR_BRANCH.MAIN)));

        // Finishing the head of the subbranch through the manager is enough to let the next step
        // take its place.
        _manager.SetFinished(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, true);
        Assert.Equal([TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR], Ids(branches.GetTutorsInSubbranch(TUTOR_SUBBRANCH.MAIN_SUBBRANCH)));
        // A branch value that no step carries gives null and not an empty list.
        Assert.Null(branches.GetAvailableBranchTasks((TUTOR_BRANCH)7));
    }

    [Fact]
    public void A_step_that_is_not_available_holds_back_the_rest_of_its_subbranch()
    {
        // The lambda captures this variable, so changing it later changes the step's availability
        // without rebuilding the branches.
        var gate = false;
        var branches = Branches(
            Step(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_SUBBRANCH.MAIN_SUBBRANCH).SetActiveAction(() => gate),
            Step(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, TUTOR_SUBBRANCH.MAIN_SUBBRANCH),
            Step(TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, TUTOR_SUBBRANCH.NONE));

        // The closed first step is not skipped in favour of the sell step; the whole subbranch
        // yields nothing, while the step outside it is unaffected.
        Assert.Equal([TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION], Ids(branches.GetAvailableBranchTasks(TUTOR_BRANCH.MAIN)));

        gate = true;
        Assert.Equal(
            [TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION],
            Ids(branches.GetAvailableBranchTasks(TUTOR_BRANCH.MAIN)));
    }

    [Fact]
    public void A_step_is_completed_now_by_the_first_test_that_holds_and_the_later_ones_are_not_asked()
    {
        var asked = new List<int>();
        var step = Step(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_SUBBRANCH.NONE);
        // With no tests attached, a step does not count as completed.
        Assert.False(step.IsCompletedNow());

        // The third test throws, so evaluating past the first true result would fail here instead
        // of passing unnoticed.
        step.AddBoolAction(() => { asked.Add(1); return false; })
            .AddBoolAction(() => { asked.Add(2); return true; })
            .AddBoolAction(() => throw new InvalidOperationException("not asked"));

        Assert.True(step.IsCompletedNow());
        Assert.Equal([1, 2], asked);
        // A positive answer also records the step as finished in the manager, so the call is more
        // than a query.
        Assert.True(_manager.IsFinished(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR));
    }

    [Fact]
    public void The_manager_follows_a_player_state_loaded_from_the_cloud()
    {
        // The copy is taken before the step is finished, so applying it afterwards brings back a
        // state in which that step is open.
        var cloudCopy = _userData.GetData();
        _manager.SetFinished(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, true);
        Assert.True(_userData.ApplyData(cloudCopy));
        Vellisar.Game.App.ProjectManagersUpdater.UpdateProjectManagers();

        Assert.False(_manager.IsFinished(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION));
        // Writing after the reload shows that the manager now changes the current data model; a
        // reference kept to the earlier one would leave this flag unset.
        _manager.SetFinished(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, true);
        Assert.True(_userData.DataModel.TutorialStepsData.IsFinish(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR));
    }

    private sealed class Script(List<Tutor> tutors) : ITutorBranchContainer
    {
        public List<Tutor>? GetMainTutor() => tutors;

        public Tutor? TryGetTutor(TUTOR_NAME_ID id) => tutors.Find(t => t.RawID == id);
    }
}

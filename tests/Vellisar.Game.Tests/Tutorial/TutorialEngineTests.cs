/*
 * Drives the whole tutorial from outside, by broadcasting game events and reading which step is
 * current afterwards. Two tables give, for a step id, the events it must ignore and the one that
 * finishes it, and the main test walks the script with both. Further tests complete steps directly
 * through the controller or the step itself, to count broadcasts and callbacks. The restart tests
 * run two games one after the other on the same folder: the first writes progress, the second
 * loads it and rewinds groups that were broken off. The last test swaps in its own two-step script
 * to reach the money condition.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

public sealed class TutorialEngineTests
{
    /// <summary>
    /// Used for events that are matched by their key alone, where the step reads nothing from the
    /// payload.
    /// </summary>
    private static Bundle NoPayload => default;

    /// <summary>Events that must not finish the step.</summary>
    private static (MessengerKeys Key, Bundle Payload)[] Wrong(TUTOR_NAME_ID id) => id switch
    {
        TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION => [(MessengerKeys.PRODUCTION_SOLED, NoPayload), (MessengerKeys.LOCATION_OPENED_COUNT_CHANGED, NoPayload)],
        TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR => [(MessengerKeys.PRODUCTION_SOLED, NoPayload), (MessengerKeys.MERGED_SOUVENIR, NoPayload)],
        TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR => [(MessengerKeys.PRODUCTION_COLLECTED, NoPayload)],
        TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION => [(MessengerKeys.PRODUCTION_SOLED, NoPayload)],
        TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME => [(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, NoPayload)],
        TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL => [(MessengerKeys.TUTORIAL_BUTTON_PRESSED, Button(TutorialButtonType.MINIMIZE_STORE)), (MessengerKeys.TUTORIAL_BUTTON_PRESSED, Button(TutorialButtonType.X2_BONUS))],
        TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS => [(MessengerKeys.PRODUCTION_SOLED, NoPayload), (MessengerKeys.TUTORIAL_BUTTON_PRESSED, Button(TutorialButtonType.EXPAND_STORE))],
        TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS => [(MessengerKeys.DIALOG_OPENED, Dialog("BankDialog")), (MessengerKeys.DIALOG_OPENED, Dialog("premPurchaseDialog"))],
        TUTOR_NAME_ID.HOW_TO_USE_CHESTS => [(MessengerKeys.DIALOG_OPENED, Dialog(MainBranchContainer.PremiumShopDialogClass))],
        TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU => [(MessengerKeys.TUTORIAL_SHOW_LOCATION_UPGRADE_MENU, new Bundle().Set(BundleKeys.LOCATION_TYPE, LocationType.CHINA))],
        TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW => [(MessengerKeys.DIALOG_OPENED, Dialog(MainBranchContainer.GetSkillDialogClass))],
        TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL => [(MessengerKeys.GET_SKILL_STARTED, NoPayload)],
        TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL => [(MessengerKeys.DIALOG_OPENED, Dialog(MainBranchContainer.GetSkillDialogClass))],
        _ => [(MessengerKeys.PRODUCTION_SOLED, NoPayload), (MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, NoPayload), (MessengerKeys.MERGED_SOUVENIR, NoPayload)],
    };

    /// <summary>The step's own trigger.</summary>
    private static (MessengerKeys Key, Bundle Payload) Right(TUTOR_NAME_ID id) => id switch
    {
        TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION or TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION => (MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, NoPayload),
        TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR or TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME => (MessengerKeys.PRODUCTION_COLLECTED, NoPayload),
        TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR => (MessengerKeys.PRODUCTION_SOLED, NoPayload),
        TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL => (MessengerKeys.TUTORIAL_BUTTON_PRESSED, Button(TutorialButtonType.EXPAND_STORE)),
        TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS => (MessengerKeys.MERGED_SOUVENIR, NoPayload),
        TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS => (MessengerKeys.DIALOG_OPENED, Dialog(MainBranchContainer.PremiumShopDialogClass)),
        TUTOR_NAME_ID.HOW_TO_USE_CHESTS => (MessengerKeys.TASK_OPPENED_CHEST, NoPayload),
        TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU => (MessengerKeys.TUTORIAL_SHOW_LOCATION_UPGRADE_MENU, new Bundle().Set(BundleKeys.LOCATION_TYPE, LocationType.POMPEI)),
        TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW => (MessengerKeys.DIALOG_OPENED, Dialog(MainBranchContainer.CountryInfoDialogClass)),
        TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL => (MessengerKeys.DIALOG_OPENED, Dialog(MainBranchContainer.GetSkillDialogClass)),
        TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL => (MessengerKeys.GET_SKILL_STARTED, NoPayload),
        _ => throw new ArgumentOutOfRangeException(nameof(id)),
    };

    /// <summary>
    /// Store button events share one key, so the type inside decides: EXPAND_STORE finishes the
    /// expand step, while MINIMIZE_STORE under the same key must not.
    /// </summary>
    private static Bundle Button(TutorialButtonType type) => new Bundle().Set(BundleKeys.BUTTON, type);

    /// <summary>
    /// Several steps wait for the same dialog-opened key and differ only in the class name they
    /// accept, so the name has to match the step's own dialog.
    /// </summary>
    private static Bundle Dialog(string name) => new Bundle().Set(BundleKeys.CLASS_NAME, name);

    [Fact]
    public void A_new_game_starts_at_the_first_purchase_and_its_begin_action_runs_once()
    {
        using var t = new TutorialGame();

        Assert.Equal(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, t.Current);
        Assert.NotNull(t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_LOCATION_PURCHASE));
        // A single pointer sprite in the scene shows that the begin action ran once; a second run
        // would have left another.
        Assert.Single(t.Game.Engine.FindObjectsOfType<PointerSpriteRenderer>());
        Assert.Empty(t.Completed);
    }

    [Fact]
    public void Each_step_ignores_other_events_and_its_own_trigger_moves_on_to_the_next_in_script_order()
    {
        using var t = new TutorialGame();
        var order = TutorialStepDataModel.NewGameSteps;
        // The loop stops before the last entry, ALL_COMPLETE, which has no trigger: asking Right
        // for it would throw.
        for (var i = 0; i < order.Length - 1; i++)
        {
            var id = order[i];
            Assert.Equal(id, t.Current);
            // Some wrong events are near misses with the right key and a wrong payload, such as
            // the upgrade menu shown for CHINA when the step wants POMPEI. They prove that the
            // payload is checked as well as the key.
            foreach (var (key, payload) in Wrong(id))
            {
                Messenger.Broadcast(key, payload);
                Assert.Equal(id, t.Current);
            }

            // The current step could stay the same while its flag was already set, so the flag is
            // checked separately before the real trigger is sent.
            Assert.False(t.Manager.IsFinished(id));
            var (rightKey, rightPayload) = Right(id);
            Messenger.Broadcast(rightKey, rightPayload);
            // Two host steps let work that is spread over frames finish before the next step is
            // examined.
            t.Game.Host.Step(2);

            Assert.True(t.Manager.IsFinished(id), id + " not finished");
            // Finishing entry i must make entry i + 1 current, so a skipped or repeated step fails
            // at the point where it happens.
            Assert.Equal(order[i + 1], t.Current);
        }

        // The resting step: nothing moves it and nothing is completed any more.
        var completed = t.Completed.Count;
        foreach (var id in order[..^1])
        {
            var (key, payload) = Right(id);
            Messenger.Broadcast(key, payload);
        }

        Assert.Equal(TUTOR_NAME_ID.ALL_COMPLETE, t.Current);
        Assert.Equal(completed, t.Completed.Count);
        // The recorded completions must equal the script order without its resting step, which
        // rules out duplicates and reordering over the whole run.
        Assert.Equal(order[..^1], t.Completed);
    }

    [Fact]
    public void Completing_a_step_twice_broadcasts_once_and_runs_its_completion_once()
    {
        using var t = new TutorialGame();
        var opened = new List<GameExtensionType>();
        // Records each feature opened by the step's completion action, so that running the action
        // twice would show up as a second entry.
        Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, b => opened.Add(b.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION)));

        t.Controller.SetCompleteTutor(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, true);
        t.Controller.SetCompleteTutor(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, true);
        // By now the souvenir step is current, and a purchase is not its trigger, so this late
        // event must neither repeat the first completion nor advance the script.
        Messenger.Broadcast(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED);

        Assert.Equal([TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION], t.Completed);
        Assert.Equal([GameExtensionType.BANK], opened);
        Assert.Equal(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, t.Current);
    }

    [Fact]
    public void Completing_an_id_the_script_does_not_hold_is_ignored()
    {
        using var t = new TutorialGame();

        // The lookup finds no step with this id, so there is no broadcast and the current step
        // stays where it was.
        t.Controller.SetCompleteTutor(TUTOR_NAME_ID.NULL, true);

        Assert.Empty(t.Completed);
        Assert.Equal(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, t.Current);
    }

    [Fact]
    public void A_step_completed_with_the_flag_written_false_still_runs_its_completion_action_once()
    {
        using var t = new TutorialGame();
        var step = t.Script.TryGetTutor(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR)!;
        var runs = 0;
        step.SetOnCompleteCallback(() => runs++);

        // Writing false never marks the step as finished, so the guard against repeats does not
        // apply and both writes run the callback, giving 2.
        step.IsFinished = false;
        step.IsFinished = false;
        Assert.Equal(2, runs);

        // The first true write runs the callback a third time and sets the flag; the second finds
        // the step already finished and does nothing, so the count stays at 3.
        step.IsFinished = true;
        step.IsFinished = true;
        Assert.Equal(3, runs);
        Assert.True(step.IsFinished);
    }

    [Fact]
    public void A_begin_action_that_throws_does_not_stop_the_tutorial()
    {
        using var t = new TutorialGame();
        // The callback is replaced before the step becomes current, so the exception is thrown
        // during the change from the purchase step.
        t.Script.TryGetTutor(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR)!.SetOnBeginCallback(() => throw new InvalidOperationException("broken"));

        Messenger.Broadcast(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED);
        Assert.Equal(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, t.Current);

        // Being current is not enough: the step must also still react to its trigger after its
        // begin action failed.
        Messenger.Broadcast(MessengerKeys.PRODUCTION_COLLECTED);
        Assert.Equal(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, t.Current);
    }

    /// <summary>Current step at a restart, the step current afterwards, and the steps cleared.</summary>
    public static TheoryData<TUTOR_NAME_ID, TUTOR_NAME_ID, TUTOR_NAME_ID[]> RewindCases() => new()
    {
        { TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, [] },
        { TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, [TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR] },
        { TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, [] },
        { TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL, TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, [TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME] },
        { TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, [TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL] },
        { TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, [] },
        { TUTOR_NAME_ID.HOW_TO_USE_CHESTS, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, [TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS] },
        { TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, [] },
        { TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, [TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW] },
        { TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, [TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW, TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL] },
        { TUTOR_NAME_ID.ALL_COMPLETE, TUTOR_NAME_ID.ALL_COMPLETE, [] },
    };

    /// <summary>
    /// Steps form groups that only make sense when played in one go. A restart inside a group
    /// clears its finished steps and returns to the first: at EXPAND_STORE_TUTORIAL the player goes
    /// back to GET_SOUVENIR_ONE_MORE_TIME. A restart at the start of a group clears nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(RewindCases))]
    public void A_restart_rewinds_the_broken_off_group_to_its_beginning(TUTOR_NAME_ID atRestart, TUTOR_NAME_ID afterwards, TUTOR_NAME_ID[] cleared)
    {
        var folder = TutorialGame.NewFolder();
        try
        {
            // The block disposes of the first game before the second opens the same folder, so the
            // second has only the saved files to go by.
            using (var first = new TutorialGame(folder))
            {
                // Flags are set directly in the manager for the steps before the given one, which
                // reaches the wanted position without playing through their events.
                TutorialGame.FinishBefore(first.Manager, atRestart);
                first.Save();
            }

            using var second = new TutorialGame(folder);

            Assert.Equal(afterwards, second.Current);
            foreach (var id in TutorialStepDataModel.NewGameSteps)
            {
                // A step should be finished when it comes before the restart point and is not in
                // the cleared list. For SELL_YOUR_FIRST_SOUVENIR the first purchase stays
                // finished, while the first souvenir, though earlier, is expected to be open
                // again.
                var finishedBefore = Array.IndexOf(TutorialStepDataModel.NewGameSteps, id) < Array.IndexOf(TutorialStepDataModel.NewGameSteps, atRestart);
                var expected = finishedBefore && Array.IndexOf(cleared, id) < 0;
                Assert.True(expected == second.Manager.IsFinished(id), $"{id}: expected finished={expected}");
            }

            // Moving back is not progress, so the restarted game must not report any step as
            // completed.
            Assert.Empty(second.Completed);
        }
        finally
        {
            // The second game is disposed of when the try block ends, before this line deletes the
            // folder it was using.
            Directory.Delete(folder, recursive: true);
        }
    }

    /// <summary>
    /// The merge step is a special case of the rewind: its completion action runs although the step
    /// ends up unfinished. The features it unlocks must therefore be open after loading, while the
    /// dialog that would come with a normal completion must not appear.
    /// </summary>
    [Fact]
    public void A_restart_in_the_merge_step_undoes_it_through_its_completion_without_the_daily_gift()
    {
        var folder = TutorialGame.NewFolder();
        try
        {
            using (var first = new TutorialGame(folder))
            {
                TutorialGame.FinishBefore(first.Manager, TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS);
                first.Save();
            }

            using var second = new TutorialGame(folder);
            // A second of game time gives a delayed dialog the chance to open; checking at once
            // could miss it.
            second.Game.Host.RunFor(1f);

            // The merge step's completion ran during the rewind: its five features are open.
            var features = second.Game.Get<IGameExtensionManager>();
            foreach (var type in (GameExtensionType[])[GameExtensionType.QUICK_UPGRADE, GameExtensionType.DAILY_TASKS, GameExtensionType.PREM_SHOP, GameExtensionType.AUTO_SALE, GameExtensionType.SPEED_UP])
            {
                Assert.True(features.IsAvailable(type), type + " not open");
            }

            Assert.Null(second.Game.Engine.FindObjectOfType<Vellisar.Game.UI.Dialog>());
            // Opening the features does not count as passing the step: the player still returns to
            // the start of the group.
            Assert.Equal(TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, second.Current);
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    [Fact]
    public void Money_steps_finish_when_the_money_reaches_their_count()
    {
        using var t = new TutorialGame();
        var manager = t.Manager;
        // The step carries the NULL id merely as a key for its finished flag, and its product type
        // makes the money counter its trigger, with 100 as the target.
        var reached = new Tutor(manager, TUTOR_BRANCH.MAIN, TUTOR_SUBBRANCH.NONE, TUTOR_NAME_ID.NULL, TASK_PRODUCT_TYPE.MONEY, null, true).SetFinishCount(100);
        // A second step is needed so that completion is visible as a change of the current step.
        var script = new ListScript([reached, new Tutor(manager, TUTOR_BRANCH.MAIN, TUTOR_SUBBRANCH.NONE, TUTOR_NAME_ID.ALL_COMPLETE, TASK_PRODUCT_TYPE.NO_SKIP, null, true)]);
        // The controller under test sits on its own node, apart from the one the game already
        // runs, and gets its script factory before Init is called.
        var node = t.Game.Engine.Scenes.ActiveScene!.CreateRoot("Other");
        var controller = node.AddComponent<TutorialController>();
        controller.ScriptFactory = _ => script;
        var counters = t.Game.Get<ICounterManager>();
        // The flag is cleared first, because a finished step would be passed over and the money
        // step would never become current.
        manager.SetFinished(TUTOR_NAME_ID.NULL, false);
        controller.Init(counters, null);
        Assert.Equal(TUTOR_NAME_ID.NULL, controller.GetCurrentTutor()?.RawID);

        // One short of the target, the step must hold.
        counters.AppendCounterValue(CounterType.MONEY, 99, false);
        Assert.Equal(TUTOR_NAME_ID.NULL, controller.GetCurrentTutor()?.RawID);

        // The amount added is now 99 + 1 = 100, which equals the count, so reaching the target is
        // enough and exceeding it is not required.
        counters.AppendCounterValue(CounterType.MONEY, 1, false);
        Assert.Equal(TUTOR_NAME_ID.ALL_COMPLETE, controller.GetCurrentTutor()?.RawID);
    }

    private sealed class ListScript(List<Tutor> tutors) : ITutorBranchContainer
    {
        public List<Tutor>? GetMainTutor() => tutors;

        public Tutor? TryGetTutor(TUTOR_NAME_ID id) => tutors.Find(t => t.RawID == id);
    }
}

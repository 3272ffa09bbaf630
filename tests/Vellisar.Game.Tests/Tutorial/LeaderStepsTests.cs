/*
 * Walks the tutorial's shop, chest and ruler steps through real taps and dialogs, then leaves the
 * expected path by closing a dialog or opening another. FinishBefore starts each test at the step
 * it needs, and t.Current shows whether the tutorial moved on. Blackouts, pointers and the camera
 * are checked after each detour. Fixed waits let dialogs and moves finish, so tap positions are
 * read only once things have settled.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Tutorial;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Tutorial;

/// <summary>The shop, chest and ruler steps where the player strays from the hand: a dialog closed, another one open.</summary>
public sealed class LeaderStepsTests
{
    [Fact]
    public void A_shop_closed_before_its_free_chest_is_taken_leaves_no_darkening_and_frames_the_chest_again_when_it_opens()
    {
        using var t = new TutorialGame(beforeStart: m => TutorialGame.FinishBefore(m, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS));
        var game = t.Game;
        game.Get<IGameExtensionManager>().SetStateForGameExtension(GameExtensionType.PREM_SHOP, GameExtensionState.OPEN);
        game.Host.RunFor(1.3f);
        var button = game.Engine.FindObjectOfType<PremShopButton>()!;
        game.Tap(button.Node);
        game.Host.RunFor(1.4f);
        var blackout = t.Script.Blackouts.Get(BlackoutType.FREE_CHEST_ITEM)!;
        Assert.True(blackout.IsShown);

        Dialog<PremPurchaseDialog>()!.Hide();
        game.Host.Step(2);
        Assert.False(blackout.IsShown, "the blackout of a closed shop darkens nothing");
        // Opening the shop had already moved the tutorial on from HOW_TO_OPEN_CHESTS. Closing it
        // neither completes this step nor goes back to the earlier one.
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_USE_CHESTS, t.Current);

        // Opened again: scrolled to the chests, the free chest framed and pointed at once more.
        game.Tap(button.Node);
        game.Host.RunFor(1.4f);
        var shop = Dialog<PremPurchaseDialog>()!;
        // The blackout is looked up afresh, and its anchor must be the chest of the shop that is
        // open now.
        var again = t.Script.Blackouts.Get(BlackoutType.FREE_CHEST_ITEM)!;
        Assert.Same(shop.FreeChest!.Node, again.Anchor.Target);
        Assert.True(again.IsShown);
        Assert.True(shop.FreeChest.TutorialPointer!.ActiveSelf);
        // Taking the free chest is what completes the step, and its blackout is then gone from the
        // container altogether, not just hidden.
        game.Tap(shop.FreeChest.ActionButton!.Node);
        game.Host.Step(3);
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, t.Current);
        Assert.Null(t.Script.Blackouts.Get(BlackoutType.FREE_CHEST_ITEM));

        // Done: a shop opening later is left alone.
        Messenger.Broadcast(MessengerKeys.DIALOG_OPENED, new Bundle().Set(BundleKeys.CLASS_NAME, MainBranchContainer.PremiumShopDialogClass));
        // Only the message was sent, no shop was opened. The wait is as long as the one that
        // brought the blackout up earlier, so a step still listening would show itself here.
        game.Host.RunFor(1.4f);
        Assert.Null(t.Script.Blackouts.Get(BlackoutType.FREE_CHEST_ITEM));
    }

    [Fact]
    public void With_the_shop_open_the_camera_waits_for_that_dialog_to_close_and_other_dialogs_closing_do_nothing()
    {
        using var t = new TutorialGame(beforeStart: m => TutorialGame.FinishBefore(m, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU));
        var game = t.Game;
        game.Get<IGameExtensionManager>().SetStateForGameExtension(GameExtensionType.PREM_SHOP, GameExtensionState.OPEN);
        BuyPompei(t);

        // The step began on a map without the shop: the camera went at once. Open the shop and begin it again there.
        game.Tap(game.Engine.FindObjectOfType<PremShopButton>()!.Node);
        game.Host.RunFor(0.5f);
        Assert.NotNull(Dialog<PremPurchaseDialog>());
        var camera = LinkHandler.CameraTransitionController!;
        // A move of zero duration puts the camera back at its home position, so any later travel
        // to Pompei shows as a change from there.
        camera.DoLocalMove(LocationCamera.Home, 0f);
        game.Host.Step(2);
        var before = camera.Node.Position;
        // The begin callback is run by hand because the step had already begun without the shop.
        // Running it now makes it find the shop open and wait.
        t.Controller.GetCurrentTutor()!.OnBeginCallback!();

        Messenger.Broadcast(MessengerKeys.DIALOG_CLOSED, new Bundle().Set(BundleKeys.CLASS_NAME, "ChestDialog"));
        // The same 1.2 s is enough for the whole move further down, so an unchanged position means
        // that the camera never set off, not that it was slow.
        game.Host.RunFor(1.2f);
        Assert.Equal(before, camera.Node.Position);

        // Closing the shop itself is what releases the camera.
        Dialog<PremPurchaseDialog>()!.Hide();
        game.Host.RunFor(1.2f);
        var target = game.Get<TutorialSceneLinks>().CameraPointOf(LocationType.POMPEI)!.Value;
        Assert.True(Vector3.Distance(target, camera.Node.Position) < 0.05f, $"the camera went to the first location ({camera.Node.Position})");
    }

    [Fact]
    public void A_country_dialog_closed_while_its_slot_is_framed_hides_the_marks_until_the_step_is_done()
    {
        using var t = new TutorialGame(beforeStart: m => TutorialGame.FinishBefore(m, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU));
        var game = t.Game;
        BuyPompei(t);
        var menu = game.Get<TutorialSceneLinks>().MenuAgent(LocationType.POMPEI)!;
        var landmark = menu.TouchDetector!.Node;
        // Gives the camera time to reach Pompei before the landmark is tapped.
        game.Host.RunFor(1.2f);
        game.Host.TapWorld(new Vector2(landmark.Position.X, landmark.Position.Y - 0.3f));
        game.Host.RunFor(0.8f);
        game.Host.TapWorld(new Vector2(menu.CharacterInfoButton!.Node.Position.X, menu.CharacterInfoButton.Node.Position.Y));
        game.Host.RunFor(0.8f);
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, t.Current);
        var pointer = t.Script.Pointers.Get(PointerType.TAP_ON_AVAILABLE_SKILL)!;
        var blackout = t.Script.Blackouts.Get(BlackoutType.AVAILABLE_SKIN)!;
        Assert.True(pointer.IsPictureShown);
        Assert.True(blackout.IsShown);

        // The dialog is closed without its slot being tapped, so the step stays current while its
        // hand and blackout must go.
        Dialog<CountryInfoDialog>()!.Hide();
        game.Host.Step(2);
        Assert.False(pointer.IsPictureShown, "no hand points at a closed dialog's slot");
        Assert.False(blackout.IsShown, "no darkening frames a closed dialog's slot");
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, t.Current);
    }

    /// <summary>
    /// With 10 cards the spin can be paid and the roulette refuses to close. With 0 cards it can't
    /// be, so the player must be able to leave or would be stuck there.
    /// </summary>
    [Theory]
    [InlineData(10, false)]
    [InlineData(0, true)]
    public void The_roulette_keeps_the_player_until_the_spin_only_when_the_spin_can_be_paid(int cards, bool canClose)
    {
        using var t = new TutorialGame(beforeStart: m => TutorialGame.FinishBefore(m, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU));
        var game = t.Game;
        BuyPompei(t);
        // The cards are added before the roulette opens, so that it opens with the balance under
        // test.
        game.Get<ICharacterCollectionsManager>().AppendRulerCard(LocationType.POMPEI, cards);
        var menu = game.Get<TutorialSceneLinks>().MenuAgent(LocationType.POMPEI)!;
        var landmark = menu.TouchDetector!.Node;
        game.Host.RunFor(1.2f);
        game.Host.TapWorld(new Vector2(landmark.Position.X, landmark.Position.Y - 0.3f));
        game.Host.RunFor(0.8f);
        game.Host.TapWorld(new Vector2(menu.CharacterInfoButton!.Node.Position.X, menu.CharacterInfoButton.Node.Position.Y));
        game.Host.RunFor(0.8f);
        var slot = Dialog<CountryInfoDialog>()!.Skills!.Get(1)!.OpenView!.Node;
        game.Tap(slot);
        game.Host.RunFor(0.8f);
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL, t.Current);

        var roulette = Dialog<GetSkillDialog>()!;
        Assert.Equal(canClose, roulette.CanClose);
        // Escape checks the rule in practice: with 10 cards the dialog is still open afterwards,
        // with 0 it is gone and the lookup gives null.
        game.Host.PressKey(Key.Escape);
        game.Host.RunFor(0.6f);
        Assert.Equal(canClose, Dialog<GetSkillDialog>() is null);
    }

    /// <summary>
    /// Gives null when no dialog of that type is open, which the tests use to tell that one has
    /// closed.
    /// </summary>
    private static T? Dialog<T>()
        where T : Dialog => LinkHandler.ApplicationDialogContainer!.GetOpenDialog<T>();

    /// <summary>
    /// Buys Pompei with a tap on the map, as a player would, unless it is open already. The closing
    /// assert makes a missed tap fail here and not in some later step.
    /// </summary>
    private static void BuyPompei(TutorialGame t)
    {
        var countries = t.Game.Get<ICountryManager>();
        if (countries.GetLocationState(LocationType.POMPEI) != CountryState.OPEN)
        {
            var buy = t.Game.Get<TutorialSceneLinks>().LocationPurchaseTarget(LocationType.POMPEI)!;
            t.Game.Host.TapWorld(new Vector2(buy.Position.X, buy.Position.Y));
            t.Game.Host.RunFor(1f);
        }

        Assert.Equal(CountryState.OPEN, countries.GetLocationState(LocationType.POMPEI));
    }
}

/*
 * Plays the tutorial from HOW_TO_OPEN_CHESTS until the first chest is taken, in one game and with
 * taps on nodes. It is one long test because each stage needs what the last one left: the shop
 * button opens the shop, the free chest's button brings the chest dialog, and its take button ends
 * both. Frames run between the taps so that pointers, scrolling and cards can catch up.
 */
using Vellisar.Game.Chests;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Tests.Tutorial;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Chests;

/// <summary>The tutorial's shop and chest steps, played with taps on what the hand shows.</summary>
public sealed class ChestTutorialTests : IDisposable
{
    /// <summary>
    /// Finishes the earlier tutorial steps before the game starts, so that HOW_TO_OPEN_CHESTS is
    /// the current one.
    /// </summary>
    private readonly TutorialGame _t = new(beforeStart: m => TutorialGame.FinishBefore(m, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS));

    public void Dispose() => _t.Dispose();

    private GameHarness Game => _t.Game;

    [Fact]
    public void Opening_the_shop_and_its_free_chest_completes_the_shop_and_chest_steps()
    {
        // What the merge step's end opened.
        Game.Get<IGameExtensionManager>().SetStateForGameExtension(GameExtensionType.PREM_SHOP, GameExtensionState.OPEN);
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, _t.Current);
        Game.Host.RunFor(1.3f);
        var button = Game.Engine.FindObjectOfType<PremShopButton>()!;
        var pointer = _t.Script.Pointers.Get(PointerType.PREM_SHOP);
        Assert.NotNull(pointer);
        // The hand must point at the very node tapped next, not just at some button of that kind.
        Assert.Same(button.Node, pointer!.Anchor.Target);

        Game.Tap(button.Node);
        Game.Host.Step(2);
        Assert.True(_t.Manager.IsFinished(TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS));
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_USE_CHESTS, _t.Current);
        Assert.Null(_t.Script.Pointers.Get(PointerType.PREM_SHOP));

        // The shop scrolls to its chests; the free chest is framed and points at its own button.
        Game.Host.RunFor(1.4f);
        var shop = LinkHandler.ApplicationDialogContainer!.GetOpenDialog<PremPurchaseDialog>()!;
        // The scroll position may differ from the section's offset by up to 1 unit.
        Assert.Equal(shop.GetSectionOffset(PremiumPurchasePageType.CHESTS), shop.ScrollContent!.AnchoredPosition.Y, 1f);
        var item = shop.FreeChest!;
        Assert.Same(item.Node, _t.Script.Blackouts.Get(BlackoutType.FREE_CHEST_ITEM)!.Anchor.Target);
        Assert.True(item.TutorialPointer!.ActiveSelf);

        // Read before the free chest is tapped, since the check at the end is about growth.
        var pompei = Game.Get<ICharacterCollectionsManager>().GetRulerCards(LocationType.POMPEI);
        Game.Tap(item.ActionButton!.Node);
        Game.Host.Step(3);
        // The tap itself ends the step. The tutorial does not wait for the cards.
        Assert.True(_t.Manager.IsFinished(TUTOR_NAME_ID.HOW_TO_USE_CHESTS));
        Assert.Equal(TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, _t.Current);
        Assert.Null(_t.Script.Blackouts.Get(BlackoutType.FREE_CHEST_ITEM));
        Assert.False(item.TutorialPointer.ActiveSelf);

        // The first chest: three cards, the last ten of the starting country's ruler cards.
        Game.Host.RunUntil(() => LinkHandler.ApplicationDialogContainer!.GetOpenDialog<ChestDialog>()?.View?.CurrentCard is not null, 600);
        var dialog = LinkHandler.ApplicationDialogContainer!.GetOpenDialog<ChestDialog>()!;
        Game.Host.RunFor(0.4f);
        // Each turn handles one card: a tap on the back turns it, and after 0.6 s a tap on the
        // front dismisses it.
        while (!dialog.IsTakeShown)
        {
            var card = dialog.View!.CurrentCard!;
            Game.Tap(card.BackSide!);
            Game.Host.RunFor(0.6f);
            Game.Tap(card.FrontGroup!);
            // Just after the tap the old card can still be the current one, so the wait asks for a
            // different card. The last card has no successor, and there the take button ends the
            // wait.
            Game.Host.RunUntil(() => dialog.View.CurrentCard is { } next && next != card || dialog.IsTakeShown, 600);
            Game.Host.RunFor(0.5f);
        }

        // At least 10 and not exactly 10, because the two freely drawn cards may also be cards of
        // this country.
        Assert.True(Game.Get<ICharacterCollectionsManager>().GetRulerCards(LocationType.POMPEI) >= pompei + 10);
        Game.Tap(dialog.TakeButton!.Node);
        Game.Host.Step(3);
        Assert.Null(LinkHandler.ApplicationDialogContainer!.GetOpenDialog<ChestDialog>());
        // The shop that the chest was opened from is closed as well, which leaves the screen free
        // for the next step.
        Assert.Null(LinkHandler.ApplicationDialogContainer!.GetOpenDialog<PremPurchaseDialog>());
    }
}

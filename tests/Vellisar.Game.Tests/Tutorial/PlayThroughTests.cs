/*
 * Plays the tutorial from first purchase to resting state in one long test, and replays an
 * interrupted first sale in a short one. The long walk is a single chain: each numbered block
 * starts from the state the block before it left, so blocks cannot be reordered or run alone.
 * AssertStep confirms each step change, and RestartRewinds boots a second game on a copied save
 * before handing control back to the first. The tap and drag helpers turn nodes into screen
 * points, while the earning and collecting helpers loop because souvenirs need game time to
 * arrive.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Store;
using Vellisar.Game.Tutorial;
using Vellisar.Game.UI;

namespace Vellisar.Game.Tests.Tutorial;

/// <summary>
/// A new player meets the whole tutorial in the booted game, with taps and drags only: after each step the flags,
/// the features, the camera lock and the current step are checked, and where a restart rewinds a group of steps the
/// game is started again on a copy of the save to see it come back at the group's beginning.
/// </summary>
public sealed class PlayThroughTests : IDisposable
{
    private readonly TutorialGame _t = new();

    public void Dispose() => _t.Dispose();

    private GameHarness Game => _t.Game;

    private TutorialSceneLinks Links => Game.Get<TutorialSceneLinks>();

    /// <summary>
    /// Null when the store has nothing at that index; the selling and collecting loops use this to
    /// know when to stop.
    /// </summary>
    private CountryPrizeItemUI? Item(int index) => Links.StoreItem(index)?.GetComponent<CountryPrizeItemUI>();

    private IGameExtensionManager Features => Game.Get<IGameExtensionManager>();

    /// <summary>
    /// Built anew on each read, so it wraps the controller LinkHandler holds at that moment and not
    /// one kept from an earlier game.
    /// </summary>
    private static CameraTransitionControllerView Camera => new(LinkHandler.CameraTransitionController!);

    [Fact]
    public void A_new_game_plays_through_all_fourteen_steps_and_every_restart_rewinds_its_group()
    {
        // 1: buy the first location where the hand points.
        Assert.Equal(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, _t.Current);
        // Kept well under the first step's 1.6 s lock delay, because the check in the next block
        // needs the purchase to come before the lock.
        Game.Host.RunFor(0.3f);
        var buy = Links.LocationPurchaseTarget(LocationType.POMPEI)!;
        Assert.Same(buy, _t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_LOCATION_PURCHASE)!.Anchor.Target);
        TapWorld(buy);
        AssertStep(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR);
        Assert.True(Features.IsAvailable(GameExtensionType.BANK));
        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_LOCATION_PURCHASE));

        // 2: a souvenir is ready at once; the hand shows the cloud. The first step's late camera lock (it waits 1.6 s)
        // does not hold the map of a player who bought the location before it came.
        Game.Host.RunFor(1.7f);
        Assert.True(Camera.Interactable);
        var cloud = Links.CollectTarget(LocationType.POMPEI)!;
        Assert.Same(cloud, _t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR_GETTING)!.Anchor.Target);
        TapWorld(cloud);
        // The tap only starts the collection, so the step is given time to change before it is
        // checked.
        Game.Host.RunUntil(() => _t.Current != TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, 300);
        AssertStep(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR);

        // 3: once the souvenir lands, the camera holds and the blackout frames it.
        Game.Host.RunUntil(() => _t.Script.Blackouts.Get(BlackoutType.FIRST_SOUVENIR) is not null, 300);
        var first = Item(0)!;
        Assert.Same(first.Node, _t.Script.Blackouts.Get(BlackoutType.FIRST_SOUVENIR)!.Anchor.Target);
        Assert.Same(first.Node, _t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR)!.Anchor.Target);
        Assert.False(Camera.Interactable);
        // Collecting was already finished, yet it is undone together with the sale: the two steps
        // rewind as one group.
        RestartRewinds(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, [TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR]);
        Game.Host.RunFor(1f);
        TapUi(first.Node);
        AssertStep(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION);
        Assert.True(Features.IsAvailable(GameExtensionType.TASK_BOARD));
        Assert.True(Camera.Interactable);
        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR));

        // 4: earn enough by collecting and selling, then buy the next location on offer.
        var next = EarnAndBuyNextLocation();
        AssertStep(TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME);
        // Which location comes second depends on what is on offer and affordable at the time, so
        // the test only requires that it is not the first one again.
        Assert.NotEqual(LocationType.POMPEI, next);

        // 5: another souvenir at once; collecting it opens merging.
        Game.Host.RunFor(0.6f);
        Assert.NotNull(_t.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR_GETTING));
        TapWorld(Links.CollectTarget(LocationType.POMPEI)!);
        Game.Host.RunUntil(() => _t.Current != TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, 300);
        AssertStep(TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL);
        Assert.True(Features.IsAvailable(GameExtensionType.MERGE));
        // Block 7 merges items 0 and 1, so the second souvenir must be in the store before the
        // expanding step is played.
        CollectUntilTwoInStore();

        // 6: the hand on the store's handle; expanding the store moves on.
        var handle = Links.GetDownStore()!.GetSwipeButton()!.Node;
        // This hand belongs to the scene and is looked up in CustomPointers, not in the script's
        // Pointers. It is switched on and off rather than created and removed, so the checks read
        // IsActive instead of looking for null.
        var scenePointer = (CustomPointerUI)Game.Engine.FindObjectOfType<CustomPointers>()!.Get(PointerType.TAP_ON_STORE_EXPANDING)!;
        Assert.True(scenePointer.IsActive);
        Assert.Same(handle, scenePointer.Target);
        Assert.False(Camera.Interactable);
        RestartRewinds(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL, TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, MergeGroup);
        TapUi(handle);
        AssertStep(TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL, TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS);
        Game.Host.RunFor(0.7f);
        Assert.False(scenePointer.IsActive);
        Assert.True(Features.IsAvailable(GameExtensionType.HELP_GUID));

        // 7: only the merge gesture works: the second souvenir does not sell; dragging the first onto it merges.
        var a = Item(0)!;
        var b = Item(1)!;
        Assert.Equal(CountryPrizeItemUI.SellingType.ByMerge, a.sellingType);
        Assert.Equal(CountryPrizeItemUI.SellingType.Noway, b.sellingType);
        Assert.NotNull(_t.Script.Pointers.Get(PointerType.TAP_TO_MERGE_SOUVENIRS));
        Assert.False(Camera.Interactable);
        RestartRewinds(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, MergeGroup);
        // Read before the refused tap: an unchanged amount a second later, with the item still
        // there, shows that no sale went through.
        var money = Game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY);
        TapUi(b.Node);
        Game.Host.RunFor(1f);
        Assert.False(b.IsRemoved);
        Assert.Equal(money, Game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY));

        // The direction matters: the first item is the one marked ByMerge, so it is the one
        // dragged.
        DragOnto(a, b);
        AssertStep(TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS);
        Game.Host.RunFor(0.7f);
        // Checked one at a time with the name in the message, so a failure tells which feature
        // stayed closed.
        foreach (var type in (GameExtensionType[])[GameExtensionType.QUICK_UPGRADE, GameExtensionType.DAILY_TASKS, GameExtensionType.PREM_SHOP, GameExtensionType.AUTO_SALE, GameExtensionType.SPEED_UP])
        {
            Assert.True(Features.IsAvailable(type), type + " is not open");
        }

        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_TO_MERGE_SOUVENIRS));

        // The merge step ends with the first daily gift; the map is held until it is taken.
        var gift = Game.Engine.FindObjectOfType<DailyGiftDialog>()!;
        Assert.False(Camera.Interactable);
        Game.Host.RunFor(0.5f);
        // Taking the gift is what releases the map; the half seconds around the tap let the dialog
        // open and then close.
        TapUi(gift.Items[0].ApplyButton!.Node);
        Game.Host.RunFor(0.5f);
        Assert.Null(Game.Engine.FindObjectOfType<DailyGiftDialog>());
        Assert.True(Camera.Interactable);

        // 8: the hand under the shop button, pointing up at it; the daily gift opens.
        Game.Host.RunFor(1.3f);
        var shopButton = Game.Engine.FindObjectOfType<PremShopButton>()!;
        var shopPointer = _t.Script.Pointers.Get(PointerType.PREM_SHOP)!;
        Assert.Same(shopButton.Node, shopPointer.Anchor.Target);
        Assert.True(shopPointer.Node.LocalScale.Y < 0, "the hand is turned to point up at the button");
        // Screen Y grows downwards, so a larger value than the button's centre means lower on the
        // screen.
        Assert.True(shopPointer.ScreenPosition!.Value.Y > Game.ScreenCenter(shopButton.Node).Y, "the hand is below the button");
        Assert.True(Features.IsAvailable(GameExtensionType.DAILY_GIFT));
        // This step begins its own group, so a restart resumes it and clears nothing that was
        // finished.
        RestartRewinds(TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, []);
        Game.Tap(shopButton.Node);
        AssertStep(TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, TUTOR_NAME_ID.HOW_TO_USE_CHESTS);
        Assert.Null(_t.Script.Pointers.Get(PointerType.PREM_SHOP));

        // 9: the shop scrolls to its chests; the free chest's line is framed, not half the screen.
        Game.Host.RunFor(1.4f);
        var shop = Dialog<PremPurchaseDialog>()!;
        // The content must be scrolled by the offset of the chest section, give or take one unit.
        Assert.Equal(shop.GetSectionOffset(PremiumPurchasePageType.CHESTS), shop.ScrollContent!.AnchoredPosition.Y, 1f);
        var freeChest = shop.FreeChest!;
        var chestBlackout = _t.Script.Blackouts.Get(BlackoutType.FREE_CHEST_ITEM)!;
        Assert.Same(freeChest.Node, chestBlackout.Anchor.Target);
        AssertFramed(chestBlackout, freeChest.Node);
        Assert.True(freeChest.TutorialPointer!.ActiveSelf);
        RestartRewinds(TUTOR_NAME_ID.HOW_TO_USE_CHESTS, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, [TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, TUTOR_NAME_ID.HOW_TO_USE_CHESTS]);
        Game.Tap(freeChest.ActionButton!.Node);
        AssertStep(TUTOR_NAME_ID.HOW_TO_USE_CHESTS, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU);
        Assert.True(Features.IsAvailable(GameExtensionType.PREM_SHOP));
        Assert.True(Features.IsAvailable(GameExtensionType.INFORMATION_ABOUT_CHARACTER));
        Assert.Null(_t.Script.Blackouts.Get(BlackoutType.FREE_CHEST_ITEM));
        // The ability event must wait until the shop is closed; the same list is expected to
        // contain it after the chest has been taken.
        Assert.DoesNotContain("tutor_ability_start", TutorialEvents());

        // The first chest: its cards flipped and dismissed one by one; taking them closes the chest and the shop.
        var pompeiCards = Game.Get<ICharacterCollectionsManager>().GetRulerCards(LocationType.POMPEI);
        TakeTheChest();
        Assert.True(Game.Get<ICharacterCollectionsManager>().GetRulerCards(LocationType.POMPEI) >= pompeiCards + 10);
        Assert.Null(Dialog<PremPurchaseDialog>());

        // 10: with the shop closed the camera glides to the first location, where the hand points; its menu stays.
        var menu = Links.MenuAgent(LocationType.POMPEI)!;
        // The menu is kept from hiding through blocks 10 and 11, and gets its AutoHide back once
        // the ruler button has been tapped.
        Assert.False(menu.AutoHide);
        Assert.Contains("tutor_ability_start", TutorialEvents());
        Game.Host.RunFor(1.2f);
        var landmark = menu.TouchDetector!.Node;
        Assert.Same(landmark, _t.Script.Pointers.Get(PointerType.TAP_ON_OPEN_UPGRADE_LEADER_MENU)!.Anchor.Target);
        var cameraAt = LinkHandler.CameraTransitionController!.Node.Position;
        // Compared by distance because the glide need not end on exactly the same floating-point
        // position; 1.2 s have been allowed for it.
        Assert.True(Vector3.Distance(Links.CameraPointOf(LocationType.POMPEI)!.Value, cameraAt) < 0.05f, $"the camera stands over the first location ({cameraAt})");
        Assert.True(Camera.Interactable);
        RestartRewinds(TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, []);
        // Aims 0.3 world units off the landmark's position along Y, so it goes to the host
        // directly: TapWorld would hit the position itself.
        Game.Host.TapWorld(new Vector2(landmark.Position.X, landmark.Position.Y - 0.3f));
        AssertStep(TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW);
        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_ON_OPEN_UPGRADE_LEADER_MENU));

        // 11: the hand on the ruler button; the menu does not hide while the step waits.
        Game.Host.RunFor(menu.showTime + 1f);
        Assert.True(menu.IsShowing);
        var rulerButton = menu.CharacterInfoButton!.Node;
        Assert.Same(rulerButton, _t.Script.Pointers.Get(PointerType.TAP_ON_OPEN_UPGRADE_LEADER_BUTTON)!.Anchor.Target);
        // From here to the roulette a restart goes back to opening the menu, since the window, the
        // skill slot and the roulette are reached through it.
        RestartRewinds(TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, LeaderGroup);
        TapWorld(rulerButton);
        AssertStep(TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW, TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL);
        Assert.True(menu.AutoHide);
        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_ON_OPEN_UPGRADE_LEADER_BUTTON));

        // 12: in the country dialog the first slot is framed and pointed at.
        var country = Dialog<CountryInfoDialog>()!;
        Game.Host.RunFor(0.6f);
        // Slots are addressed from 1 here, and the same number is used at the end to read back the
        // skill that was won.
        var slot = country.Skills!.Get(1)!.OpenView!.Node;
        var skillBlackout = _t.Script.Blackouts.Get(BlackoutType.AVAILABLE_SKIN)!;
        Assert.Same(slot, skillBlackout.Anchor.Target);
        // The blackout is anchored to the slot itself but the hand to a node inside it, hence a
        // child check and not Assert.Same.
        Assert.True(_t.Script.Pointers.Get(PointerType.TAP_ON_AVAILABLE_SKILL)!.Anchor.Target!.IsChildOf(slot), "the hand points into the first slot");
        AssertFramed(skillBlackout, slot);
        RestartRewinds(TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, LeaderGroup);
        TapUi(slot);
        AssertStep(TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL);
        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_ON_AVAILABLE_SKILL));
        Assert.Null(_t.Script.Blackouts.Get(BlackoutType.AVAILABLE_SKIN));

        // 13: the roulette cannot be closed; the hand rests a little above its start button.
        var roulette = Dialog<GetSkillDialog>()!;
        Assert.False(roulette.CanClose);
        // CanClose alone would not prove that the key is ignored, so Escape is really pressed and
        // 0.6 s are allowed for a closing that must not happen.
        Game.Host.PressKey(Key.Escape);
        Game.Host.RunFor(0.6f);
        Assert.NotNull(Dialog<GetSkillDialog>());
        var spinPointer = (PointerSpriteRenderer)_t.Script.Pointers.Get(PointerType.TAP_ON_GET_BUTTON_SKILL)!;
        Assert.Same(roulette.SpinButton!.Node, spinPointer.Anchor.Target);
        Assert.True(spinPointer.LocalHeight >= MainBranchContainer.SkillStartPointerLift);
        RestartRewinds(TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, LeaderGroup);
        // Shown closed just before the spin, so that finding it open afterwards can be put down to
        // this step.
        Assert.False(Features.IsAvailable(GameExtensionType.PASSIVE_INCOME));
        TapUi(roulette.SpinButton.Node);
        AssertStep(TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL, TUTOR_NAME_ID.ALL_COMPLETE);
        Assert.Null(_t.Script.Pointers.Get(PointerType.TAP_ON_GET_BUTTON_SKILL));
        foreach (var type in (GameExtensionType[])[GameExtensionType.INFORMATION_ABOUT_LOCATION, GameExtensionType.PASSIVE_INCOME, GameExtensionType.PREMIUM_LOCATION, GameExtensionType.PAN_CAMERA])
        {
            Assert.True(Features.IsAvailable(type), type + " is not open");
        }

        var lastSession = Game.Get<UserData>().DataModel.ApplicationProgressDataModel.GetLastSessionTime();
        // Both values are ticks, and one second of slack is 10,000,000 of them. The time comes
        // from the game's clock, not from the machine's.
        Assert.Equal(Game.Clock.GetUtcNow().UtcTicks, lastSession, TimeSpan.FromSeconds(1).Ticks);

        // 14: the strip stops, the skill is taken; the tutorial rests and shows nothing, whatever the player does.
        Game.Host.RunUntil(() => roulette.ResultShown, 1200);
        Game.Host.RunFor(1.2f);
        TapUi(roulette.SpinButton.Node);
        Game.Host.RunFor(0.5f);
        Assert.Null(Dialog<GetSkillDialog>());
        Assert.NotEqual(SkillType.NONE, Game.Get<SkillManager>().GetSkillTypeOnCell(LocationType.POMPEI, 1));
        country.Hide();
        Game.Host.RunFor(1f);
        CollectIfReady();
        // Taps the first item until the store is empty, relying on each sale to take the item out
        // of index 0. Collecting and selling are the actions that had hands and blackouts earlier,
        // so they would bring back a mark that was still listening.
        while (Item(0) is { } item)
        {
            TapUi(item.Node);
            Game.Host.RunFor(0.3f);
        }

        Assert.Equal(TUTOR_NAME_ID.ALL_COMPLETE, _t.Current);
        // Searches the whole scene rather than asking the script type by type, so a leftover mark
        // fails the test whatever its type.
        Assert.Empty(Game.Engine.FindObjectsOfType<Pointer>());
        Assert.Empty(Game.Engine.FindObjectsOfType<Blackout>());
        Assert.True(Camera.Interactable);
        // Thirteen entries for fourteen steps: ALL_COMPLETE is the resting state and is not itself
        // completed. The comparison covers the order as well as the content.
        Assert.Equal(
            [
                TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION, TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR,
                TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION, TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL,
                TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, TUTOR_NAME_ID.HOW_TO_USE_CHESTS,
                TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW,
                TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL,
            ],
            _t.Completed);

        // Each tutorial event went out once, in the order the player met it.
        Assert.Equal(
            [
                "tutor_item_start", "tutor_item_take", "tutor_item_sell", "tutor_merge_start", "tutor_merge", "tutor_merge_complete",
                "tutor_ability_start", "tutor_ability_window_open", "tutor_ability_unlock", "tutor_ability_roulette", "tutor_ability_take",
            ],
            TutorialEvents());
    }

    /// <summary>
    /// The steps that must be open again after a restart in block 6 or 7. In block 6 the merge
    /// itself has not been done yet, so its entry holds anyway.
    /// </summary>
    private static readonly TUTOR_NAME_ID[] MergeGroup =
    [
        TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME, TUTOR_NAME_ID.EXPAND_STORE_TUTORIAL, TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS,
    ];

    /// <summary>
    /// The steps cleared by a restart in blocks 11 to 13, whichever of them was being played.
    /// </summary>
    private static readonly TUTOR_NAME_ID[] LeaderGroup =
    [
        TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU, TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_WINDOW,
        TUTOR_NAME_ID.HOW_TO_PICK_AVAILABLE_SKILL, TUTOR_NAME_ID.HOW_TO_GET_NEW_PASSIVE_SKILL,
    ];

    /// <summary>
    /// Lower-cased to match the names the metrics hub reports, so they can be compared directly.
    /// </summary>
    private static readonly string[] TutorialEventNames = Enum.GetNames<TutorialMetricsEvent>().Select(n => n.ToLowerInvariant()).ToArray();

    /// <summary>
    /// Filters the hub's events down to the tutorial's while keeping their order and repeats, so an
    /// event sent twice would show up twice in the comparison.
    /// </summary>
    private static List<string> TutorialEvents() =>
        MetricsHub.Instance.Sent.Select(e => e.Name).Where(n => n != "none" && TutorialEventNames.Contains(n)).ToList();

    /// <summary>
    /// Gives null when no dialog of that type is open, which is how the walk checks that one has
    /// closed.
    /// </summary>
    private static T? Dialog<T>()
        where T : Dialog => LinkHandler.ApplicationDialogContainer!.GetOpenDialog<T>();

    /// <summary>The hole frames the element: it holds the whole element with a little room, and no more.</summary>
    private void AssertFramed(Blackout blackout, Node target)
    {
        Game.Host.Step(2);
        var size = blackout.Anchor.ScreenSize();
        // The blackout stores half sizes, so they are doubled before being compared with the
        // element's full size.
        var hole = blackout.HoleHalfSize * 2f;
        Assert.True(blackout.IsShown);
        Assert.InRange(hole.X, size.X, size.X * 1.3f + 2f);
        // The vertical room depends on the shorter side, so a wide, low row does not get a tall
        // hole. For a 900 by 150 element the hole may be 900 to 1172 wide but only 150 to 212
        // high.
        Assert.InRange(hole.Y, size.Y, size.Y + Math.Min(size.X, size.Y) * 0.4f + 2f);
        Assert.True(UiCoordinates.TryGetLocalToTarget(target, out var toScreen));
        // Uses the centre of the rectangle, because a node's own origin lies at its pivot and need
        // not be in the middle.
        var center = Vector2.Transform(target.GetComponent<RectTransform>()!.Rect.Center, toScreen);
        Assert.True(Vector2.Distance(center, blackout.HoleCenter!.Value) <= 2f, "the hole is centred on its target");
    }

    /// <summary>Flips and dismisses every card of the open chest, then takes them.</summary>
    private void TakeTheChest()
    {
        // The dialog, its view and its first card may each still be missing, so the
        // null-conditional chain keeps waiting until all three exist.
        Game.Host.RunUntil(() => Dialog<ChestDialog>()?.View?.CurrentCard is not null, 600);
        var dialog = Dialog<ChestDialog>()!;
        Game.Host.RunFor(0.4f);
        while (!dialog.IsTakeShown)
        {
            var card = dialog.View!.CurrentCard!;
            Game.Tap(card.BackSide!);
            Game.Host.RunFor(0.6f);
            Game.Tap(card.FrontGroup!);
            // && binds tighter than ||, so the wait ends either on a different card or on the take
            // button. The last card has no successor, and only the second condition can end its
            // wait.
            Game.Host.RunUntil(() => dialog.View.CurrentCard is { } next && next != card || dialog.IsTakeShown, 600);
            Game.Host.RunFor(0.5f);
        }

        Game.Tap(dialog.TakeButton!.Node);
        Game.Host.RunFor(0.5f);
        Assert.Null(Dialog<ChestDialog>());
    }

    /// <summary>
    /// Starts the game again on a copy of the save made now, and checks that it comes back at
    /// <paramref name="resumes"/> with <paramref name="cleared"/> to be done again, the resumed step's marks shown.
    /// </summary>
    private void RestartRewinds(TUTOR_NAME_ID current, TUTOR_NAME_ID resumes, TUTOR_NAME_ID[] cleared)
    {
        Assert.Equal(current, _t.Current);
        // Saved first, so the copy holds the step being played and not an older state.
        _t.Save();
        var copy = TutorialGame.NewFolder();
        CopyFolder(Game.DataDirectory, copy);
        try
        {
            // Declared inside the try block, so the second game is disposed before the finally
            // block restores the first game's context and deletes the folder.
            using var again = new TutorialGame(copy);
            Assert.Equal(resumes, again.Current);
            foreach (var id in cleared)
            {
                Assert.False(again.Manager.IsFinished(id), id + " is still finished after the restart");
            }

            // The other half of the rule: steps before the resume point must stay finished. A
            // rewind to collecting one more souvenir, for instance, must not lose the second
            // location's purchase.
            foreach (var id in TutorialStepDataModel.NewGameSteps.TakeWhile(id => id != resumes))
            {
                Assert.True(again.Manager.IsFinished(id), id + " is not finished after the restart");
            }

            again.Game.Host.RunFor(1.3f);
            // Only three kinds of mark are needed. Both collecting steps, the first and the
            // repeated one, show the same pointer type and fall under the default.
            var mark = resumes switch
            {
                TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS => PointerType.PREM_SHOP,
                TUTOR_NAME_ID.HOW_TO_OPEN_UPGRADE_LEADER_MENU => PointerType.TAP_ON_OPEN_UPGRADE_LEADER_MENU,
                _ => PointerType.TAP_ON_FIRST_SOUVENIR_GETTING,
            };
            Assert.NotNull(again.Script.Pointers.Get(mark));

            // What the broken-off steps had laid down is gone: no darkening, no held camera.
            Assert.Null(again.Game.Engine.FindObjectOfType<Blackout>());
            // The bank opens with the first purchase, so it must be open after a restart unless
            // the game resumes at that purchase.
            Assert.True(again.Game.Get<IGameExtensionManager>().IsAvailable(GameExtensionType.BANK) || resumes == TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION);
            Assert.True(LinkHandler.CameraTransitionController!.InteractableState(), "the camera is free after the restart");
        }
        finally
        {
            // Back to this game's bus and scene registry for the rest of the walk.
            HostContext.Of(Game.Engine);
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// Goes further than RestartRewinds: the restarted game is played on until the sale step
    /// returns with its blackout, which shows that the rewound step can really be done again.
    /// </summary>
    [Fact]
    public void A_restart_while_selling_the_first_souvenir_goes_back_to_collecting_it()
    {
        TapWorld(Links.LocationPurchaseTarget(LocationType.POMPEI)!);
        Game.Host.RunFor(1.7f);
        TapWorld(Links.CollectTarget(LocationType.POMPEI)!);
        Game.Host.RunUntil(() => _t.Script.Blackouts.Get(BlackoutType.FIRST_SOUVENIR) is not null, 300);
        _t.Save();
        var folder = Game.DataDirectory;
        var copy = TutorialGame.NewFolder();
        CopyFolder(folder, copy);
        try
        {
            using var again = new TutorialGame(copy);
            Assert.Equal(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, again.Current);
            Assert.False(again.Manager.IsFinished(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR));
            Assert.True(again.Manager.IsFinished(TUTOR_NAME_ID.PURCHASE_YOUR_FIRST_LOCATION));
            again.Game.Host.RunFor(1.7f);
            var links = again.Game.Get<TutorialSceneLinks>();
            var cloud = links.CollectTarget(LocationType.POMPEI)!;
            Assert.Same(cloud, again.Script.Pointers.Get(PointerType.TAP_ON_FIRST_SOUVENIR_GETTING)!.Anchor.Target);
            // Written out because TapWorld uses the first game's camera and host, while this cloud
            // belongs to the restarted game.
            again.Game.Host.Tap(again.Game.App.MainScene!.Layout!.Camera.WorldToScreen(cloud.Position));
            again.Game.Host.RunUntil(() => again.Script.Blackouts.Get(BlackoutType.FIRST_SOUVENIR) is not null, 300);
            Assert.Equal(TUTOR_NAME_ID.SELL_YOUR_FIRST_SOUVENIR, again.Current);
        }
        finally
        {
            // The first game is not played after this point, so its context is not restored here
            // as it is in RestartRewinds.
            Directory.Delete(copy, recursive: true);
        }
    }

    /// <summary>
    /// Copies only the files directly in the folder, not subfolders. File.Copy without an overwrite
    /// flag throws if the name exists, so the target should be new or empty.
    /// </summary>
    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }
    }

    /// <summary>
    /// Runs two frames first so that the result of a tap can settle, then checks both the saved
    /// flag and the current step, since either could change without the other.
    /// </summary>
    private void AssertStep(TUTOR_NAME_ID finished, TUTOR_NAME_ID current)
    {
        Game.Host.Step(2);
        Assert.True(_t.Manager.IsFinished(finished), finished + " is not finished");
        Assert.Equal(current, _t.Current);
    }

    /// <summary>
    /// For nodes placed in the world: the position goes through the main scene's camera, so the
    /// node has to be in view for the tap to reach it.
    /// </summary>
    private void TapWorld(Node node)
    {
        var camera = Game.App.MainScene!.Layout!.Camera;
        Game.Host.Tap(camera.WorldToScreen(node.Position));
        Game.Host.Step(2);
    }

    /// <summary>
    /// For interface nodes: taps the node's local origin, which is its pivot and not necessarily
    /// the middle of its rectangle.
    /// </summary>
    private void TapUi(Node node)
    {
        Game.Host.Tap(UiCoordinates.LocalToScreen(node, Vector2.Zero));
        Game.Host.Step(2);
    }

    private void DragOnto(CountryPrizeItemUI item, CountryPrizeItemUI target)
    {
        // Both points are taken before the press, because the dragged item may move while the
        // pointer does.
        var from = UiCoordinates.LocalToScreen(item.Node, Vector2.Zero);
        var to = UiCoordinates.LocalToScreen(target.Node, Vector2.Zero);
        var input = Game.Engine.Input;
        input.PushPointer(RawPointerAction.Down, from);
        // Holds the pointer still for ten frames before the first move, so the press is not
        // immediately a swipe.
        Game.Host.Step(10);
        for (var i = 1; i <= 6; i++)
        {
            // Goes in sixths of the way, with a frame after each so the moves are handled one by
            // one. The float divisor matters, and at i = 6 the factor is exactly 1, so the drag
            // ends on the target.
            input.PushPointer(RawPointerAction.Move, Vector2.Lerp(from, to, i / 6f));
            Game.Host.Step();
        }

        input.PushPointer(RawPointerAction.Up, to);
        Game.Host.Step(6);
    }

    /// <summary>Collects and sells the first location's souvenirs until a neighbour is affordable, then buys it.</summary>
    private LocationType EarnAndBuyNextLocation()
    {
        // Each full round passes at least 0.5 s, so the limit allows 1000 s of game time or more
        // before giving up.
        for (var round = 0; round < 2000; round++)
        {
            foreach (var agent in Game.Engine.FindObjectsOfType<LocationPurchaseAgent>())
            {
                // Looks for a purchase before collecting anything, so the loop stops at the first
                // location that is closed, affordable and has its button on show.
                if (!agent.IsOpened && agent.canExecute && agent._openLocationButtonView is { IsShown: true } view)
                {
                    TapWorld(view._purchaseLocationButton!.Node);
                    // A tap is not taken as a purchase. Success is read from the tutorial having
                    // moved on; otherwise the search continues with the next location.
                    if (_t.Current != TUTOR_NAME_ID.PURCHASE_YOUR_SECOND_LOCATION)
                    {
                        return agent.LocationType;
                    }
                }
            }

            CollectIfReady();
            // Sells everything in the store, since the only aim here is money;
            // CollectUntilTwoInStore leaves the items alone.
            while (Item(0) is { } item)
            {
                TapUi(item.Node);
                Game.Host.RunFor(0.3f);
            }

            Game.Host.RunFor(0.5f);
        }

        throw new InvalidOperationException("Never earned enough for a second location.");
    }

    private void CollectIfReady()
    {
        var cloud = Links.CollectTarget(LocationType.POMPEI);
        // Does nothing if the cloud is missing, cannot be tapped yet or is hidden, so callers may
        // try it on each round. The second after the tap gives the souvenir time to reach the
        // store.
        if (cloud is not null && cloud.GetComponent<WorldButton>() is { CanInteract: true } && cloud.ActiveInHierarchy)
        {
            TapWorld(cloud);
            Game.Host.RunFor(1f);
        }
    }

    private void CollectUntilTwoInStore()
    {
        // Stops as soon as a second item exists. Otherwise it gives up after 600 rounds, at least
        // 300 s of game time, and the assert below tells the two endings apart.
        for (var round = 0; round < 600 && Item(1) is null; round++)
        {
            CollectIfReady();
            Game.Host.RunFor(0.5f);
        }

        Assert.NotNull(Item(1));
    }

    /// <summary>
    /// Lets the checks read the camera lock as a property; the controller is asked on each read, so
    /// the value is not a snapshot.
    /// </summary>
    private readonly struct CameraTransitionControllerView(Vellisar.Game.Presentation.CameraTransitionController controller)
    {
        public bool Interactable => controller.InteractableState();
    }
}

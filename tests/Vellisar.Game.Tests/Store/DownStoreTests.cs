/*
 * Exercises the store's slots and the handle that expands or minimises it, with automatic sales
 * off so that only the tests' own input moves souvenirs. Minimised, the store packs its souvenirs
 * to the front after a sale; expanded, it leaves a hole until it is minimised again. The slot
 * count stays at 18 through sales and deletions, because a removed slot is made good by another.
 * The tests let frames pass after input before they read the slots.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Game.Core;
using Vellisar.Game.Store;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Store;

public sealed class DownStoreTests
{
    private static readonly DownStoreConfig NoAutoSale = new() { IsAutoSale = false };

    [Fact]
    public void Selling_the_middle_souvenir_closes_ranks_when_minimised_and_leaves_a_hole_when_expanded()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var a = s.Add();
        var b = s.Add();
        var c = s.Add();

        s.Tap(b);
        s.Host.Step(2);

        Assert.Same(a, s.Store.GetSouvenir(0));
        Assert.Same(c, s.Store.GetSouvenir(1));
        Assert.Null(s.Store.GetSouvenir(2));
        Assert.Equal(18, s.Store.Slots.Count);

        // With a and c packed into slots 0 and 1, the first free slot is 2, so the new souvenir
        // lands there.
        var d = s.Add();
        Assert.Same(d, s.Store.GetSouvenir(2));
        s.ToggleStore();
        Assert.True(s.Store.IsDownStoreOpen);

        s.Tap(c);
        s.Host.Step(2);
        Assert.Same(a, s.Store.GetSouvenir(0));
        Assert.Null(s.Store.GetSouvenir(1));
        Assert.Same(d, s.Store.GetSouvenir(2));

        // Minimising closes the hole left at slot 1: d moves from slot 2 to 1.
        s.ToggleStore();
        Assert.False(s.Store.IsDownStoreOpen);
        Assert.Same(a, s.Store.GetSouvenir(0));
        Assert.Same(d, s.Store.GetSouvenir(1));
        Assert.Equal(18, s.Store.Slots.Count);
    }

    [Fact]
    public void A_tap_on_the_handle_expands_and_a_second_minimises_with_their_messages()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var log = new BusLog(MessengerKeys.STORE_EXPANDED, MessengerKeys.STORE_MINIMIZED, MessengerKeys.TUTORIAL_BUTTON_PRESSED);

        s.ToggleStore();

        Assert.True(s.Store.IsShowing);
        Assert.Equal(DownStore.ExpandedPosition, s.Store.Parent.AnchoredPosition.Y, 3);
        Assert.False(s.Store.upgradeButtonParent.Node.ActiveSelf);
        // The order matters here: the store's own message comes first, so the button payload is
        // read from entry 1.
        Assert.Equal([MessengerKeys.STORE_EXPANDED, MessengerKeys.TUTORIAL_BUTTON_PRESSED], log.Keys);
        Assert.Equal(TutorialButtonType.EXPAND_STORE, log.Entries[1].Bundle.Get<TutorialButtonType>(BundleKeys.BUTTON));

        log.Clear();
        s.ToggleStore();

        Assert.False(s.Store.IsShowing);
        Assert.Equal(0f, s.Store.Parent.AnchoredPosition.Y, 3);
        Assert.True(s.Store.upgradeButtonParent.Node.ActiveSelf);
        Assert.Equal([MessengerKeys.STORE_MINIMIZED, MessengerKeys.TUTORIAL_BUTTON_PRESSED], log.Keys);
        Assert.Equal(TutorialButtonType.MINIMIZE_STORE, log.Entries[1].Bundle.Get<TutorialButtonType>(BundleKeys.BUTTON));
    }

    [Fact]
    public void A_swipe_up_expands_once_and_a_swipe_down_minimises()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var expanded = 0;
        Messenger.AddListener(MessengerKeys.STORE_EXPANDED, () => expanded++);
        var node = s.Store.ShowHideStore.Node;
        var handle = s.ScreenOf(node);
        // Screen Y grows downwards, so subtracting 200 is a swipe up. The four steps must still
        // count as one gesture, hence the counter.
        s.Host.Drag(handle, handle - new Vector2(0, 200), steps: 4);
        s.Host.RunFor(0.7f);

        Assert.True(s.Store.IsShowing);
        Assert.Equal(1, expanded);

        // The handle moved with the store, so its screen position has to be read again before the
        // next drag.
        handle = s.ScreenOf(s.Store.ShowHideStore.Node);
        s.Host.Drag(handle, handle + new Vector2(0, 200), steps: 4);
        s.Host.RunFor(0.7f);
        Assert.False(s.Store.IsShowing);

        // Held, the handle answers like any control; let go, it comes back whole.
        handle = s.ScreenOf(node);
        s.Engine.Input.PushPointer(RawPointerAction.Down, handle);
        s.Host.Step(8);
        Assert.Equal(Vellisar.Game.UI.CustomUIButton.PressedScale, node.LocalScale.X, 3);
        s.Engine.Input.PushPointer(RawPointerAction.Up, handle);
        s.Host.Step(8);
        Assert.Equal(1f, node.LocalScale.X, 3);
    }

    [Fact]
    public void While_a_souvenir_is_held_the_handle_does_nothing()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var item = s.Add();
        s.Engine.Input.PushPointer(RawPointerAction.Down, s.ScreenOf(item.Node));
        // Ten frames, 0.2 s, are long enough for the press to become a pick-up, which sets
        // HeldItem.
        s.Host.Step(10);
        Assert.Same(item, s.Store.HeldItem);

        // Toggle is called directly because the pointer is still down on the souvenir and cannot
        // tap the handle.
        s.Store.ShowHideStore.Toggle();
        s.Host.RunFor(0.7f);

        Assert.False(s.Store.IsShowing);
    }

    [Fact]
    public void Locking_for_the_tutorial_keeps_the_listed_slots_and_the_last_free()
    {
        using var s = new StoreScene(config: NoAutoSale);

        s.Store.LockStorageContainer([0, 1]);

        var reserved = s.Store.Slots.Select(slot => slot.IsReserved).ToArray();
        Assert.False(reserved[0]);
        Assert.False(reserved[1]);
        // With 18 slots this range is indices 2 to 16; index 17, the last, stays free beside the
        // two listed.
        Assert.All(reserved[2..^1], Assert.True);
        Assert.False(reserved[^1]);
        Assert.Same(s.Store.Slots[0], s.Store.GetAvailablePosition());

        s.Store.UnlockStorageContainers();
        Assert.All(s.Store.Slots, slot => Assert.False(slot.IsReserved));
    }

    [Fact]
    public void No_deletes_ever_make_more_than_thirty_slots_nor_change_the_count()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var first = s.Store.Slots[0];

        first.Delete();
        // The second Delete on the same slot must have no further effect: one slot goes, one
        // replaces it, and the count is 18 again.
        first.Delete();
        s.Host.Step();
        Assert.Equal(18, s.Store.Slots.Count);
        Assert.DoesNotContain(first, s.Store.Slots);

        for (var i = 0; i < 40; i++)
        {
            // Forty deletions run without a frame between them, more than twice the slot count, so
            // replacements are deleted too. The index wraps by the current count to stay in range.
            s.Store.Slots[i % s.Store.Slots.Count].Delete();
        }

        s.Host.Step();
        Assert.Equal(18, s.Store.Slots.Count);
        Assert.True(s.Store.Slots.Count <= DownStore.MaxSlots);
    }
}

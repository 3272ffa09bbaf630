using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.Store;

/// <summary>What the strip tells a player: the badge counting souvenirs out of sight, and slots that look locked only
/// when they are.</summary>
public sealed class StoreStripLookTests
{
    private static readonly DownStoreConfig NoAutoSale = new() { IsAutoSale = false };

    [Fact]
    public void The_badge_counts_the_souvenirs_below_the_first_row_and_pulses_once_for_each_that_lands_there()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var badge = s.Store.Node.GetComponentInChildren<HiddenSouvenirsBadge>()!;
        Assert.NotNull(badge);
        var items = new List<CountryPrizeItemUI>();
        for (var i = 0; i < DownStore.Columns; i++)
        {
            items.Add(s.Add());
        }

        s.Host.Step();
        Assert.Equal(0, badge.Count);
        Assert.False(badge.Body!.ActiveSelf, "a full first row hides nothing");
        Assert.Equal(0, badge.Pulses);

        items.Add(s.Add());
        s.Host.Step();
        Assert.Equal(1, badge.Count);
        Assert.True(badge.Body.ActiveInHierarchy);
        Assert.Equal("1", badge.CountText!.Text);
        Assert.Equal(1, badge.Pulses);
        s.Host.Step(5);
        Assert.True(badge.Body.LocalScale.X > 1.05f, "the badge swells as it pulses");
        s.Host.RunFor(0.5f);
        Assert.Equal(1f, badge.Body.LocalScale.X, 3);

        items.Add(s.Add());
        items.Add(s.Add());
        s.Host.Step();
        Assert.Equal(3, badge.Count);
        Assert.Equal("3", badge.CountText.Text);
        Assert.Equal(3, badge.Pulses);

        // Expanded, every slot is in sight; minimised again, the same three are hidden and nothing new pulses.
        s.ToggleStore();
        Assert.False(badge.Body.ActiveSelf);
        s.ToggleStore();
        Assert.Equal(3, badge.Count);
        Assert.True(badge.Body.ActiveSelf);
        Assert.Equal(3, badge.Pulses);

        // A sale in the first row closes ranks: one souvenir moves up into sight.
        s.Tap(items[0]);
        s.Host.Step(3);
        Assert.Equal(2, badge.Count);
        Assert.Equal(3, badge.Pulses);
    }

    [Fact]
    public void A_slot_shows_the_padlock_only_while_the_tutorial_locks_it()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var first = s.Add();
        s.Add();
        s.ToggleStore();
        var slot = s.Store.Slots[0];
        var free = Look(slot);

        // Carried away, the souvenir leaves a free slot behind, not a locked one.
        var input = s.Engine.Input;
        var from = s.ScreenOf(first.Node);
        input.PushPointer(RawPointerAction.Down, from);
        s.Host.Step(10);
        for (var i = 1; i <= 6; i++)
        {
            input.PushPointer(RawPointerAction.Move, from + new Vector2(0, -60 * i));
            s.Host.Step();
        }

        Assert.True(first.Movable.Active, "the souvenir is being carried");
        Assert.Equal(free, Look(slot));
        input.PushPointer(RawPointerAction.Up, from + new Vector2(0, -360));
        s.Host.Step(10);

        // A slot spoken for by a souvenir on its way from a location looks free too.
        var waiting = s.Store.GetAvailablePosition()!;
        waiting.Lock();
        s.Host.Step();
        Assert.True(waiting.IsReserved);
        Assert.Equal(free, Look(waiting));
        waiting.Unlock();

        // The tutorial's lock shows.
        s.Store.LockStorageContainer([0, 1]);
        s.Host.Step();
        var locked = s.Store.Slots[3];
        Assert.NotEqual(free, Look(locked));
        s.Store.UnlockStorageContainers();
        s.Host.Step();
        Assert.Equal(free, Look(locked));
    }

    private static (Sprite? Sprite, Color Color) Look(DownStoreItemContainer slot) => (slot.Background!.Sprite, slot.Background.Color);
}

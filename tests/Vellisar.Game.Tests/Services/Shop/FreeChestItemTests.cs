/*
 * Drives the free chest line of the shop by taps in a booted game and compares three things: the
 * state the line shows, the chests waiting in ChestQueue and the day's remaining count in
 * ChestManager. Tests about paid chests first take the free one straight from the manager, so the
 * shop opens with the line already in its ADS state. Item reads the open dialog, so OpenShop must
 * run before it is used.
 */
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Services.Shop;

/// <summary>The shop's free chest: the free one, then chests for tickets or videos, then the wait.</summary>
public sealed class FreeChestItemTests : IDisposable
{
    private readonly ShopGame _t = new();

    public void Dispose() => _t.Dispose();

    private GameHarness Game => _t.Game;

    private FreeChestItem Item => _t.Shop!.FreeChest!;

    /// <summary>
    /// Fetched from the game's services at each use; its Count tells whether a chest was really
    /// granted, apart from what the line shows.
    /// </summary>
    private ChestQueue Queue => Game.Get<ChestQueue>();

    [Fact]
    public void The_free_chest_opens_the_chest_dialog_and_the_paid_chests_follow()
    {
        _t.OpenShop();
        Assert.Equal(GetFreeChestType.FREE, Item.ShownState);
        Assert.True(Item.FreeView!.ActiveSelf);
        _t.TapInShop(Item.ActionButton!.Node, PremiumPurchasePageType.CHESTS);

        Assert.Equal(1, Queue.Count);
        Game.Host.Step(3);
        Assert.NotNull(LinkHandler.ApplicationDialogContainer!.GetOpenDialog<ChestDialog>());
        Assert.Equal(GetFreeChestType.ADS, Item.ShownState);
        Assert.True(Item.AdsView!.ActiveSelf);
        // Taking the free chest leaves the whole day's allowance of seven paid ones.
        Assert.Contains("7", Item.AvailableCount!.Text);
        Assert.Contains(MetricsHub.Instance.Sent, e => e.Name == "free_chest_taken");
    }

    [Fact]
    public void A_video_closed_early_grants_nothing_and_costs_nothing_of_the_day()
    {
        _t.Chests.TakeFreeChest();
        _t.OpenShop();
        _t.WaitForVideo();
        _t.TapInShop(Item.AdsButton!.Node, PremiumPurchasePageType.CHESTS);
        // The break view appears some time after the tap, so the test waits for it and then closes
        // it long before the video's end.
        Game.Host.RunUntil(() => _t.BreakView is not null, 120);
        Game.Host.Step(5);
        Game.Tap(_t.BreakView!.CloseButton!.Node);
        Game.Host.RunFor(0.5f);

        Assert.Equal(0, Queue.Count);
        // Still seven: the day's count goes down with a granted chest, not with a started video.
        Assert.Equal(7, _t.Chests.GetAvailableInDayChests());
        Assert.Equal(GetFreeChestType.ADS, _t.Chests.GetChestState());
    }

    [Fact]
    public void A_video_watched_to_the_end_grants_a_chest_from_the_day()
    {
        _t.Chests.TakeFreeChest();
        _t.OpenShop();
        _t.WaitForVideo();
        _t.TapInShop(Item.AdsButton!.Node, PremiumPurchasePageType.CHESTS);
        // Waiting for IsFinished is what sets this apart from the early close; the same close
        // button now yields a chest, and seven becomes six.
        Game.Host.RunUntil(() => _t.BreakView?.Break?.IsFinished == true, 1200);
        Game.Host.Step();
        Game.Tap(_t.BreakView!.CloseButton!.Node);
        Game.Host.Step(3);

        Assert.Equal(1, Queue.Count);
        Assert.Equal(6, _t.Chests.GetAvailableInDayChests());
    }

    [Fact]
    public void A_ticket_pays_for_a_chest_at_once_without_a_video()
    {
        _t.Chests.TakeFreeChest();
        _t.Counters.AppendCounterValue(CounterType.FREE_ADS_TICKETS, 2, false);
        _t.OpenShop();
        _t.TapInShop(Item.AdsButton!.Node, PremiumPurchasePageType.CHESTS);

        // No break view means the ticket went first: one of two tickets is spent, one chest is
        // queued and the day's count drops from seven to six.
        Assert.Null(_t.BreakView);
        Assert.Equal(1, _t.Tickets);
        Assert.Equal(1, Queue.Count);
        Assert.Equal(6, _t.Chests.GetAvailableInDayChests());
        var use = MetricsHub.Instance.Sent.Single(e => e.Name == "free_ad_ticket_use");
        Assert.Equal("ads-chest", use.Parameters!["placement"]);
    }

    [Fact]
    public void The_last_paid_chest_leaves_the_countdown_to_midnight()
    {
        _t.Chests.TakeFreeChest();
        // Six of the seven paid chests go here, leaving one for the tap.
        for (var i = 0; i < 6; i++)
        {
            _t.Chests.TakeAdvertChest();
        }

        // A ticket lets the last chest be taken at once, with no video to wait for.
        _t.Counters.AppendCounterValue(CounterType.FREE_ADS_TICKETS, 1, false);
        _t.OpenShop();
        Assert.Contains("1", Item.AvailableCount!.Text);
        _t.TapInShop(Item.AdsButton!.Node, PremiumPurchasePageType.CHESTS);
        Assert.Equal(GetFreeChestType.NONE, Item.ShownState);
        Assert.True(Item.WaitingView!.ActiveSelf);
        Assert.True(Item.Timer!.IsActive());
        // Start plus duration is the timer's end, so the check holds whatever moment the timer was
        // started at.
        Assert.Equal(_t.Chests.GetRefreshTicks(), Item.Timer.GetStartTimeTicks() + Item.Timer.GetDurationTicks());
    }
}

/*
 * Follows a sale by tap, from the press to the credited money, the messages, the metric and the
 * flying coins. The money is booked at the sale and the coins are only display, so the balance
 * must not change when they land. Holding instead of tapping picks the souvenir up and cancels the
 * sale, unless merging is closed. Further tests cover a full store and how a price is built from
 * base income, the VIP pass and merges.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.Store;

public sealed class SouvenirSaleTests
{
    [Fact]
    public void A_tap_sells_the_souvenir_and_credits_its_price_in_the_same_frame()
    {
        using var s = new StoreScene();
        var log = new BusLog(
            MessengerKeys.PRODUCTION_SOLED_WITH_1_MERGE, MessengerKeys.PRODUCTION_SOLED, MessengerKeys.PRODUCTION_SOLED_BY_CLICK,
            MessengerKeys.MONEY);
        var item = s.Add();
        var price = s.Balance.GetSouvenirIncomeAmount(s.Config(LocationType.POMPEI), 0);
        Assert.Equal(price, item.Price);
        Assert.True(price > 0);
        var slot = item.parentContainer!;

        s.Tap(item);

        // Credited at the sale, not when the coins arrive.
        Assert.Equal(price, s.Money);
        Assert.True(s.Animations.InFlight > 0);
        // The level message precedes the general sale messages, and MONEY comes last; the entries
        // are read by index below.
        Assert.Equal(
            [MessengerKeys.PRODUCTION_SOLED_WITH_1_MERGE, MessengerKeys.PRODUCTION_SOLED, MessengerKeys.PRODUCTION_SOLED_BY_CLICK, MessengerKeys.MONEY],
            log.Keys);
        Assert.Equal(DailyTaskType.SELL_MERGE_1_SOUVENIR, log.Entries[0].Bundle.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE));
        Assert.Equal(LocationType.POMPEI, log.Entries[1].Bundle.Get<LocationType>(BundleKeys.LOCATION_TYPE));
        Assert.Equal(DailyTaskType.SELL_PRODUCT_ITEMS, log.Entries[2].Bundle.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE));
        Assert.True(log.Entries[3].Bundle.Get<bool>(BundleKeys.NEED_ANIMATE));
        Assert.Contains(SoundType.SELL_SOUVENIR_SOUND, s.Sounds.Played);
        var sale = Assert.Single(MetricsHub.Instance.Sent, e => e.Name == "item_sell");
        Assert.Equal("by-tap", sale.Parameters!["method"]);
        Assert.Equal(1, sale.Parameters["merge_lvl"]);

        // Removal and the slot's replacement are checked two frames after the tap, unlike the
        // money, which is there at once.
        s.Host.Step(2);
        Assert.True(item.IsRemoved);
        Assert.Null(s.Store.GetFirstItem());
        // The sold souvenir's slot object is not reused: it leaves the list and a new one restores
        // the count to 18.
        Assert.NotSame(slot, s.Store.Slots[0]);
        Assert.Equal(18, s.Store.Slots.Count);

        // The coins land (the last at most 2.2 s after the sale) without adding anything more.
        s.Host.RunFor(2.3f);
        Assert.Equal(0, s.Animations.InFlight);
        Assert.Equal(price, s.Money);
    }

    /// <summary>
    /// The coins number twice the level: 2 gives 4, 3 gives 6 and 5 gives 10.
    /// </summary>
    [Theory]
    [InlineData(2, MessengerKeys.PRODUCTION_SOLED_WITH_2_MERGE, 4)]
    [InlineData(3, MessengerKeys.PRODUCTION_SOLED_WITH_3_MERGE, 6)]
    [InlineData(5, MessengerKeys.PRODUCTION_SOLED_WITH_5_MERGE, 10)]
    public void A_merged_souvenir_sends_its_level_message_first_and_flies_its_coins(int level, MessengerKeys expected, int coins)
    {
        using var s = new StoreScene();
        var item = s.Add();
        for (var l = 1; l < level; l++)
        {
            item.ForceMerge();
        }

        s.Host.Step();
        var log = new BusLog(expected, MessengerKeys.PRODUCTION_SOLED, MessengerKeys.PRODUCTION_SOLED_BY_CLICK);
        var price = item.Price;

        s.Tap(item);

        Assert.Equal([expected, MessengerKeys.PRODUCTION_SOLED, MessengerKeys.PRODUCTION_SOLED_BY_CLICK], log.Keys);
        Assert.Equal(coins, s.Animations.InFlight);
        Assert.Equal(price, s.Money);
    }

    [Fact]
    public void With_no_free_slot_nothing_is_released_and_the_store_stays_as_it_was()
    {
        using var s = new StoreScene();
        // Fills all 18 slots, so that GetAvailablePosition has nothing left to return.
        for (var i = 0; i < 18; i++)
        {
            s.Add();
        }

        Assert.Null(s.Store.GetAvailablePosition());
        var created = 0;
        Messenger.AddListener(MessengerKeys.SOUVENIR_CREATED, () => created++);

        var task = s.Store.CreateItemImmediately(s.Config(LocationType.POMPEI), CountryPrizeItemUI.SellingType.Anyway);

        // The refusal arrives as a faulted task, already complete without a frame being stepped.
        // No SOUVENIR_CREATED may go out before it.
        Assert.True(task.IsFaulted);
        Assert.Equal(0, created);
        Assert.Equal(18, s.Store.Slots.Count);
        Assert.Equal(18, s.Store.ActiveItems);
    }

    [Fact]
    public void An_anyway_souvenir_held_past_the_pick_up_is_not_sold_at_release()
    {
        using var s = new StoreScene();
        var item = s.Add();
        var at = s.ScreenOf(item.Node);

        s.Engine.Input.PushPointer(Engine.Input.RawPointerAction.Down, at);
        // Ten frames, 0.2 s, turn the press into a pick-up; from then on the release puts the
        // souvenir down instead of selling it.
        s.Host.Step(10);
        Assert.True(item.ItemHightlighted);
        Assert.Same(item, s.Store.HeldItem);
        s.Engine.Input.PushPointer(Engine.Input.RawPointerAction.Up, at);
        s.Host.Step(10);

        Assert.False(item.IsRemoved);
        Assert.Equal(0, s.Money);
        Assert.Null(s.Store.HeldItem);
        Assert.Same(item, s.Store.GetFirstItem());
    }

    [Fact]
    public void With_the_merge_feature_closed_a_long_press_never_picks_up_and_the_release_sells()
    {
        using var s = new StoreScene(openFeatures: false);
        var item = s.Add();
        var at = s.ScreenOf(item.Node);

        s.Engine.Input.PushPointer(Engine.Input.RawPointerAction.Down, at);
        // Thirty frames, 0.6 s, are three times the hold that picks a souvenir up when merging is
        // open, so a missing highlight is not a matter of timing.
        s.Host.Step(30);
        Assert.False(item.ItemHightlighted);
        s.Engine.Input.PushPointer(Engine.Input.RawPointerAction.Up, at);
        s.Host.Step();

        Assert.True(item.IsRemoved);
        Assert.Equal(item.Price, s.Money);
    }

    [Fact]
    public void The_vip_pass_doubles_a_new_souvenir_and_an_upgrade_keeps_what_merging_and_vip_earned()
    {
        using var s = new StoreScene();
        // The pass has to be active before the souvenir is added, as the test expects the doubling
        // in its starting price.
        s.UserData.DataModel.PremiumPurchaseData.SetPurchaseState(PremiumPurchaseType.VIP, true);
        var baseValue = s.Balance.GetSouvenirIncomeAmount(s.Config(LocationType.POMPEI), 0);
        var item = s.Add();
        Assert.Equal(baseValue * 2, item.Price);
        item.ForceMerge();
        var merged = item.Price;
        // The first 2 is the pass, the second the merge of two equal prices, then the 1.2 bonus: a
        // base of 10 becomes 20, then 48.
        Assert.Equal(baseValue * 2 * 2 * 1.2f, merged, 6);

        s.Countries.AppendUpgrade(LocationType.POMPEI, 1);
        var upgradedBase = s.Balance.GetSouvenirIncomeAmount(s.Config(LocationType.POMPEI), 0);
        // The broadcast makes souvenirs already in the store take up the new base income.
        Messenger.Broadcast(MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED);

        Assert.Equal(2, item.MergedLevel);
        // The same factors now apply to the upgraded base, and the level is kept: a base raised
        // from 10 to 15 would move the price from 48 to 72.
        Assert.Equal(upgradedBase * 2 * 2 * 1.2f, item.Price, 6);
        Assert.True(item.Price >= merged);
    }
}

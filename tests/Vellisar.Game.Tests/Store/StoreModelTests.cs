/*
 * Drives StoreModel through a StoreModelFixture, which opens a minimised store with merging
 * allowed and 18 slots unless a test asks for something else. Tests fill it with Add, act through
 * calls such as TryMerge, Sell, Move and SetExpanded, and then check souvenirs, slots, money,
 * messages and the kept snapshot. The order of the setup matters: the VIP pass and the merge skill
 * are set before souvenirs are added, because a price is fixed when a souvenir is made or merged.
 * A BusLog is created just before the action under test, so it holds none of the messages of the
 * setup.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Store;

// The rules of the store without a scene. Expected prices are written out with the factors as the game rounds them:
// the merge multiplier is the float 1.2f, the merge skill the float 1 + 10 % (both widened to double), VIP doubles.
public sealed class StoreModelTests
{
    /// <summary>
    /// Widening keeps the float's rounding, so this is about 1.2000000477. With a plain 1.2 the
    /// exact price comparisons below would miss in the last digits.
    /// </summary>
    private const double Merge = 1.2f;

    /// <summary>
    /// Crosses both levels with both switches. With five levels that makes 5 * 5 * 2 * 2 = 100
    /// cases, of which 16 may merge: the pairs 1-1 to 4-4 under four settings each.
    /// </summary>
    public static TheoryData<int, int, bool, bool> LevelPairs()
    {
        var data = new TheoryData<int, int, bool, bool>();
        for (var source = 1; source <= StoreModel.MaxLevel; source++)
        {
            for (var target = 1; target <= StoreModel.MaxLevel; target++)
            {
                foreach (var skill in new[] { false, true })
                {
                    foreach (var vip in new[] { false, true })
                    {
                        data.Add(source, target, skill, vip);
                    }
                }
            }
        }

        return data;
    }

    /// <summary>
    /// CanMerge foretells the outcome and TryMerge has to agree with it. A refused merge must leave
    /// levels, prices and the bus untouched; an accepted one uses up the source and raises the
    /// target by one level.
    /// </summary>
    [Theory]
    [MemberData(nameof(LevelPairs))]
    public void Merging_takes_equal_levels_below_five_and_prices_the_next_level_with_every_factor(int sourceLevel, int targetLevel, bool mergeSkill, bool vip)
    {
        using var f = new StoreModelFixture();
        f.SetVip(vip);
        if (mergeSkill)
        {
            f.GiveMergeSkill();
        }

        var source = f.Add(level: sourceLevel);
        var target = f.Add(level: targetLevel);
        var before = target.Price;
        // Kept now, because the source has no slot any more once it is merged.
        var sourceSlot = source.Slot!;
        var log = new BusLog(MessengerKeys.MERGED_SOUVENIR);
        var allowed = sourceLevel == targetLevel && sourceLevel < 5;
        Assert.Equal(allowed, StoreModel.CanMerge(source, target));

        var merged = f.Model.TryMerge(source, target);

        Assert.Equal(allowed, merged);
        if (!allowed)
        {
            Assert.Equal((sourceLevel, targetLevel, before), (source.Level, target.Level, target.Price));
            Assert.False(source.IsGone);
            Assert.Equal(0, log.Count(MessengerKeys.MERGED_SOUVENIR));
            return;
        }

        var skill = mergeSkill ? (double)StoreModelFixture.AuthoredMergeSkill() : 1.0;
        Assert.Equal(targetLevel + 1, target.Level);
        // For two souvenirs of price 10 this gives (10 + 10) * 1.2 = 24, or 26.4 with the 10 %
        // skill. VIP has no factor here, since the price before the merge already contains it. The
        // factors are multiplied in this order because the doubles are compared exactly.
        Assert.Equal((before + before) * Merge * skill, target.Price);
        Assert.True(source.IsGone);
        Assert.Null(source.Slot);
        Assert.True(sourceSlot.IsRemoved, "the minimised store deletes the slot the source left");
        // The source was added first and stood in slot 0. With its slot deleted the target moves
        // up from slot 1.
        Assert.Same(target, f.Model.Slots[0].Souvenir);
        Assert.Equal(1, log.Count(MessengerKeys.MERGED_SOUVENIR));
        Assert.Equal(DailyTaskType.MERGE_SOUVENIR, log.Entries[0].Bundle.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE));
    }

    /// <summary>
    /// Follows one souvenir through four merges. From 10 without skill or VIP the prices are 24,
    /// 57.6, 138.24 and 331.776. The expected price is built up merge by merge and not with a
    /// power, so that it rounds as the model does.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_souvenir_merged_up_to_five_is_worth_its_first_price_times_every_factor_of_every_merge(bool mergeSkill, bool vip)
    {
        using var f = new StoreModelFixture();
        f.SetVip(vip);
        if (mergeSkill)
        {
            f.GiveMergeSkill();
        }

        var value = f.SouvenirValue();
        var souvenir = f.Add();
        Assert.Equal(vip ? value * 2 : value, souvenir.Price);

        var skill = mergeSkill ? (double)StoreModelFixture.AuthoredMergeSkill() : 1.0;
        var expected = vip ? value * 2 : value;
        for (var level = 2; level <= 5; level++)
        {
            Assert.True(f.Model.ForceMerge(souvenir));
            expected = (expected + expected) * Merge * skill;
            Assert.Equal(level, souvenir.Level);
            Assert.Equal(expected, souvenir.Price);
        }

        // At the top level a forced merge is refused too, and neither level nor price may move.
        Assert.False(f.Model.ForceMerge(souvenir));
        Assert.Equal((5, expected), (souvenir.Level, souvenir.Price));
    }

    [Fact]
    public void Souvenirs_of_two_kinds_never_merge_nor_does_anything_while_the_feature_is_closed()
    {
        using var f = new StoreModelFixture();
        var pompei = f.Add(LocationType.POMPEI);
        var egypt = f.Add(LocationType.EGYPT);
        var other = f.Add(LocationType.POMPEI);

        Assert.False(StoreModel.CanMerge(pompei, egypt));
        Assert.False(f.Model.TryMerge(pompei, egypt));
        // A souvenir is no partner for itself, although kind and level are equal.
        Assert.False(StoreModel.CanMerge(pompei, pompei));

        f.Model.IsMergeOpen = false;
        // CanMerge is static and sees just the two souvenirs, so it still agrees while the feature
        // is closed. The refusal comes from TryMerge, which knows IsMergeOpen.
        Assert.True(StoreModel.CanMerge(pompei, other));
        Assert.False(f.Model.TryMerge(pompei, other));
        Assert.Equal((1, false), (other.Level, pompei.IsGone));
    }

    /// <summary>
    /// Equal kind and level are not enough: the level must also lie strictly below the allowed one.
    /// Level 4 with 5 allowed resonates, level 2 with 2 allowed does not.
    /// </summary>
    [Theory]
    [InlineData(1, 5, true)]
    [InlineData(4, 5, true)]
    [InlineData(1, 1, false)]
    [InlineData(2, 2, false)]
    [InlineData(1, 0, false)]
    [InlineData(5, 5, false)]
    public void Equal_souvenirs_resonate_only_below_the_allowed_level(int level, long allowed, bool resonates)
    {
        using var f = new StoreModelFixture();
        var carried = f.Add(level: level);
        var other = f.Add(level: level);
        var egypt = f.Add(LocationType.EGYPT, level);

        Assert.Equal(resonates, StoreModel.Resonates(carried, other, allowed));
        Assert.False(StoreModel.Resonates(carried, egypt, allowed));
    }

    [Theory]
    [InlineData(1, false, MessengerKeys.PRODUCTION_SOLED_WITH_1_MERGE, DailyTaskType.SELL_MERGE_1_SOUVENIR)]
    [InlineData(1, true, MessengerKeys.PRODUCTION_SOLED_WITH_1_MERGE, DailyTaskType.SELL_MERGE_1_SOUVENIR)]
    [InlineData(3, false, MessengerKeys.PRODUCTION_SOLED_WITH_3_MERGE, DailyTaskType.SELL_MERGE_3_SOUVENIR)]
    [InlineData(5, true, MessengerKeys.PRODUCTION_SOLED_WITH_5_MERGE, DailyTaskType.SELL_MERGE_5_SOUVENIR)]
    public void A_tap_sale_pays_the_own_price_which_the_vip_pass_doubled_and_sends_the_sale_messages(int level, bool vip, MessengerKeys levelKey, DailyTaskType task)
    {
        using var f = new StoreModelFixture();
        f.SetVip(vip);
        var souvenir = f.Add(level: level);
        // No merge skill is given here, so a merge multiplies the price by 2 * 1.2 = 2.4. Level 1
        // gives 1, level 3 gives 5.76 and level 5 about 33.18.
        var growth = Math.Pow(2 * Merge, level - 1);
        var log = new BusLog(levelKey, MessengerKeys.PRODUCTION_SOLED, MessengerKeys.PRODUCTION_SOLED_BY_CLICK, MessengerKeys.MONEY);

        var sale = f.Model.Sell(souvenir);

        Assert.NotNull(sale);
        var expected = f.SouvenirValue() * (vip ? 2 : 1) * growth;
        // The power rounds differently from the model's merge-by-merge product, hence a relative
        // tolerance. The money can be compared exactly, because the counter starts at zero and
        // receives this very amount.
        Assert.Equal(expected, sale.Value.Amount, expected * 1e-12);
        Assert.Equal(sale.Value.Amount, f.Money);
        // The order is part of the check: the level's own message comes first and the money last.
        // The entries read by index below depend on it.
        Assert.Equal([levelKey, MessengerKeys.PRODUCTION_SOLED, MessengerKeys.PRODUCTION_SOLED_BY_CLICK, MessengerKeys.MONEY], log.Keys);
        Assert.Equal(task, log.Entries[0].Bundle.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE));
        Assert.Equal(LocationType.POMPEI, log.Entries[1].Bundle.Get<LocationType>(BundleKeys.LOCATION_TYPE));
        var sent = Assert.Single(MetricsHub.Instance.Sent, e => e.Name == "item_sell");
        Assert.Equal((StoreSale.ByTap, level), (sent.Parameters!["method"], sent.Parameters["merge_lvl"]));
        Assert.True(souvenir.IsGone);

        // A souvenir is sold once.
        Assert.Null(f.Model.Sell(souvenir));
        Assert.Equal(sale.Value.Amount, f.Money);
    }

    /// <summary>
    /// The reduced price lives in AutoSalePrice and leaves Price alone. At a price of 100 both
    /// attempts offer 75; if the first had written its result into Price, the second would pay only
    /// 56.25.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_auto_sale_pays_three_quarters_of_the_own_price_once_and_an_interrupted_one_leaves_the_price(bool vip)
    {
        using var f = new StoreModelFixture();
        f.SetVip(vip);
        var souvenir = f.Add();
        var price = souvenir.Price;
        Assert.Equal(f.SouvenirValue() * (vip ? 2 : 1), price);

        // Interrupted: the store was expanded meanwhile.
        Assert.True(f.Model.BeginAutoSale(souvenir));
        Assert.Equal(price * 0.75, souvenir.AutoSalePrice);
        // Expanding cancels the pending sale, so completing it afterwards yields null and no
        // money.
        f.Model.SetExpanded(true);
        Assert.Null(f.Model.CompleteAutoSale(souvenir));
        Assert.False(souvenir.AutoSalePending);
        Assert.Equal(price, souvenir.Price);
        Assert.Equal(0, f.Money);

        // The next one takes 75 % of the same price, not of the reduced one.
        f.Model.SetExpanded(false);
        f.Model.BeginAutoSale(souvenir);
        var sale = f.Model.CompleteAutoSale(souvenir);
        Assert.Equal(price * 0.75, sale!.Value.Amount);
        Assert.Equal(StoreSale.ByAutoSale, sale.Value.Method);
        Assert.Equal(price * 0.75, f.Money);
    }

    [Fact]
    public void A_stopped_or_merged_auto_sale_sells_nothing()
    {
        using var f = new StoreModelFixture();
        var stopped = f.Add();
        var merged = f.Add();
        var stops = new List<StoreSouvenir>();
        // An explicit stop and a merge both have to raise this event, in the order in which they
        // happen. Completing either sale later finds nothing pending.
        f.Model.AutoSaleStopped += stops.Add;

        f.Model.BeginAutoSale(stopped);
        f.Model.StopAutoSale(stopped);
        f.Model.BeginAutoSale(merged);
        f.Model.ForceMerge(merged);

        Assert.Null(f.Model.CompleteAutoSale(stopped));
        Assert.Null(f.Model.CompleteAutoSale(merged));
        Assert.Equal([stopped, merged], stops);
        Assert.Equal(0, f.Money);
        Assert.Equal(2, merged.Level);
    }

    /// <summary>
    /// The indexes are used one after another on the layout as it is by then. For 4, 1, 2 in the
    /// minimised store, P E P E P becomes P E P E, then P P E, then P P. The expanded store does
    /// not move anything up, so there the indexes keep pointing at the first layout.
    /// </summary>
    [Theory]
    // Sold slot indexes, in order, from five souvenirs P E P E P (kinds P and E, level 1); expanded or minimised.
    [InlineData(false, new[] { 1 }, "P1 P1 E1 P1 -")]
    [InlineData(false, new[] { 0, 0 }, "P1 E1 P1 - -")]
    [InlineData(false, new[] { 4, 1, 2 }, "P1 P1 - - -")]
    [InlineData(true, new[] { 1 }, "P1 - P1 E1 P1")]
    [InlineData(true, new[] { 0, 4, 2 }, "- E1 - E1 -")]
    public void Sales_pack_the_minimised_store_and_leave_holes_in_the_expanded_one_until_it_is_minimised(bool expanded, int[] sold, string layout)
    {
        using var f = new StoreModelFixture();
        foreach (var kind in new[] { LocationType.POMPEI, LocationType.EGYPT, LocationType.POMPEI, LocationType.EGYPT, LocationType.POMPEI })
        {
            f.Add(kind);
        }

        // Remembered before the sales, so that the survivors can be compared with their first
        // order after packing.
        var order = f.Model.Slots.Take(5).Select(s => s.Souvenir!).ToList();
        f.Model.SetExpanded(expanded);
        foreach (var index in sold)
        {
            Assert.NotNull(f.Model.Sell(f.Model.Slots[index].Souvenir!));
        }

        Assert.Equal(layout, f.Layout(5));
        // A sale in the minimised store takes a slot away, and the count shows that it is
        // replaced.
        Assert.Equal(18, f.Model.Slots.Count);

        // Minimising packs: the souvenirs keep their order at the front.
        f.Model.SetExpanded(false);
        var left = order.Where(s => !s.IsGone).ToList();
        Assert.Equal(left, f.Model.Slots.Take(left.Count).Select(s => s.Souvenir));
        Assert.All(f.Model.Slots.Skip(left.Count), s => Assert.Null(s.Souvenir));
        Assert.Equal(18, f.Model.Slots.Count);
    }

    [Fact]
    public void A_move_in_the_expanded_store_leaves_the_old_slot_free_and_the_minimised_store_refuses_it()
    {
        using var f = new StoreModelFixture();
        var souvenir = f.Add();
        var home = souvenir.Slot!;
        Assert.False(f.Model.Move(souvenir, f.Model.Slots[5]));

        f.Model.SetExpanded(true);
        var target = f.Model.Slots[5];
        Assert.True(f.Model.Move(souvenir, target));
        Assert.Same(target, souvenir.Slot);
        Assert.False(home.IsReserved);
        // The first free slot is the one the move has just left, so the new souvenir lands there.
        // The slot moved into is occupied and refuses a second one.
        var other = f.Add();
        Assert.Same(home, other.Slot);
        Assert.False(f.Model.Move(other, target));

        f.Model.SetExpanded(false);
        // Packing goes by slot and not by age: the newer souvenir stood in slot 0, the older one
        // in slot 5.
        Assert.Equal([other, souvenir], f.Model.Slots.Take(2).Select(s => s.Souvenir));
    }

    [Fact]
    public void A_full_store_takes_nothing_more_and_no_deletes_ever_make_more_than_thirty_slots()
    {
        using var f = new StoreModelFixture();
        for (var i = 0; i < 18; i++)
        {
            f.Add();
        }

        Assert.Null(f.Model.FirstFree());
        Assert.Null(f.Model.Produce(f.Config(LocationType.POMPEI)));
        // A slot that holds a souvenir cannot be deleted, so the full store loses nothing.
        Assert.False(f.Model.Delete(f.Model.Slots[3]));
        Assert.Equal(18, f.Model.Slots.Count(s => s.Souvenir is not null));

        using var big = new StoreModelFixture(slots: 40);
        // The fixture asked for 40 slots, but the model cuts this down to its maximum.
        Assert.Equal(StoreModel.MaxSlots, big.Model.Slots.Count);
        var first = big.Model.Slots[0];
        Assert.True(big.Model.Delete(first));
        Assert.False(big.Model.Delete(first));
        for (var i = 0; i < 40; i++)
        {
            // The remainder keeps the index inside the list for all 40 rounds: with 30 slots,
            // round 35 deletes slot 5.
            big.Model.Delete(big.Model.Slots[i % big.Model.Slots.Count]);
        }

        Assert.Equal(StoreModel.MaxSlots, big.Model.Slots.Count);
        Assert.DoesNotContain(first, big.Model.Slots);
    }

    /// <summary>
    /// A round gives up two slots, one by the merge and one by the sale. Ten rounds make 20, more
    /// than the 18 slots there are, so a slot that was not replaced would show in the count.
    /// </summary>
    [Fact]
    public void Merges_in_the_minimised_store_keep_the_number_of_slots()
    {
        using var f = new StoreModelFixture();
        for (var round = 0; round < 10; round++)
        {
            var a = f.Add();
            var b = f.Add();
            Assert.True(f.Model.TryMerge(b, a));
            f.Model.Sell(a);
        }

        Assert.Equal(18, f.Model.Slots.Count);
        Assert.Null(f.Model.Slots[0].Souvenir);
    }

    [Fact]
    public void The_tutorial_lock_keeps_the_listed_slots_and_the_last_free_and_a_flight_may_fill_a_locked_slot()
    {
        using var f = new StoreModelFixture(slots: 6);

        // Of six slots 0 and 1 are listed and 5 is the last free one, which leaves 2, 3 and 4
        // locked.
        f.Model.LockAllBut([0, 1]);

        Assert.Equal([false, false, true, true, true, false], f.Model.Slots.Select(s => s.IsReserved));
        Assert.Same(f.Model.Slots[0], f.Model.FirstFree());
        // Naming the slot passes over the lock, while FirstFree skips locked slots.
        Assert.NotNull(f.Model.Produce(f.Model.Slots[3], f.Config(LocationType.POMPEI)));
        f.Model.UnlockAll();
        // Slot 3 stays reserved after unlocking, because it now holds a souvenir.
        Assert.Equal([false, false, false, true, false, false], f.Model.Slots.Select(s => s.IsReserved));
    }

    [Fact]
    public void An_upgrade_reprices_every_souvenir_to_its_level_keeping_what_merging_and_vip_earned()
    {
        using var f = new StoreModelFixture();
        f.SetVip(true);
        var plain = f.Add();
        var merged = f.Add(level: 3);
        var changed = 0;
        f.Model.PricesChanged += () => changed++;

        // The upgrade has to be in place before the message goes out, since the new prices are
        // worked out from the upgraded value. Two souvenirs change, but PricesChanged is raised
        // once for the whole store.
        f.Countries.AppendUpgrade(LocationType.POMPEI, 1);
        Messenger.Broadcast(MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED);

        var value = f.SouvenirValue() * 2;
        Assert.Equal(value, plain.Price);
        // Two merges on top of the doubled new value: if the upgraded souvenir is worth 10, VIP
        // makes it 20, level 2 is 48 and level 3 is (48 + 48) * 1.2 = 115.2.
        Assert.Equal((((value + value) * Merge) + ((value + value) * Merge)) * Merge, merged.Price);
        Assert.Equal(1, changed);
    }

    [Fact]
    public void The_snapshot_is_the_player_state_after_every_change_and_a_store_opened_on_it_has_the_same_souvenirs()
    {
        // Made outside the fixture so that it outlives the first store and can be handed to the
        // second.
        var userData = TestPlayerState.NewUserData();
        double mergedPrice;
        using (var f = new StoreModelFixture(userData: userData))
        {
            f.Add(LocationType.EGYPT);
            var merged = f.Add(level: 2);
            mergedPrice = merged.Price;
            var sold = f.Add();
            f.Model.Sell(sold);

            Assert.Equal(
                [(LocationType.EGYPT, 1), (LocationType.POMPEI, 2)],
                StoreItemsRecord.Of(userData).Items.Select(i => (i.LocationType, i.MergedLevel)));
        }

        using var again = new StoreModelFixture(userData: userData);
        Assert.Equal("E1 P2 -", again.Layout(3));
        Assert.Equal(mergedPrice, again.Model.Slots[1].Souvenir!.Price);
    }

    [Fact]
    public void A_closed_store_keeps_its_snapshot_and_has_no_slot_to_drop_into()
    {
        using var f = new StoreModelFixture();
        f.Add();
        var owner = new object();

        // Another store view took the model over; the first one ending changes nothing.
        f.Model.Open(owner, 18);
        f.Model.Close(f);
        Assert.True(f.Model.IsOwnedBy(owner));
        Assert.Equal("P1 -", f.Layout(2));

        f.Model.Close(owner);
        Assert.False(f.Model.IsOpen);
        Assert.Empty(f.Model.Slots);
        Assert.Null(f.Model.FirstFree());
        // Closing empties the slots but not the record, otherwise the souvenir would be lost at
        // the next opening.
        Assert.Single(StoreItemsRecord.Of(f.UserData).Items);
    }
}

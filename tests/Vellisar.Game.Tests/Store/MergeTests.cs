/*
 * Covers merging, from the drag that starts it to the price, level, messages and slots it leaves
 * behind. A drop on a souvenir of equal kind and level removes the carried one and raises the
 * target; other drops send it home, or into an empty slot when the store is expanded. The
 * remaining tests look at the hints that point out a pair: resonance while carrying, and a timed
 * shake. Automatic sales are off, so souvenirs stay put until a test moves them.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.Store;

public sealed class MergeTests
{
    private static readonly DownStoreConfig NoAutoSale = new() { IsAutoSale = false };

    /// <summary>
    /// Reaches the level by forced merges on a single souvenir, without using up partners: level 4
    /// takes three calls, level 1 none. The price grows along with the level.
    /// </summary>
    private static CountryPrizeItemUI AddAtLevel(StoreScene s, int level, LocationType location = LocationType.POMPEI)
    {
        var item = s.Add(location);
        for (var l = 1; l < level; l++)
        {
            item.ForceMerge();
        }

        return item;
    }

    [Fact]
    public void Dropping_a_souvenir_on_an_equal_one_merges_them_into_the_next_level_worth_more()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var source = s.Add();
        var target = s.Add();
        var price = target.Price;
        var log = new BusLog(MessengerKeys.MERGED_SOUVENIR);

        s.DragTo(source, s.ScreenOf(target.Node));

        Assert.True(source.IsRemoved);
        Assert.Equal(2, target.MergedLevel);
        // The merged price is the sum of both plus a fifth: two souvenirs worth 10 give (10 + 10)
        // * 1.2 = 24.
        Assert.Equal((price + price) * 1.2f, target.Price, 9);
        Assert.Equal(1, log.Count(MessengerKeys.MERGED_SOUVENIR));
        Assert.Equal(DailyTaskType.MERGE_SOUVENIR, log.Entries[0].Bundle.Get<DailyTaskType>(BundleKeys.DAILY_TASK_TYPE));
        Assert.Contains(SoundType.MERGE_SOUVENIR_SOUND_BASIC, s.Sounds.Played);
        Assert.Equal(2, target.MergeEffects.ShownLevel);

        // Minimised: the merged souvenir closes ranks to the front and exactly one slot was freed.
        Assert.Same(target, s.Store.GetSouvenir(0));
        Assert.Null(s.Store.GetSouvenir(1));
        Assert.Equal(18, s.Store.Slots.Count);
        Assert.Single(s.Store.GetEnabledItems());
    }

    [Fact]
    public void Many_merges_in_the_minimised_store_never_add_slots()
    {
        using var s = new StoreScene(config: NoAutoSale);
        // A round takes two slots and gives both back, one by the merge and one by the sale, so
        // any slot added in excess would pile up over six rounds.
        for (var round = 0; round < 6; round++)
        {
            var a = s.Add();
            var b = s.Add();
            s.DragTo(a, s.ScreenOf(b.Node));
            Assert.True(a.IsRemoved);
            s.Tap(b);
            s.Host.Step(2);
        }

        Assert.Equal(18, s.Store.Slots.Count);
    }

    [Fact]
    public void Two_level_four_souvenirs_give_level_five_and_two_level_fives_never_merge()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var a = AddAtLevel(s, 4);
        var b = AddAtLevel(s, 4);
        s.Host.Step();

        s.DragTo(a, s.ScreenOf(b.Node));
        Assert.True(a.IsRemoved);
        Assert.Equal(5, b.MergedLevel);

        var c = AddAtLevel(s, 5);
        s.Host.Step();
        var merged = 0;
        // The listener is added only now, so the earlier merge and the forced ones that built c
        // are not counted.
        Messenger.AddListener(MessengerKeys.MERGED_SOUVENIR, () => merged++);
        s.DragTo(c, s.ScreenOf(b.Node));

        Assert.False(c.IsRemoved);
        Assert.False(b.IsRemoved);
        Assert.Equal(5, b.MergedLevel);
        Assert.Equal(5, c.MergedLevel);
        Assert.Equal(0, merged);
        var top = b.Price;
        // Level 5 is the top: even a forced merge must leave both level and price alone.
        b.ForceMerge();
        Assert.Equal((5, top), (b.MergedLevel, b.Price));
        // The carried one went home.
        Assert.Same(c.parentContainer!.Node, c.Node.Parent);
    }

    /// <summary>
    /// The first case differs only in level, the second only in kind, so either difference alone
    /// must block the merge.
    /// </summary>
    [Theory]
    [InlineData(2, 1, LocationType.POMPEI)]
    [InlineData(1, 1, LocationType.EGYPT)]
    public void A_souvenir_dropped_on_another_kind_or_level_returns_to_its_slot(int sourceLevel, int targetLevel, LocationType targetKind)
    {
        using var s = new StoreScene(config: NoAutoSale);
        // Egypt is opened before any souvenir is added, since the second case needs one from
        // there.
        s.BuyAndOpen(LocationType.EGYPT);
        var source = AddAtLevel(s, sourceLevel);
        var target = AddAtLevel(s, targetLevel, targetKind);
        var home = source.parentContainer;
        s.Host.Step();

        s.DragTo(source, s.ScreenOf(target.Node));

        Assert.False(source.IsRemoved);
        Assert.Equal(sourceLevel, source.MergedLevel);
        Assert.Equal(targetLevel, target.MergedLevel);
        Assert.Same(home, source.parentContainer);
        Assert.Same(home!.Node, source.Node.Parent);
    }

    [Fact]
    public void In_the_expanded_store_a_drop_on_an_empty_slot_moves_the_souvenir_and_minimised_it_glides_back()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var item = s.Add();
        var home = item.parentContainer!;
        var empty = s.Store.Slots[4];

        // Minimised, the empty slot 4 is refused: the souvenir returns to its own container at
        // index 0.
        s.DragTo(item, s.ScreenOf(empty));
        Assert.Same(home, item.parentContainer);
        Assert.Same(item, s.Store.GetSouvenir(0));

        s.ToggleStore();
        empty = s.Store.Slots[8];
        s.DragTo(item, s.ScreenOf(empty));

        Assert.Same(empty, item.parentContainer);
        Assert.Same(item, s.Store.GetSouvenir(8));
        Assert.Null(s.Store.GetSouvenir(0));
        // The slot left behind must be released, or it would stay blocked for new souvenirs.
        Assert.False(home.IsReserved);

        // Minimising packs it to the front again.
        s.ToggleStore();
        Assert.Same(item, s.Store.GetSouvenir(0));
    }

    [Fact]
    public void Carrying_a_souvenir_makes_equal_ones_resonate_only_below_the_allowed_level()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var carried = s.Add();
        var equal = s.Add();
        var other = AddAtLevel(s, 2);
        s.Host.Step();

        s.Engine.Input.PushPointer(Engine.Input.RawPointerAction.Down, s.ScreenOf(carried.Node));
        s.Host.Step(10);
        // An equal souvenir lies in the store, yet nothing resonates until the allowed merge level
        // is raised below.
        Assert.False(equal.Resonating);
        s.Engine.Input.PushPointer(Engine.Input.RawPointerAction.Up, s.ScreenOf(carried.Node));
        s.Host.Step(5);

        s.Services.GetRequiredService<MergeManager>().SetAllowedMergeLevel(5);
        s.Engine.Input.PushPointer(Engine.Input.RawPointerAction.Down, s.ScreenOf(carried.Node));
        s.Host.Step(10);
        Assert.True(equal.Resonating);
        // The carried souvenir is level 1 and this one level 2, so they could not merge and it
        // stays still.
        Assert.False(other.Resonating);
        Assert.False(carried.Resonating);

        s.Engine.Input.PushPointer(Engine.Input.RawPointerAction.Up, s.ScreenOf(carried.Node));
        s.Host.Step(5);
        Assert.False(equal.Resonating);
    }

    [Fact]
    public void Every_five_seconds_without_a_merge_the_first_mergeable_pair_shakes()
    {
        using var s = new StoreScene(config: NoAutoSale);
        var lone = AddAtLevel(s, 2);
        var a = s.Add();
        var b = s.Add();
        var helper = s.Store.mergeHelperComponent;
        // 260 frames are 5.2 s, one five-second wait with a little room.
        s.Host.RunUntil(() => helper.LastHint is not null, maxFrames: 260);

        // The level 2 souvenir was added first but has no partner, so the search passes over it to
        // the two level 1 souvenirs.
        Assert.Equal((a, b), helper.LastHint!.Value);
        Assert.True(s.Engine.Tweens.IsTweening(a.Body));
        Assert.True(s.Engine.Tweens.IsTweening(b.Body));
        Assert.False(s.Engine.Tweens.IsTweening(lone.Body));

        // A merge puts the next hint five seconds off.
        var c = s.Add();
        s.Host.RunFor(3f);
        s.DragTo(a, s.ScreenOf(b.Node));
        var afterMerge = helper.RefreshTime;
        // After the 3 s above, roughly 2 s of the wait would be left at most. A value over 4.5
        // therefore shows that the merge restarted the countdown, less the time the drag took.
        Assert.True(afterMerge > 4.5f, $"RefreshTime {afterMerge}");
        _ = c;
    }

    [Fact]
    public void With_the_merge_feature_closed_nothing_merges()
    {
        using var s = new StoreScene(config: NoAutoSale, openFeatures: false);
        var a = s.Add();
        var b = s.Add();

        // Calls the merge directly, since a closed feature also prevents picking a souvenir up and
        // a drag would not reach this check.
        a.TryMerge(b);
        s.Host.Step(5);

        Assert.False(a.IsRemoved);
        Assert.Equal(1, b.MergedLevel);
        s.Extensions.SetStateForGameExtension(GameExtensionType.MERGE, GameExtensionState.OPEN);
        Assert.True(s.Store.CanMerge());
    }
}

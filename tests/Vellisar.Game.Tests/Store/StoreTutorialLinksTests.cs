/*
 * Drives a real store through StoreTutorialLinks, the calls the tutorial uses to reach it, and
 * checks each effect on the store itself. One scene with two souvenirs serves the whole test, so
 * each step starts from the modes and slots the previous one left.
 */
using Vellisar.Game.Store;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Store;

public sealed class StoreTutorialLinksTests
{
    [Fact]
    public void The_tutorial_reaches_the_store_souvenirs_their_modes_the_locks_and_the_merge_level()
    {
        using var s = new StoreScene(config: new DownStoreConfig { IsAutoSale = false });
        var a = s.Add();
        var b = s.Add();
        var links = new StoreTutorialLinks(s.Engine, s.Store.Services.MergeManager, s.UserData);

        Assert.Same(a.Node, links.StoreItem(0));
        Assert.Same(b.Node, links.StoreItem(1));
        // An index past the two souvenirs gives null and does not throw.
        Assert.Null(links.StoreItem(5));

        links.SetSellingMode(a.Node, SouvenirSellingMode.ByMerge);
        links.SetSellingMode(b.Node, SouvenirSellingMode.Noway);
        Assert.Equal(CountryPrizeItemUI.SellingType.ByMerge, a.sellingType);
        Assert.Equal(CountryPrizeItemUI.SellingType.Noway, b.sellingType);

        // A Noway souvenir is neither sold by a tap nor picked up.
        s.Tap(b);
        s.Host.Step(10);
        Assert.False(b.IsRemoved);

        var lifted = new List<bool>();
        // The callback gets true when the souvenir is picked up and false when it is let go, so
        // one drag gives exactly two entries.
        var stop = links.OnSouvenirHighlight(a.Node, lifted.Add);
        s.DragTo(a, s.ScreenOf(b.Node));
        Assert.Equal([true, false], lifted);
        stop!();

        // Slot 2 is not among the arguments, yet it is the one that becomes reserved.
        links.LockStorageContainer(0, 1);
        Assert.True(s.Store.Slots[2].IsReserved);
        links.UnlockStorageContainers();
        Assert.False(s.Store.Slots[2].IsReserved);

        links.SetAllSellable();
        Assert.Equal(CountryPrizeItemUI.SellingType.Anyway, b.sellingType);

        links.SetAllowedMergeLevel(5);
        Assert.Equal(5, s.Store.Services.MergeManager.GetAllowedMergeLevel());
    }
}

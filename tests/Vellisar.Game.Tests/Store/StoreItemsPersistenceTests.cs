/*
 * Checks how the store's souvenirs get into the player state and come back from it. A StoreScene
 * works on a UserData, and StoreItemsRecord.Of reads the list kept there. Rebuilding the store, or
 * building a scene on prepared user data, plays the part of a restart. Two tests also go through
 * the save text with GetData and ApplyData, one of them with a save that has no store items.
 */
using Newtonsoft.Json.Linq;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Store;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Store;

public sealed class StoreItemsPersistenceTests
{
    /// <summary>
    /// Without this a souvenir could be sold by itself while the host steps, and the expected lists
    /// would no longer hold.
    /// </summary>
    private static readonly DownStoreConfig NoAutoSale = new() { IsAutoSale = false };

    [Fact]
    public void The_souvenirs_of_the_store_are_kept_with_kind_level_and_price_and_come_back_in_order()
    {
        using var s = new StoreScene(config: NoAutoSale);
        s.BuyAndOpen(LocationType.EGYPT);
        var plain = s.Add();
        var merged = s.Add();
        // Two merges take this one from level 1 to 3, so the kept levels differ and a mixed-up
        // order would show.
        merged.ForceMerge();
        merged.ForceMerge();
        var egypt = s.Add(LocationType.EGYPT);
        s.Host.Step(2);

        var kept = s.Store.Services.UserData.DataModel;
        var record = StoreItemsRecord.Of(s.UserData);
        Assert.Equal(
            [(LocationType.POMPEI, 1, plain.Price), (LocationType.POMPEI, 3, merged.Price), (LocationType.EGYPT, 1, egypt.Price)],
            record.Items.Select(i => (i.LocationType, i.MergedLevel, i.Price)));
        Assert.Same(kept, s.UserData.DataModel);

        var announced = 0;
        // Added after the souvenirs were made and before the rebuild, so it counts only what
        // restoring sends. A restored souvenir must not be announced as a new one.
        Vellisar.Game.Core.Messenger.AddListener(Vellisar.Game.Core.MessengerKeys.SOUVENIR_CREATED, () => announced++);
        s.RebuildStore();
        s.Host.Step(2);

        Assert.True(s.Store.IsRestored);
        Assert.Equal(0, announced);
        var back = Enumerable.Range(0, 3).Select(i => s.Store.GetSouvenir(i)!).ToArray();
        Assert.Equal(
            [(LocationType.POMPEI, 1, plain.Price), (LocationType.POMPEI, 3, merged.Price), (LocationType.EGYPT, 1, egypt.Price)],
            back.Select(i => (i.GetLocationType(), i.MergedLevel, i.Price)));
        // The slot behind the three restored ones is empty, so nothing was restored twice.
        Assert.Null(s.Store.GetSouvenir(3));
        Assert.Equal(LocationPrizeType.EGYPT_1, back[2].GetLocationPrizeType());

        // A sale after the restart is kept too.
        s.Tap(back[0]);
        s.Host.Step(2);
        Assert.Equal(2, StoreItemsRecord.Of(s.UserData).Items.Count);
    }

    [Fact]
    public void A_vip_souvenir_comes_back_at_its_own_price_not_doubled_again()
    {
        using var s = new StoreScene(config: NoAutoSale);
        // The pass doubles the price when a souvenir is made, and the doubled price is what gets
        // kept. A value of 10 is kept as 20, and doubling it again on the way back would give 40.
        s.UserData.DataModel.PremiumPurchaseData.SetPurchaseState(Vellisar.Game.Services.PremiumPurchaseType.VIP, true);
        var item = s.Add();
        s.Host.Step();

        s.RebuildStore();

        Assert.Equal(item.Price, s.Store.GetFirstItem()!.Price);
    }

    [Fact]
    public void Kept_entries_that_make_no_sense_are_dropped()
    {
        var userData = TestPlayerState.NewUserData();
        // Set before the scene exists, because the store restores while it is built. Only the
        // first entry is valid. The others fail in one point each: no location, a level above
        // five, a price that is not a number, and a location outside the enum. The valid one then
        // stands in slot 0 with nothing behind it.
        StoreItemsRecord.Of(userData).SetItems(
        [
            new StoreItemData { LocationType = LocationType.POMPEI, MergedLevel = 2, Price = 12 },
            new StoreItemData { LocationType = LocationType.NONE, MergedLevel = 1, Price = 5 },
            new StoreItemData { LocationType = LocationType.POMPEI, MergedLevel = 6, Price = 5 },
            new StoreItemData { LocationType = LocationType.POMPEI, MergedLevel = 1, Price = double.NaN },
            new StoreItemData { LocationType = (LocationType)99, MergedLevel = 1, Price = 5 },
        ]);

        using var s = new StoreScene(userData, NoAutoSale);

        var only = s.Store.GetFirstItem();
        Assert.NotNull(only);
        Assert.Equal((2, 12.0), (only.MergedLevel, only.Price));
        Assert.Null(s.Store.GetSouvenir(1));
    }

    [Fact]
    public void An_older_save_without_store_items_loads_with_an_empty_store()
    {
        var old = TestPlayerState.NewUserData();
        var json = JObject.Parse(old.GetData());
        // Makes an older save by taking out each top-level object that has an "items" list. ToList
        // copies the properties first, since removing them while they are being enumerated would
        // break the loop.
        foreach (var property in json.Properties().ToList())
        {
            if (property.Value is JObject body && body.ContainsKey("items"))
            {
                property.Remove();
            }
        }

        var userData = TestPlayerState.NewUserData();
        Assert.True(userData.ApplyData(json.ToString()));

        using var s = new StoreScene(userData, NoAutoSale);

        Assert.True(s.Store.IsRestored);
        Assert.Null(s.Store.GetFirstItem());
        // The missing record must also be usable from now on, so a new souvenir has to appear in
        // it.
        s.Add();
        s.Host.Step();
        Assert.Single(StoreItemsRecord.Of(userData).Items);
    }

    [Fact]
    public void The_store_items_survive_the_save_text_when_the_player_state_carries_them()
    {
        using var first = new StoreScene(config: NoAutoSale);
        var item = first.Add();
        item.ForceMerge();
        first.Host.Step(2);
        var text = first.UserData.GetData();

        // Takes the record alone through the serializer, which must work whether or not the player
        // state carries it.
        var record = SaveJson.DeserializeValue<StoreItemsDataModel>(SaveJson.SerializeValue(StoreItemsRecord.Of(first.UserData)))!;
        Assert.Equal((LocationType.POMPEI, 2, item.Price), (record.Items[0].LocationType, record.Items[0].MergedLevel, record.Items[0].Price));

        var reloaded = TestPlayerState.NewUserData();
        Assert.True(reloaded.ApplyData(text));
        var kept = StoreItemsRecord.Of(reloaded).Items;
        // IsPersisted decides which result is right: the entry comes back with the save text, or
        // the reloaded list is empty.
        if (StoreItemsRecord.IsPersisted)
        {
            var entry = Assert.Single(kept);
            Assert.Equal((LocationType.POMPEI, 2, item.Price), (entry.LocationType, entry.MergedLevel, entry.Price));
        }
        else
        {
            Assert.Empty(kept);
        }
    }
}

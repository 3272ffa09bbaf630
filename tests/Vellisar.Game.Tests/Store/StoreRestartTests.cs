/*
 * Plays the game twice over one temporary folder to check whether a merged souvenir outlives a
 * restart. The first run puts a Pompei souvenir into the store, merges it, notes its price and
 * plays on until the state has been saved. The second run boots from the same folder, where
 * StoreItemsRecord.IsPersisted decides which outcome is right: the same souvenir again, or an
 * empty store.
 */
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Services;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tests.Store;

public sealed class StoreRestartTests
{
    [Fact]
    public void Souvenirs_left_in_the_store_are_there_again_after_a_restart_once_the_player_state_keeps_them()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-store-" + Guid.NewGuid().ToString("N"));
        try
        {
            double price;
            // The block disposes the first game before the second one opens the same folder.
            using (var game = new GameHarness(folder))
            {
                game.BootToMainScene();
                var countries = game.Get<ICountryManager>();
                countries.PurchaseLocation(LocationType.POMPEI);
                countries.OpenLocation(LocationType.POMPEI);
                countries.AppendUpgrade(LocationType.POMPEI, 1);
                var store = Assert.IsType<DownStore>(LinkHandler.DownStore);
                _ = store.CreateItemImmediately(game.Get<LocationConfigContainer>().Get(LocationType.POMPEI)!, CountryPrizeItemUI.SellingType.Anyway);
                game.Host.Step();
                var item = store.GetFirstItem()!;
                // The merge lifts the souvenir from level 1 to 2, the level expected after the
                // restart. The price is read afterwards, so it is the merged one.
                item.ForceMerge();
                price = item.Price;

                // Past the save throttle.
                game.Host.RunFor(6f);
            }

            using var again = new GameHarness(folder);
            again.BootToMainScene();
            var back = Assert.IsType<DownStore>(LinkHandler.DownStore).GetFirstItem();
            if (StoreItemsRecord.IsPersisted)
            {
                Assert.NotNull(back);
                Assert.Equal((LocationType.POMPEI, 2, price), (back.GetLocationType(), back.MergedLevel, back.Price));
            }
            else
            {
                Assert.Null(back);
            }
        }
        finally
        {
            // A folder that can't be deleted must not replace the test's own result.
            try
            {
                Directory.Delete(folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

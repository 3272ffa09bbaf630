using Vellisar.Engine.Core;
using Vellisar.Engine.Storage;
using Vellisar.Engine.Timing;
using Vellisar.Game.App;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// Writes the save of a player some way into the game: a few islands open (the rest fogged or on offer), the tutorial
/// done, money to buy the next island, souvenirs in the store (no auto-sale, no daily gift or offline income to greet them) and the particles of the performance setting shown, consent given.
/// </summary>
internal static class MapPlayer
{
    public static readonly LocationType[] Open =
    [
        LocationType.POMPEI, LocationType.MACEDONIA, LocationType.EGYPT, LocationType.RUSSIA, LocationType.MAIN,
    ];

    public static void Write(string dataFolder, double money = 1e12, bool autoSale = false)
    {
        Directory.CreateDirectory(dataFolder);
        var user = new UserData(new DBTools(dataFolder), new GameTime(), new Log(), new MemoryStoredSettings());
        var extensions = new GameExtensionUtils(user);
        var countries = new CountryManager(user, extensions, ContentLoader.Load().Neighbors, TimeProvider.System);
        foreach (var location in Open)
        {
            countries.PurchaseLocation(location);
            countries.OpenLocation(location);
            countries.AppendUpgrade(location, 4);
            countries.OpenNextLocations(location);
        }

        foreach (var feature in GameExtensionDataModel.NewGameExtensions)
        {
            // Without the auto-sale unless asked, so the store keeps its souvenirs until the test sells one, and without the
            // windows a returning player is greeted with, so the map is what shows.
            if (feature is not (>= GameExtensionType.EXTENSION_LOCATION_RUSSIA and <= GameExtensionType.EXTENSION_LOCATION_USA)
                and not GameExtensionType.DAILY_GIFT and not GameExtensionType.PASSIVE_INCOME
                && (autoSale || feature != GameExtensionType.AUTO_SALE))
            {
                extensions.SetStateForGameExtension(feature, GameExtensionState.OPEN);
            }
        }

        foreach (var step in TutorialStepDataModel.NewGameSteps)
        {
            if (step != TUTOR_NAME_ID.ALL_COMPLETE)
            {
                user.DataModel.TutorialStepsData.SetFinish(step, true);
            }
        }

        user.DataModel.CountersData.SetValue(Vellisar.Game.Core.CounterType.MONEY, money);
        var items = new List<StoreItemData>();
        for (var i = 0; i < 6; i++)
        {
            items.Add(new StoreItemData { LocationType = Open[i % Open.Length], MergedLevel = 1 + i % 5, Price = 120 * (i + 1) });
        }

        StoreItemsRecord.Of(user).SetItems(items);
        if (!user.ForceSave())
        {
            throw new InvalidOperationException("The map player's save was not written.");
        }

        var settings = new StoredSettings(Path.Combine(dataFolder, GameApp.SettingsFileName), new Log());
        settings.SetInt(ApplicationConstants.PERFORMANCE_MODE, 1);
        // Consent was given long ago.
        settings.SetInt(GdprConstants.SettingsPrefix + GdprConstants.GDPR_VERSION, (int)GdprState.ACCEPTED);
        settings.Save();
    }
}

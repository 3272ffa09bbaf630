using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop.Tests;

/// <summary>Saves of a new player at the moments the newcomer window tests look at.</summary>
internal static class NewcomerSaves
{
    /// <summary>Two locations bought, the tutorial at its fifth step (collect once more, expand the store, merge).</summary>
    public static void BeforeTheMergeLesson(string dataFolder) => Write(dataFolder, user =>
    {
        var (countries, extensions) = Services(user);
        foreach (var location in new[] { LocationType.POMPEI, LocationType.MACEDONIA })
        {
            Open(countries, location);
        }

        foreach (var feature in new[] { GameExtensionType.BANK, GameExtensionType.TASK_BOARD })
        {
            extensions.SetStateForGameExtension(feature, GameExtensionState.OPEN);
        }

        extensions.SetPurchased(GameExtensionType.BANK);
        FinishStepsBefore(user, TUTOR_NAME_ID.GET_SOUVENIR_ONE_MORE_TIME);
    });

    /// <summary>
    /// The tutorial done and only the first location bought, with every other location's feature open: every location
    /// of the map shows its price tag at once.
    /// </summary>
    public static void EveryLocationOnOffer(string dataFolder) => Write(dataFolder, user =>
    {
        var (countries, extensions) = Services(user);
        Open(countries, LocationType.POMPEI);
        OpenEveryFeature(extensions);
        FinishStepsBefore(user, TUTOR_NAME_ID.ALL_COMPLETE);
        user.DataModel.CountersData.SetValue(Vellisar.Game.Core.CounterType.MONEY, 3000);
    });

    /// <summary>The tutorial done and every location bought and open: every location shows its clock and cloud.</summary>
    public static void EveryLocationOpen(string dataFolder) => Write(dataFolder, user =>
    {
        var (countries, extensions) = Services(user);
        foreach (var location in LocationMapLayout.MapLocations)
        {
            Open(countries, location);
        }

        OpenEveryFeature(extensions);
        FinishStepsBefore(user, TUTOR_NAME_ID.ALL_COMPLETE);
    });

    /// <summary>The tutorial done, the first location open, nine souvenirs kept in the store (three below the first row)
    /// and money past ten thousand.</summary>
    public static void SouvenirsOutOfSight(string dataFolder) => Write(dataFolder, user =>
    {
        var (countries, extensions) = Services(user);
        Open(countries, LocationType.POMPEI);
        OpenEveryFeature(extensions);
        FinishStepsBefore(user, TUTOR_NAME_ID.ALL_COMPLETE);
        var items = new List<StoreItemData>();
        for (var i = 0; i < 9; i++)
        {
            items.Add(new StoreItemData { LocationType = LocationType.POMPEI, MergedLevel = 1 + i % 2, Price = 5 * (1 + i % 2) });
        }

        user.DataModel.StoreItemsData.SetItems(items);
        user.DataModel.CountersData.SetValue(Vellisar.Game.Core.CounterType.MONEY, 123_456);
    });

    private static (CountryManager Countries, GameExtensionUtils Extensions) Services(UserData user)
    {
        var extensions = new GameExtensionUtils(user);
        return (new CountryManager(user, extensions, ContentLoader.Load().Neighbors, TimeProvider.System), extensions);
    }

    private static void Open(CountryManager countries, LocationType location)
    {
        countries.PurchaseLocation(location);
        countries.OpenLocation(location);
        countries.AppendUpgrade(location, 1);
        countries.OpenNextLocations(location);
    }

    private static void OpenEveryFeature(GameExtensionUtils extensions)
    {
        foreach (var feature in GameExtensionDataModel.NewGameExtensions)
        {
            extensions.SetStateForGameExtension(feature, GameExtensionState.OPEN);
        }

        extensions.SetPurchased(GameExtensionType.BANK);
    }

    private static void FinishStepsBefore(UserData user, TUTOR_NAME_ID current)
    {
        foreach (var step in TutorialStepDataModel.NewGameSteps)
        {
            if (step == current)
            {
                break;
            }

            user.DataModel.TutorialStepsData.SetFinish(step, true);
        }
    }

    private static void Write(string dataFolder, Action<UserData> fill)
    {
        Directory.CreateDirectory(dataFolder);
        var user = new UserData(new DBTools(dataFolder), new GameTime(), new Log(), new MemoryStoredSettings());
        fill(user);

        // Played a moment ago: no income earned away to offer.
        user.DataModel.ApplicationProgressDataModel.SetLastSessionTime(DateTimeOffset.UtcNow.UtcTicks);
        if (!user.ForceSave())
        {
            throw new InvalidOperationException("The newcomer's save was not written.");
        }
    }
}

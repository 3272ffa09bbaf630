/*
 * Builds a save by driving the game's own country, feature and tutorial code against one UserData,
 * then writes it to the given folder. The country manager and the feature helper share that
 * object, so every change must come before the single ForceSave at the end.
 */
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop.Tests;

/// <summary>Writes the save of a player who finished the tutorial, with POMPEI open and ruler cards won.</summary>
internal static class ReturningPlayer
{
    public static void Write(string dataFolder, long rulerCards)
    {
        Directory.CreateDirectory(dataFolder);
        var user = new UserData(new DBTools(dataFolder), new GameTime(), new Log(), new MemoryStoredSettings());
        var extensions = new GameExtensionUtils(user);
        var countries = new CountryManager(user, extensions, ContentLoader.Load().Neighbors, TimeProvider.System);
        countries.PurchaseLocation(LocationType.POMPEI);
        countries.OpenLocation(LocationType.POMPEI);
        countries.AppendUpgrade(LocationType.POMPEI, 1);
        countries.OpenNextLocations(LocationType.POMPEI);
        user.DataModel.LocationsData.AppendRulerCardsAmount(LocationType.POMPEI, rulerCards);
        foreach (var feature in GameExtensionDataModel.NewGameExtensions)
        {
            // The range pattern compares enum values, both ends included, so it depends on their
            // declared order. Features inside it keep whatever state the location calls above left
            // them.
            if (feature is not (>= GameExtensionType.EXTENSION_LOCATION_RUSSIA and <= GameExtensionType.EXTENSION_LOCATION_USA))
            {
                extensions.SetStateForGameExtension(feature, GameExtensionState.OPEN);
            }
        }

        foreach (var step in TutorialStepDataModel.NewGameSteps)
        {
            // The end marker is passed over, not marked finished like the other steps.
            if (step != TUTOR_NAME_ID.ALL_COMPLETE)
            {
                user.DataModel.TutorialStepsData.SetFinish(step, true);
            }
        }

        // Back the same day, having taken the day's present: nothing is offered over the map at start.
        var now = TimeProvider.System.GetUtcNow();
        // Stores the next UTC midnight: at 15:30 UTC, that is eight and a half hours ahead. The
        // session time below is the current instant instead.
        user.DataModel.DailyGiftData.SetTime(now.UtcDateTime.Date.AddDays(1).Ticks);
        user.DataModel.ApplicationProgressDataModel.SetLastSessionTime(now.UtcTicks);

        // Throwing here stops a test at the failed write, before it can go on without the prepared
        // save.
        if (!user.ForceSave())
        {
            throw new InvalidOperationException("The returning player's save was not written.");
        }
    }
}

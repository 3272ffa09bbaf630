using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// Writes the save of a new player who has just finished the tutorial's merge step: two locations bought, the
/// features of the first seven steps open, the bank revealed and full, the shop step next.
/// </summary>
internal static class MergeStepDonePlayer
{
    public static readonly GameExtensionType[] OpenedSoFar =
    [
        GameExtensionType.BANK, GameExtensionType.TASK_BOARD, GameExtensionType.MERGE, GameExtensionType.HELP_GUID,
        GameExtensionType.QUICK_UPGRADE, GameExtensionType.DAILY_TASKS, GameExtensionType.PREM_SHOP,
        GameExtensionType.AUTO_SALE, GameExtensionType.SPEED_UP,
    ];

    public static void Write(string dataFolder) => Write(dataFolder, TUTOR_NAME_ID.HOW_TO_OPEN_CHESTS, null);

    /// <summary>The same player with the tutorial at a later step and more of the save filled in.</summary>
    public static void Write(string dataFolder, TUTOR_NAME_ID next, Action<UserData>? more)
    {
        Directory.CreateDirectory(dataFolder);
        var user = new UserData(new DBTools(dataFolder), new GameTime(), new Log(), new MemoryStoredSettings());
        var extensions = new GameExtensionUtils(user);
        var countries = new CountryManager(user, extensions, ContentLoader.Load().Neighbors, TimeProvider.System);
        foreach (var location in new[] { LocationType.POMPEI, LocationType.MACEDONIA })
        {
            countries.PurchaseLocation(location);
            countries.OpenLocation(location);
            countries.AppendUpgrade(location, 1);
            countries.OpenNextLocations(location);
        }

        foreach (var feature in OpenedSoFar)
        {
            extensions.SetStateForGameExtension(feature, GameExtensionState.OPEN);
        }

        extensions.SetPurchased(GameExtensionType.BANK);
        foreach (var step in TutorialStepDataModel.NewGameSteps)
        {
            if (step == next)
            {
                break;
            }

            user.DataModel.TutorialStepsData.SetFinish(step, true);
        }

        more?.Invoke(user);

        if (!user.ForceSave())
        {
            throw new InvalidOperationException("The player's save was not written.");
        }
    }
}

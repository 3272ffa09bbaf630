using Vellisar.Game.Persistence;

namespace Vellisar.Game.Store;

/// <summary>Finds the store's record in the player state (<see cref="GameDataModel.StoreItemsData"/>); a save that
/// wrote it as null gets an empty one.</summary>
public static class StoreItemsRecord
{
    /// <summary>Whether the player state writes the store's items to the save (it does).</summary>
    public static bool IsPersisted => true;

    public static StoreItemsDataModel Of(UserData userData)
    {
        var root = userData.DataModel;
        if (root.StoreItemsData is null)
        {
            root.StoreItemsData = new StoreItemsDataModel();
        }

        var record = root.StoreItemsData;
        record.SetupUserData(userData);
        return record;
    }
}

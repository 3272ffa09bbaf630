using System.Reflection;
using System.Runtime.CompilerServices;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Store;

/// <summary>
/// Finds the store's record in the player state: the member of <see cref="GameDataModel"/> typed
/// <see cref="StoreItemsDataModel"/>. While the root has no such member the store keeps an unsaved record per state,
/// so it still works, only without surviving a restart.
/// </summary>
public static class StoreItemsRecord
{
    private static readonly PropertyInfo? Member = FindMember();
    private static readonly ConditionalWeakTable<GameDataModel, StoreItemsDataModel> Unsaved = new();

    /// <summary>Whether the player state writes the store's items to the save.</summary>
    public static bool IsPersisted => Member is not null;

    public static StoreItemsDataModel Of(UserData userData)
    {
        var root = userData.DataModel;
        var record = Member?.GetValue(root) as StoreItemsDataModel;
        if (record is null && Member?.GetSetMethod(nonPublic: true) is { } setter)
        {
            // A save that wrote the record as null.
            record = new StoreItemsDataModel();
            setter.Invoke(root, [record]);
        }

        record ??= Unsaved.GetValue(root, static _ => new StoreItemsDataModel());
        record.SetupUserData(userData);
        return record;
    }

    private static PropertyInfo? FindMember()
    {
        foreach (var property in typeof(GameDataModel).GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (property.PropertyType == typeof(StoreItemsDataModel))
            {
                return property;
            }
        }

        return null;
    }
}

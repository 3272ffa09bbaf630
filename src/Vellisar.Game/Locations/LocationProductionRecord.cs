using System.Reflection;
using System.Runtime.CompilerServices;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Locations;

/// <summary>
/// Finds the production record in the player state: the member of <see cref="GameDataModel"/> typed
/// <see cref="LocationProductionDataModel"/>. While the root has no such member each state gets an unsaved record,
/// so production still works, only without its stacks surviving a restart.
/// </summary>
public static class LocationProductionRecord
{
    private static readonly PropertyInfo? Member = FindMember();
    private static readonly ConditionalWeakTable<GameDataModel, LocationProductionDataModel> Unsaved = new();

    /// <summary>Whether the player state writes the stacks to the save.</summary>
    public static bool IsPersisted => Member is not null;

    public static LocationProductionDataModel Of(UserData userData)
    {
        var root = userData.DataModel;
        var record = Member?.GetValue(root) as LocationProductionDataModel;
        if (record is null && Member is { CanWrite: true } member)
        {
            // An older save has no such record (or wrote it as null): start it empty.
            record = new LocationProductionDataModel();
            member.SetValue(root, record);
        }

        record ??= Unsaved.GetValue(root, static _ => new LocationProductionDataModel());
        record.SetupUserData(userData);
        return record;
    }

    private static PropertyInfo? FindMember()
    {
        foreach (var property in typeof(GameDataModel).GetProperties(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic))
        {
            if (property.PropertyType == typeof(LocationProductionDataModel))
            {
                return property;
            }
        }

        return null;
    }
}

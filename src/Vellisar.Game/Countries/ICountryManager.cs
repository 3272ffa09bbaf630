using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Countries;

/// <summary>The one authority over a location's life cycle: bought, waiting, opened, level.</summary>
public interface ICountryManager
{
    CountryState GetLocationState(LocationType location);

    int GetPurchasedIndex(LocationType location);

    int GetPurchasedLocationsCount();

    /// <summary>Marks the location bought now, with the next purchase index. Paying is the caller's business.</summary>
    void PurchaseLocation(LocationType location);

    /// <summary>Marks the location open, appends it to the open list and announces the new count.</summary>
    void OpenLocation(LocationType location);

    void AppendUpgrade(LocationType location, long count);

    /// <summary>Debug tools only: revokes the purchase (index -1, time 0); the open flag stays.</summary>
    void DebugLockLocation(LocationType location);

    /// <summary>Moves the purchase time back by 30 minutes, shortening the wait by as much.</summary>
    void BoostWaitingTime(LocationType location);

    long GetUpgradesCount(LocationType location);

    long GetPurchaseTime(LocationType location);

    /// <summary>The live list of open locations, in the order they were found open or opened.</summary>
    IReadOnlyList<LocationType> GetOpenedLocations();

    /// <summary>Opens the features the neighbour configuration lists for the location.</summary>
    void OpenNextLocations(LocationType location);

    CharacterType ConvertToCharacterType(LocationType location);
}

/*
 * Answers what state each country is in and carries out its purchase, waiting time and opening on
 * the player's location records. The records hold the lasting state; the list of opened locations
 * is a copy kept beside them for quick reading. The constructor and Refresh build that list from
 * the records, and OpenLocation extends it and announces the new count. Refresh has to run when
 * the player's data model is replaced, or this class would go on reading and writing the old
 * records.
 */
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Countries;

/// <inheritdoc cref="ICountryManager"/>
public sealed class CountryManager : ICountryManager
{
    /// <summary>How far one boost moves the purchase time back: 30 minutes in ticks.</summary>
    public const long BoostTicks = 18_000_000_000L;

    /// <summary>
    /// Each location except NONE in ascending numeric order, which is also the order of the opened
    /// list after a rebuild.
    /// </summary>
    private static readonly LocationType[] AllLocations = BuildLocations();

    private readonly UserData _userData;
    private readonly IGameExtensionManager _gameExtensionManager;
    private readonly NeighborConfig _neighborConfig;
    private readonly TimeProvider _timeProvider;
    private readonly List<LocationType> _openedLocations = [];
    private LocationDataModel _locationData;

    public CountryManager(UserData userData, IGameExtensionManager gameExtensionManager, NeighborConfig neighborConfig, TimeProvider timeProvider)
    {
        _userData = userData;
        _gameExtensionManager = gameExtensionManager;
        _neighborConfig = neighborConfig;
        _timeProvider = timeProvider;
        _locationData = userData.DataModel.LocationsData;
        RebuildOpenedLocations();
    }

    /// <summary>Takes the location records again from the current player state (after a cloud load).</summary>
    public void Refresh()
    {
        _locationData = _userData.DataModel.LocationsData;
        RebuildOpenedLocations();
    }

    public CountryState GetLocationState(LocationType location)
    {
        // Purchase is tested first, so the opened flag has no say for a country that is not
        // purchased. PURCHASED is never returned: a bought country is either waiting or open.
        var model = _locationData.GetModel(location);
        if (!model.IsPurchased)
        {
            return CountryState.NOT_PURCHASED;
        }

        return model.IsOpened ? CountryState.OPEN : CountryState.WAITING_TO_OPEN;
    }

    public int GetPurchasedIndex(LocationType location) => _locationData.PurchaseIndex(location);

    public int GetPurchasedLocationsCount() => _locationData.PurchasedCount();

    public void PurchaseLocation(LocationType location)
    {
        _locationData.SetIsPurchased(location, true);
        _locationData.SetPurchaseTime(location, _timeProvider.GetUtcNow().UtcTicks);
        // The count is read after the purchased flag is set so that it includes this location:
        // with two countries bought before, the third gets index 3.
        _locationData.SetPurchaseIndex(location, _locationData.PurchasedCount());
    }

    public void OpenLocation(LocationType location)
    {
        _locationData.SetIsOpened(location, true);
        _openedLocations.Add(location);
        // Sent after the list has grown, so the count includes the new location. The cast makes
        // the bundle carry a long, the type a reader has to expect.
        Messenger.Broadcast(MessengerKeys.LOCATION_COUNT_CHANGED, new Bundle().Set(BundleKeys.UPDATED_VALUE, (long)_openedLocations.Count));
    }

    public void AppendUpgrade(LocationType location, long count) => _locationData.AppendUpgradesCount(location, count);

    public void DebugLockLocation(LocationType location)
    {
        _locationData.SetIsPurchased(location, false);
        _locationData.SetPurchaseTime(location, 0);
        _locationData.SetPurchaseIndex(location, -1);
    }

    /// <summary>
    /// An earlier purchase time makes the wait look further along: a purchase at 12:00 counts as
    /// one at 11:30 after one boost and 11:00 after two.
    /// </summary>
    public void BoostWaitingTime(LocationType location) =>
        _locationData.SetPurchaseTime(location, _locationData.PurchaseTime(location) - BoostTicks);

    public long GetUpgradesCount(LocationType location) => _locationData.UpgradesCount(location);

    public long GetPurchaseTime(LocationType location) => _locationData.PurchaseTime(location);

    /// <summary>
    /// This is the live list, not a copy: callers see later openings, and must not open a location
    /// while enumerating it. Newly opened locations stand at the end until the next rebuild sorts
    /// them in.
    /// </summary>
    public IReadOnlyList<LocationType> GetOpenedLocations() => _openedLocations;

    /// <summary>
    /// Opens the neighbours' entries in the extension manager only; purchase and opened flags of
    /// those locations stay as they are.
    /// </summary>
    public void OpenNextLocations(LocationType location)
    {
        var next = _neighborConfig.GetNextNeighborsForOpen(location);
        for (var i = 0; i < next.Count; i++)
        {
            _gameExtensionManager.SetStateForGameExtension(next[i], GameExtensionState.OPEN);
        }
    }

    /// <summary>
    /// The cast relies on both enums using the same numbers from RUSSIA to POMPEI, so a change to
    /// either enum must keep them in step. USA is mapped by name.
    /// </summary>
    public CharacterType ConvertToCharacterType(LocationType location) => location switch
    {
        >= LocationType.RUSSIA and <= LocationType.POMPEI => (CharacterType)(int)location,
        LocationType.USA => CharacterType.USA,

        // Sidney has no ruler.
        _ => CharacterType.NONE,
    };

    private void RebuildOpenedLocations()
    {
        _openedLocations.Clear();
        foreach (var location in AllLocations)
        {
            if (_locationData.IsOpened(location))
            {
                _openedLocations.Add(location);
            }
        }
    }

    private static LocationType[] BuildLocations()
    {
        var values = Enum.GetValues<LocationType>();
        Array.Sort(values);
        return Array.FindAll(values, l => l != LocationType.NONE);
    }
}

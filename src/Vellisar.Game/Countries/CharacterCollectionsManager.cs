using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Countries;

/// <inheritdoc cref="ICharacterCollectionsManager"/>
public sealed class CharacterCollectionsManager : ICharacterCollectionsManager
{
    private readonly UserData _userData;
    private LocationDataModel _locationData;

    public CharacterCollectionsManager(UserData userData)
    {
        _userData = userData;
        _locationData = userData.DataModel.LocationsData;
    }

    public void Refresh() => _locationData = _userData.DataModel.LocationsData;

    // The record announces the change itself; adding a broadcast here would count every card twice.
    public long AppendRulerCard(LocationType location, int count) => _locationData.AppendRulerCardsAmount(location, count);

    public long GetRulerCards(LocationType location) => _locationData.RulerCardsAmount(location);
}

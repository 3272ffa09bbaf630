using Vellisar.Engine.Scenes;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Locations;

/// <summary>The location's ruler on the map: started once the location is open. Sydney has none.</summary>
public sealed class LocationCharacterBehaviourAgent : Component
{
    public CharacterBehavior? _character { get; set; }

    public LocationType LocationType { get; private set; }

    public void Initialize(LocationType locationType)
    {
        LocationType = locationType;
        _character?.Initialize(locationType);
    }

    public CharacterBehavior? GetCharBehaviour() => _character;
}

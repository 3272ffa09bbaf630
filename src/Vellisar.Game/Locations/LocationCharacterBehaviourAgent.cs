using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>The location's ruler on the map. The ruler's behaviour arrives with the characters; until then this
/// only keeps the location it belongs to.</summary>
public sealed class LocationCharacterBehaviourAgent : Component
{
    public Component? _character { get; set; }

    public LocationType LocationType { get; private set; }

    public void Initialize(LocationType locationType) => LocationType = locationType;

    public Component? GetCharBehaviour() => _character;
}

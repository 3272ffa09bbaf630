using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>One store slot as a location's production sees it.</summary>
public interface ILocationDropSlot
{
    Node Node { get; }

    /// <summary>Reserves the slot for a souvenir on its way.</summary>
    void Lock();

    /// <summary>Creates the level-1 souvenir item of the location in this slot (sold for money whatever happens).</summary>
    void InstantiateItem(LocationItemData data, LocationConfig locationConfig);
}

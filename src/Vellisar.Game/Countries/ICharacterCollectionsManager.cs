using Vellisar.Game.Locations;

namespace Vellisar.Game.Countries;

/// <summary>The ruler cards of every country.</summary>
public interface ICharacterCollectionsManager
{
    /// <summary>Adds <paramref name="count"/> (negative to spend) and returns the new amount.</summary>
    long AppendRulerCard(LocationType location, int count);

    long GetRulerCards(LocationType location);
}

namespace Vellisar.Game.Countries;

/// <summary>Where a location stands in its life cycle.</summary>
public enum CountryState
{
    NOT_PURCHASED = 0,
    PURCHASED = 1,
    WAITING_TO_OPEN = 2,
    OPEN = 3,
}

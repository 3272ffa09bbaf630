using Vellisar.Engine.Rendering;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Balance;

/// <summary>A country's pictures: its icon and its large icon.</summary>
public sealed class CountrySetup(LocationType locationType, Sprite? locaitonIcon, Sprite? locaitonIconLarge)
{
    public LocationType GetLocationType() => locationType;

    public Sprite? GetLocationSprite() => locaitonIcon;

    public Sprite? GetLocationSpriteLarge() => locaitonIconLarge;
}

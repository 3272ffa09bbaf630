using Vellisar.Engine.Rendering;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Balance;

/// <summary>The countries' pictures, searched front to back (the first entry of a country wins).</summary>
public sealed class CountryDictionary(IReadOnlyList<CountrySetup> setups)
{
    public IReadOnlyList<CountrySetup> Setups => setups;

    /// <summary>Every country's landmark as both its icon and its large icon; countries without a picture are left out.</summary>
    public static CountryDictionary FromArt(GameArt art)
    {
        var setups = new List<CountrySetup>();
        foreach (var location in Enum.GetValues<LocationType>())
        {
            if (location != LocationType.NONE && art.Get("landmark-" + LocationArtCatalog.Name(location)) is { } landmark)
            {
                setups.Add(new CountrySetup(location, landmark, landmark));
            }
        }

        return new CountryDictionary(setups);
    }

    /// <summary>The icon of the first entry of the country, or none: the caller then shows no picture.</summary>
    public Sprite? GetIcon(LocationType location) => Find(location)?.GetLocationSprite();

    public Sprite? GetLargeIcon(LocationType location) => Find(location)?.GetLocationSpriteLarge();

    private CountrySetup? Find(LocationType location)
    {
        foreach (var setup in setups)
        {
            if (setup.GetLocationType() == location)
            {
                return setup;
            }
        }

        return null;
    }
}

using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Locations;

/// <summary>Builds the locations' sprite records and the souvenir sprites from the game's art, by file name.</summary>
public sealed class LocationArtCatalog
{
    public const int MergeLevels = 5;

    private readonly Dictionary<LocationType, LocationSpriteData> _spriteData = new();

    public LocationArtCatalog(GameArt? art = null)
    {
        Art = art ?? GameArt.Empty;
        var items = new List<LocationItemData>();
        foreach (var location in LocationMapLayout.MapLocations)
        {
            var name = Name(location);
            var position = LocationMapLayout.GetPosition(location);
            _spriteData[location] = new LocationSpriteData
            {
                LocationType = location,
                LocationSprite = Art.Get("landmark-" + name),
                CharacterSprite = Art.Get("portrait-" + name),
                ProductionIcon = Art.Get("souvenir-" + name + "-1"),
                ProductionBackground = null,

                // The menu leans toward the location, the information dialog a little below it, never past the map.
                LocationActualPosition = LocationCamera.WithinMap(position),
                LocationScaledPosition = LocationCamera.WithinMap(position - new Vector2(0f, 2f)),
            };

            var levels = new List<LevelSprites>(MergeLevels);
            for (var level = 1; level <= MergeLevels; level++)
            {
                levels.Add(new LevelSprites(Art.Get("souvenir-" + name + "-" + level), null));
            }

            items.Add(new LocationItemData(PrizeTypeOf(location), levels));
        }

        ItemConfig = new LocationItemConfig(items);
    }

    public GameArt Art { get; }

    public LocationItemConfig ItemConfig { get; }

    public LocationSpriteData Get(LocationType location) =>
        _spriteData.TryGetValue(location, out var data) ? data : new LocationSpriteData { LocationType = location };

    public Sprite? Sprite(string name) => Art.Get(name);

    /// <summary>Lower-case country name used in art file names.</summary>
    public static string Name(LocationType location) => location.ToString().ToLowerInvariant();

    /// <summary>The souvenir kind each location owns: the first of its block of five.</summary>
    public static LocationPrizeType PrizeTypeOf(LocationType location) =>
        location is LocationType.NONE or LocationType.PREMIUM
            ? LocationPrizeType.NONE
            : (LocationPrizeType)(((int)location - 1) * 5 + 1);
}

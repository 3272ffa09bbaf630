using System.Numerics;

namespace Vellisar.Game.Locations;

/// <summary>
/// Where each location sits on the portrait map (world units, camera at the origin seeing 30 units high). The bottom
/// fifth is left to the store strip and the top tenth to the top panel; the top row stands apart from the others, so
/// that the task board under the shop's button and the round buttons at the right fall between their tags and clouds.
/// Neighbours sit next to each other, with the first location in the middle near the bottom.
/// </summary>
public static class LocationMapLayout
{
    /// <summary>Width and height of a landmark on the map.</summary>
    public const float LandmarkSize = 4.3f;

    public static Vector2 GetPosition(LocationType location) => location switch
    {
        LocationType.POMPEI => new Vector2(0f, -6.4f),
        LocationType.MACEDONIA => new Vector2(-4.6f, -4.3f),
        LocationType.EGYPT => new Vector2(4.6f, -4.5f),
        LocationType.MAIN => new Vector2(-5.7f, 0f),
        LocationType.RUSSIA => new Vector2(-0.6f, -0.4f),
        LocationType.DUBAI => new Vector2(5.3f, 0.2f),
        LocationType.USA => new Vector2(-5.2f, 4.4f),
        LocationType.CHINA => new Vector2(0.3f, 4.1f),
        LocationType.INDIA => new Vector2(5.4f, 4.6f),
        LocationType.SIDNEY => new Vector2(-3.0f, 9.85f),
        LocationType.KOREA => new Vector2(3.2f, 9.5f),
        _ => Vector2.Zero,
    };

    /// <summary>The locations placed on the map, in load order.</summary>
    public static readonly LocationType[] MapLocations =
    [
        LocationType.POMPEI, LocationType.MACEDONIA, LocationType.EGYPT, LocationType.MAIN, LocationType.RUSSIA,
        LocationType.DUBAI, LocationType.USA, LocationType.CHINA, LocationType.INDIA, LocationType.SIDNEY,
        LocationType.KOREA,
    ];
}

using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Locations;

/// <summary>
/// The pictures of one location and the camera targets used when its menu focuses it. Sprites are null where the
/// art is missing (the headless host has none); views then draw a plain shape.
/// </summary>
public sealed class LocationSpriteData
{
    public LocationType LocationType { get; init; }

    /// <summary>The landmark drawn on the map.</summary>
    public Sprite? LocationSprite { get; init; }

    public Sprite? CharacterSprite { get; init; }

    /// <summary>The souvenir icon on the collect cloud and on the flying souvenir.</summary>
    public Sprite? ProductionIcon { get; init; }

    /// <summary>The souvenir's disc in the information dialog.</summary>
    public Sprite? ProductionBackground { get; init; }

    public Sprite? RulerCardSprite { get; init; }

    public Sprite? RulerCardSpriteSecondVariant { get; init; }

    /// <summary>Camera target when the menu opens (depth −10).</summary>
    public Vector3 LocationActualPosition { get; init; }

    /// <summary>Camera target when the information dialog opens.</summary>
    public Vector3 LocationScaledPosition { get; init; }
}

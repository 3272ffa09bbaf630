using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The pictures of the flying reward icons by type, taken from the game's art by name. A type without a picture
/// flies as a plain disc in its colour. Features may register a picture of their own (a chest, a ruler's card).
/// </summary>
public sealed class AnimatingIconSet
{
    /// <summary>An icon's size at scale 1, in interface units: at its burst's peak (1.5) about the money coin on the top panel (100).</summary>
    public const float IconSize = 64f;

    private readonly Dictionary<AnimateObjectType, Sprite> _sprites = new();

    public AnimatingIconSet(GameArt? art = null)
    {
        if (art is null)
        {
            return;
        }

        foreach (AnimateObjectType type in Enum.GetValues<AnimateObjectType>())
        {
            foreach (var name in ArtNames(type))
            {
                if (art.Get(name) is { } sprite)
                {
                    _sprites[type] = sprite;
                    break;
                }
            }
        }
    }

    /// <summary>The picture of the type, or null.</summary>
    public Sprite? GetSprite(AnimateObjectType key) => _sprites.GetValueOrDefault(key);

    /// <summary>Sets (or, with null, removes) the picture of a type.</summary>
    public void SetSprite(AnimateObjectType key, Sprite? sprite)
    {
        if (sprite is null)
        {
            _sprites.Remove(key);
        }
        else
        {
            _sprites[key] = sprite;
        }
    }

    /// <summary>The colour of the disc that stands in for a missing picture.</summary>
    public static Color FallbackColor(AnimateObjectType key) => key switch
    {
        AnimateObjectType.MONEY => Color.FromHex("#FFD54A"),
        AnimateObjectType.STONES => Color.FromHex("#7FE0FF"),
        AnimateObjectType.TICKETS or AnimateObjectType.ADS_TICKET or AnimateObjectType.MASSON_TICKETS => Color.FromHex("#FF8FB1"),
        AnimateObjectType.BRONZE_CASE => Color.FromHex("#C98A4B"),
        AnimateObjectType.SILVER_CASE => Color.FromHex("#C9D3DD"),
        AnimateObjectType.GOLD_CASE or AnimateObjectType.STAR => Color.FromHex("#F0A81C"),
        _ => Color.FromHex("#FFF6E3"),
    };

    /// <summary>The art names of a type's picture, the preferred first: a prize's own picture where the game has
    /// one, else the plain icon.</summary>
    public static IEnumerable<string> ArtNames(AnimateObjectType key)
    {
        switch (key)
        {
            case AnimateObjectType.NONE:
                yield break;
            case AnimateObjectType.MONEY:
                yield return "icon-money";
                break;
            case AnimateObjectType.STONES:
                yield return "icon-stones";
                break;
            case AnimateObjectType.TICKETS or AnimateObjectType.MASSON_TICKETS:
                yield return "icon-tickets";
                break;
            case AnimateObjectType.ADS_TICKET:
                yield return "prize-tickets";
                yield return "icon-tickets";
                break;
            case AnimateObjectType.STAR:
                yield return "sparkle";
                break;
            case AnimateObjectType.BRONZE_CASE or AnimateObjectType.SILVER_CASE or AnimateObjectType.GOLD_CASE:
                yield return "prize-chest-" + key.ToString()[..^5].ToLowerInvariant();
                yield return "icon-chest";
                break;
            case >= AnimateObjectType.RUSSIA_RULER_CARD and <= AnimateObjectType.USA_RULER_CARD:
                yield return "prize-ruler-" + key.ToString()[..^11].ToLowerInvariant();
                yield return "icon-card";
                break;
            default:
                yield return "icon-card";
                break;
        }
    }
}

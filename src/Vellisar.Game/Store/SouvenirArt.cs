using Vellisar.Engine.Rendering;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Store;

/// <summary>
/// Pictures and plain-shape stand-ins of the store: a souvenir's picture per kind and merge level
/// ("souvenir-russia-3"), and the disc colours used when the host has no art.
/// </summary>
public sealed class SouvenirArt
{
    private static readonly Color[] LevelDiscs =
    [
        Color.FromHex("#C7CFD9"), // 1 pale slate
        Color.FromHex("#8FD36B"), // 2 green
        Color.FromHex("#6FB7F2"), // 3 blue
        Color.FromHex("#B98AE8"), // 4 purple
        Color.FromHex("#FFD54A"), // 5 gold
    ];

    private readonly GameArt _art;
    private readonly Dictionary<(LocationType, int), Sprite?> _icons = new();

    public SouvenirArt(GameArt art)
    {
        _art = art;
    }

    public static Color Outline { get; } = Color.FromHex("#3E2C4A");

    public static Color PanelText { get; } = Color.FromHex("#4A3426");

    public static Color Cream { get; } = Color.FromHex("#FFF6E3");

    public static Color Border { get; } = Color.FromHex("#E9C98B");

    public static Color Gold { get; } = Color.FromHex("#FFD54A");

    public static Color GoldRim { get; } = Color.FromHex("#B86E0C");

    /// <summary>A named sprite, also under its nine-slice file name ("store-strip.9").</summary>
    public Sprite? Get(string name) => _art.Get(name) ?? _art.Get(name + ".9");

    /// <summary>The souvenir's picture for its level, or null without art.</summary>
    public Sprite? GetIcon(LocationType kind, int level)
    {
        if (!_icons.TryGetValue((kind, level), out var sprite))
        {
            sprite = _art.Get("souvenir-" + kind.ToString().ToLowerInvariant() + "-" + level);
            _icons[(kind, level)] = sprite;
        }

        return sprite;
    }

    /// <summary>The disc behind a souvenir of the level (the stand-in look).</summary>
    public static Color DiscColor(int level) => LevelDiscs[Math.Clamp(level, 1, LevelDiscs.Length) - 1];

    /// <summary>A colour of the kind, for the stand-in of its picture.</summary>
    public static Color KindColor(LocationType kind) => kind switch
    {
        LocationType.RUSSIA => Color.FromHex("#E2457A"),
        LocationType.CHINA => Color.FromHex("#3A7BFF"),
        LocationType.INDIA => Color.FromHex("#F08A24"),
        LocationType.MAIN => Color.FromHex("#2F8CC4"),
        LocationType.EGYPT => Color.FromHex("#E2C27E"),
        LocationType.DUBAI => Color.FromHex("#F29A13"),
        LocationType.KOREA => Color.FromHex("#FF8FB1"),
        LocationType.MACEDONIA => Color.FromHex("#B9A89A"),
        LocationType.POMPEI => Color.FromHex("#D9542B"),
        LocationType.SIDNEY => Color.FromHex("#6FB548"),
        LocationType.USA => Color.FromHex("#5CC3E6"),
        _ => Color.FromHex("#A9B7C6"),
    };

    /// <summary>The letter drawn on the stand-in picture.</summary>
    public static string KindLetter(LocationType kind) => kind switch
    {
        LocationType.NONE => "?",
        _ => kind.ToString()[..1],
    };
}

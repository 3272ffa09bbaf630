using Vellisar.Engine.Assets;
using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Presentation;

/// <summary>
/// The game's sprites by name, from the atlases the host rasterised at start. On the headless host there may be no
/// atlases at all, so every caller must cope with a missing sprite (draw a plain shape instead).
/// </summary>
public sealed class GameArt
{
    private readonly IReadOnlyList<SpriteAtlas> _atlases;

    public GameArt(IReadOnlyList<SpriteAtlas> atlases)
    {
        _atlases = atlases;
    }

    public static GameArt Empty { get; } = new([]);

    public bool HasArt => _atlases.Count > 0;

    public IReadOnlyList<SpriteAtlas> Atlases => _atlases;

    /// <summary>The sprite of that name from any atlas, or null.</summary>
    public Sprite? Get(string name)
    {
        for (var i = 0; i < _atlases.Count; i++)
        {
            var sprite = _atlases[i].GetSprite(name);
            if (sprite is not null)
            {
                return sprite;
            }
        }

        return null;
    }
}

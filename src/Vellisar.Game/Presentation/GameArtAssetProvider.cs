/*
 * Answers asset requests by key prefix from atlases already in memory, so a load returns a
 * finished task, and a miss a failed one rather than null. LoadAsync relies on CanLoad having
 * accepted the key: it ignores the requested type and cuts the sprite prefix off any key that
 * lacks the atlas prefix.
 */
using Vellisar.Engine.Assets;
using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Serves the game's art through the asset store: "atlas:NAME" gives the atlas of a folder of art (the atlas's own
/// name), "sprite:NAME" one sprite from any atlas.
/// </summary>
public sealed class GameArtAssetProvider(IReadOnlyList<SpriteAtlas> atlases, GameArt art) : IAssetProvider
{
    public const string AtlasPrefix = "atlas:";
    public const string SpritePrefix = "sprite:";

    /// <summary>
    /// The type may also be a base of the asset's type, so a request for object passes with either
    /// prefix.
    /// </summary>
    public bool CanLoad(string key, Type type) =>
        (key.StartsWith(AtlasPrefix, StringComparison.Ordinal) && type.IsAssignableFrom(typeof(SpriteAtlas))) ||
        (key.StartsWith(SpritePrefix, StringComparison.Ordinal) && type.IsAssignableFrom(typeof(Sprite)));

    public Task<object> LoadAsync(string key, Type type)
    {
        if (key.StartsWith(AtlasPrefix, StringComparison.Ordinal))
        {
            var name = key[AtlasPrefix.Length..];
            foreach (var atlas in atlases)
            {
                // Matches the whole name or the part before a hyphen: "map" finds "map" or "map-0"
                // but not "maps"; the first match in list order wins.
                if (atlas.Name == name || atlas.Name.StartsWith(name + "-", StringComparison.Ordinal))
                {
                    return Task.FromResult<object>(atlas);
                }
            }

            return Task.FromException<object>(new KeyNotFoundException("No atlas " + name));
        }

        var sprite = art.Get(key[SpritePrefix.Length..]);
        return sprite is null
            ? Task.FromException<object>(new KeyNotFoundException("No sprite " + key))
            : Task.FromResult<object>(sprite);
    }

    public void Release(string key, object asset)
    {
    }
}

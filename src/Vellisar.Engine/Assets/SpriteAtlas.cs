using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Assets;

/// <summary>A set of sprites packed into one texture, looked up by name.</summary>
public sealed class SpriteAtlas
{
    private readonly Dictionary<string, Sprite> _sprites = new(StringComparer.Ordinal);

    public SpriteAtlas(string name, Texture texture)
    {
        Name = name;
        Texture = texture;
    }

    public string Name { get; }

    public Texture Texture { get; }

    public int Count => _sprites.Count;

    public IEnumerable<Sprite> Sprites => _sprites.Values;

    public void Add(Sprite sprite)
    {
        if (sprite.Texture != Texture)
        {
            throw new ArgumentException("The sprite is not on this atlas's texture.", nameof(sprite));
        }

        _sprites[sprite.Name] = sprite;
    }

    public Sprite? GetSprite(string name) => _sprites.GetValueOrDefault(name);

    public bool TryGetSprite(string name, out Sprite sprite) => _sprites.TryGetValue(name, out sprite!);

    /// <summary>The sprite by name; a missing one is an error naming the atlas.</summary>
    public Sprite GetRequiredSprite(string name) =>
        _sprites.TryGetValue(name, out var sprite)
            ? sprite
            : throw new KeyNotFoundException($"Atlas {Name} has no sprite \"{name}\".");

    public bool Contains(string name) => _sprites.ContainsKey(name);
}

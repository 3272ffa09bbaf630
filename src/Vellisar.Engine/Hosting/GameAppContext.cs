using Vellisar.Engine.Assets;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Hosting;

/// <summary>What a host hands to the app: where data lives, the chosen language, and the loaded art and sounds.</summary>
public sealed class GameAppContext
{
    public GameAppContext(string dataDirectory, string? language, IReadOnlyList<SpriteAtlas> atlases, SoundLibrary sounds)
    {
        DataDirectory = dataDirectory;
        Language = language;
        Atlases = atlases;
        Sounds = sounds;
    }

    /// <summary>The per-user folder for saves and settings.</summary>
    public string DataDirectory { get; }

    /// <summary>A language code asked for on the command line, or null for the app's own choice.</summary>
    public string? Language { get; }

    public IReadOnlyList<SpriteAtlas> Atlases { get; }

    public SoundLibrary Sounds { get; }

    /// <summary>A sprite by name from any atlas (the first match).</summary>
    public Sprite? FindSprite(string name)
    {
        for (var i = 0; i < Atlases.Count; i++)
        {
            var sprite = Atlases[i].GetSprite(name);
            if (sprite is not null)
            {
                return sprite;
            }
        }

        return null;
    }

    public Sprite GetSprite(string name) =>
        FindSprite(name) ?? throw new KeyNotFoundException($"No sprite named \"{name}\" in the art atlases.");
}

using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vellisar.Engine.Audio.Synthesis;

/// <summary>
/// Sound recipes by name, read from JSON files (one recipe per file, or an array of recipes), rendered into clips on
/// first request and kept. <see cref="RenderAll"/> renders everything up front so no frame pays for it later.
/// </summary>
public sealed class SoundLibrary
{
    private static readonly JsonSerializerOptions JsonOptions = new()
    {
        PropertyNameCaseInsensitive = true,
        ReadCommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        Converters = { new JsonStringEnumConverter(JsonNamingPolicy.CamelCase, allowIntegerValues: false) },
    };

    private readonly Dictionary<string, SoundRecipe> _recipes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, AudioClip> _clips = new(StringComparer.Ordinal);
    private readonly SoundSynthesizer _synthesizer;

    public SoundLibrary(SoundSynthesizer? synthesizer = null)
    {
        _synthesizer = synthesizer ?? new SoundSynthesizer();
    }

    public IEnumerable<string> Names => _recipes.Keys;

    public int Count => _recipes.Count;

    public void Add(SoundRecipe recipe)
    {
        if (string.IsNullOrWhiteSpace(recipe.Name))
        {
            throw new ArgumentException("A sound recipe needs a name.", nameof(recipe));
        }

        _recipes[recipe.Name] = recipe;
        _clips.Remove(recipe.Name);
    }

    /// <summary>Reads every *.json file under a folder.</summary>
    public void LoadFolder(string folder)
    {
        foreach (var file in Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal))
        {
            LoadJson(File.ReadAllText(file), file);
        }
    }

    /// <summary>Adds the recipes in a JSON text (an object or an array of objects); errors name the source.</summary>
    public void LoadJson(string json, string sourceName)
    {
        List<SoundRecipe>? recipes;
        try
        {
            var trimmed = json.AsSpan().TrimStart();
            recipes = trimmed.Length > 0 && trimmed[0] == '['
                ? JsonSerializer.Deserialize<List<SoundRecipe>>(json, JsonOptions)
                : [JsonSerializer.Deserialize<SoundRecipe>(json, JsonOptions)!];
        }
        catch (JsonException e)
        {
            throw new FormatException($"{sourceName}: {e.Message}", e);
        }

        if (recipes is null)
        {
            throw new FormatException($"{sourceName}: no sound recipe.");
        }

        foreach (var recipe in recipes)
        {
            if (recipe is null || string.IsNullOrWhiteSpace(recipe.Name))
            {
                throw new FormatException($"{sourceName}: a sound recipe has no \"name\".");
            }

            Add(recipe);
        }
    }

    public bool Contains(string name) => _recipes.ContainsKey(name);

    public SoundRecipe? GetRecipe(string name) => _recipes.GetValueOrDefault(name);

    /// <summary>The clip of a recipe, rendered on first request; null for an unknown name.</summary>
    public AudioClip? GetClip(string name)
    {
        if (_clips.TryGetValue(name, out var clip))
        {
            return clip;
        }

        if (!_recipes.TryGetValue(name, out var recipe))
        {
            return null;
        }

        clip = _synthesizer.Render(recipe);
        _clips[name] = clip;
        return clip;
    }

    public void RenderAll()
    {
        // Recipes render independently, so they render side by side; the clips are stored here afterwards.
        var pending = new List<(string Name, SoundRecipe Recipe)>();
        foreach (var (name, recipe) in _recipes)
        {
            if (!_clips.ContainsKey(name))
            {
                pending.Add((name, recipe));
            }
        }

        var rendered = new AudioClip[pending.Count];
        Parallel.For(0, pending.Count, i => rendered[i] = _synthesizer.Render(pending[i].Recipe));
        for (var i = 0; i < pending.Count; i++)
        {
            _clips[pending[i].Name] = rendered[i];
        }
    }
}

using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>Templates built in code, registered under their asset identifiers; loading one completes at once.</summary>
public sealed class TemplateCatalog : IAssetLoader
{
    private readonly Dictionary<string, Template> _templates = new(StringComparer.Ordinal);

    public int LoadCount { get; private set; }

    public void Register(AssetReference reference, Template template) => _templates[reference.AssetGuid] = template;

    public Task<Template?> LoadTemplateAsync(AssetReference reference)
    {
        LoadCount++;
        return Task.FromResult(_templates.GetValueOrDefault(reference.AssetGuid));
    }
}

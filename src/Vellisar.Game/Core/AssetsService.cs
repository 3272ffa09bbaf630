using Vellisar.Engine;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>
/// Loads templates by reference once for the whole run and makes injected copies of them: copies are
/// instantiated through the engine, whose service provider builds every component with its constructor services.
/// </summary>
public sealed class AssetsService
{
    private readonly GameEngine _diContainer;
    private readonly IAssetLoader _loader;
    private readonly Dictionary<string, Task<Template?>> _preparedReferences = new(StringComparer.Ordinal);

    public AssetsService(GameEngine engine, IAssetLoader loader)
    {
        _diContainer = engine;
        _loader = loader;
    }

    /// <summary>Starts the load once per asset (later calls wait for the same load); true when it succeeded.</summary>
    public async Task<bool> PrepareAsset(AssetReference reference)
    {
        if (!_preparedReferences.TryGetValue(reference.AssetGuid, out Task<Template?>? handle))
        {
            handle = _loader.LoadTemplateAsync(reference);
            _preparedReferences.Add(reference.AssetGuid, handle);
        }

        try
        {
            return await handle.ConfigureAwait(true) is not null;
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            _diContainer.Log.Exception(e, "Asset load " + reference.AssetGuid);
            return false;
        }
    }

    /// <summary>A new injected copy of a prepared template, under <paramref name="parent"/> or at the scene root.</summary>
    public Node Get(AssetReference reference, Node? parent = null)
    {
        if (!_preparedReferences.TryGetValue(reference.AssetGuid, out Task<Template?>? handle))
        {
            throw new InvalidOperationException(
                $"Template {reference.AssetGuid} must be prepared before a copy of it is created");
        }

        if (!handle.IsCompletedSuccessfully)
        {
            throw new InvalidOperationException(handle.IsCompleted
                ? $"Template {reference.AssetGuid} failed to load"
                : $"Template {reference.AssetGuid} is still loading");
        }

        Template template = handle.Result ?? throw new InvalidOperationException(
            $"Template {reference.AssetGuid} failed to load");
        return _diContainer.Instantiate(template, parent);
    }
}

using Vellisar.Engine.Scenes;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Store;

namespace Vellisar.Game.Locations;

/// <summary>
/// Creates every location of the map from its template when the scene starts and raises <see cref="Loaded"/> once,
/// after the last one exists. Locations appear in the order their loads complete; one whose template fails to load
/// is not created, and then the scene never reports loaded.
/// </summary>
public sealed class LocationsInstaller : Component, IScenePartLoader
{
    private readonly Dictionary<AssetReference, Template> _locationOperation = new();
    private bool _isLoaded;
    private int _resolveCount;
    private readonly CountryItemFactory? _factory;
    private bool _started;

    public LocationsInstallConfig? _locationsInstallConfig { get; set; }

    public IAssetLoader? Loader { get; set; }

    public event Action? Loaded;

    public bool IsLoaded => _isLoaded;

    /// <summary>Locations created so far.</summary>
    public List<LocationView> Locations { get; } = new();

    public LocationsInstaller(CountryItemFactory? factory = null)
    {
        _factory = factory;
    }

    // Loading starts with the first frame, once the scene builder has handed over the configuration.
    protected override void Start()
    {
        // The souvenir item template is wanted as soon as the first cloud is tapped.
        if (_factory is not null)
        {
            Frames.Run(_factory.Prepare, "Prepare souvenir items");
        }

        var data = _locationsInstallConfig?.GetData() ?? [];
        _resolveCount = data.Count;
        if (_resolveCount == 0)
        {
            MarkLoaded();
            return;
        }

        // Set before the loads start: a template that is already at hand completes its load synchronously.
        _started = true;
        foreach (var entry in data)
        {
            var reference = entry.Reference;
            Frames.Run(() => LoadAsync(reference), "Load location " + entry.LocationType);
        }
    }

    protected override void OnDestroy()
    {
        _locationOperation.Clear();
        _started = false;
    }

    private async Task LoadAsync(AssetReference reference)
    {
        if (Loader is null)
        {
            return;
        }

        var template = await Loader.LoadTemplateAsync(reference);
        if (template is null || Node is null || Node.IsDestroyed || !_started)
        {
            if (template is null)
            {
                Log.Error($"Location template {reference} did not load.");
            }

            return;
        }

        _locationOperation[reference] = template;
        var location = Engine.Instantiate(template, Node);
        if (location.GetComponent<LocationView>() is { } view)
        {
            Locations.Add(view);
        }

        _resolveCount--;
        if (_resolveCount <= 0)
        {
            MarkLoaded();
        }
    }

    private void MarkLoaded()
    {
        if (_isLoaded)
        {
            return;
        }

        _isLoaded = true;
        Loaded?.Invoke();
    }
}

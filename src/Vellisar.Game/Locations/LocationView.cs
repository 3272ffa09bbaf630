/*
 * Connects a built location to the running game. LocationTemplate fills in the configuration,
 * agents and sprites; Start then collects services from the container, activates the agents' node
 * and passes everything to LocationAgents.Initialize. Optional services are replaced by defaults
 * or passed on as null, while required ones throw when missing.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;

namespace Vellisar.Game.Locations;

/// <summary>One location of the map: at its start it gathers the scene's services and wires its agents.</summary>
public sealed class LocationView : Component
{
    private readonly IServiceProvider _services;

    public LocationView(IServiceProvider services)
    {
        _services = services;
    }

    public LocationConfig? _locationConfig { get; set; }

    public LocationAgents? _locationAgents { get; set; }

    public LocationSpriteData? _spriteData { get; set; }

    /// <summary>
    /// NONE means that no configuration has been set.
    /// </summary>
    public LocationType GetLocationType() => _locationConfig?.LocationType ?? LocationType.NONE;

    public LocationAgents? GetLocationAgent() => _locationAgents;

    protected override void Start()
    {
        // Returning here leaves the agents' node inactive, so the location stays on the map
        // without working.
        if (_locationConfig is null || _locationAgents is null)
        {
            Log.Error($"Location {Node.Name} has no configuration or agents.");
            return;
        }

        var items = _services.GetService<LocationItemConfig>() ?? new LocationItemConfig([]);
        var store = _services.GetService<ILocationDropStore>();
        // Set separately because Initialize does not receive the item configuration.
        if (_locationAgents._locationProductionAgent is { } production)
        {
            production.ItemConfig = items;
        }

        var popup = LinkHandler.PopupComponent;
        var balance = _services.GetRequiredService<BalanceConfig>();
        var countries = _services.GetRequiredService<ICountryManager>();
        var counters = _services.GetRequiredService<ICounterManager>();
        var speedUp = _services.GetService<IProductionSpeedUp>() ?? new NoProductionSpeedUp();
        var extensions = _services.GetService<IGameExtensionManager>();
        var saved = _services.GetService<LocationProductionStateSource>()?.Get();
        var spriteData = _spriteData ?? new LocationSpriteData { LocationType = _locationConfig.LocationType };

        // The template left this node inactive; it is activated before Initialize, so the agents
        // are initialized on an active node.
        _locationAgents.Node.SetActive(true);
        _locationAgents.Initialize(_locationConfig, speedUp, balance, countries, counters, popup, spriteData, store, extensions, saved);
    }
}

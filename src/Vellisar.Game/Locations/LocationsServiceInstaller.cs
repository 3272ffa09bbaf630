using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Vellisar.Game.App;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Locations;

/// <summary>The locations' services, their parts of the main scene and their dialog.</summary>
public static class LocationsServiceInstaller
{
    public static IServiceCollection AddLocations(this IServiceCollection services)
    {
        services.TryAddSingleton(sp => new LocationArtCatalog(sp.GetService<GameArt>()));
        services.TryAddSingleton(sp => sp.GetRequiredService<LocationArtCatalog>().ItemConfig);
        services.TryAddSingleton<IProductionSpeedUp, NoProductionSpeedUp>();

        // The stacks are saved once the player state carries their record; until then they last for the run.
        services.TryAddSingleton(sp => ProductionState(sp.GetService<UserData>()));

        services.AddSingleton<IMainSceneContributor, LocationsMapContributor>();
        services.AddSingleton<IMainSceneContributor, Countries.TopPanelContributor>();
        services.AddSingleton(new BuiltInDialogLink(DialogType.LOCATION_INFO_DIALOG, new LocationInfoDialogTemplate()));
        return services;
    }

    private static LocationProductionStateSource ProductionState(UserData? userData)
    {
        if (userData is not null)
        {
            return new LocationProductionStateSource(() => LocationProductionRecord.Of(userData));
        }

        var detached = new LocationProductionDataModel();
        return new LocationProductionStateSource(() => detached);
    }
}

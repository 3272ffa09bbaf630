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

        // Until the player state carries the production record, stacks live for the run only.
        services.TryAddSingleton(sp => DetachedProductionState(sp.GetService<UserData>()));

        services.AddSingleton<IMainSceneContributor, LocationsMapContributor>();
        services.AddSingleton<IMainSceneContributor, Countries.TopPanelContributor>();
        services.AddSingleton(new BuiltInDialogLink(DialogType.LOCATION_INFO_DIALOG, new LocationInfoDialogTemplate()));
        return services;
    }

    private static LocationProductionStateSource DetachedProductionState(UserData? userData)
    {
        var record = new LocationProductionDataModel();
        if (userData is not null)
        {
            record.SetupUserData(userData);
        }

        return new LocationProductionStateSource(() => record);
    }
}

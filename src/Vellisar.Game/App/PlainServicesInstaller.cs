/*
 * Registers the managers as singletons in the service collection and returns that collection so
 * calls can be chained.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.Core;
using Vellisar.Game.Services;

namespace Vellisar.Game.App;

/// <summary>The plain managers, each made on first request.</summary>
public static class PlainServicesInstaller
{
    public static IServiceCollection AddPlainServices(this IServiceCollection services)
    {
        services.AddSingleton<ICounterManager, CounterManager>();
        services.AddSingleton<IAssetLoader>(_ => new TemplateCatalog());
        services.AddSingleton<AssetsService>();
        services.AddSingleton<SceneObjectsPool>();
        services.AddSingleton<GdprService>();
        // The constructor applies the camera mask and subscribes to changes, so the toggle has no
        // effect until something requests this service.
        services.AddSingleton<PerformanceManager>();
        return services;
    }
}

using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.UI;

namespace Vellisar.Game.App;

/// <summary>
/// The first installer: the player-state owner (which reads the save at once) and the service components that live
/// on the project's persistent object.
/// </summary>
public static class ServiceInstaller
{
    public static IServiceCollection AddServiceInstaller(this IServiceCollection services, UserData userData)
    {
        services.AddSingleton(userData);
        services.AddSingleton<IDelayedCallbackManager>(sp => Component<DelayedCallback>(sp));
        services.AddSingleton<IFactoryManager>(sp => Component<FactoryUtils>(sp));
        services.AddSingleton<IRoutineManager>(sp => Component<RoutineUtils>(sp));
        services.AddSingleton(sp => Component<BundleLoader>(sp));
        services.AddSingleton(new DialogController());
        return services;
    }

    /// <summary>A component service made on first request on the persistent object.</summary>
    internal static T Component<T>(IServiceProvider services)
        where T : Engine.Scenes.Component =>
        services.GetRequiredService<ProjectContext>().Add<T>();
}

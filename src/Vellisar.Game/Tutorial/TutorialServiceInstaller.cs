using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Game.App;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.Store;

namespace Vellisar.Game.Tutorial;

/// <summary>The tutorial's services, its part of the main scene and its start once the scene is ready.</summary>
public static class TutorialServiceInstaller
{
    /// <summary>Adds the tutorial once; a second call (a test harness on top of the game's own) changes nothing.</summary>
    public static IServiceCollection AddTutorial(this IServiceCollection services)
    {
        foreach (var descriptor in services)
        {
            if (descriptor.ServiceType == typeof(TutorialManager))
            {
                return services;
            }
        }

        services.AddSingleton<TutorialManager>();
        services.AddSingleton<TutorialStepQuery>();
        services.AddSingleton<IStoreTutorial>(sp => sp.GetRequiredService<TutorialStepQuery>());
        services.AddSingleton(sp => new TutorialFeatures(sp, sp.GetService<Log>()));
        services.AddSingleton(sp => new TutorialAnalytics(
            sp.GetService<IStoredSettings>(), sp.GetService<MetricsHub>() ?? MetricsHub.Instance, sp.GetService<Log>()));
        // A subsystem may have registered its own links first.
        services.TryAddSingleton(sp => new TutorialSceneLinks(sp.GetRequiredService<GameEngine>(), sp));
        services.AddSingleton<IMainSceneContributor, TutorialSceneContributor>();
        services.AddSingleton<IMainSceneStarter, TutorialStarter>();
        return services;
    }
}

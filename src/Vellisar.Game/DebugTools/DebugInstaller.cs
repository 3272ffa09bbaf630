using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.App;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.DebugTools;

/// <summary>The debug tools, installed only when the run asks for them (<c>--debug</c>).</summary>
public static class DebugInstaller
{
    public static IServiceCollection AddDebugTools(this IServiceCollection services)
    {
        DebugMode.Enable();
        services.AddSingleton<IMainSceneContributor>(sp => new DebugSceneContributor(sp.GetService<GameArt>()));
        return services;
    }
}

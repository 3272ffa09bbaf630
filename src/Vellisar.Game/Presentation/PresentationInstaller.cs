using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.UI;

namespace Vellisar.Game.Presentation;

/// <summary>Binds the presentation services: the reward flights and the pictures they fly, the map's ambient life and
/// the common press feedback of the buttons.</summary>
public static class PresentationInstaller
{
    public static IServiceCollection AddPresentation(this IServiceCollection services)
    {
        services.AddSingleton(sp => new AnimatingIconSet(sp.GetService<GameArt>()));
        services.AddSingleton(sp =>
        {
            var node = sp.GetRequiredService<ProjectContext>().Root.CreateChild(nameof(AnimationSource));
            return node.AddComponent(new AnimationSource(
                sp.GetRequiredService<IDelayedCallbackManager>(),
                sp.GetRequiredService<ISoundPlayer>(),
                sp.GetRequiredService<AnimatingIconSet>()));
        });
        services.AddSingleton<IMainSceneContributor, AmbientLifeContributor>();
        services.AddSingleton(sp => ServiceInstaller.Component<PressFeedbackBinder>(sp));
        return services;
    }

    /// <summary>Starts what must run from the first frame: the press feedback of every button.</summary>
    public static IServiceProvider UsePresentation(this IServiceProvider services)
    {
        services.GetRequiredService<PressFeedbackBinder>();
        return services;
    }
}

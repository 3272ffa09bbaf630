using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.App;
using Vellisar.Game.Core;

namespace Vellisar.Game.Presentation;

/// <summary>Binds the presentation services: the reward flights and the pictures they fly.</summary>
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
        return services;
    }
}

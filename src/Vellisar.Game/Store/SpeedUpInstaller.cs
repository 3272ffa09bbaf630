/*
 * Registers the speed-up bonus as singletons: one state object, its music and its main-screen
 * button.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Game.App;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Store;

/// <summary>The speed-up bonus: its state (also production's speed divisor) and its button.</summary>
public static class SpeedUpInstaller
{
    public static IServiceCollection AddSpeedUp(this IServiceCollection services, SoundLibrary? sounds)
    {
        services.AddSingleton<BonusesManager>();
        // Forwards to the one BonusesManager; registering the class again per interface would
        // create separate states.
        services.AddSingleton<IBonusesManager>(sp => sp.GetRequiredService<BonusesManager>());
        services.AddSingleton<IProductionSpeedUp>(sp => sp.GetRequiredService<BonusesManager>());
        // Without a sound library the record holds a null clip.
        services.AddSingleton(new SpeedUpMusic(sounds?.GetClip(SpeedUpMusic.ClipName)));
        services.AddSingleton<IMainSceneContributor, SpeedUpContributor>();
        return services;
    }
}

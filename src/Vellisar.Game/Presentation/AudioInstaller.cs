using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Engine.Audio;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Core;
using Vellisar.Game.App;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Binds the audio: the catalogue rendered from the sound library, the tuning, the sound player on the project-wide
/// object (also offered as <see cref="ISoundPlayer"/>), the controller, and the scenes' audio. Needs the dialog
/// controller, the stored settings, the engine's mixer and the project context from the other installers.
/// </summary>
public static class AudioInstaller
{
    public static IServiceCollection AddAudio(this IServiceCollection services, SoundLibrary? library)
    {
        services.AddSingleton(sp => SoundCatalogue.CreateContainer(library, sp.GetService<Log>()));
        services.AddSingleton(new SoundConfigs());
        services.AddSingleton(sp =>
        {
            var node = sp.GetRequiredService<ProjectContext>().Root.CreateChild(nameof(SoundPlayer));
            return node.AddComponent(new SoundPlayer(sp.GetRequiredService<AudioMixer>()));
        });
        services.AddSingleton<ISoundPlayer>(sp => sp.GetRequiredService<SoundPlayer>());
        services.AddSingleton<AudioController>();
        services.AddSingleton(sp => new SceneAudio(
            sp.GetRequiredService<AudioController>(),
            sp.GetRequiredService<AudioMixer>(),
            sp.GetRequiredService<SoundConfigs>(),
            library));
        services.AddSingleton<IMainSceneContributor>(sp => sp.GetRequiredService<SceneAudio>());
        return services;
    }

    /// <summary>Creates the controller (which applies the stored volumes to the mixer) and lets the boot scene get
    /// its loading music. Call once the container is built, before the boot scene loads.</summary>
    public static IServiceProvider UseAudio(this IServiceProvider services)
    {
        services.GetRequiredService<AudioController>();
        var sceneAudio = services.GetRequiredService<SceneAudio>();
        services.GetRequiredService<GameEngine>().Scenes.SceneLoaded += sceneAudio.OnSceneLoaded;
        return services;
    }
}

using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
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
        // A second call (a host or a test that brings its own sounds) swaps the library and makes the real player the
        // sound player again; everything else is bound once.
        var again = services.Any(d => d.ServiceType == typeof(AudioController));
        services.Replace(ServiceDescriptor.Singleton(new LibraryHolder(library)));
        services.AddSingleton<ISoundPlayer>(sp => sp.GetRequiredService<SoundPlayer>());
        if (again)
        {
            return services;
        }

        services.AddSingleton(sp => SoundCatalogue.CreateContainer(sp.GetRequiredService<LibraryHolder>().Library, sp.GetService<Log>()));
        services.AddSingleton(new SoundConfigs());
        services.AddSingleton(sp =>
        {
            var node = sp.GetRequiredService<ProjectContext>().Root.CreateChild(nameof(SoundPlayer));
            return node.AddComponent(new SoundPlayer(sp.GetRequiredService<AudioMixer>()));
        });
        services.AddSingleton<AudioController>();
        services.AddSingleton(sp => new SceneAudio(
            sp.GetRequiredService<AudioController>(),
            sp.GetRequiredService<AudioMixer>(),
            sp.GetRequiredService<SoundConfigs>(),
            sp.GetRequiredService<LibraryHolder>().Library));
        services.AddSingleton<IMainSceneContributor>(sp => sp.GetRequiredService<SceneAudio>());
        return services;
    }

    /// <summary>Creates the controller (which applies the stored volumes to the mixer) and lets the boot scene get
    /// its loading music. Call once the container is built, before the boot scene loads; a second call does
    /// nothing.</summary>
    public static IServiceProvider UseAudio(this IServiceProvider services)
    {
        services.GetRequiredService<AudioController>();
        services.GetRequiredService<SceneAudio>().Attach(services.GetRequiredService<GameEngine>().Scenes);
        return services;
    }

    private sealed record LibraryHolder(SoundLibrary? Library);
}

/*
 * Supplies constructor arguments for components that GameEngine.CreateComponent builds, until a
 * container assigned to GameEngine.Services replaces it; it keeps only the engine and reads the
 * engine's properties on each request.
 */
using Vellisar.Engine.Assets;
using Vellisar.Engine.Audio;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Routines;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Timing;
using Vellisar.Engine.Tweening;

namespace Vellisar.Engine.Core;

/// <summary>The provider an engine starts with: it hands out the engine's own systems and nothing else.</summary>
internal sealed class EngineServiceProvider(GameEngine engine) : IServiceProvider
{
    /// <summary>
    /// Types are compared exactly, so a request for an interface or base class of a listed system
    /// gives null.
    /// </summary>
    public object? GetService(Type serviceType)
    {
        if (serviceType == typeof(GameEngine)) return engine;
        if (serviceType == typeof(GameTime)) return engine.Time;
        if (serviceType == typeof(Log)) return engine.Log;
        if (serviceType == typeof(Frames)) return engine.Frames;
        if (serviceType == typeof(SceneManager)) return engine.Scenes;
        if (serviceType == typeof(TweenManager)) return engine.Tweens;
        if (serviceType == typeof(InputSystem)) return engine.Input;
        if (serviceType == typeof(RenderSystem)) return engine.Rendering;
        if (serviceType == typeof(AudioSystem)) return engine.Audio;
        if (serviceType == typeof(AudioMixer)) return engine.Audio.Mixer;
        if (serviceType == typeof(AssetStore)) return engine.Assets;
        if (serviceType == typeof(ApplicationEvents)) return engine.Application;
        // Keyed by the abstract type: a custom clock is found as TimeProvider, not under its own
        // class.
        if (serviceType == typeof(TimeProvider)) return engine.Clock;
        if (serviceType == typeof(Screen)) return engine.Screen;
        if (serviceType == typeof(EnginePlatform)) return engine.Platform;
        // Random can be replaced, so a component built earlier keeps the old source.
        if (serviceType == typeof(RandomSource)) return engine.Random;
        // On null, ActivatorUtilities uses the parameter's default value, or throws if it has
        // none.
        return null;
    }
}

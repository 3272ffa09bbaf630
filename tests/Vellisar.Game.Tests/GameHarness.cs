using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Vellisar.Engine;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests;

/// <summary>
/// The whole game on the headless host: a temporary data folder, a fake wall clock that moves with game time, the
/// real boot and main scene. Dispose deletes the folder.
/// </summary>
public sealed class GameHarness : IDisposable
{
    private readonly bool _ownsFolder;

    public GameHarness(string? dataDirectory = null, Action<IServiceCollection>? configure = null, DateTimeOffset? start = null, GameOptions? options = null, EnginePlatform? platform = null)
    {
        _ownsFolder = dataDirectory is null;
        DataDirectory = dataDirectory ?? Path.Combine(Path.GetTempPath(), "vellisar-test-" + Guid.NewGuid().ToString("N"));
        Clock = new FakeTimeProvider(start ?? new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero));
        Host = new HeadlessHost(Clock, platform);
        // This game's bus, registry and hubs: games of other tests run beside it with their own.
        Context = HostContext.Begin(Host.Engine);
        Host.AfterFrame += dt => Clock.Advance(TimeSpan.FromSeconds(dt));
        Sounds = new SilentSoundPlayer();
        // Options of a test's own (an import, the debug tools) keep the harness's folder and, unless they say, English.
        var own = options is null
            ? new GameOptions { DataDirectory = DataDirectory, Language = "en" }
            : new GameOptions { DataDirectory = DataDirectory, Language = options.Language, ImportText = options.ImportText, ImportSource = options.ImportSource, Debug = options.Debug };
        App = new GameApp(own, sounds: Sounds, configure: configure);
        App.Start(Host.Engine);
    }

    public HeadlessHost Host { get; }

    public HostContext Context { get; }

    public GameEngine Engine => Host.Engine;

    public FakeTimeProvider Clock { get; }

    public GameApp App { get; }

    public SilentSoundPlayer Sounds { get; }

    public string DataDirectory { get; }

    public IServiceProvider Services => App.Services!;

    public T Get<T>()
        where T : notnull => Services.GetRequiredService<T>();

    public bool InMainScene => Engine.Scenes.ActiveScene?.Index == ProjectIntegrityHandler.MainSceneIndex;

    /// <summary>Runs the boot: accepts consent when the window shows, then waits for the main scene.</summary>
    public void BootToMainScene(int maxFrames = 2000)
    {
        Host.RunUntil(() => InMainScene || Engine.FindObjectOfType<GdprView>() is not null, maxFrames);
        var view = Engine.FindObjectOfType<GdprView>();
        if (view is not null)
        {
            Host.Step(30);
            Tap(view.AcceptButton.Node);
        }

        Host.RunUntil(() => InMainScene, maxFrames);
        Host.RunUntil(() => Engine.FindObjectOfType<MainSceneInitiator>() is { IsInitialized: true }, maxFrames);
        Host.Step(2);
    }

    /// <summary>Taps the centre of a UI node as drawn in the last frame (through the real input path).</summary>
    public void Tap(Node node) => Host.Tap(ScreenCenter(node));

    public Vector2 ScreenCenter(Node node)
    {
        var list = Host.LastDrawList ?? Host.Step();
        var hits = list.Hits;
        // The node's own target if it has one, else the top-most target inside it.
        for (var i = hits.Length - 1; i >= 0; i--)
        {
            if (hits[i].Graphic.Node == node)
            {
                return hits[i].Rect.Transform(hits[i].Transform).Center;
            }
        }

        for (var i = hits.Length - 1; i >= 0; i--)
        {
            if (hits[i].Graphic.Node.IsChildOf(node))
            {
                return hits[i].Rect.Transform(hits[i].Transform).Center;
            }
        }

        throw new InvalidOperationException($"{node.Name} was not drawn as a pointer target in the last frame.");
    }

    public void Dispose()
    {
        Host.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(DataDirectory, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }
}

/*
 * Starts a headless engine, loads an empty scene and collects log lines for tests to search. The
 * caller must dispose it, which disposes the host.
 */
using Vellisar.Engine.Core;
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Tests;

/// <summary>A headless host with one loaded scene and the log lines it wrote.</summary>
internal sealed class HostedScene : IDisposable
{
    public HostedScene(EnginePlatform? platform = null)
    {
        Host = new HeadlessHost(platform: platform);
        // Added before the scene loads, so messages from loading are captured too.
        Host.Engine.Log.AddSink((level, message) => Lines.Add((level, message)));
        Host.Engine.Scenes.Register(0, "Test", _ => { });
        Host.Engine.Scenes.LoadScene(0);
        // A frame has to run before ActiveScene is read, as the load is requested just above.
        Host.Step();
        Scene = Host.Engine.Scenes.ActiveScene!;
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public Scene Scene { get; }

    public List<(LogLevel Level, string Message)> Lines { get; } = new();

    public Node Root(string name) => Scene.CreateRoot(name);

    public void Dispose() => Host.Dispose();
}

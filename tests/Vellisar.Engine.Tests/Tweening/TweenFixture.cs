using Vellisar.Engine.Core;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;

namespace Vellisar.Engine.Tests.Tweening;

/// <summary>A headless engine with one live scene, stepping frames of a fixed length.</summary>
internal sealed class TweenFixture : IDisposable
{
    public TweenFixture(float frameTime = 0.01f)
    {
        Host = new HeadlessHost { FrameTime = frameTime };
        Host.Engine.Scenes.Register(0, "Test", _ => { });
        Host.Engine.Scenes.LoadScene(0);
        Host.Step();
        Scene = Host.Engine.Scenes.ActiveScene!;
        Engine.Log.AddSink((level, message) =>
        {
            if (level >= LogLevel.Warning)
            {
                Warnings.Add(message);
            }
        });
    }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public TweenManager Tweens => Host.Engine.Tweens;

    public Scene Scene { get; }

    public List<string> Warnings { get; } = new();

    public Node NewNode(string name = "node") => Scene.CreateRoot(name);

    /// <summary>Steps whole frames covering at least <paramref name="seconds"/> (plus one frame of slack).</summary>
    public void Run(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / Host.FrameTime - 1e-3f) + 1;
        Host.Step(frames);
    }

    /// <summary>Steps exactly enough frames for <paramref name="seconds"/>, without slack.</summary>
    public void RunExactly(float seconds) => Host.Step((int)MathF.Round(seconds / Host.FrameTime));

    public void Dispose() => Host.Dispose();
}

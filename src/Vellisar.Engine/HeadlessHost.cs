using Vellisar.Engine.Rendering;

namespace Vellisar.Engine;

/// <summary>
/// Runs the engine without a window: steps frames of a chosen length, injects pointer and key input through the same
/// path as a real backend, and keeps the last draw list for assertions.
/// </summary>
public sealed class HeadlessHost : IDisposable
{
    public HeadlessHost(TimeProvider? clock = null, EnginePlatform? platform = null, int width = Screen.ReferenceWidth, int height = Screen.ReferenceHeight)
    {
        Engine = new GameEngine(platform, clock);
        Engine.Screen.Resize(width, height);
    }

    public GameEngine Engine { get; }

    /// <summary>Frame length used by <see cref="Step(int)"/> and the waits.</summary>
    public float FrameTime { get; set; } = 1f / 60f;

    public DrawList? LastDrawList { get; private set; }

    /// <summary>Called after every frame (a test can move a fake clock along with game time here).</summary>
    public event Action<float>? AfterFrame;

    public DrawList Step() => StepOnce(FrameTime);

    public void Step(int frames)
    {
        for (var i = 0; i < frames; i++)
        {
            StepOnce(FrameTime);
        }
    }

    public DrawList Step(float frameTime) => StepOnce(frameTime);

    public void Step(int frames, float frameTime)
    {
        for (var i = 0; i < frames; i++)
        {
            StepOnce(frameTime);
        }
    }

    /// <summary>Steps frames until the given seconds of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        var frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Steps until the condition holds; fails after <paramref name="maxFrames"/>.</summary>
    public void RunUntil(Func<bool> condition, int maxFrames = 10_000)
    {
        for (var i = 0; i < maxFrames; i++)
        {
            if (condition())
            {
                return;
            }

            StepOnce(FrameTime);
        }

        if (!condition())
        {
            throw new TimeoutException($"Condition not met within {maxFrames} frames.");
        }
    }

    private DrawList StepOnce(float dt)
    {
        LastDrawList = Engine.Step(dt);
        AfterFrame?.Invoke(dt);
        return LastDrawList;
    }

    public void Dispose() => Engine.Dispose();
}

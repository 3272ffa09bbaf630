/*
 * Checks how the engine limits the length of one frame and what then runs on the limited time. The
 * tests step a headless host by a chosen frame length, then read the engine's clock, a component
 * that counts fixed updates, or a frame-based wait. The limit comes before the time scale, so a
 * scaled frame may still exceed it.
 */
using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Tests.Timing;

/// <summary>A long frame (a hitch, a debugger stop) counts as at most a third of a second of game time.</summary>
public sealed class FrameTimeClampTests
{
    private const float Clamp = 0.3333333f;

    private sealed class FixedCounter : Component
    {
        public int Steps { get; private set; }

        protected internal override void FixedUpdate() => Steps++;
    }

    /// <summary>
    /// The counts fit a fixed step of 0.02 s: 0.2 s gives 10 steps, 0.3333 s gives 16 with a
    /// remainder, and the doubled 0.6667 s gives 33. Negative and NaN frames count as zero time.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1f, 0.2f, 0.2f, 10)]
    [InlineData(Clamp, 1f, Clamp, Clamp, 16)]
    [InlineData(0.34f, 1f, Clamp, Clamp, 16)]
    [InlineData(5f, 1f, Clamp, Clamp, 16)]
    [InlineData(5f, 2f, Clamp, 2 * Clamp, 33)]
    [InlineData(5f, 0f, Clamp, 0f, 0)]
    [InlineData(-1f, 1f, 0f, 0f, 0)]
    [InlineData(float.NaN, 1f, 0f, 0f, 0)]
    public void A_frame_is_clamped_before_it_is_scaled_and_the_fixed_steps_follow_the_clamped_time(
        float frame, float scale, float unscaled, float scaled, int fixedSteps)
    {
        using var host = new HeadlessHost();
        host.Engine.Scenes.Register(0, "Test", _ => { });
        host.Engine.Scenes.LoadScene(0);
        // This zero-length step lets the scene load before ActiveScene is read, and adds no game
        // time.
        host.Step(0f);
        var counter = host.Engine.Scenes.ActiveScene!.CreateRoot("counter").AddComponent<FixedCounter>();
        host.Engine.Time.TimeScale = scale;
        var before = host.Engine.Time.Time;

        host.Step(frame);

        Assert.Equal(unscaled, host.Engine.Time.UnscaledDeltaTime, 6);
        Assert.Equal(scaled, host.Engine.Time.DeltaTime, 6);
        Assert.Equal(scaled, host.Engine.Time.Time - before, 5);
        Assert.Equal(fixedSteps, counter.Steps);
    }

    [Fact]
    public void A_wait_counts_only_the_clamped_part_of_a_hitch()
    {
        using var host = new HeadlessHost();
        var frames = host.Engine.Frames;
        var wait = frames.Delay(0.5f);

        // Only 0.333 s of the 5 s counts towards the 0.5 s wait; the next clamped frame brings it
        // to 0.667 s.
        host.Step(5f);
        Assert.False(wait.IsCompleted);

        host.Step(Clamp);
        Assert.True(wait.IsCompletedSuccessfully);
    }

    [Fact]
    public void A_raised_limit_lets_longer_frames_through()
    {
        using var host = new HeadlessHost();
        host.Engine.Time.MaximumDeltaTime = 1f;

        host.Step(0.75f);

        Assert.Equal(0.75f, host.Engine.Time.DeltaTime, 6);
    }
}

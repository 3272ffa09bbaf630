using System.Runtime.CompilerServices;
using Vellisar.Engine.Core;
using Vellisar.Engine.Routines;

namespace Vellisar.Engine.Tests.Routines;

/// <summary>Routines written with the frame routine builder and the frames' pooled waits.</summary>
public sealed class PooledRoutineTests
{
    private sealed class Pacer(Frames frames, CancellationToken token)
    {
        public int Wakes { get; private set; }

        public bool LastWait { get; private set; } = true;

        public int Ended { get; private set; }

        public Func<ValueTask>? Routine { get; set; }

        [AsyncMethodBuilder(typeof(FrameRoutineBuilder))]
        public async ValueTask Pace(float seconds)
        {
            LastWait = await frames.Wait(seconds, token);
            Wakes++;
            Ended++;
            if (LastWait && !token.IsCancellationRequested)
            {
                // The next run starts from the end of this one, as a state machine's next state does.
                frames.RunPooled(Routine!);
            }
        }
    }

    [Fact]
    public void A_routine_that_waits_and_starts_its_next_run_wakes_on_time_and_allocates_nothing_once_warm()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        using var cts = new CancellationTokenSource();
        var pacer = new Pacer(engine.Frames, cts.Token);
        pacer.Routine = () => pacer.Pace(0.5f);
        engine.Frames.RunPooled(pacer.Routine);

        // 0.5 s at 0.1 s a frame: a wake every fifth frame.
        host.Step(10, 0.1f);
        Assert.Equal(2, pacer.Wakes);

        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(500, 0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        Assert.Equal(102, pacer.Wakes);
        Assert.Equal(0, allocated);
    }

    [Fact]
    public async Task A_cancelled_wait_ends_false_at_the_next_update_without_an_exception()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        using var cts = new CancellationTokenSource();
        var pacer = new Pacer(engine.Frames, cts.Token);
        pacer.Routine = () => pacer.Pace(60f);
        engine.Frames.RunPooled(pacer.Routine);
        host.Step(3, 0.1f);

        cts.Cancel();
        Assert.Equal(0, pacer.Wakes);
        host.Step();
        Assert.Equal(1, pacer.Wakes);
        Assert.False(pacer.LastWait);
        Assert.Equal(0, engine.Frames.PendingCount);

        // A token cancelled before the wait ends it at once.
        Assert.False(await engine.Frames.Wait(1f, cts.Token));
    }

    [Fact]
    public void A_failing_routine_is_logged_with_its_name_before_and_after_its_first_wait()
    {
        using var host = new HeadlessHost();
        var engine = host.Engine;
        var errors = new List<string>();
        engine.Log.AddSink((level, text) =>
        {
            if (level == LogLevel.Error)
            {
                errors.Add(text);
            }
        });

        engine.Frames.RunPooled(() => FailAfter(engine.Frames, 0f), "at once");
        engine.Frames.RunPooled(() => FailAfter(engine.Frames, 0.2f), "later");
        Assert.Single(errors);
        Assert.Contains("at once", errors[0], StringComparison.Ordinal);

        host.Step(5, 0.1f);
        Assert.Equal(2, errors.Count);
        Assert.Contains("later", errors[1], StringComparison.Ordinal);
    }

    [AsyncMethodBuilder(typeof(FrameRoutineBuilder))]
    private static async ValueTask FailAfter(Frames frames, float seconds)
    {
        if (seconds > 0f)
        {
            await frames.Wait(seconds);
        }

        throw new InvalidOperationException("boom");
    }
}

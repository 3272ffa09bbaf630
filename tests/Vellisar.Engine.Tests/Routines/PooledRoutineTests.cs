/*
 * Checks that routines built with FrameRoutineBuilder and waiting on Frames.Wait wake on time,
 * allocate nothing once warm, end quietly when cancelled and log their failures. A test hands a
 * routine to RunPooled, which runs it up to its first wait, and HeadlessHost steps then resume it
 * on the same thread. Pacer queues itself again after each completed wait, while OtherPacer loops
 * inside one run, which gives the tests two separate kinds of routine. The allocation tests must
 * warm up or prepare a kind before they take the first byte count.
 */
using System.Runtime.CompilerServices;
using Vellisar.Engine.Core;
using Vellisar.Engine.Routines;

namespace Vellisar.Engine.Tests.Routines;

/// <summary>Routines written with the frame routine builder and the frames' pooled waits.</summary>
public sealed class PooledRoutineTests
{
    /// <summary>
    /// Counts wakes and keeps the result of the last wait, so a test can tell a wait that ran its
    /// time from a cancelled one.
    /// </summary>
    private sealed class Pacer(Frames frames, CancellationToken token)
    {
        public int Wakes { get; private set; }

        public bool LastWait { get; private set; } = true;

        public int Ended { get; private set; }

        /// <summary>
        /// Set after construction, since the delegate captures the pacer itself. Keeping one
        /// delegate also means a restart does not allocate a new one.
        /// </summary>
        public Func<ValueTask>? Routine { get; set; }

        [AsyncMethodBuilder(typeof(FrameRoutineBuilder))]
        public async ValueTask Pace(float seconds)
        {
            // Cancellation comes back as false rather than as an exception, so the lines below run
            // in both cases and the result decides whether to go on.
            LastWait = await frames.Wait(seconds, token);
            Wakes++;
            Ended++;
            // A cancelled pacer must not queue another run, or the pending count would not fall to
            // zero.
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
        // These first two wakes are the warm-up: whatever the first runs need to allocate is
        // allocated before the count starts.
        engine.Frames.RunPooled(pacer.Routine);

        // 0.5 s at 0.1 s a frame: a wake every fifth frame.
        host.Step(10, 0.1f);
        Assert.Equal(2, pacer.Wakes);

        // The counter covers the current thread alone, which is enough because the host steps the
        // routines on the thread that calls it.
        var before = GC.GetAllocatedBytesForCurrentThread();
        host.Step(500, 0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // 500 frames at five frames a wake add 100 to the 2 from the warm-up.
        Assert.Equal(102, pacer.Wakes);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// In the first case one pacer has warmed up its kind and eleven more then wait at once. In the
    /// second, twelve OtherPacer routines start after nothing but a call to Prepare.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void More_routines_of_a_kind_waiting_at_once_than_ever_before_or_a_prepared_kind_waiting_first_allocate_nothing(bool prepared)
    {
        using var host = new HeadlessHost();
        var frames = host.Engine.Frames;
        var pacers = new List<Pacer>();
        var routines = new List<Func<ValueTask>>();
        for (var i = 0; i < 12; i++)
        {
            // No token: a token's registrations are the token source's own to pool.
            var pacer = new Pacer(frames, CancellationToken.None);
            pacer.Routine = () => pacer.Pace(0.5f);
            pacers.Add(pacer);
            // A method group, not a lambda, because Prepare has to recognise the routine's own
            // method.
            routines.Add(prepared ? new OtherPacer(frames).Pace : pacer.Routine);
        }

        // One routine has waited and woken alone until now. Prepared, the routines that follow are of a kind that
        // never waited before; else they are of its kind.
        frames.RunPooled(pacers[0].Routine!);
        host.Step(10, 0.1f);
        // Unprepared, routine 0 is the pacer already running, so starting it again would put it in
        // flight twice.
        var started = prepared ? 0 : 1;
        if (prepared)
        {
            Assert.True(FrameRoutineBuilder.Prepare(routines[0]));
            Assert.False(FrameRoutineBuilder.Prepare(() => routines[0]()), "a lambda around a routine is not the routine");
        }

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = started; i < routines.Count; i++)
        {
            frames.RunPooled(routines[i]);
        }

        host.Step(20, 0.1f);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // Prepared, the twelve new routines join the first pacer, which makes 13. Otherwise that
        // pacer is one of the twelve. All of them are waiting again after their last wake.
        Assert.Equal(prepared ? routines.Count + 1 : routines.Count, frames.PendingCount);
        if (!prepared)
        {
            // 20 frames of 0.1 s are 2 s, or four waits of 0.5 s. The first pacer is skipped
            // because it already woke twice in the warm-up.
            Assert.All(pacers.Skip(1), p => Assert.Equal(4, p.Wakes));
        }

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

        // Cancelling only marks the wait. The routine resumes inside the next step, so Wakes is
        // still 0 right after the call.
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
        // A routine that throws before any wait fails inside RunPooled, so its error is logged
        // before the host has stepped.
        Assert.Single(errors);
        Assert.Contains("at once", errors[0], StringComparison.Ordinal);

        // The 0.2 s wait ends within these 0.5 s, and the exception is then thrown from a resumed
        // routine. It must reach the log under its name and not escape from Step.
        host.Step(5, 0.1f);
        Assert.Equal(2, errors.Count);
        Assert.Contains("later", errors[1], StringComparison.Ordinal);
    }

    /// <summary>
    /// A different async method has a different state machine type, so warming up Pacer does not
    /// warm up this one.
    /// </summary>
    private sealed class OtherPacer(Frames frames)
    {
        [AsyncMethodBuilder(typeof(FrameRoutineBuilder))]
        public async ValueTask Pace()
        {
            while (await frames.Wait(0.5f))
            {
            }
        }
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

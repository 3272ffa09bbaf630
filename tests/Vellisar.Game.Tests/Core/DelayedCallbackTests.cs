/*
 * Checks the scheduling rules of the delayed callback component on a headless engine driven by a
 * controllable clock. Two kinds of time matter: wall time decides when a call becomes due, while a
 * fixed step of the engine is what runs it. Tests therefore advance the clock first and step the
 * host afterwards, or call RunDueCallbacks directly when the frame itself is irrelevant. Actions
 * write to a shared list, whose contents show which calls ran and in what order.
 */
using Microsoft.Extensions.Time.Testing;
using Vellisar.Engine;
using Vellisar.Game.Core;
using Vellisar.Game.Tests.Chests;

namespace Vellisar.Game.Tests.Core;

public sealed class DelayedCallbackTests : IDisposable
{
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly HeadlessHost _host;
    private readonly DelayedCallback _callbacks;
    private readonly List<string> _calls = new();

    public DelayedCallbackTests()
    {
        // The host takes the fake clock at construction, so the component added to its persistent
        // scene measures delays on the time the tests advance.
        _host = new HeadlessHost(_clock);
        _callbacks = _host.Engine.Scenes.Persistent.CreateRoot("services").AddComponent<DelayedCallback>();
    }

    public void Dispose() => _host.Dispose();

    // One 0.02 s frame, so exactly one fixed step; the wall clock moves along with it.
    private void FixedStep(double wallSeconds = 0.02)
    {
        // The clock moves before the step so that the callbacks run in it already see the new
        // time.
        _clock.Advance(TimeSpan.FromSeconds(wallSeconds));
        _host.Step(0.02f);
    }

    [Fact]
    public void Calls_run_in_order_of_due_time_once_their_delay_of_wall_time_has_passed()
    {
        _callbacks.Invoke(2f, () => _calls.Add("2s"));
        _callbacks.Invoke(1f, () => _calls.Add("1s"));

        // The clock reads 0.99 s, then 1.01 s, then 2.01 s, so each step crosses at most one due
        // time. The calls were scheduled in the opposite order to show that due time decides.
        FixedStep(0.99);
        Assert.Empty(_calls);

        FixedStep(0.02);
        Assert.Equal(["1s"], _calls);

        FixedStep(1.0);
        Assert.Equal(["1s", "2s"], _calls);
        Assert.Equal(0, _callbacks.Count);
    }

    /// <summary>
    /// Pins the tie rule: at an equal due time the call scheduled last runs first. Code that needs
    /// a fixed order has to use different delays.
    /// </summary>
    [Fact]
    public void Calls_with_the_same_due_time_run_in_reverse_order_of_scheduling()
    {
        _callbacks.Invoke(1f, () => _calls.Add("first"));
        _callbacks.Invoke(1f, () => _calls.Add("second"));

        FixedStep(1.5);

        Assert.Equal(["second", "first"], _calls);
    }

    [Fact]
    public void A_call_is_due_only_strictly_after_its_time()
    {
        _callbacks.Invoke(1f, () => _calls.Add("x"));

        // The clock now stands exactly on the due time, which is not enough; one more millisecond
        // makes the call run.
        _clock.Advance(TimeSpan.FromSeconds(1));
        _host.Step(0.02f);
        Assert.Empty(_calls);

        FixedStep(0.001);
        Assert.Equal(["x"], _calls);
    }

    [Fact]
    public void Delay_zero_runs_at_the_next_fixed_step_never_inside_Invoke()
    {
        // Even with no delay the action is queued, so the caller's code after Invoke finishes
        // before it runs. It is due at the present instant and needs the clock to move on, which
        // FixedStep does.
        _callbacks.Invoke(0f, () => _calls.Add("now"));
        Assert.Empty(_calls);

        FixedStep();
        Assert.Equal(["now"], _calls);
    }

    [Fact]
    public void Wall_time_counts_even_while_the_game_time_scale_holds_still_but_calls_wait_for_a_fixed_step()
    {
        _callbacks.Invoke(1f, () => _calls.Add("x"));
        // At scale zero the host's frame brings no fixed step, so a call four seconds overdue
        // stays queued. Restoring the scale is enough to run it, without moving the clock again.
        _host.Engine.Time.TimeScale = 0f;
        _clock.Advance(TimeSpan.FromSeconds(5));
        _host.Step(0.02f);
        Assert.Empty(_calls);

        _host.Engine.Time.TimeScale = 1f;
        _host.Step(0.02f);
        Assert.Equal(["x"], _calls);
    }

    [Fact]
    public void A_call_scheduled_by_an_action_runs_at_a_later_step()
    {
        _callbacks.Invoke(0f, () =>
        {
            _calls.Add("outer");
            // The inner call falls due at the very instant the outer one runs. Since the clock
            // stands still within a step, it has to wait for the next, so an action that
            // reschedules itself cannot loop inside one step.
            _callbacks.Invoke(0f, () => _calls.Add("inner"));
        });

        FixedStep();
        Assert.Equal(["outer"], _calls);

        FixedStep();
        Assert.Equal(["outer", "inner"], _calls);
    }

    [Fact]
    public void A_failing_action_leaves_later_calls_for_the_next_step()
    {
        _callbacks.Invoke(0.1f, () => throw new InvalidOperationException("boom"));
        _callbacks.Invoke(0.2f, () => _calls.Add("after"));
        // One second makes both calls due together, so only the exception can keep the second from
        // running.
        _clock.Advance(TimeSpan.FromSeconds(1));

        Assert.Throws<InvalidOperationException>(() => _callbacks.RunDueCallbacks());
        Assert.Empty(_calls);
        // A count of one shows that the failing call has already left the queue; it is not
        // retried, and the next run goes straight on to "after".
        Assert.Equal(1, _callbacks.Count);

        _callbacks.RunDueCallbacks();
        Assert.Equal(["after"], _calls);
    }

    [Fact]
    public void Remove_of_an_action_scheduled_twice_removes_only_the_earlier_call()
    {
        int runs = 0;
        Action action = () => runs++;
        // The same delegate is queued for 2 s and 1 s, and Remove takes the one due at 1 s
        // although it was scheduled second. At 1.6 s only "other" has run; at 2.6 s the remaining
        // call runs.
        _callbacks.Invoke(2f, action);
        _callbacks.Invoke(1f, action);
        _callbacks.Invoke(1.5f, () => _calls.Add("other"));

        Assert.True(_callbacks.Contains(action));
        Assert.True(_callbacks.Remove(action));
        Assert.True(_callbacks.Contains(action));

        FixedStep(1.6);
        Assert.Equal(0, runs);
        Assert.Equal(["other"], _calls);

        FixedStep(1.0);
        Assert.Equal(1, runs);
        Assert.False(_callbacks.Contains(action));
        Assert.False(_callbacks.Remove(action));
    }

    [Fact]
    public void An_early_first_call_scheduled_after_a_later_one_still_runs_on_time()
    {
        // The first call is due at 10 s, the second at 1 + 0.5 = 1.5 s, and the clock reaches 1.6
        // s. A queue that kept waiting for the due time it knew first would miss it.
        _callbacks.Invoke(10f, () => _calls.Add("late"));
        FixedStep(1.0);
        _callbacks.Invoke(0.5f, () => _calls.Add("early"));

        FixedStep(0.6);
        Assert.Equal(["early"], _calls);
    }

    [Theory]
    [InlineData(3600.0)]
    [InlineData(3 * 86400.0)]
    [InlineData(0.5)]
    public void A_clock_set_back_never_makes_a_call_wait_longer_than_its_delay(double setBackSeconds)
    {
        // The player may set the clock anywhere, also backwards.
        var clock = new SettableClock(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        // Uses its own host and clock, because this case needs a clock whose time can be assigned
        // backwards.
        using var host = new HeadlessHost(clock);
        var callbacks = host.Engine.Scenes.Persistent.CreateRoot("services").AddComponent<DelayedCallback>();
        void Step(double wallSeconds = 0.02)
        {
            clock.Advance(TimeSpan.FromSeconds(wallSeconds));
            host.Step(0.02f);
        }

        // Counting only credited time, 4.0 s pass before the clock goes back, so "after" is due at
        // 4 + 3 = 7 s and "prize" at 10 s. The steps then reach 6.9, 7.1 and 9.9 s, and finally
        // 10.1 s after the second set-back.
        callbacks.Invoke(10f, () => _calls.Add("prize"));
        Step(4.0);

        clock.Now -= TimeSpan.FromSeconds(setBackSeconds);
        Step();
        callbacks.Invoke(3f, () => _calls.Add("after"));

        // The step that saw the clock go back counts for nothing; otherwise the waits go on as if it never had.
        Step(2.9);
        Assert.Empty(_calls);
        Step(0.2);
        Assert.Equal(["after"], _calls);

        Step(2.8);
        Assert.Equal(["after"], _calls);

        // Set back again, mid-wait: still no longer than the delay.
        clock.Now -= TimeSpan.FromSeconds(setBackSeconds);
        Step();
        Assert.Equal(["after"], _calls);
        Step(0.2);
        Assert.Equal(["after", "prize"], _calls);
    }

    /// <summary>
    /// Each row gives a delay in seconds and the milliseconds it must become. The half-way rows go
    /// up: 0.5 ms becomes 1 and 1234.5 ms becomes 1235, while 0.4 ms becomes 0.
    /// </summary>
    [Theory]
    [InlineData(0.0004f, 0)]
    [InlineData(0.0005f, 1)]
    [InlineData(0.1f, 100)]
    [InlineData(1.2345f, 1235)]
    public void The_delay_is_rounded_to_whole_milliseconds(float delay, int expectedMs)
    {
        _callbacks.Invoke(delay, () => _calls.Add("x"));

        _clock.Advance(TimeSpan.FromMilliseconds(expectedMs));
        _callbacks.RunDueCallbacks();
        Assert.Empty(_calls);

        // One tick, 100 ns, past the rounded time is enough, which bounds the due time from both
        // sides.
        _clock.Advance(TimeSpan.FromTicks(1));
        _callbacks.RunDueCallbacks();
        Assert.Equal(["x"], _calls);
    }
}

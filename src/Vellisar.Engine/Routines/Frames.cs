using System.ComponentModel;
using Vellisar.Engine.Core;

namespace Vellisar.Engine.Routines;

/// <summary>
/// Awaitable waits measured in frames and in scaled game time. Awaiting from engine code resumes on the main thread;
/// a cancelled wait throws <see cref="OperationCanceledException"/> into its routine.
/// </summary>
public sealed class Frames
{
    private readonly List<Waiter> _timed = new(64);
    private readonly List<Waiter> _nextFrame = new(16);
    private readonly List<Waiter> _endOfFrame = new(16);
    private readonly List<Waiter> _swap = new(16);
    private readonly List<FrameWait> _waits = new(64);
    private readonly List<FrameWait> _due = new(16);
    private readonly Stack<FrameWait> _freeWaits = new(64);
    private readonly Stack<RoutineWatch> _freeWatches = new(16);

    // The pools are taken from and given back on the main thread, but a wait may be read where it was awaited: a
    // lock object of its own keeps the fast path (a collection's header may be taken by its hash code).
    private readonly Lock _waitsGate = new();
    private readonly Lock _watchesGate = new();
    private readonly Log _log;
    private double _now;
    private int _waitsMade;
    private int _watchesMade;

    internal Frames(Log log, SynchronizationContext mainThread)
    {
        _log = log;
        _mainThread = mainThread;
    }

    private readonly SynchronizationContext _mainThread;

    public int PendingCount => _timed.Count + _nextFrame.Count + _endOfFrame.Count + _waits.Count;

    /// <summary>Waits the given seconds of scaled time (a time scale of 0 holds it).</summary>
    public Task Delay(float seconds, CancellationToken token = default)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var waiter = new Waiter(tcs, _now + Math.Max(0f, seconds));
        if (token.CanBeCanceled)
        {
            waiter.Registration = token.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), tcs);
        }

        _timed.Add(waiter);
        return tcs.Task;
    }

    /// <summary>
    /// Waits the given seconds of scaled time, like <see cref="Delay(float, CancellationToken)"/>, but allocates
    /// nothing: the wait comes from a pool and the awaiting routine resumes on the main thread in the frame's update
    /// that ends it. True when the time passed; false when the token was cancelled first (at the next update, and
    /// without an exception). Await the value once, as any value task.
    /// </summary>
    public ValueTask<bool> Wait(float seconds, CancellationToken token = default)
    {
        if (token.IsCancellationRequested)
        {
            return new ValueTask<bool>(false);
        }

        FrameWait wait;
        lock (_waitsGate)
        {
            if (_freeWaits.Count == 0)
            {
                var batch = RoutinePools.NextBatch(_waitsMade);
                _waitsMade += batch;
                for (var i = 0; i < batch; i++)
                {
                    _freeWaits.Push(new FrameWait(this));
                }
            }

            wait = _freeWaits.Pop();
        }

        wait.Begin(_now + Math.Max(0f, seconds));
        if (token.CanBeCanceled)
        {
            wait.Registration = token.UnsafeRegister(static s => ((FrameWait)s!).Cancel(), wait);
        }

        _waits.Add(wait);
        return new ValueTask<bool>(wait, wait.Version);
    }

    /// <summary>Waits the given milliseconds of scaled time (authored durations such as the auto-sale delay).</summary>
    public Task DelayMilliseconds(int milliseconds, CancellationToken token = default) =>
        Delay(milliseconds / 1000f, token);

    /// <summary>
    /// Stands in the way of a whole number given to <see cref="Delay(float, CancellationToken)"/>, which would
    /// otherwise convert silently: seconds are written as a float (<c>Delay(2f)</c>), milliseconds through
    /// <see cref="DelayMilliseconds"/>.
    /// </summary>
    [Obsolete("Seconds are a float (Delay(2f)); milliseconds go through DelayMilliseconds.", error: true)]
    [EditorBrowsable(EditorBrowsableState.Never)]
    public Task Delay(int wholeNumber, CancellationToken token = default) =>
        throw new NotSupportedException("Seconds are a float; milliseconds go through DelayMilliseconds.");

    /// <summary>Resumes in the next frame's update.</summary>
    public Task NextFrame(CancellationToken token = default) => Queue(_nextFrame, token);

    /// <summary>Resumes after this frame's late update, before the frame is drawn.</summary>
    public Task EndOfFrame(CancellationToken token = default) => Queue(_endOfFrame, token);

    /// <summary>Waits until the condition holds, testing once per frame.</summary>
    public async Task Until(Func<bool> condition, CancellationToken token = default)
    {
        while (!condition())
        {
            await NextFrame(token);
        }
    }

    /// <summary>Starts an async routine on the main thread's context (so it resumes there even when started from
    /// outside a frame) and logs its failure instead of losing it; cancellation ends it quietly.</summary>
    public void Run(Func<Task> routine, string? name = null)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_mainThread);
        try
        {
            RunGuarded(routine, name);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>
    /// Starts a routine written as a value task (with the pooling builder and <see cref="Wait"/>, it allocates
    /// nothing from one wake to the next), on the main thread's context; its failure is logged, cancellation ends it
    /// quietly, as with <see cref="Run(Func{Task}, string?)"/>.
    /// </summary>
    public void RunPooled(Func<ValueTask> routine, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_mainThread);
        try
        {
            ValueTask running;
            try
            {
                running = routine();
            }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                _log.Exception(e, "Routine " + (name ?? routine.Method.Name));
                return;
            }
            catch (OperationCanceledException)
            {
                return;
            }

            if (running.IsCompleted)
            {
                Finish(running, routine, name);
                return;
            }

            RoutineWatch watch;
            lock (_watchesGate)
            {
                if (_freeWatches.Count == 0)
                {
                    var batch = RoutinePools.NextBatch(_watchesMade);
                    _watchesMade += batch;
                    for (var i = 0; i < batch; i++)
                    {
                        _freeWatches.Push(new RoutineWatch(this));
                    }
                }

                watch = _freeWatches.Pop();
            }

            watch.Start(running, routine, name);
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    internal void Return(FrameWait wait)
    {
        lock (_waitsGate)
        {
            _freeWaits.Push(wait);
        }
    }

    private void Finish(ValueTask done, Func<ValueTask> routine, string? name)
    {
        try
        {
            done.GetAwaiter().GetResult();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            _log.Exception(e, "Routine " + (name ?? routine.Method.Name));
        }
    }

    private async void RunGuarded(Func<Task> routine, string? name)
    {
        try
        {
            await routine();
        }
        catch (OperationCanceledException)
        {
        }
        catch (Exception e)
        {
            _log.Exception(e, "Routine " + (name ?? routine.Method.Name));
        }
    }

    // The registration on the caller's token is released when the wait completes (or is found cancelled), so a
    // long-lived token does not keep one registration per wait.
    private static Task Queue(List<Waiter> list, CancellationToken token)
    {
        if (token.IsCancellationRequested)
        {
            return Task.FromCanceled(token);
        }

        var tcs = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        var waiter = new Waiter(tcs, 0);
        if (token.CanBeCanceled)
        {
            waiter.Registration = token.Register(static s => ((TaskCompletionSource)s!).TrySetCanceled(), tcs);
        }

        list.Add(waiter);
        return tcs.Task;
    }

    // Completes every waiter of the list queued before this call; waits queued by their continuations stay for the
    // next time.
    private void Release(List<Waiter> list)
    {
        _swap.AddRange(list);
        list.Clear();
        for (var i = 0; i < _swap.Count; i++)
        {
            var w = _swap[i];
            w.Registration.Dispose();
            w.Source.TrySetResult();
        }

        _swap.Clear();
    }

    /// <summary>Completes the next-frame waiters queued before this frame and the timed waits that are due.</summary>
    internal void Update(float scaledDelta)
    {
        _now += scaledDelta;
        if (_nextFrame.Count > 0)
        {
            Release(_nextFrame);
        }

        if (_waits.Count > 0)
        {
            EndWaits();
        }

        for (var i = 0; i < _timed.Count; i++)
        {
            var w = _timed[i];
            if (w.Source.Task.IsCompleted)
            {
                w.Registration.Dispose();
                _timed.RemoveAt(i--);
            }
            else if (w.DueAt <= _now + 1e-6)
            {
                _timed.RemoveAt(i--);
                w.Registration.Dispose();
                w.Source.TrySetResult();
            }
        }
    }

    // The pooled waits that are due (or cancelled) leave the list in order, then resume their routines; a wait begun
    // by a resumed routine is looked at from the next update.
    private void EndWaits()
    {
        var kept = 0;
        for (var i = 0; i < _waits.Count; i++)
        {
            var w = _waits[i];
            if (w.Cancelled || w.DueAt <= _now + 1e-6)
            {
                _due.Add(w);
            }
            else
            {
                _waits[kept++] = w;
            }
        }

        _waits.RemoveRange(kept, _waits.Count - kept);
        for (var i = 0; i < _due.Count; i++)
        {
            var w = _due[i];
            try
            {
                w.Complete(!w.Cancelled);
            }
            catch (Exception e)
            {
                _log.Exception(e, "Routine");
            }
        }

        _due.Clear();
    }

    internal void EndFrame()
    {
        if (_endOfFrame.Count > 0)
        {
            Release(_endOfFrame);
        }
    }

    private struct Waiter(TaskCompletionSource source, double dueAt)
    {
        public readonly TaskCompletionSource Source = source;
        public readonly double DueAt = dueAt;
        public CancellationTokenRegistration Registration;
    }

    /// <summary>Follows one running value-task routine to its end, then goes back to the pool.</summary>
    private sealed class RoutineWatch
    {
        private readonly Frames _frames;
        private readonly Action _ended;
        private ValueTask _running;
        private Func<ValueTask>? _routine;
        private string? _name;

        public RoutineWatch(Frames frames)
        {
            _frames = frames;
            _ended = Ended;
        }

        public void Start(ValueTask running, Func<ValueTask> routine, string? name)
        {
            _running = running;
            _routine = routine;
            _name = name;

            // Without the captured context: the end is only looked at, inline wherever the routine ends.
            running.ConfigureAwait(false).GetAwaiter().UnsafeOnCompleted(_ended);
        }

        private void Ended()
        {
            var running = _running;
            var routine = _routine!;
            var name = _name;
            _running = default;
            _routine = null;
            _name = null;
            _frames.Finish(running, routine, name);
            lock (_frames._watchesGate)
            {
                _frames._freeWatches.Push(this);
            }
        }
    }
}

using System.Threading.Tasks.Sources;

namespace Vellisar.Engine.Routines;

/// <summary>
/// One pooled wait of <see cref="Frames.Wait"/>: the source behind its <see cref="ValueTask{TResult}"/>. It holds the
/// awaiting routine's continuation and runs it on the main thread when the frames complete the wait, so waking a
/// routine allocates nothing. Its result is read once (as every awaited value task's is); reading it hands the
/// source back to the pool, and the version guards against a stale reader.
/// </summary>
internal sealed class FrameWait : IValueTaskSource<bool>
{
    private readonly Frames _frames;
    private Action<object?>? _continuation;
    private object? _continuationState;
    private SynchronizationContext? _elsewhere;
    private bool _result;
    private bool _completed;
    private volatile bool _cancelled;

    public FrameWait(Frames frames)
    {
        _frames = frames;
    }

    public short Version { get; private set; }

    public double DueAt { get; private set; }

    /// <summary>The token was cancelled; the frames end the wait (false) at their next update.</summary>
    public bool Cancelled => _cancelled;

    public CancellationTokenRegistration Registration { get; set; }

    public void Begin(double dueAt)
    {
        DueAt = dueAt;
        _continuation = null;
        _continuationState = null;
        _elsewhere = null;
        _completed = false;
        _cancelled = false;
        _result = false;
    }

    // May run on whichever thread cancels the token: only a flag is set there.
    public void Cancel() => _cancelled = true;

    /// <summary>Ends the wait with its result and runs the continuation (inline on the main thread, or posted to a
    /// foreign context the routine was awaited from).</summary>
    public void Complete(bool result)
    {
        Registration.Unregister();
        Registration = default;
        _result = result;
        _completed = true;
        if (_continuation is not { } continuation)
        {
            return;
        }

        var state = _continuationState;
        _continuation = null;
        _continuationState = null;
        if (_elsewhere is { } context)
        {
            context.Post(
                static s =>
                {
                    var (posted, postedState) = (Tuple<Action<object?>, object?>)s!;
                    posted(postedState);
                },
                Tuple.Create(continuation, state));
            return;
        }

        continuation(state);
    }

    public ValueTaskSourceStatus GetStatus(short token)
    {
        Check(token);
        return _completed ? ValueTaskSourceStatus.Succeeded : ValueTaskSourceStatus.Pending;
    }

    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        Check(token);
        if (_continuation is not null)
        {
            throw new InvalidOperationException("A frame wait is awaited once.");
        }

        if (_completed)
        {
            continuation(state);
            return;
        }

        // The engine's own context is the main thread the wait completes on: nothing to post. Another context (a
        // test's, say) gets the continuation posted to it as an awaited task would.
        if ((flags & ValueTaskSourceOnCompletedFlags.UseSchedulingContext) != 0
            && SynchronizationContext.Current is { } current
            && current.GetType() != typeof(SynchronizationContext)
            && current is not FrameSynchronizationContext)
        {
            _elsewhere = current;
        }

        _continuation = continuation;
        _continuationState = state;
    }

    public bool GetResult(short token)
    {
        Check(token);
        if (!_completed)
        {
            throw new InvalidOperationException("A frame wait is read once it has ended.");
        }

        var result = _result;
        Version++;
        _frames.Return(this);
        return result;
    }

    private void Check(short token)
    {
        if (token != Version)
        {
            throw new InvalidOperationException("This frame wait was already read; a frame wait is awaited once.");
        }
    }
}

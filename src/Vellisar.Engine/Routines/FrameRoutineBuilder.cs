using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.ExceptionServices;
using System.Threading.Tasks.Sources;

namespace Vellisar.Engine.Routines;

/// <summary>
/// Builds a routine of the frame loop written as <c>async ValueTask</c> without allocating from one run to the
/// next: put <c>[AsyncMethodBuilder(typeof(FrameRoutineBuilder))]</c> on it, await <see cref="Frames.Wait"/> in it
/// and start it with <see cref="Frames.RunPooled"/>. While it waits, its state lives in a box taken from a pool of
/// its own kind on the main thread, and the box goes back when its end has been read (once, as with any value
/// task). The routine resumes where the wait ends, on the main thread; a routine that never waits needs no box.
/// </summary>
public struct FrameRoutineBuilder
{
    private RoutineBox? _box;
    private Exception? _error;

    public static FrameRoutineBuilder Create() => default;

    /// <summary>
    /// Makes the pool of <paramref name="routine"/>'s kind on this thread now (at a scene's building, say), so its
    /// first wait later in the game, maybe long after its first run, takes a box instead of making a batch.
    /// <paramref name="routine"/> is the routine's own method (a method group), not a lambda around it; false when
    /// it is not such a routine.
    /// </summary>
    public static bool Prepare(Func<ValueTask> routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        var machine = routine.Method.GetCustomAttribute<AsyncStateMachineAttribute>()?.StateMachineType;
        if (machine is null || machine.ContainsGenericParameters || !machine.IsValueType
            || routine.Method.GetCustomAttribute<AsyncMethodBuilderAttribute>()?.BuilderType != typeof(FrameRoutineBuilder))
        {
            return false;
        }

        typeof(RoutineBox<>).MakeGenericType(machine)
            .GetMethod(nameof(RoutineBox<IAsyncStateMachine>.Prepare), BindingFlags.Public | BindingFlags.Static)!
            .Invoke(null, null);
        return true;
    }

    public readonly ValueTask Task =>
        _box is { } box ? new ValueTask(box, box.Version)
        : _error is { } error ? ValueTask.FromException(error)
        : default;

    public void Start<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine =>
        stateMachine.MoveNext();

    public readonly void SetStateMachine(IAsyncStateMachine stateMachine)
    {
    }

    public void SetResult() => _box?.End(null);

    public void SetException(Exception exception)
    {
        if (_box is { } box)
        {
            box.End(exception);
        }
        else
        {
            _error = exception;
        }
    }

    public void AwaitOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : INotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        awaiter.OnCompleted(Box(ref stateMachine).MoveNextAction);

    public void AwaitUnsafeOnCompleted<TAwaiter, TStateMachine>(ref TAwaiter awaiter, ref TStateMachine stateMachine)
        where TAwaiter : ICriticalNotifyCompletion
        where TStateMachine : IAsyncStateMachine =>
        awaiter.UnsafeOnCompleted(Box(ref stateMachine).MoveNextAction);

    private RoutineBox<TStateMachine> Box<TStateMachine>(ref TStateMachine stateMachine)
        where TStateMachine : IAsyncStateMachine
    {
        if (_box is RoutineBox<TStateMachine> box)
        {
            return box;
        }

        // The builder knows its box before the state machine (this builder inside it) is copied into the box, so the
        // copy that runs from now on ends through the box.
        box = RoutineBox<TStateMachine>.Rent();
        _box = box;
        box.StateMachine = stateMachine;
        return box;
    }
}

/// <summary>The waiting state of one run of a pooled routine, and the value task's source of its end.</summary>
internal abstract class RoutineBox : IValueTaskSource
{
    private Action<object?>? _continuation;
    private object? _continuationState;
    private Exception? _error;
    private bool _ended;

    public short Version { get; private set; }

    public void End(Exception? error)
    {
        _error = error;
        _ended = true;
        if (_continuation is { } continuation)
        {
            var state = _continuationState;
            _continuation = null;
            _continuationState = null;
            continuation(state);
        }
    }

    public ValueTaskSourceStatus GetStatus(short token)
    {
        Check(token);
        if (!_ended)
        {
            return ValueTaskSourceStatus.Pending;
        }

        return _error switch
        {
            null => ValueTaskSourceStatus.Succeeded,
            OperationCanceledException => ValueTaskSourceStatus.Canceled,
            _ => ValueTaskSourceStatus.Faulted,
        };
    }

    // The end is followed where the routine ends (the main thread): nothing is posted anywhere.
    public void OnCompleted(Action<object?> continuation, object? state, short token, ValueTaskSourceOnCompletedFlags flags)
    {
        Check(token);
        if (_ended)
        {
            continuation(state);
            return;
        }

        if (_continuation is not null)
        {
            throw new InvalidOperationException("A pooled routine is awaited once.");
        }

        _continuation = continuation;
        _continuationState = state;
    }

    public void GetResult(short token)
    {
        Check(token);
        if (!_ended)
        {
            throw new InvalidOperationException("A pooled routine is read once it has ended.");
        }

        var error = _error;
        _error = null;
        _ended = false;
        Version++;
        Return();
        if (error is not null)
        {
            ExceptionDispatchInfo.Throw(error);
        }
    }

    protected abstract void Return();

    private void Check(short token)
    {
        if (token != Version)
        {
            throw new InvalidOperationException("This routine's end was already read; a pooled routine is awaited once.");
        }
    }
}

internal sealed class RoutineBox<TStateMachine> : RoutineBox
    where TStateMachine : IAsyncStateMachine
{
    // One pool per kind of routine and thread: routines run, wait and end on the main thread.
    [ThreadStatic]
    private static Stack<RoutineBox<TStateMachine>>? _free;

    // Boxes of this kind made so far on this thread.
    [ThreadStatic]
    private static int _made;

    public RoutineBox()
    {
        MoveNextAction = MoveNext;
    }

    public TStateMachine StateMachine = default!;

    public Action MoveNextAction { get; }

    /// <summary>
    /// A box from the pool. An empty pool grows by as many boxes as it has made (at least
    /// <see cref="RoutinePools.FirstBatch"/>): a routine that hands over to its next run still holds its box while
    /// the next run takes one, so how many of a kind are out at once drifts up now and then (a ruler more walking
    /// than ever before); growing in steps means those drifts find a box waiting instead of making one mid-game.
    /// </summary>
    public static RoutineBox<TStateMachine> Rent()
    {
        var free = _free ??= new Stack<RoutineBox<TStateMachine>>(RoutinePools.FirstBatch);
        if (free.Count == 0)
        {
            Grow(free);
        }

        return free.Pop();
    }

    /// <summary>Makes this thread's first batch of this kind if none was made yet.</summary>
    public static void Prepare()
    {
        if (_made == 0)
        {
            Grow(_free ??= new Stack<RoutineBox<TStateMachine>>(RoutinePools.FirstBatch));
        }
    }

    private static void Grow(Stack<RoutineBox<TStateMachine>> free)
    {
        var batch = RoutinePools.NextBatch(_made);
        _made += batch;
        for (var i = 0; i < batch; i++)
        {
            free.Push(new RoutineBox<TStateMachine>());
        }
    }

    protected override void Return()
    {
        StateMachine = default!;
        (_free ??= new Stack<RoutineBox<TStateMachine>>(RoutinePools.FirstBatch)).Push(this);
    }

    private void MoveNext() => StateMachine.MoveNext();
}

using System.Runtime.CompilerServices;
using Vellisar.Engine.Routines;

namespace Vellisar.Game.Presentation;

/// <summary>
/// Base of the ruler's states. Entering runs the state's routine; every wait in it ends quietly when the behaviour
/// is stopped, and the next state is still chosen, but the switch then refuses to run.
/// </summary>
public abstract class CharacterBehaviorState : IDisposable
{
    protected CharacterBehaviorState(CharacterBehavior.CommonFields commonFields, CancellationTokenSource cancellation)
    {
        CommonFields = commonFields;
        Cancellation = cancellation;
    }

    public CharacterBehavior.CommonFields CommonFields { get; }

    protected CancellationTokenSource Cancellation { get; private set; }

    protected bool _isDisposed { get; private set; }

    private string? _routineName;

    protected bool Stopped => _isDisposed || Cancellation.IsCancellationRequested;

    public virtual void Dispose()
    {
        _isDisposed = true;
        GC.SuppressFinalize(this);
    }

    public virtual void Enter()
    {
    }

    public virtual void Exit(Action onComplete) => onComplete();

    /// <summary>A restarted behaviour hands its states a fresh cancellation source.</summary>
    internal void Rebind(CancellationTokenSource cancellation) => Cancellation = cancellation;

    /// <summary>Plays the named clip looping.</summary>
    protected void ChangeAnimation(string name) => CommonFields.Skeleton?.Play(name, loop: true);

    /// <summary>Waits scaled game time; false when the behaviour was stopped meanwhile (no error). The wait comes
    /// from the frames' pool, so a ruler that idles, walks and quarrels for hours allocates nothing.</summary>
    protected StateWait Wait(float seconds)
    {
        if (Stopped)
        {
            return new StateWait(this, new ValueTask<bool>(false));
        }

        try
        {
            return new StateWait(this, CommonFields.StateSwitcher.Frames.Wait(seconds, Cancellation.Token));
        }
        catch (ObjectDisposedException)
        {
            return new StateWait(this, new ValueTask<bool>(false));
        }
    }

    /// <summary>The state's routine, with its pool of waiting states and its name for the log made now: a ruler's
    /// first quarrel may come an hour into the game, and then allocates nothing, like every later one.</summary>
    protected Func<ValueTask> Pooled(Func<ValueTask> routine, string name)
    {
        FrameRoutineBuilder.Prepare(routine);
        _routineName = name + " " + CommonFields.LocationType;
        return routine;
    }

    /// <summary>Runs the state's routine on the frame loop; a failure is logged and ends this state only.</summary>
    protected void Run(Func<ValueTask> routine, string name) =>
        CommonFields.StateSwitcher.Frames.RunPooled(routine, _routineName ??= name + " " + CommonFields.LocationType);

    protected float NextFloat() => (float)CommonFields.StateSwitcher.Random.NextDouble();

    /// <summary>A wait of a state: true when its time passed and the behaviour still runs.</summary>
    protected readonly struct StateWait(CharacterBehaviorState state, ValueTask<bool> wait) : ICriticalNotifyCompletion
    {
        public bool IsCompleted => wait.IsCompleted;

        public StateWait GetAwaiter() => this;

        public bool GetResult() => wait.GetAwaiter().GetResult() && !state.Stopped;

        public void OnCompleted(Action continuation) => wait.GetAwaiter().OnCompleted(continuation);

        public void UnsafeOnCompleted(Action continuation) => wait.GetAwaiter().UnsafeOnCompleted(continuation);
    }
}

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

    /// <summary>Waits scaled game time; false when the behaviour was stopped meanwhile (no error).</summary>
    protected async Task<bool> Wait(float seconds)
    {
        try
        {
            await CommonFields.StateSwitcher.Frames.Delay(seconds, Cancellation.Token);
            return !Stopped;
        }
        catch (OperationCanceledException)
        {
            return false;
        }
        catch (ObjectDisposedException)
        {
            return false;
        }
    }

    /// <summary>Runs the state's routine on the frame loop; a failure is logged and ends this state only.</summary>
    protected void Run(Func<Task> routine, string name) =>
        CommonFields.StateSwitcher.Frames.Run(routine, name + " " + CommonFields.LocationType);

    protected float NextFloat() => (float)CommonFields.StateSwitcher.Random.NextDouble();
}

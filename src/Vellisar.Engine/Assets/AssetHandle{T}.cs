using Vellisar.Engine.Core;

namespace Vellisar.Engine.Assets;

/// <summary>A load of an asset of type <typeparamref name="T"/>. Callbacks and task continuations run on the main
/// thread, from the frame loop (or at once when the handle is already done).</summary>
public sealed class AssetHandle<T> : AssetHandle
    where T : class
{
    private readonly Log _log;
    private List<Action<AssetHandle<T>>>? _callbacks;
    private TaskCompletionSource<T>? _tcs;

    internal AssetHandle(AssetStore store, Log log, string key)
        : base(store, key, typeof(T))
    {
        _log = log;
    }

    /// <summary>The asset once loaded; null while loading or after a failure.</summary>
    public T? Result { get; private set; }

    public override object? ResultObject => Result;

    /// <summary>Runs when the load ends (succeeded or failed); at once if it already has.</summary>
    public event Action<AssetHandle<T>> Completed
    {
        add
        {
            ArgumentNullException.ThrowIfNull(value);
            if (IsDone)
            {
                Invoke(value);
                return;
            }

            (_callbacks ??= new List<Action<AssetHandle<T>>>()).Add(value);
        }
        remove => _callbacks?.Remove(value);
    }

    /// <summary>Completes with the asset or faults with <see cref="AssetHandle.Error"/>.</summary>
    public Task<T> Task
    {
        get
        {
            if (_tcs is null)
            {
                _tcs = new TaskCompletionSource<T>(TaskCreationOptions.RunContinuationsAsynchronously);
                if (IsDone)
                {
                    SetTask();
                }
            }

            return _tcs.Task;
        }
    }

    internal override void Complete(object? result, Exception? error)
    {
        if (IsDone)
        {
            return;
        }

        if (error is null && result is T typed)
        {
            Result = typed;
            Status = AssetStatus.Succeeded;
        }
        else
        {
            Error = error ?? new InvalidCastException(
                result is null
                    ? $"Asset {Key} loaded as nothing."
                    : $"Asset {Key} is a {result.GetType().Name}, not a {typeof(T).Name}.");
            Status = AssetStatus.Failed;
            _log.Error($"Asset load failed: {Key} ({typeof(T).Name}): {Error.Message}");
        }

        if (_tcs is not null)
        {
            SetTask();
        }

        var callbacks = _callbacks;
        _callbacks = null;
        if (callbacks is null)
        {
            return;
        }

        for (var i = 0; i < callbacks.Count; i++)
        {
            Invoke(callbacks[i]);
        }
    }

    private void SetTask()
    {
        if (Succeeded)
        {
            _tcs!.TrySetResult(Result!);
        }
        else
        {
            _tcs!.TrySetException(Error!);
        }
    }

    private void Invoke(Action<AssetHandle<T>> callback)
    {
        try
        {
            callback(this);
        }
        catch (Exception e)
        {
            _log.Exception(e, $"Asset callback for {Key}");
        }
    }
}

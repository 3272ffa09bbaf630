using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Tweening;

/// <summary>
/// What tweens and sequences share: options, callbacks, the delay, the loop counter and the pool bookkeeping. A core
/// is reused after it ends; <see cref="Version"/> changes then, so handles to the old run stop matching.
/// </summary>
internal abstract class TweenBase
{
    /// <summary>Slack on time comparisons, so that frames summing to a delay or a length (0.1 ten times) reach it.</summary>
    internal const float TimeEpsilon = 1e-5f;

    internal readonly TweenManager Manager;
    internal int Version;
    internal bool InUse;
    internal int ActiveSlot = -1;

    internal float Delay;
    internal float DelayLeft;
    internal int Loops = 1;
    internal LoopType LoopType;
    internal bool Unscaled;
    internal bool Paused;
    internal bool Started;
    internal int LoopIndex;
    internal float Position;
    internal object? Target;
    internal object? Id;
    internal Action? StartCallback;
    internal Action? UpdateCallback;
    internal Action? CompleteCallback;
    internal Action? KillCallback;
    internal TaskCompletionSource? Completion;

    protected TweenBase(TweenManager manager)
    {
        Manager = manager;
    }

    /// <summary>Length of one loop in seconds.</summary>
    internal abstract float Duration { get; }

    /// <summary>Delay plus every loop (an endless tween counts one loop).</summary>
    internal float FullDuration => Delay + Duration * (Loops < 0 ? 1 : Loops);

    /// <summary>Called once when the delay has passed.</summary>
    protected abstract void Begin();

    /// <summary>Moves the playhead on; true when the last loop has ended.</summary>
    protected abstract bool Run(float dt);

    /// <summary>Jumps to the final state.</summary>
    internal abstract void GoToEnd();

    /// <summary>Whether the object being animated is gone, so the tween must end without touching it.</summary>
    internal abstract bool TargetGone();

    internal static bool IsGone(object? o) => o switch
    {
        Node n => n.IsDestroyed,
        Component c => c.IsDestroyed || c.Node is null || c.Node.IsDestroyed,
        _ => false,
    };

    internal void ResetOptions()
    {
        Delay = 0f;
        DelayLeft = 0f;
        Loops = 1;
        LoopType = LoopType.Restart;
        Unscaled = false;
        Paused = false;
        Started = false;
        LoopIndex = 0;
        Position = 0f;
        Target = null;
        Id = null;
        StartCallback = null;
        UpdateCallback = null;
        CompleteCallback = null;
        KillCallback = null;
        Completion = null;
    }

    /// <summary>Advances a top-level tween or sequence by one frame.</summary>
    internal void Advance(float dt)
    {
        var version = Version;
        if (!Started)
        {
            if (DelayLeft > 0f)
            {
                DelayLeft -= dt;
                if (DelayLeft > TimeEpsilon)
                {
                    return;
                }

                dt = MathF.Max(0f, -DelayLeft);
                DelayLeft = 0f;
            }

            if (TargetGone())
            {
                Manager.Release(this);
                return;
            }

            Started = true;
            Begin();
            if (!Invoke(StartCallback, version))
            {
                return;
            }
        }

        if (TargetGone())
        {
            Manager.Release(this);
            return;
        }

        var finished = Run(dt);
        if (Version != version || !Invoke(UpdateCallback, version))
        {
            return;
        }

        if (finished)
        {
            Finish(version);
        }
    }

    /// <summary>Jumps to the end and ends normally: start (if not yet), complete, kill.</summary>
    internal void CompleteNow()
    {
        var version = Version;
        if (TargetGone())
        {
            Manager.Release(this);
            return;
        }

        if (!Started)
        {
            Started = true;
            DelayLeft = 0f;
            Begin();
            if (!Invoke(StartCallback, version))
            {
                return;
            }
        }

        GoToEnd();
        if (Version == version)
        {
            Finish(version);
        }
    }

    private void Finish(int version)
    {
        if (Invoke(CompleteCallback, version))
        {
            Manager.Release(this);
        }
    }

    /// <summary>Runs a callback, logging what it throws; false when the callback ended this run.</summary>
    protected bool Invoke(Action? callback, int version)
    {
        if (callback is not null)
        {
            try
            {
                callback();
            }
            catch (Exception e)
            {
                Manager.Engine.Log.Exception(e, "Tween callback");
            }
        }

        return Version == version;
    }

    internal bool Matches(object targetOrId) =>
        ReferenceEquals(Target, targetOrId) || (Id is not null && Id.Equals(targetOrId));
}

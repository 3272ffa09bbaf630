using System.Runtime.CompilerServices;

namespace Vellisar.Engine.Tweening;

/// <summary>
/// A handle to one run of a tween. The tween itself is pooled: once it ends, its handle goes stale and every call on
/// it does nothing, even after the pooled tween has been reused for another run. Options return the handle, so they
/// chain: <c>node.MoveTo(p, 0.5f).SetEase(Ease.OutQuad).OnComplete(done)</c>.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? _core;
    private readonly int _version;

    internal Tween(TweenCore core)
    {
        _core = core;
        _version = core.Version;
    }

    /// <summary>The pooled tween while this run lasts, else null.</summary>
    internal TweenCore? Core => _core is not null && _core.InUse && _core.Version == _version ? _core : null;

    /// <summary>Running, waiting for its delay, or paused (not yet ended).</summary>
    public bool IsActive => Core is not null;

    /// <summary>Active and not paused.</summary>
    public bool IsPlaying => Core is { Paused: false };

    /// <summary>Length of one loop in seconds (0 once ended).</summary>
    public float Duration => Core?.Length ?? 0f;

    public Tween SetEase(Ease ease)
    {
        if (Core is { } c)
        {
            c.Ease = ease;
        }

        return this;
    }

    /// <summary>Waits this long before starting; start values are read when the delay is over.</summary>
    public Tween SetDelay(float seconds)
    {
        if (Core is { Started: false } c)
        {
            c.Delay = MathF.Max(0f, seconds);
            c.DelayLeft = c.Delay;
        }

        return this;
    }

    /// <summary>Plays <paramref name="loops"/> times in all (-1 for ever).</summary>
    public Tween SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type;
            if (c.Owner is not null && c.Loops < 0)
            {
                c.Loops = 1;
            }
        }

        return this;
    }

    /// <summary>The end value is an offset from the value at the start.</summary>
    public Tween SetRelative(bool relative = true)
    {
        if (Core is { FromApplied: false } c)
        {
            c.Relative = relative;
        }

        return this;
    }

    /// <summary>Plays backwards: the target takes the given end value now and tweens back to its current value.</summary>
    public Tween From(bool relative = false)
    {
        if (Core is { FromApplied: false, Started: false } c && c.Kind is not (TweenKind.Value or TweenKind.Shake or TweenKind.None))
        {
            c.ApplyFrom(relative || c.Relative);
        }

        return this;
    }

    /// <summary>Runs on real time, so a time scale of 0 does not stop it.</summary>
    public Tween SetUpdate(bool unscaledTime)
    {
        if (Core is { } c)
        {
            c.Unscaled = unscaledTime;
        }

        return this;
    }

    /// <summary>
    /// Marks the tween as one only the eye needs (an effect's drift, a decoration's bob). When the engine shows
    /// nothing (<see cref="GameEngine.Presentation"/> off, a fast simulation) it runs its time, loops and callbacks as
    /// usual but writes no in-between value, only its end. Fades, tints and shakes are treated so without being
    /// marked; never mark a tween whose in-between values a rule reads.
    /// </summary>
    public Tween SetVisualOnly()
    {
        if (Core is { } c)
        {
            c.VisualOnly = true;
        }

        return this;
    }

    /// <summary>What <see cref="TweenManager.Kill"/> finds this tween by (the animated object unless set).</summary>
    public Tween SetTarget(object target)
    {
        if (Core is { } c)
        {
            c.Target = target;
        }

        return this;
    }

    public Tween SetId(object id)
    {
        if (Core is { } c)
        {
            c.Id = id;
        }

        return this;
    }

    /// <summary>Called once, when the delay is over and the start value has been read.</summary>
    public Tween OnStart(Action callback)
    {
        if (Core is { } c)
        {
            c.StartCallback = callback;
        }

        return this;
    }

    /// <summary>Called after every frame's new value has been written.</summary>
    public Tween OnUpdate(Action callback)
    {
        if (Core is { } c)
        {
            c.UpdateCallback = callback;
        }

        return this;
    }

    /// <summary>Called when the last loop ends (or on <see cref="Complete"/>); not when killed.</summary>
    public Tween OnComplete(Action callback)
    {
        if (Core is { } c)
        {
            c.CompleteCallback = callback;
        }

        return this;
    }

    /// <summary>Called whenever the tween ends, completed or killed.</summary>
    public Tween OnKill(Action callback)
    {
        if (Core is { } c)
        {
            c.KillCallback = callback;
        }

        return this;
    }

    public Tween Pause()
    {
        if (Core is { } c)
        {
            c.Paused = true;
        }

        return this;
    }

    public Tween Play()
    {
        if (Core is { } c)
        {
            c.Paused = false;
        }

        return this;
    }

    /// <summary>Ends the tween where it is (or at its end when <paramref name="complete"/>). A tween inside a
    /// sequence belongs to it and is ended with the sequence only.</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { Owner: null } c)
        {
            c.Manager.End(c, complete);
        }
    }

    /// <summary>Jumps to the end, calls OnComplete and ends.</summary>
    public void Complete() => Kill(complete: true);

    /// <summary>A task that finishes when this run ends, completed or killed (already finished if it has ended).</summary>
    public Task AsTask()
    {
        if (Core is not { } c)
        {
            return Task.CompletedTask;
        }

        c.Completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return c.Completion.Task;
    }

    /// <summary>Lets code <c>await</c> a tween directly.</summary>
    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    public bool Equals(Tween other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);
}

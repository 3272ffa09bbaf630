using System.Runtime.CompilerServices;

namespace Vellisar.Engine.Tweening;

/// <summary>
/// A handle to one run of a sequence: tweens and callbacks on a timeline, played as one. Fill it in the frame it
/// was made (before it starts); tweens added to it leave the frame list and are moved by the sequence only. Like a
/// <see cref="Tween"/>, the handle goes stale when the run ends.
/// </summary>
public readonly struct Sequence : IEquatable<Sequence>
{
    private readonly SequenceCore? _core;
    private readonly int _version;

    internal Sequence(SequenceCore core)
    {
        _core = core;
        _version = core.Version;
    }

    internal SequenceCore? Core => _core is not null && _core.InUse && _core.Version == _version ? _core : null;

    public bool IsActive => Core is not null;

    public bool IsPlaying => Core is { Paused: false };

    /// <summary>Length of one loop of the timeline so far.</summary>
    public float Duration => Core?.Duration ?? 0f;

    /// <summary>Places a tween at the end of the timeline.</summary>
    public Sequence Append(Tween tween)
    {
        if (Accept(tween) is { } child)
        {
            var s = _core!;
            s.LastStart = s.Cursor;
            s.Add(s.Cursor, child, null);
        }

        return this;
    }

    /// <summary>Places a tween at the start of the previously placed one, so they play together.</summary>
    public Sequence Join(Tween tween)
    {
        if (Accept(tween) is { } child)
        {
            var s = _core!;
            s.Add(s.LastStart, child, null);
        }

        return this;
    }

    /// <summary>Places a tween at a time from the start of the timeline.</summary>
    public Sequence Insert(float atSeconds, Tween tween)
    {
        if (Accept(tween) is { } child)
        {
            var s = _core!;
            s.LastStart = MathF.Max(0f, atSeconds);
            s.Add(s.LastStart, child, null);
        }

        return this;
    }

    /// <summary>Adds a pause at the end of the timeline.</summary>
    public Sequence AppendInterval(float seconds)
    {
        if (Editable() is { } s)
        {
            s.Extend(MathF.Max(0f, seconds));
        }

        return this;
    }

    /// <summary>Adds a pause at the start, moving everything placed so far later.</summary>
    public Sequence PrependInterval(float seconds)
    {
        if (Editable() is { } s)
        {
            s.Prepend(MathF.Max(0f, seconds));
        }

        return this;
    }

    /// <summary>Calls back when the playhead reaches the end of the timeline so far.</summary>
    public Sequence AppendCallback(Action callback)
    {
        if (Editable() is { } s)
        {
            s.Add(s.Cursor, null, callback);
        }

        return this;
    }

    /// <summary>Calls back when the playhead passes a time (in both directions of a yoyo).</summary>
    public Sequence InsertCallback(float atSeconds, Action callback)
    {
        if (Editable() is { } s)
        {
            s.Add(MathF.Max(0f, atSeconds), null, callback);
        }

        return this;
    }

    public Sequence SetDelay(float seconds)
    {
        if (Core is { Started: false } c)
        {
            c.Delay = MathF.Max(0f, seconds);
            c.DelayLeft = c.Delay;
        }

        return this;
    }

    /// <summary>Plays the timeline <paramref name="loops"/> times (-1 for ever). Incremental plays as Restart.</summary>
    public Sequence SetLoops(int loops, LoopType type = LoopType.Restart)
    {
        if (Core is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = type == LoopType.Incremental ? LoopType.Restart : type;
        }

        return this;
    }

    public Sequence SetUpdate(bool unscaledTime)
    {
        if (Core is { } c)
        {
            c.Unscaled = unscaledTime;
        }

        return this;
    }

    public Sequence SetTarget(object target)
    {
        if (Core is { } c)
        {
            c.Target = target;
        }

        return this;
    }

    public Sequence SetId(object id)
    {
        if (Core is { } c)
        {
            c.Id = id;
        }

        return this;
    }

    public Sequence OnStart(Action callback)
    {
        if (Core is { } c)
        {
            c.StartCallback = callback;
        }

        return this;
    }

    public Sequence OnUpdate(Action callback)
    {
        if (Core is { } c)
        {
            c.UpdateCallback = callback;
        }

        return this;
    }

    public Sequence OnComplete(Action callback)
    {
        if (Core is { } c)
        {
            c.CompleteCallback = callback;
        }

        return this;
    }

    public Sequence OnKill(Action callback)
    {
        if (Core is { } c)
        {
            c.KillCallback = callback;
        }

        return this;
    }

    public Sequence Pause()
    {
        if (Core is { } c)
        {
            c.Paused = true;
        }

        return this;
    }

    public Sequence Play()
    {
        if (Core is { } c)
        {
            c.Paused = false;
        }

        return this;
    }

    /// <summary>Ends the sequence and its tweens where they are (or at the end when <paramref name="complete"/>).</summary>
    public void Kill(bool complete = false)
    {
        if (Core is { } c)
        {
            c.Manager.End(c, complete);
        }
    }

    public void Complete() => Kill(complete: true);

    public Task AsTask()
    {
        if (Core is not { } c)
        {
            return Task.CompletedTask;
        }

        c.Completion ??= new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
        return c.Completion.Task;
    }

    public TaskAwaiter GetAwaiter() => AsTask().GetAwaiter();

    private SequenceCore? Editable()
    {
        if (Core is not { } s)
        {
            return null;
        }

        if (s.Started)
        {
            s.Manager.Engine.Log.Warning("A sequence cannot change once it has started.");
            return null;
        }

        return s;
    }

    private TweenCore? Accept(Tween tween)
    {
        if (Editable() is not { } s || tween.Core is not { } child)
        {
            return null;
        }

        if (child.Owner is not null || child.Started)
        {
            s.Manager.Engine.Log.Warning("Only a fresh tween can join a sequence; it is left to run on its own.");
            return null;
        }

        s.Manager.Adopt(s, child);
        return child;
    }

    public bool Equals(Sequence other) => ReferenceEquals(_core, other._core) && _version == other._version;

    public override bool Equals(object? obj) => obj is Sequence other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(_core, _version);

    public static bool operator ==(Sequence left, Sequence right) => left.Equals(right);

    public static bool operator !=(Sequence left, Sequence right) => !left.Equals(right);
}

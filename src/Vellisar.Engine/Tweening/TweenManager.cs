using System.Numerics;
using Vellisar.Engine.Rendering;

namespace Vellisar.Engine.Tweening;

/// <summary>
/// Runs every tween and sequence of the engine, once per frame after the components' update. Tweens and sequences
/// come from pools made up front, so starting one allocates nothing but the caller's own delegates, and a frame of
/// running tweens allocates nothing at all. When a pool runs dry it doubles (with a warning in the log) rather than
/// refusing: a tween that never ran would leave its target half-way and its callbacks unsent.
/// <para>A tween of length 0 (and an empty sequence) finishes on the next advance, even at a time scale of 0: it
/// writes its end value and runs OnStart, OnUpdate, OnComplete and OnKill then, never inside the call that made it,
/// so callbacks can be attached first. A tween whose target node or component has been destroyed ends at its next
/// advance without touching the target; only its OnKill runs.</para>
/// </summary>
public sealed class TweenManager
{
    public const int DefaultTweenCapacity = 2000;
    public const int DefaultSequenceCapacity = 1000;

    private readonly GameEngine _engine;
    private readonly Stack<TweenCore> _freeTweens;
    private readonly Stack<SequenceCore> _freeSequences;
    private TweenBase?[] _active;
    private int _activeCount;
    private int _holes;
    private int _iterating;
    private uint _seed = 0x2545F491u;

    internal TweenManager(GameEngine engine, int tweenCapacity = DefaultTweenCapacity, int sequenceCapacity = DefaultSequenceCapacity)
    {
        _engine = engine;
        _freeTweens = new Stack<TweenCore>(tweenCapacity);
        _freeSequences = new Stack<SequenceCore>(sequenceCapacity);
        for (var i = 0; i < tweenCapacity; i++)
        {
            _freeTweens.Push(new TweenCore(this));
        }

        for (var i = 0; i < sequenceCapacity; i++)
        {
            _freeSequences.Push(new SequenceCore(this));
        }

        TweenCapacity = tweenCapacity;
        SequenceCapacity = sequenceCapacity;
        _active = new TweenBase?[2 * (tweenCapacity + sequenceCapacity)];
    }

    internal GameEngine Engine => _engine;

    /// <summary>
    /// The ease of tweens that set none. InOutSine: it starts and ends at rest, so an unspecified move never jerks.
    /// </summary>
    public Ease DefaultEase { get; set; } = Ease.InOutSine;

    /// <summary>Tweens the pool holds (in use or free); it grows only when more are running at once.</summary>
    public int TweenCapacity { get; private set; }

    public int SequenceCapacity { get; private set; }

    /// <summary>Tweens running or waiting, including those inside sequences.</summary>
    public int TweensInUse => TweenCapacity - _freeTweens.Count;

    public int SequencesInUse => SequenceCapacity - _freeSequences.Count;

    // ------------------------------------------------------------ creation

    /// <summary>A new empty sequence; fill it with Append, Join and Insert before the next frame.</summary>
    public Sequence Sequence()
    {
        if (_freeSequences.Count == 0)
        {
            _engine.Log.Warning($"Sequence pool exhausted at {SequenceCapacity}; doubling it.");
            for (var i = 0; i < SequenceCapacity; i++)
            {
                _freeSequences.Push(new SequenceCore(this));
            }

            SequenceCapacity *= 2;
        }

        var s = _freeSequences.Pop();
        s.Reset();
        s.InUse = true;
        Activate(s);
        return new Sequence(s);
    }

    /// <summary>Tweens any float through a getter and a setter (audio volumes, custom properties).</summary>
    public Tween To(Func<float> getter, Action<float> setter, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        var t = Create(TweenKind.GetSet, null, new Vector4(end, 0, 0, 0), duration);
        var core = t.Core!;
        core.Getter = getter;
        core.Setter = setter;
        return t;
    }

    /// <summary>Runs a float from one value to another, handing each value to <paramref name="onValue"/>.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue)
    {
        var t = Create(TweenKind.Value, null, new Vector4(to, 0, 0, 0), duration);
        var core = t.Core!;
        core.StartValue = new Vector4(from, 0, 0, 0);
        core.FromApplied = true;
        core.ValueCallback = onValue;
        return t;
    }

    /// <summary>A tween that only waits, then calls back (its handle can be killed like any other).</summary>
    public Tween DelayedCall(float seconds, Action callback)
    {
        var t = Create(TweenKind.None, null, default, seconds);
        t.Core!.CompleteCallback = callback;
        return t;
    }

    /// <summary>Tweens a float property of a material; the material is the target for killing.</summary>
    public Tween MaterialFloat(Material material, string property, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        ArgumentNullException.ThrowIfNull(property);
        var t = Create(TweenKind.MaterialFloat, material, new Vector4(end, 0, 0, 0), duration);
        t.Core!.Property = property;
        return t;
    }

    /// <summary>Fades a volume (an audio source or anything else with one).</summary>
    public Tween VolumeTo(IVolumeControl target, float end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Create(TweenKind.Volume, target, new Vector4(end, 0, 0, 0), duration);
    }

    internal Tween Create(TweenKind kind, object? subject, Vector4 end, float duration)
    {
        if (_freeTweens.Count == 0)
        {
            _engine.Log.Warning($"Tween pool exhausted at {TweenCapacity}; doubling it.");
            for (var i = 0; i < TweenCapacity; i++)
            {
                _freeTweens.Push(new TweenCore(this));
            }

            TweenCapacity *= 2;
        }

        var c = _freeTweens.Pop();
        c.Reset();
        c.Kind = kind;
        c.Subject = subject;
        c.Target = subject;
        c.EndValue = end;
        c.Length = float.IsNaN(duration) || duration < 0f ? 0f : duration;
        c.InUse = true;
        Activate(c);
        return new Tween(c);
    }

    internal uint NextSeed()
    {
        _seed ^= _seed << 13;
        _seed ^= _seed >> 17;
        _seed ^= _seed << 5;
        return _seed;
    }

    // ------------------------------------------------------------ killing

    /// <summary>
    /// Ends every tween and sequence whose target or id is <paramref name="targetOrId"/>, without completing them
    /// unless asked. A sequence with no target of its own belongs to the targets of its tweens. Returns how many ended.
    /// </summary>
    public int Kill(object targetOrId, bool complete = false)
    {
        ArgumentNullException.ThrowIfNull(targetOrId);
        var killed = 0;
        _iterating++;
        var count = _activeCount;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t is null || !t.InUse || !Belongs(t, targetOrId))
            {
                continue;
            }

            killed++;
            End(t, complete);
        }

        _iterating--;
        CompactIfIdle();
        return killed;
    }

    /// <summary>Ends every tween and sequence.</summary>
    public int KillAll(bool complete = false)
    {
        var killed = 0;
        _iterating++;
        var count = _activeCount;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t is null || !t.InUse)
            {
                continue;
            }

            killed++;
            End(t, complete);
        }

        _iterating--;
        CompactIfIdle();
        return killed;
    }

    /// <summary>Whether a tween or sequence of this target or id is running or waiting.</summary>
    public bool IsTweening(object targetOrId)
    {
        for (var i = 0; i < _activeCount; i++)
        {
            var t = _active[i];
            if (t is not null && t.InUse && Belongs(t, targetOrId))
            {
                return true;
            }
        }

        return false;
    }

    private static bool Belongs(TweenBase t, object targetOrId)
    {
        if (t.Matches(targetOrId))
        {
            return true;
        }

        if (t is SequenceCore s && s.Target is null)
        {
            var entries = s.Entries;
            for (var i = 0; i < entries.Count; i++)
            {
                if (entries[i].Tween is { } child && child.Matches(targetOrId))
                {
                    return true;
                }
            }
        }

        return false;
    }

    internal void End(TweenBase t, bool complete)
    {
        if (complete)
        {
            t.CompleteNow();
        }
        else
        {
            Release(t);
        }
    }

    /// <summary>Ends a run: the core's version moves on, OnKill runs, awaiting code resumes, and the core goes back
    /// to its pool.</summary>
    internal void Release(TweenBase t)
    {
        if (!t.InUse)
        {
            return;
        }

        t.InUse = false;
        t.Version++;
        if (t.ActiveSlot >= 0)
        {
            _active[t.ActiveSlot] = null;
            t.ActiveSlot = -1;
            _holes++;
        }

        if (t is SequenceCore s)
        {
            for (var i = 0; i < s.Entries.Count; i++)
            {
                if (s.Entries[i].Tween is { } child)
                {
                    child.InUse = false;
                    child.Version++;
                    Finalise(child);
                }
            }
        }

        Finalise(t);
    }

    private void Finalise(TweenBase t)
    {
        var onKill = t.KillCallback;
        var completion = t.Completion;
        t.KillCallback = null;
        t.Completion = null;
        if (onKill is not null)
        {
            try
            {
                onKill();
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, "Tween callback");
            }
        }

        completion?.TrySetResult();
        switch (t)
        {
            case TweenCore c:
                c.Reset();
                _freeTweens.Push(c);
                break;
            case SequenceCore s:
                s.Reset();
                _freeSequences.Push(s);
                break;
        }
    }

    /// <summary>Takes a fresh tween off the frame list: from now on its sequence moves it.</summary>
    internal void Adopt(SequenceCore owner, TweenCore child)
    {
        if (child.ActiveSlot >= 0)
        {
            _active[child.ActiveSlot] = null;
            child.ActiveSlot = -1;
            _holes++;
        }

        child.Owner = owner;
        if (child.Loops < 0)
        {
            _engine.Log.Warning("An endless tween inside a sequence plays one loop; loop the sequence instead.");
            child.Loops = 1;
        }

        CompactIfIdle();
    }

    // ------------------------------------------------------------ the frame

    /// <summary>Advances tweens by a frame of scaled (and, for unscaled tweens, real) time.</summary>
    internal void Advance(float deltaTime, float unscaledDeltaTime)
    {
        _iterating++;
        // Tweens started during this pass (by callbacks) run from the next frame.
        var count = _activeCount;
        for (var i = 0; i < count; i++)
        {
            var t = _active[i];
            if (t is null || t.Paused)
            {
                continue;
            }

            t.Advance(t.Unscaled ? unscaledDeltaTime : deltaTime);
        }

        _iterating--;
        CompactIfIdle();
    }

    private void Activate(TweenBase t)
    {
        if (_activeCount == _active.Length)
        {
            CompactIfIdle();
            if (_activeCount == _active.Length)
            {
                Array.Resize(ref _active, _active.Length * 2);
            }
        }

        t.ActiveSlot = _activeCount;
        _active[_activeCount++] = t;
    }

    private void CompactIfIdle()
    {
        if (_iterating > 0 || _holes == 0)
        {
            return;
        }

        // Keeps creation order, so of two tweens on one value the newer one is written last and wins.
        var write = 0;
        for (var read = 0; read < _activeCount; read++)
        {
            var t = _active[read];
            if (t is null)
            {
                continue;
            }

            t.ActiveSlot = write;
            _active[write++] = t;
        }

        Array.Clear(_active, write, _activeCount - write);
        _activeCount = write;
        _holes = 0;
    }
}

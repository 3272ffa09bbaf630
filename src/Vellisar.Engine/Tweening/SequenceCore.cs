namespace Vellisar.Engine.Tweening;

/// <summary>
/// A pooled sequence: tweens and callbacks placed on a timeline. Moving the playhead forwards shows children in
/// order, backwards in reverse order, so that of two children animating the same value the one later in time wins.
/// A child is shown only when its own clamped time changes, so finished and not-yet-started children leave the
/// value to the running one.
/// </summary>
internal sealed class SequenceCore : TweenBase
{
    internal readonly List<SequenceEntry> Entries = new(8);
    internal float Cursor;
    internal float LastStart;
    private float _duration;
    private float _lastTime = -1f;

    public SequenceCore(TweenManager manager)
        : base(manager)
    {
    }

    internal override float Duration => _duration;

    internal void Reset()
    {
        ResetOptions();
        Entries.Clear();
        Cursor = 0f;
        LastStart = 0f;
        _duration = 0f;
        _lastTime = -1f;
    }

    internal void Add(float at, TweenCore? tween, Action? callback)
    {
        Entries.Add(new SequenceEntry(at, tween, callback));
        var end = at + (tween?.FullDuration ?? 0f);
        if (end > Cursor)
        {
            Cursor = end;
        }

        if (end > _duration)
        {
            _duration = end;
        }
    }

    internal void Prepend(float seconds)
    {
        for (var i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            Entries[i] = e with { At = e.At + seconds };
        }

        Cursor += seconds;
        LastStart += seconds;
        _duration += seconds;
    }

    internal void Extend(float seconds)
    {
        Cursor += seconds;
        if (Cursor > _duration)
        {
            _duration = Cursor;
        }
    }

    internal override bool TargetGone()
    {
        if (IsGone(Target))
        {
            return true;
        }

        for (var i = 0; i < Entries.Count; i++)
        {
            if (Entries[i].Tween is { } t && t.TargetGone())
            {
                return true;
            }
        }

        return false;
    }

    protected override void Begin()
    {
        // Children may have changed length or loops after they were placed.
        var duration = Cursor;
        for (var i = 0; i < Entries.Count; i++)
        {
            var e = Entries[i];
            var end = e.At + (e.Tween?.FullDuration ?? 0f);
            if (end > duration)
            {
                duration = end;
            }
        }

        _duration = duration;
        _lastTime = -1f;
        SortByTime();
    }

    /// <summary>Orders entries by start time (stably), so a forward pass meets them in time order whatever order
    /// they were inserted in.</summary>
    private void SortByTime()
    {
        for (var i = 1; i < Entries.Count; i++)
        {
            var e = Entries[i];
            var j = i - 1;
            while (j >= 0 && Entries[j].At > e.At)
            {
                Entries[j + 1] = Entries[j];
                j--;
            }

            Entries[j + 1] = e;
        }
    }

    protected override bool Run(float dt)
    {
        var version = Version;
        var d = _duration;
        Position += dt;
        if (d <= 0f)
        {
            GoTo(0f, version, fireCallbacks: true);
            return true;
        }

        // Cross loop ends one at a time so that children and callbacks see each turn; a huge step skips whole loops.
        if (Position >= 3f * d && (Loops < 0 || Loops - LoopIndex > 3))
        {
            var skip = (int)MathF.Min(Position / d, int.MaxValue / 4f) - 1;
            if (Loops >= 0)
            {
                skip = Math.Min(skip, Loops - 1 - LoopIndex - 1);
            }

            if (LoopType == LoopType.Yoyo)
            {
                skip &= ~1;
            }

            LoopIndex += skip;
            Position -= skip * d;
        }

        while (Position + TimeEpsilon >= d)
        {
            var last = Loops >= 0 && LoopIndex >= Loops - 1;
            GoTo(TimeInLoop(d), version, fireCallbacks: true);
            if (Version != version)
            {
                return false;
            }

            if (last)
            {
                return true;
            }

            Position = MathF.Max(0f, Position - d);
            LoopIndex++;
            if (LoopIndex > 1 << 20)
            {
                LoopIndex &= 1;
            }

            if (LoopType != LoopType.Yoyo)
            {
                // Back to the start without running callbacks; those at 0 run again as the loop begins.
                GoTo(0f, version, fireCallbacks: false);
                if (Version != version)
                {
                    return false;
                }

                _lastTime = -1f;
            }
        }

        GoTo(TimeInLoop(Position), version, fireCallbacks: true);
        return false;
    }

    private float TimeInLoop(float position) =>
        LoopType == LoopType.Yoyo && (LoopIndex & 1) == 1 ? _duration - position : position;

    internal override void GoToEnd()
    {
        var loop = Loops < 0 ? 0 : Loops - 1;
        LoopIndex = loop;
        GoTo(TimeInLoop(_duration), Version, fireCallbacks: true);
    }

    private void GoTo(float time, int version, bool fireCallbacks)
    {
        var previous = _lastTime;
        if (time == previous)
        {
            return;
        }

        if (time > previous)
        {
            for (var i = 0; i < Entries.Count; i++)
            {
                if (!ShowEntry(Entries[i], previous, time, version, fireCallbacks))
                {
                    return;
                }
            }
        }
        else
        {
            for (var i = Entries.Count - 1; i >= 0; i--)
            {
                if (!ShowEntry(Entries[i], previous, time, version, fireCallbacks))
                {
                    return;
                }
            }
        }

        _lastTime = time;
    }

    private bool ShowEntry(in SequenceEntry e, float previous, float time, int version, bool fireCallbacks)
    {
        if (e.Tween is { } tween)
        {
            return tween.ShowInSequence(time - e.At, version);
        }

        // A callback runs when the playhead passes it, in either direction (a yoyo passes it both ways).
        var crossed = time > previous ? previous < e.At && e.At <= time : time <= e.At && e.At < previous;
        return !crossed || !fireCallbacks || Invoke(e.Callback, version);
    }
}

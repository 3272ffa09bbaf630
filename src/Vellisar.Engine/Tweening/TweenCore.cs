/*
 * Turns elapsed time into a value and writes it to the animated object. TweenManager.Create resets
 * a pooled core and fills in its kind, subject, end and length; CaptureStart then settles both
 * ends before the first value is shown. After that, time arrives through Run for a free-standing
 * tween or through ShowInSequence for one adopted by a sequence. Both reduce it to a loop index
 * and a progress of 0..1 for Show, which applies yoyo, easing and per-kind shaping and hands the
 * result to Write. Read and Write switch on Kind and cast Subject to match, so the two fields must
 * agree. Release resets the core for reuse, so its fields mean nothing once its run has ended.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tweening;

/// <summary>
/// One pooled tween: what it animates (<see cref="Kind"/> and <see cref="Subject"/>), from where to where, and how.
/// Values of every kind live in a <see cref="Vector4"/> (a colour as RGBA, a float in X).
/// </summary>
internal sealed class TweenCore : TweenBase
{
    internal TweenKind Kind;
    /// <summary>
    /// The object Read and Write cast according to Kind. It is null for getter/setter, value and
    /// delay tweens. Target starts out as the same object but serves matching for Kill.
    /// </summary>
    internal object? Subject;
    internal Vector4 StartValue;
    /// <summary>
    /// Holds an offset rather than a destination while Relative is set; CaptureStart or ApplyFrom
    /// makes it absolute.
    /// </summary>
    internal Vector4 EndValue;
    /// <summary>
    /// Length of one loop, without delay or repeats. Create turns a negative or NaN duration into
    /// 0, so the code here only has to treat 0 as a special case.
    /// </summary>
    internal float Length;
    internal Ease Ease;
    internal bool Relative;
    /// <summary>
    /// Says that StartValue is already final, so CaptureStart must not read over it. ApplyFrom sets
    /// it, and so does TweenManager.Value, whose start comes from the caller.
    /// </summary>
    internal bool FromApplied;
    /// <summary>
    /// Component used by the single-axis kinds: 0 is X, 1 is Y, anything else is Z (or Y for an
    /// anchored position, which has two).
    /// </summary>
    internal int Axis;
    internal RotateMode RotateMode;
    internal float Power;
    internal int Jumps;
    internal Vector3 Strength;
    internal int Vibrato;
    internal float Randomness;
    internal bool FadeOut;
    /// <summary>
    /// Fixes the whole path of a shake: the same seed gives the same offset at the same progress,
    /// so a sequence can show any moment of it in any order.
    /// </summary>
    internal uint Seed;
    internal string? Property;
    internal Func<float>? Getter;
    internal Action<float>? Setter;
    internal Action<float>? ValueCallback;

    // Inside a sequence: the owner, and the last playhead this tween was shown at (NaN before its first showing).
    internal SequenceCore? Owner;
    internal float LastShown = float.NaN;
    /// <summary>
    /// Keeps the complete callback to one call per arrival at the end while a sequence moves the
    /// playhead.
    /// </summary>
    internal bool ReachedEnd;

    /// <summary>Marked as shown only (<see cref="Tween.SetVisualOnly"/>); fades, tints and shakes are so by kind.</summary>
    internal bool VisualOnly;

    public TweenCore(TweenManager manager)
        : base(manager)
    {
    }

    internal override float Duration => Length;

    /// <summary>
    /// Runs both when a core is taken from the pool and when it goes back. Clearing the references
    /// on return stops an idle core from keeping targets and delegates alive. A new field must be
    /// reset here too, or its value leaks into the next tween that gets this core.
    /// </summary>
    internal void Reset()
    {
        ResetOptions();
        VisualOnly = false;
        Kind = TweenKind.None;
        Subject = null;
        StartValue = default;
        EndValue = default;
        Length = 0f;
        Ease = Ease.Default;
        Relative = false;
        FromApplied = false;
        Axis = 0;
        RotateMode = RotateMode.Fast;
        Power = 0f;
        Jumps = 1;
        Strength = default;
        Vibrato = 10;
        Randomness = 90f;
        FadeOut = true;
        Seed = 0;
        Property = null;
        Getter = null;
        Setter = null;
        ValueCallback = null;
        Owner = null;
        LastShown = float.NaN;
        ReachedEnd = false;
    }

    /// <summary>
    /// The second test matters only when Target has been set to something other than Subject;
    /// either one being gone is enough.
    /// </summary>
    internal override bool TargetGone() => IsGone(Subject) || (!ReferenceEquals(Target, Subject) && IsGone(Target));

    protected override void Begin() => CaptureStart();

    /// <summary>Reads where the tween starts; an end given as relative becomes absolute here.</summary>
    internal void CaptureStart()
    {
        if (FromApplied)
        {
            return;
        }

        StartValue = Read();
        if (Kind == TweenKind.Shake)
        {
            // A shake ends where it began, so any end value given is dropped and Relative plays no
            // part.
            EndValue = StartValue;
            return;
        }

        if (Relative)
        {
            EndValue += StartValue;
        }
        else if (RotateMode == RotateMode.Fast && Kind is TweenKind.Rotation or TweenKind.LocalRotation)
        {
            // Rewrites the end so that plain interpolation takes the short way round. From 350 to
            // 10 the delta is -340, which becomes 20, so the tween runs from 350 to 370 instead of
            // back through 180.
            EndValue.X = StartValue.X + ShortestDelta(StartValue.X, EndValue.X);
        }
    }

    /// <summary>Swaps the ends: the target jumps to the given value now and tweens back to where it is.</summary>
    internal void ApplyFrom(bool relative)
    {
        // Must be read before Write moves the target, since this value becomes the end. With the
        // target at 5 and a relative value of 2, it jumps to 7 and tweens back to 5.
        var current = Read();
        var from = relative ? current + EndValue : EndValue;
        EndValue = current;
        StartValue = from;
        FromApplied = true;
        Relative = false;
        Write(from);
    }

    private static float ShortestDelta(float from, float to)
    {
        // The remainder lies strictly between -360 and 360, so one correction by a full turn is
        // enough to bring it into -180..180. A half turn keeps its sign.
        var d = (to - from) % 360f;
        if (d > 180f)
        {
            d -= 360f;
        }
        else if (d < -180f)
        {
            d += 360f;
        }

        return d;
    }

    /// <summary>
    /// Adds the frame's time and shows the result; returns true once the last loop is finished. One
    /// long frame may cross several loops, and the time left over carries into the current one.
    /// </summary>
    protected override bool Run(float dt)
    {
        Position += dt;
        var d = Length;
        if (d <= 0f)
        {
            // A zero length has no progress to divide by, so the end is shown at once, whatever
            // the loop count.
            Show(LastLoop, 1f);
            return true;
        }

        if (Position + TimeEpsilon >= d)
        {
            // Whole loops completed, counting one that is within TimeEpsilon of its end. The cap
            // keeps the cast within int range when the length is tiny.
            var n = (int)MathF.Min((Position + TimeEpsilon) / d, int.MaxValue / 2f);
            // Compares against the loops left after the current one. With 3 loops and LoopIndex 1,
            // n = 1 moves on to the last loop, while n = 2 finishes. Subtracting on this side
            // avoids overflow from LoopIndex + n.
            if (Loops >= 0 && n > Loops - 1 - LoopIndex)
            {
                Show(LastLoop, 1f);
                return true;
            }

            LoopIndex += n;
            // With a length of 0.5 and Position at 1.2, n is 2 and 0.2 remains. The epsilon can
            // count a loop slightly early and leave a small negative remainder, hence the clamp.
            Position = Math.Clamp(Position - n * d, 0f, d);

            // An endless loop keeps only the parity of its count, except when it adds up.
            if (LoopIndex > 1 << 20 && LoopType != LoopType.Incremental)
            {
                LoopIndex &= 1;
            }
        }

        // Without presentation a tween that is only ever seen keeps its timing, loops and callbacks but writes no
        // in-between value: nothing reads it, and its end is written as usual.
        if (!SkipsInBetween)
        {
            Show(LoopIndex, Position / d);
        }

        return false;
    }

    /// <summary>
    /// Group alpha and the fills are not in this list, so they are written every frame unless the
    /// tween is marked VisualOnly. Run consults this only for in-between values; its final Show is
    /// unconditional.
    /// </summary>
    private bool SkipsInBetween =>
        !Manager.Engine.Presentation
        && (VisualOnly || Kind is TweenKind.RendererAlpha or TweenKind.RendererColor or TweenKind.GraphicAlpha or TweenKind.GraphicColor or TweenKind.Shake);

    private int LastLoop => Loops < 0 ? LoopIndex : Loops - 1;

    /// <summary>
    /// Relies on StartValue being settled already. A yoyo of 2 loops ends on loop 1 and so back at
    /// its start; an endless tween is treated as being on loop 0, which puts it at EndValue.
    /// </summary>
    internal override void GoToEnd() => Show(Loops < 0 ? 0 : Loops - 1, 1f);

    /// <summary>Shows the tween as a child of a sequence whose playhead is <paramref name="time"/> from this tween's
    /// place in it. Returns false when a callback ended the sequence.</summary>
    internal bool ShowInSequence(float time, int sequenceVersion)
    {
        // Kept in a local because releasing the sequence resets its children, which sets Owner to
        // null, and InvokeFor still needs the sequence after a callback.
        var owner = Owner!;
        if (!Started)
        {
            // Applies only before the first showing. Once started, a playhead moved back into the
            // delay is clamped to 0 below and shows the start value.
            if (time < Delay)
            {
                return true;
            }

            Started = true;
            // Reads the start only when the playhead arrives, so a tween picks up whatever earlier
            // tweens in the sequence left behind.
            CaptureStart();
            if (!InvokeFor(owner, StartCallback, sequenceVersion))
            {
                return false;
            }
        }

        // Loop counts below 1 play as one loop here, since a child needs a finite total.
        var loops = Loops < 1 ? 1 : Loops;
        var total = Length * loops;
        var t = Math.Clamp(time - Delay, 0f, total);
        // An unmoved playhead writes nothing and runs no callbacks. LastShown starts as NaN, which
        // equals nothing, so the first showing always gets through, even at 0.
        if (t == LastShown)
        {
            return true;
        }

        LastShown = t;
        if (Length <= 0f)
        {
            Show(loops - 1, 1f);
        }
        else
        {
            // The cap makes the very end count as the finish of the last loop rather than the
            // start of another. With length 2 and 3 loops, t = 5 gives loop 2 at 0.5, and t = 6
            // gives loop 2 at 1 instead of loop 3 at 0.
            var loop = Math.Min((int)(t / Length), loops - 1);
            Show(loop, (t - loop * Length) / Length);
        }

        if (!InvokeFor(owner, UpdateCallback, sequenceVersion))
        {
            return false;
        }

        if (t >= total)
        {
            if (!ReachedEnd)
            {
                ReachedEnd = true;
                return InvokeFor(owner, CompleteCallback, sequenceVersion);
            }
        }
        else
        {
            // Moving back from the end arms the complete callback again, so a replayed sequence
            // reports each arrival.
            ReachedEnd = false;
        }

        return true;
    }

    /// <summary>
    /// Runs a callback and reports whether the sequence is still on the same run. Release raises
    /// the version, so a mismatch means this child was reset and may already serve another tween;
    /// callers must return without touching its fields. An exception is logged and does not stop
    /// the sequence.
    /// </summary>
    private bool InvokeFor(SequenceCore owner, Action? callback, int sequenceVersion)
    {
        if (callback is null)
        {
            return true;
        }

        try
        {
            callback();
        }
        catch (Exception e)
        {
            Manager.Engine.Log.Exception(e, "Tween callback");
        }

        return owner.Version == sequenceVersion;
    }

    /// <summary>Writes the value at progress <paramref name="progress"/> (0..1) of loop <paramref name="loop"/>.</summary>
    private void Show(int loop, float progress)
    {
        // Odd yoyo loops run backwards: progress 0.25 of loop 1 shows 0.75. Flipping before easing
        // makes the way back retrace the same curve.
        var p = LoopType == LoopType.Yoyo && (loop & 1) == 1 ? 1f - progress : progress;
        if (Kind == TweenKind.Shake)
        {
            // Shakes take the raw time fraction and skip easing; the offset is always added to the
            // captured start, so it cannot accumulate.
            Write(StartValue + new Vector4(ShakeOffset(p), 0f));
            return;
        }

        // The default ease is looked up at each showing, so changing DefaultEase also affects
        // tweens already running.
        var e = EaseFunctions.Evaluate(Ease == Ease.Default ? Manager.DefaultEase : Ease, p);
        var change = EndValue - StartValue;
        var value = StartValue + change * e;
        if (LoopType == LoopType.Incremental)
        {
            // Each finished loop shifts the range by a full change. From 0 to 10, halfway through
            // loop 2 gives 5 + 20 = 25.
            value += change * loop;
        }

        if (Kind is TweenKind.Jump or TweenKind.LocalJump)
        {
            // Splits the eased progress into hops and adds a parabola that is 0 at both ends of a
            // hop and Power at its middle. With 2 jumps, e = 0.25 gives f = 0.5 and the full
            // height; e = 1 gives f = 0, so the jump lands exactly on its end.
            var f = e * Jumps;
            f -= MathF.Floor(f);
            value.Y += Power * 4f * f * (1f - f);
        }

        Write(value);
    }

    /// <summary>
    /// Offset of a shake at time fraction <paramref name="p"/>: it visits points in roughly alternating directions
    /// (each turned by up to <see cref="Randomness"/> degrees), shrinking towards the end when fading out, and ends
    /// at rest. Points come from a hash of the seed, so nothing is stored per shake.
    /// </summary>
    private Vector3 ShakeOffset(float p)
    {
        // At least two segments, because the first and last points are at rest and a single
        // segment would not move at all.
        var segments = Math.Max(2, (int)MathF.Round(Vibrato * Length));
        var s = p * segments;
        // Vibrato 10 over 0.5 gives 5 segments, so p = 0.5 lies midway between points 2 and 3. At
        // p = 1 the cap keeps k at 4 with f = 1, which is exactly the resting last point.
        var k = Math.Min((int)s, segments - 1);
        var f = s - k;
        return Vector3.Lerp(ShakePoint(k, segments), ShakePoint(k + 1, segments), f);
    }

    private Vector3 ShakePoint(int i, int segments)
    {
        if (i <= 0 || i >= segments)
        {
            return Vector3.Zero;
        }

        // The first point has full strength and later ones shrink evenly: with 5 segments, point 4
        // has 1 - 3/5 = 0.4.
        var factor = FadeOut ? 1f - (float)(i - 1) / segments : 1f;
        var baseAngle = Hash01(Seed, 0) * 360f;
        // The half turn per point sends each one to the opposite side, and the hash, stretched to
        // -1..1, bends it by up to Randomness degrees. Index 0 is free for the base angle because
        // the points here start at 1.
        var angle = (baseAngle + i * 180f + (Hash01(Seed, i) * 2f - 1f) * Randomness) * (MathF.PI / 180f);
        return new Vector3(MathF.Cos(angle) * Strength.X, MathF.Sin(angle) * Strength.Y, 0f) * factor;
    }

    private static float Hash01(uint seed, int i)
    {
        var h = seed ^ ((uint)i * 0x9E3779B9u);
        h ^= h >> 16;
        h *= 0x85EBCA6Bu;
        h ^= h >> 13;
        h *= 0xC2B2AE35u;
        h ^= h >> 16;
        // Keeps 24 bits, which a float holds exactly, so the result is at least 0 and can never
        // round up to 1.
        return (h & 0xFFFFFF) / (float)0x1000000;
    }

    /// <summary>
    /// Gets the current value in the layout Write expects: single floats in X, the rest zero. A new
    /// kind needs a case in both methods; without one it reads as zero and writes nothing, which is
    /// how a pure delay of kind None works.
    /// </summary>
    internal Vector4 Read()
    {
        switch (Kind)
        {
            case TweenKind.GetSet:
                return new Vector4(Getter!(), 0, 0, 0);
            case TweenKind.Value:
                return StartValue;
            case TweenKind.Position:
            case TweenKind.Jump:
                return new Vector4(((Node)Subject!).Position, 0f);
            case TweenKind.PositionAxis:
                return new Vector4(Component(((Node)Subject!).Position, Axis), 0, 0, 0);
            case TweenKind.LocalPosition:
            case TweenKind.LocalJump:
            case TweenKind.Shake:
                return new Vector4(((Node)Subject!).LocalPosition, 0f);
            case TweenKind.LocalPositionAxis:
                return new Vector4(Component(((Node)Subject!).LocalPosition, Axis), 0, 0, 0);
            case TweenKind.AnchoredPosition:
                return new Vector4(((RectTransform)Subject!).AnchoredPosition, 0f, 0f);
            case TweenKind.AnchoredPositionAxis:
            {
                var a = ((RectTransform)Subject!).AnchoredPosition;
                return new Vector4(Axis == 0 ? a.X : a.Y, 0, 0, 0);
            }
            case TweenKind.LocalScale:
                return new Vector4(((Node)Subject!).LocalScale, 0f);
            case TweenKind.LocalScaleAxis:
                return new Vector4(Component(((Node)Subject!).LocalScale, Axis), 0, 0, 0);
            case TweenKind.Rotation:
                return new Vector4(((Node)Subject!).Rotation, 0, 0, 0);
            case TweenKind.LocalRotation:
                return new Vector4(((Node)Subject!).LocalRotation, 0, 0, 0);
            case TweenKind.RendererColor:
                return ToVector(((Renderer)Subject!).Color);
            case TweenKind.RendererAlpha:
                return new Vector4(((Renderer)Subject!).Color.A, 0, 0, 0);
            case TweenKind.GraphicColor:
                return ToVector(((Graphic)Subject!).Color);
            case TweenKind.GraphicAlpha:
                return new Vector4(((Graphic)Subject!).Color.A, 0, 0, 0);
            case TweenKind.CanvasGroupAlpha:
                return new Vector4(((CanvasGroup)Subject!).Alpha, 0, 0, 0);
            case TweenKind.ImageFill:
                return new Vector4(((Image)Subject!).FillAmount, 0, 0, 0);
            case TweenKind.SpriteFill:
                return new Vector4(((SpriteRenderer)Subject!).FillAmount, 0, 0, 0);
            case TweenKind.OrthographicSize:
                return new Vector4(((Camera)Subject!).OrthographicSize, 0, 0, 0);
            case TweenKind.MaterialFloat:
                return new Vector4(((Material)Subject!).GetFloat(Property!), 0, 0, 0);
            case TweenKind.Volume:
                return new Vector4(((IVolumeControl)Subject!).Volume, 0, 0, 0);
            default:
                return default;
        }
    }

    private void Write(Vector4 v)
    {
        switch (Kind)
        {
            case TweenKind.GetSet:
                Setter!(v.X);
                break;
            case TweenKind.Value:
                ValueCallback?.Invoke(v.X);
                break;
            case TweenKind.Position:
            case TweenKind.Jump:
                ((Node)Subject!).Position = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.PositionAxis:
            {
                var node = (Node)Subject!;
                // Reads the vector afresh and replaces one component, so separate tweens can drive
                // the other axes of the same node at the same time.
                node.Position = WithComponent(node.Position, Axis, v.X);
                break;
            }

            case TweenKind.LocalPosition:
            case TweenKind.LocalJump:
            case TweenKind.Shake:
                ((Node)Subject!).LocalPosition = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalPositionAxis:
            {
                var node = (Node)Subject!;
                node.LocalPosition = WithComponent(node.LocalPosition, Axis, v.X);
                break;
            }

            case TweenKind.AnchoredPosition:
                ((RectTransform)Subject!).AnchoredPosition = new Vector2(v.X, v.Y);
                break;
            case TweenKind.AnchoredPositionAxis:
            {
                var rt = (RectTransform)Subject!;
                var a = rt.AnchoredPosition;
                rt.AnchoredPosition = Axis == 0 ? a with { X = v.X } : a with { Y = v.X };
                break;
            }

            case TweenKind.LocalScale:
                ((Node)Subject!).LocalScale = new Vector3(v.X, v.Y, v.Z);
                break;
            case TweenKind.LocalScaleAxis:
            {
                var node = (Node)Subject!;
                node.LocalScale = WithComponent(node.LocalScale, Axis, v.X);
                break;
            }

            case TweenKind.Rotation:
                ((Node)Subject!).Rotation = v.X;
                break;
            case TweenKind.LocalRotation:
                ((Node)Subject!).LocalRotation = v.X;
                break;
            case TweenKind.RendererColor:
                ((Renderer)Subject!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.RendererAlpha:
                ((Renderer)Subject!).Alpha = v.X;
                break;
            case TweenKind.GraphicColor:
                ((Graphic)Subject!).Color = new Color(v.X, v.Y, v.Z, v.W);
                break;
            case TweenKind.GraphicAlpha:
                ((Graphic)Subject!).Alpha = v.X;
                break;
            case TweenKind.CanvasGroupAlpha:
                ((CanvasGroup)Subject!).Alpha = v.X;
                break;
            case TweenKind.ImageFill:
                ((Image)Subject!).FillAmount = v.X;
                break;
            case TweenKind.SpriteFill:
                ((SpriteRenderer)Subject!).FillAmount = v.X;
                break;
            case TweenKind.OrthographicSize:
                ((Camera)Subject!).OrthographicSize = v.X;
                break;
            case TweenKind.MaterialFloat:
                ((Material)Subject!).SetFloat(Property!, v.X);
                break;
            case TweenKind.Volume:
                ((IVolumeControl)Subject!).Volume = v.X;
                break;
        }
    }

    private static Vector4 ToVector(Color c) => new(c.R, c.G, c.B, c.A);

    private static float Component(Vector3 v, int axis) => axis switch
    {
        0 => v.X,
        1 => v.Y,
        _ => v.Z,
    };

    private static Vector3 WithComponent(Vector3 v, int axis, float value) => axis switch
    {
        0 => v with { X = value },
        1 => v with { Y = value },
        _ => v with { Z = value },
    };
}

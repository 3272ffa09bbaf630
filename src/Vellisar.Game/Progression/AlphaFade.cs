/*
 * Keeps a list with at most one entry per fading object, matched by reference, and moves that
 * object's alpha from the value it had when its fade started to the requested one. Start adds an
 * entry, Advance steps the entries and drops finished ones, and Kill and KillAll drop them early.
 * Alpha moves only inside these calls, so the delta the owner passes to Advance decides whether
 * fades follow scaled or unscaled time.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// Linear opacity fades of sprite renderers, UI graphics and canvas groups, advanced by the owner each frame.
/// A new fade on a target replaces the running one, as a killed tween would. A fade of 0 s applies at once.
/// </summary>
internal sealed class AlphaFade
{
    private readonly List<Entry> _entries = new(8);

    public int Count => _entries.Count;

    public bool IsFading(object target) => IndexOf(target) >= 0;

    public void Start(object target, float to, float duration, Action? onComplete = null)
    {
        Kill(target);
        if (duration <= 0f)
        {
            SetAlpha(target, to);
            onComplete?.Invoke();
            return;
        }

        // The start value is read now, so a fade replacing one stopped at 0.4 carries on from 0.4
        // without a jump.
        _entries.Add(new Entry(target, GetAlpha(target), to, duration, onComplete));
    }

    /// <summary>
    /// Leaves the alpha where the last step put it and drops the completion callback without
    /// running it.
    /// </summary>
    public void Kill(object target)
    {
        var index = IndexOf(target);
        if (index >= 0)
        {
            _entries.RemoveAt(index);
        }
    }

    public void KillAll() => _entries.Clear();

    public void Advance(float deltaTime)
    {
        var i = 0;
        while (i < _entries.Count)
        {
            var entry = _entries[i];
            entry.Elapsed += deltaTime;
            // Held at 1 so a long frame cannot overshoot: a 0.3 s fade from 1 to 0 shows 0.5 at
            // 0.15 s and 0 at 0.4 s.
            var t = entry.Elapsed >= entry.Duration ? 1f : entry.Elapsed / entry.Duration;
            SetAlpha(entry.Target, entry.From + (entry.To - entry.From) * t);
            if (t < 1f)
            {
                // Entry is a struct, so the copy must be written back or the elapsed time is lost.
                _entries[i] = entry;
                i++;
                continue;
            }

            // Removed before the callback runs: the callback may start new fades.
            _entries.RemoveAt(i);
            // The index stays put, since the next entry has moved into this slot.
            entry.OnComplete?.Invoke();
        }
    }

    public static float GetAlpha(object target) => target switch
    {
        Renderer renderer => renderer.Alpha,
        Graphic graphic => graphic.Alpha,
        CanvasGroup group => group.Alpha,
        _ => throw new ArgumentException("Nothing to fade on " + target.GetType().Name, nameof(target)),
    };

    public static void SetAlpha(object target, float alpha)
    {
        switch (target)
        {
            case Renderer renderer:
                renderer.Alpha = alpha;
                break;
            case Graphic graphic:
                graphic.Alpha = alpha;
                break;
            case CanvasGroup group:
                group.Alpha = alpha;
                break;
            default:
                throw new ArgumentException("Nothing to fade on " + target.GetType().Name, nameof(target));
        }
    }

    private int IndexOf(object target)
    {
        for (var i = 0; i < _entries.Count; i++)
        {
            if (ReferenceEquals(_entries[i].Target, target))
            {
                return i;
            }
        }

        return -1;
    }

    private struct Entry(object target, float from, float to, float duration, Action? onComplete)
    {
        public readonly object Target = target;
        public readonly float From = from;
        public readonly float To = to;
        public readonly float Duration = duration;
        public readonly Action? OnComplete = onComplete;
        public float Elapsed;
    }
}

using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Core;

/// <summary>
/// Runs queued actions once their wall-clock (UTC) due time has passed. Due calls run at fixed steps, so an action
/// scheduled with delay 0 still runs at the next step, never inside <see cref="Invoke"/>. Lives on a persistent
/// node for the whole run, so scheduled calls survive scene loads. A clock set back never makes a call wait longer
/// than its delay: the time it was set back by is added to every moment this queue reads from then on, so the
/// calls waiting keep the wait they had left.
/// </summary>
public sealed class DelayedCallback : Component, IDelayedCallbackManager
{
    private readonly TimeProvider _clock;
    private readonly PriorityQueue<InvokableFunction> _callbacksQueue = new();

    // Earliest due time known; most fixed steps compare only this with the clock.
    private DateTime _nextCallbackTime = DateTime.MaxValue;

    // The latest clock reading, and how far the clock was set back in all since the queue began.
    private DateTime _lastReading = DateTime.MinValue;
    private TimeSpan _setBack;

    public DelayedCallback(TimeProvider clock)
    {
        _clock = clock;
    }

    public int Count => _callbacksQueue.Count;

    public void Invoke(float delayInSeconds, Action action)
    {
        var call = new InvokableFunction(action, UtcNow() + ToDuration(delayInSeconds));
        if (call.InvokeTime < _nextCallbackTime)
        {
            _nextCallbackTime = call.InvokeTime;
        }

        _callbacksQueue.Enqueue(call);
    }

    public bool Contains(Action action)
    {
        foreach (InvokableFunction call in _callbacksQueue)
        {
            if (call.Equals(action))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Removes the earliest queued call of an equal action.</summary>
    public bool Remove(Action action)
    {
        foreach (InvokableFunction call in _callbacksQueue)
        {
            if (call.Equals(action))
            {
                // Leaves _nextCallbackTime alone: an early step finds nothing due and recomputes it.
                return _callbacksQueue.Remove(call);
            }
        }

        return false;
    }

    /// <summary>Runs every call due strictly before now. The engine calls it at each fixed step.</summary>
    public void RunDueCallbacks()
    {
        if (_callbacksQueue.Count == 0 || _nextCallbackTime > UtcNow())
        {
            return;
        }

        // Taken once: calls scheduled by the actions below are due at a later step at the earliest.
        DateTime now = UtcNow();
        while (_callbacksQueue.Count > 0)
        {
            if (_callbacksQueue.Peek().InvokeTime >= now)
            {
                break;
            }

            // A failing action leaves the rest queued and _nextCallbackTime in the past, so the next step goes on.
            _callbacksQueue.Dequeue().Action?.Invoke();
        }

        _nextCallbackTime = _callbacksQueue.Count > 0 ? _callbacksQueue.Peek().InvokeTime : DateTime.MaxValue;
    }

    protected override void FixedUpdate() => RunDueCallbacks();

    // The clock's moment on a line that never goes back: due times are on that line too.
    private DateTime UtcNow()
    {
        var reading = _clock.GetUtcNow().UtcDateTime;
        if (reading < _lastReading)
        {
            _setBack += _lastReading - reading;
        }

        _lastReading = reading;
        return reading + _setBack;
    }

    // Whole milliseconds, halves away from zero.
    private static TimeSpan ToDuration(float delayInSeconds) =>
        TimeSpan.FromMilliseconds(Math.Round(delayInSeconds * 1000.0, MidpointRounding.AwayFromZero));

    /// <summary>One queued call, ordered by its due time.</summary>
    public sealed class InvokableFunction : IComparable<InvokableFunction>
    {
        public InvokableFunction(Action? action, DateTime invokeTime)
        {
            Action = action;
            InvokeTime = invokeTime;
        }

        public Action? Action { get; }

        /// <summary>Moment from which the call is due: UTC, plus the time the clock was set back by before the call
        /// was queued.</summary>
        public DateTime InvokeTime { get; }

        public int CompareTo(InvokableFunction? other)
        {
            if (other is null)
            {
                return 1;
            }

            if (InvokeTime > other.InvokeTime)
            {
                return 1;
            }

            return InvokeTime < other.InvokeTime ? -1 : 0;
        }

        /// <summary>Whether this call holds an action with the same target and method.</summary>
        public bool Equals(Action? action) => Action is not null && Action.Equals(action);
    }
}

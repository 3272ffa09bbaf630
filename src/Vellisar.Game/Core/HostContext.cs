using Vellisar.Engine;

namespace Vellisar.Game.Core;

/// <summary>
/// The state behind the game's static faces (the event bus, the scene registry, the project refresh, the balance
/// resolver, the consent and analytics instances), one per host. The faces keep their static names; what they hold
/// lives here, so several games (one per test, say) run side by side in one process without hearing each other.
/// <para>
/// <see cref="Current"/> is the context of the engine whose frame is running on this thread; outside a frame, the one
/// bound to the calling flow (the code after <see cref="Begin"/> and what it starts; <c>GameApp.Start</c> begins one).
/// A flow that never bound one gets its own on first use, and an engine without one takes its flow's, so code of one
/// flow always meets the same state.
/// </para>
/// </summary>
public sealed class HostContext
{
    private static readonly AsyncLocal<HostContext?> Flow = new();
    private static int _slotCount;

    private readonly Lock _gate = new();
    private object?[] _slots = new object?[16];

    public static HostContext Current
    {
        get
        {
            var engine = GameEngine.Current;
            if (engine?.Ambient is HostContext own)
            {
                return own;
            }

            var bound = Flow.Value;
            if (bound is null)
            {
                bound = new HostContext();
                Flow.Value = bound;
            }

            if (engine is not null && engine.Ambient is null)
            {
                engine.Ambient = bound;
            }

            return bound;
        }
    }

    /// <summary>
    /// A fresh context for a new run, bound to the calling flow and, given an engine, kept by it and installed for
    /// each of its frames.
    /// </summary>
    public static HostContext Begin(GameEngine? engine = null)
    {
        var context = new HostContext();
        if (engine is not null)
        {
            engine.Ambient = context;
        }

        Flow.Value = context;
        return context;
    }

    /// <summary>The engine's context, bound to the calling flow; a fresh one if the engine has none yet.</summary>
    public static HostContext Of(GameEngine engine)
    {
        if (engine.Ambient is HostContext context)
        {
            Flow.Value = context;
            return context;
        }

        return Begin(engine);
    }

    /// <summary>This host's instance of <typeparamref name="T"/>, made on first use.</summary>
    public T Get<T>()
        where T : class, new()
    {
        var index = Slot<T>.Index;
        var slots = _slots;
        if (index < slots.Length && slots[index] is T found)
        {
            return found;
        }

        return Create<T>(index);
    }

    // Locked: threads started by one flow share its context.
    private T Create<T>(int index)
        where T : class, new()
    {
        lock (_gate)
        {
            var slots = _slots;
            if (index < slots.Length && slots[index] is T found)
            {
                return found;
            }

            if (index >= slots.Length)
            {
                Array.Resize(ref slots, Math.Max(index + 1, slots.Length * 2));
            }

            var made = new T();
            slots[index] = made;
            _slots = slots;
            return made;
        }
    }

    // One array index per kind of state, handed out once per process.
    private static class Slot<T>
    {
        public static readonly int Index = Interlocked.Increment(ref _slotCount) - 1;
    }
}

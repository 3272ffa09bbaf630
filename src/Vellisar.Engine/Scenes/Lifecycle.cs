/*
 * Moves components through awake, enable, start, tick, disable and destroy, using the bits in
 * Component.State to keep Awake and Start from running twice. Nodes report activation changes,
 * which lead to Enable or Disable; Enable puts a component in the tick list and start queue, and
 * the tick passes skip it until RunPendingStarts has called Start. Destruction requests wait in a
 * list until ProcessDestroyQueue runs, except DestroyNodeNow, which acts at once. Component hooks
 * run inside a catch that logs, so a throwing one doesn't stop the rest.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Vellisar.Engine.Core;

namespace Vellisar.Engine.Scenes;

/// <summary>
/// Drives component lifecycles: awake on first activation, enable and disable, a queued start, the per-frame ticks,
/// and destruction at the end of the frame (or after a delay of scaled time).
/// </summary>
internal sealed class Lifecycle
{
    /// <summary>
    /// Shared between Lifecycle instances; a loaded type's overrides don't change, so an entry
    /// stays valid.
    /// </summary>
    private static readonly ConcurrentDictionary<Type, ComponentCallbacks> CallbackCache = new();

    private readonly GameEngine _engine;
    /// <summary>
    /// A component's TickIndex is its position here, or -1 when absent. Disabled entries become
    /// null, so positions hold until Compact.
    /// </summary>
    private readonly List<Component?> _ticking = new(256);
    private readonly List<Component> _pendingStart = new(64);
    private readonly List<Component> _startBatch = new(64);
    private readonly List<object> _destroyNow = new(32);
    private readonly List<DelayedDestroy> _destroyLater = new(16);
    private readonly List<Component> _scratch = new(32);
    private int _nullSlots;
    /// <summary>
    /// Depth of tick passes in progress; compaction waits for it to reach zero.
    /// </summary>
    private int _iterating;

    public Lifecycle(GameEngine engine)
    {
        _engine = engine;
    }

    private Log Log => _engine.Log;

    public int TickingCount => _ticking.Count - _nullSlots;

    // ------------------------------------------------------------ activation

    public void ComponentAdded(Component c)
    {
        if (c.Node.ActiveInHierarchy)
        {
            NodeActivated(c);
        }
    }

    /// <summary>
    /// Awake depends on the node alone: a component with Enabled false is still awoken here, but
    /// not enabled.
    /// </summary>
    public void NodeActivated(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (!c.IsAwake)
        {
            // Set before the call, so an Awake that toggles its node or itself can't run Awake
            // again.
            c.State |= ComponentState.Awoken;
            Call(c, static x => x.Awake(), "Awake");
            // Awake may have switched the node or the component off again.
            if (!c.Node.ActiveInHierarchy || c.IsDestroyed)
            {
                return;
            }
        }

        if (c.Enabled)
        {
            Enable(c);
        }
    }

    public void NodeDeactivated(Component c)
    {
        if (c.IsEnabledCalled)
        {
            Disable(c);
        }
    }

    public void ComponentEnabledChanged(Component c)
    {
        if (c.IsDestroyed || !c.Node.ActiveInHierarchy)
        {
            return;
        }

        if (c.Enabled)
        {
            // Goes through NodeActivated because an earlier component's Awake may enable one that
            // the node's activation loop hasn't reached yet, and that one must be awoken before
            // its OnEnable.
            NodeActivated(c);
        }
        else if (c.IsEnabledCalled)
        {
            Disable(c);
        }
    }

    private void Enable(Component c)
    {
        if (c.IsEnabledCalled)
        {
            return;
        }

        c.State |= ComponentState.EnabledCalled;
        // The Detected bit keeps the value from being None after the first lookup, so a type
        // without overrides isn't looked up at each enable.
        if (c.Callbacks == ComponentCallbacks.None)
        {
            c.Callbacks = CallbackCache.GetOrAdd(c.GetType(), DetectCallbacks) | ComponentCallbacks.Detected;
        }

        if ((c.Callbacks & ~ComponentCallbacks.Detected) != ComponentCallbacks.None && c.TickIndex < 0)
        {
            c.TickIndex = _ticking.Count;
            _ticking.Add(c);
        }

        // StartQueued prevents a second entry when a component is switched off and on again before
        // its start.
        if (!c.IsStarted && (c.State & ComponentState.StartQueued) == 0)
        {
            c.State |= ComponentState.StartQueued;
            _pendingStart.Add(c);
        }

        // Called last, so an OnEnable that switches the component off finds its tick slot
        // registered and can clear it.
        Call(c, static x => x.OnEnable(), "OnEnable");
    }

    private void Disable(Component c)
    {
        c.State &= ~ComponentState.EnabledCalled;
        if (c.TickIndex >= 0)
        {
            // Nulled rather than removed, since removal would shift the TickIndex of later
            // components and make a running pass skip one.
            _ticking[c.TickIndex] = null;
            c.TickIndex = -1;
            _nullSlots++;
        }

        Call(c, static x => x.OnDisable(), "OnDisable");
    }

    // ------------------------------------------------------------ ticks

    public void RunPendingStarts()
    {
        // Starts may enable further components, which queue their own start for the next pass.
        while (_pendingStart.Count > 0)
        {
            _startBatch.AddRange(_pendingStart);
            _pendingStart.Clear();
            for (var i = 0; i < _startBatch.Count; i++)
            {
                var c = _startBatch[i];
                // Cleared even when the start is skipped; otherwise Enable would refuse to queue
                // the component again.
                c.State &= ~ComponentState.StartQueued;
                if (c.IsStarted || c.IsDestroyed || !c.IsEnabledCalled)
                {
                    // A component switched off before its start gets it when it is next enabled.
                    continue;
                }

                c.State |= ComponentState.Started;
                Call(c, static x => x.Start(), "Start");
            }

            _startBatch.Clear();
        }
    }

    public void FixedUpdate() => Tick(ComponentCallbacks.FixedUpdate);

    public void Update() => Tick(ComponentCallbacks.Update);

    public void LateUpdate() => Tick(ComponentCallbacks.LateUpdate);

    private void Tick(ComponentCallbacks which)
    {
        _iterating++;
        // Components added during the loop are appended and reached in this pass only if already started.
        for (var i = 0; i < _ticking.Count; i++)
        {
            var c = _ticking[i];
            if (c is null || (c.Callbacks & which) == 0 || !c.IsStarted)
            {
                continue;
            }

            try
            {
                switch (which)
                {
                    case ComponentCallbacks.FixedUpdate:
                        c.FixedUpdate();
                        break;
                    case ComponentCallbacks.Update:
                        c.Update();
                        break;
                    default:
                        c.LateUpdate();
                        break;
                }
            }
            catch (Exception e)
            {
                Log.Exception(e, which + " of " + c);
            }
        }

        _iterating--;
        // With 100 slots, 33 nulls pass both tests and trigger compaction; with 200 slots they
        // don't exceed 50, so the list stays as it is. Compacting inside a nested pass would shift
        // entries under the outer loop.
        if (_iterating == 0 && _nullSlots > 32 && _nullSlots > _ticking.Count / 4)
        {
            Compact();
        }
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < _ticking.Count; read++)
        {
            var c = _ticking[read];
            if (c is null)
            {
                continue;
            }

            // Disable finds the slot through TickIndex, so it must follow the move. The write
            // position never passes read, so no unread entry is lost.
            c.TickIndex = write;
            _ticking[write++] = c;
        }

        _ticking.RemoveRange(write, _ticking.Count - write);
        _nullSlots = 0;
    }

    public void BroadcastApplication(Action<Component> call, string what)
    {
        // Handlers may enable or disable components, so receivers are collected first. Unlike
        // Tick, this includes enabled components whose Start hasn't run.
        _scratch.Clear();
        for (var i = 0; i < _ticking.Count; i++)
        {
            var c = _ticking[i];
            if (c is not null && (c.Callbacks & ComponentCallbacks.Application) != 0)
            {
                _scratch.Add(c);
            }
        }

        for (var i = 0; i < _scratch.Count; i++)
        {
            Call(_scratch[i], call, what);
        }

        _scratch.Clear();
    }

    // ------------------------------------------------------------ destruction

    public void Destroy(object target, float delay)
    {
        if (delay > 0f)
        {
            // Duplicates are accepted here; the checks below apply once the time is up.
            _destroyLater.Add(new DelayedDestroy(target, delay));
            return;
        }

        switch (target)
        {
            // A target already queued or destroyed matches neither case and is ignored. Components
            // carry a queued flag, while nodes are searched for in the list.
            case Component c when (c.State & ComponentState.DestroyQueued) == 0 && !c.IsDestroyed:
                c.State |= ComponentState.DestroyQueued;
                _destroyNow.Add(c);
                break;
            case Node n when !n.IsDestroyed && !_destroyNow.Contains(n):
                _destroyNow.Add(n);
                break;
        }
    }

    /// <summary>Counts down delayed destructions in scaled time; called once per frame.</summary>
    public void AdvanceDelayedDestroys(float deltaTime)
    {
        // Runs backwards, so RemoveAt doesn't shift entries still to be visited.
        for (var i = _destroyLater.Count - 1; i >= 0; i--)
        {
            var d = _destroyLater[i];
            d.Remaining -= deltaTime;
            if (d.Remaining <= 0f)
            {
                _destroyLater.RemoveAt(i);
                Destroy(d.Target, 0f);
            }
            else
            {
                // The local is a copy of the struct, so the reduced time must be written back.
                _destroyLater[i] = d;
            }
        }
    }

    /// <summary>Carries out every destruction requested so far; runs at the end of the frame.</summary>
    public void ProcessDestroyQueue()
    {
        // Destroy handlers may destroy more; keep going until the queue is empty.
        while (_destroyNow.Count > 0)
        {
            var target = _destroyNow[0];
            _destroyNow.RemoveAt(0);
            if (target is Node node)
            {
                DestroyNodeNow(node);
            }
            else if (target is Component c)
            {
                DestroyComponentNow(c);
            }
        }
    }

    /// <summary>Destroys a node and its subtree at once (used when a scene is unloaded).</summary>
    public void DestroyNodeNow(Node node)
    {
        if (node.IsDestroyed)
        {
            return;
        }

        node.MarkDestroyed();
        // With the destroyed mark set, this turns an active subtree inactive and runs OnDisable
        // while the node still has its parent and scene, which Detach then takes away.
        node.RefreshActive();
        node.Detach();
        DestroyTree(node);
    }

    private void DestroyTree(Node node)
    {
        var components = node.Components;
        for (var i = components.Count - 1; i >= 0; i--)
        {
            // A node's components are finished before those of its children, last added first.
            FinishComponent(components[i]);
        }

        var children = node.Children;
        for (var i = children.Count - 1; i >= 0; i--)
        {
            children[i].MarkDestroyed();
            DestroyTree(children[i]);
        }
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.IsEnabledCalled)
        {
            Disable(c);
        }

        FinishComponent(c);
        // Removed last, so the component is still in its node's list during OnDisable and
        // OnDestroy.
        c.Node.RemoveComponentInternal(c);
    }

    private void FinishComponent(Component c)
    {
        if (c.IsDestroyed)
        {
            return;
        }

        if (c.IsEnabledCalled)
        {
            Disable(c);
        }

        // OnDestroy pairs with Awake: a component that was never awoken doesn't get it. The
        // Destroyed bit is set before the hook, so a repeated call from inside it returns early.
        var wasAwake = c.IsAwake;
        c.State |= ComponentState.Destroyed;
        if (wasAwake)
        {
            Call(c, static x => x.OnDestroy(), "OnDestroy");
        }
    }

    // ------------------------------------------------------------ helpers

    private void Call(Component c, Action<Component> call, string what)
    {
        // A failed hook isn't retried: callers set the state bits beforehand, and those stay.
        try
        {
            call(c);
        }
        catch (Exception e)
        {
            Log.Exception(e, what + " of " + c);
        }
    }

    private static ComponentCallbacks DetectCallbacks(Type type)
    {
        var result = ComponentCallbacks.None;
        if (Overrides(type, nameof(Component.Update)))
        {
            result |= ComponentCallbacks.Update;
        }

        if (Overrides(type, nameof(Component.FixedUpdate)))
        {
            result |= ComponentCallbacks.FixedUpdate;
        }

        if (Overrides(type, nameof(Component.LateUpdate)))
        {
            result |= ComponentCallbacks.LateUpdate;
        }

        if (Overrides(type, nameof(Component.OnApplicationFocus)) ||
            Overrides(type, nameof(Component.OnApplicationPause)) ||
            Overrides(type, nameof(Component.OnApplicationQuit)))
        {
            // One bit covers the three hooks, so a type that overrides just one is also picked for
            // the other broadcasts, where the empty base body runs.
            result |= ComponentCallbacks.Application;
        }

        return result;
    }

    private static bool Overrides(Type type, string method)
    {
        var m = type.GetMethod(method, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic);
        // An override inherited from an intermediate class counts too: if B derives from A and A
        // overrides Update, the declaring type found for B is A, not Component.
        return m is not null && m.DeclaringType != typeof(Component);
    }

    private struct DelayedDestroy(object target, float remaining)
    {
        public readonly object Target = target;
        public float Remaining = remaining;
    }
}

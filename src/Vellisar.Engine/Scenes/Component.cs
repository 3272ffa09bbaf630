using Vellisar.Engine.Core;
using Vellisar.Engine.Routines;
using Vellisar.Engine.Timing;

namespace Vellisar.Engine.Scenes;

/// <summary>
/// Behaviour attached to a <see cref="Node"/>. The engine calls the lifecycle methods in this order: <see cref="Awake"/>
/// on the first activation of the node, <see cref="OnEnable"/>, <see cref="Start"/> once before the first update,
/// then every frame <see cref="FixedUpdate"/> (per fixed step), <see cref="Update"/> and <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> when the node or the component is switched off, <see cref="OnDestroy"/> at the end of the
/// frame in which it was destroyed.
/// </summary>
public abstract class Component
{
    private bool _enabled = true;

    internal ComponentState State;
    internal int TickIndex = -1;
    internal ComponentCallbacks Callbacks;

    public Node Node { get; internal set; } = null!;

    public GameEngine Engine => Node.Engine;

    public GameTime Time => Node.Engine.Time;

    public Frames Frames => Node.Engine.Frames;

    public Log Log => Node.Engine.Log;

    public string Name => Node.Name;

    public bool IsDestroyed => (State & ComponentState.Destroyed) != 0;

    internal bool IsAwake => (State & ComponentState.Awoken) != 0;

    internal bool IsStarted => (State & ComponentState.Started) != 0;

    internal bool IsEnabledCalled => (State & ComponentState.EnabledCalled) != 0;

    /// <summary>Whether the component takes part when its node is active.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (Node is not null)
            {
                Node.Engine.Lifecycle.ComponentEnabledChanged(this);
            }
        }
    }

    /// <summary>Enabled and on an active node.</summary>
    public bool IsActiveAndEnabled => _enabled && Node is not null && Node.ActiveInHierarchy && !IsDestroyed;

    protected internal virtual void Awake()
    {
    }

    protected internal virtual void OnEnable()
    {
    }

    protected internal virtual void Start()
    {
    }

    protected internal virtual void FixedUpdate()
    {
    }

    protected internal virtual void Update()
    {
    }

    protected internal virtual void LateUpdate()
    {
    }

    protected internal virtual void OnDisable()
    {
    }

    protected internal virtual void OnDestroy()
    {
    }

    protected internal virtual void OnApplicationFocus(bool hasFocus)
    {
    }

    protected internal virtual void OnApplicationPause(bool paused)
    {
    }

    protected internal virtual void OnApplicationQuit()
    {
    }

    public T? GetComponent<T>()
        where T : class => Node.GetComponent<T>();

    public T AddComponent<T>(params object[] arguments)
        where T : Component => Node.AddComponent<T>(arguments);

    /// <summary>Removes this component at the end of the frame.</summary>
    public void DestroySelf() => Node.Engine.Lifecycle.Destroy(this, 0f);

    public override string ToString() => GetType().Name + " on " + (Node?.Name ?? "(none)");
}

[Flags]
internal enum ComponentState : byte
{
    None = 0,
    Awoken = 1,
    EnabledCalled = 2,
    Started = 4,
    StartQueued = 8,
    DestroyQueued = 16,
    Destroyed = 32,
}

[Flags]
internal enum ComponentCallbacks : byte
{
    None = 0,
    Update = 1,
    FixedUpdate = 2,
    LateUpdate = 4,
    Application = 8,
    Detected = 128,
}

using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Assets;
using Vellisar.Engine.Audio;
using Vellisar.Engine.Core;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Routines;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Timing;
using Vellisar.Engine.Tweening;

namespace Vellisar.Engine;

/// <summary>
/// The engine: the scene tree, time, routines, tweens, input, rendering and audio of one run. A host (headless or a
/// real window) calls <see cref="Step"/> once per frame and hands the resulting draw list to its backend.
/// </summary>
public sealed class GameEngine : IDisposable
{
    // The engine whose frame (or shutdown) runs on this thread; null between frames.
    [ThreadStatic]
    private static GameEngine? _current;

    private readonly List<Action> _lateTicks = new();
    private IServiceProvider _services;
    private RandomSource _random = new();

    private bool _disposed;

    public GameEngine(EnginePlatform? platform = null, TimeProvider? clock = null)
    {
        Platform = platform ?? EnginePlatform.Null;
        Clock = clock ?? TimeProvider.System;
        Log = new Log();
        Time = new GameTime();
        Application = new ApplicationEvents();
        Lifecycle = new Lifecycle(this);
        Scenes = new SceneManager(this);
        SyncContext = new FrameSynchronizationContext(Log);
        Frames = new Frames(Log, SyncContext);
        Screen = new Screen();
        Tweens = new TweenManager(this);
        Input = new InputSystem(this);
        Rendering = new RenderSystem(this);
        Audio = new AudioSystem(this);
        Assets = new AssetStore(Log);
        _services = new EngineServiceProvider(this);

        Application.FocusChangedInternal += f => Lifecycle.BroadcastApplication(c => c.OnApplicationFocus(f), "OnApplicationFocus");
        Application.PauseChangedInternal += p => Lifecycle.BroadcastApplication(c => c.OnApplicationPause(p), "OnApplicationPause");
        Application.QuittingInternal += () => Lifecycle.BroadcastApplication(static c => c.OnApplicationQuit(), "OnApplicationQuit");
    }

    /// <summary>
    /// The engine whose frame is running on this thread (null outside a frame). Static faces of the code above the
    /// engine find the state of their own run through it, so several engines can step side by side.
    /// </summary>
    public static GameEngine? Current => _current;

    /// <summary>
    /// The state of the application that runs on this engine, for code that reaches it through static faces; the
    /// engine keeps it and installs it, through <see cref="Current"/>, for the length of each frame.
    /// </summary>
    public object? Ambient { get; set; }

    public EnginePlatform Platform { get; }

    /// <summary>
    /// Where every random draw of this run comes from. A host that was given a seed puts a seeded source here before
    /// the app starts; otherwise the run has a fresh seed of its own.
    /// </summary>
    public RandomSource Random
    {
        get => _random;
        set => _random = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>
    /// Whether the run is shown (true by default). A host that shows nothing (a fast simulation) turns it off: the
    /// frame keeps every rule (fixed steps, timers, routines, tweens, input with its hit targets and the UI layout)
    /// but builds no draw commands, particles emit nothing and tweens marked visual-only skip their in-between values.
    /// </summary>
    public bool Presentation { get; set; } = true;

    /// <summary>The wall clock (UTC). Game code reads dates only through this.</summary>
    public TimeProvider Clock { get; }

    public Log Log { get; }

    public GameTime Time { get; }

    public ApplicationEvents Application { get; }

    public SceneManager Scenes { get; }

    public Frames Frames { get; }

    public FrameSynchronizationContext SyncContext { get; }

    public Screen Screen { get; }

    public TweenManager Tweens { get; }

    public InputSystem Input { get; }

    public RenderSystem Rendering { get; }

    public AudioSystem Audio { get; }

    /// <summary>Asset loads by key; the backend and the game add its providers.</summary>
    public AssetStore Assets { get; }

    internal Lifecycle Lifecycle { get; }

    /// <summary>Where components get their constructor arguments. The game sets its container here.</summary>
    public IServiceProvider Services
    {
        get => _services;
        set => _services = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Set by a host or the game to end the run after the current frame.</summary>
    public bool QuitRequested { get; private set; }

    /// <summary>Asks the host to end the run; the quit notification is raised first.</summary>
    public void Quit()
    {
        QuitRequested = true;
    }

    /// <summary>Runs after every frame's late update, before destruction and drawing (the save throttle lives here).</summary>
    public void AddLateTick(Action tick) => _lateTicks.Add(tick);

    public void RemoveLateTick(Action tick) => _lateTicks.Remove(tick);

    public Node CreateNode(string name) => new(this, name);

    /// <summary>Makes a fresh copy of a template under a parent (or at the root of the active scene when null).</summary>
    public Node Instantiate(Template template, Node? parent = null, bool worldPositionStays = false)
    {
        var root = new Node(this, template.Name);
        template.Build(root);
        if (parent is not null)
        {
            var local = root.LocalPosition;
            root.AttachTo(parent, parent.ChildCount);
            if (worldPositionStays)
            {
                root.Position = local;
            }
        }
        else
        {
            (Scenes.ActiveScene ?? Scenes.Persistent).AddRoot(root);
        }

        return root;
    }

    public T Instantiate<T>(Template template, Node? parent = null, bool worldPositionStays = false)
        where T : class =>
        Instantiate(template, parent, worldPositionStays).GetComponent<T>()
        ?? throw new InvalidOperationException($"Template {template.Name} has no {typeof(T).Name} at its root.");

    public T CreateComponent<T>(params object[] arguments)
        where T : Component => (T)CreateComponent(typeof(T), arguments);

    public Component CreateComponent(Type type, params object[] arguments) =>
        (Component)ActivatorUtilities.CreateInstance(_services, type, arguments);

    /// <summary>Destroys a node at the end of the frame or after a delay of scaled time.</summary>
    public void Destroy(Node node, float delaySeconds = 0f) => Lifecycle.Destroy(node, delaySeconds);

    public void Destroy(Component component, float delaySeconds = 0f) => Lifecycle.Destroy(component, delaySeconds);

    // ------------------------------------------------------------------ finding

    /// <summary>Active, enabled components of type T in every live scene (exact type only when asked).</summary>
    public List<T> FindObjectsOfType<T>(bool exactType = false)
        where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, exactType);
        return result;
    }

    public void FindObjectsOfType<T>(List<T> result, bool exactType = false)
        where T : class
    {
        if (Scenes.ActiveScene is { IsActive: true } active)
        {
            CollectRoots(active, result, exactType);
        }

        CollectRoots(Scenes.Persistent, result, exactType);
    }

    /// <summary>The first active, enabled component of type T in tree order (the active scene first), or null; the
    /// walk stops at the first match.</summary>
    public T? FindObjectOfType<T>(bool exactType = false)
        where T : class
    {
        if (Scenes.ActiveScene is { IsActive: true } active && FindFirst<T>(active, exactType) is { } found)
        {
            return found;
        }

        return FindFirst<T>(Scenes.Persistent, exactType);
    }

    public Node? FindWithTag(string tag)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindTag(root, tag);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    public List<Node> FindAllWithTag(string tag)
    {
        var result = new List<Node>();
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                CollectTag(root, tag, result);
            }
        }

        return result;
    }

    /// <summary>Finds a live node by name anywhere (first match, depth first).</summary>
    public Node? FindNode(string name)
    {
        foreach (var scene in LiveScenes())
        {
            foreach (var root in scene.Roots)
            {
                var found = FindName(root, name);
                if (found is not null)
                {
                    return found;
                }
            }
        }

        return null;
    }

    internal IEnumerable<Scene> LiveScenes()
    {
        if (Scenes.ActiveScene is { IsActive: true } active)
        {
            yield return active;
        }

        yield return Scenes.Persistent;
    }

    private static void CollectRoots<T>(Scene scene, List<T> result, bool exact)
        where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            Collect(roots[i], result, exact);
        }
    }

    private static T? FindFirst<T>(Scene scene, bool exact)
        where T : class
    {
        var roots = scene.Roots;
        for (var i = 0; i < roots.Count; i++)
        {
            if (FindFirst<T>(roots[i], exact) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static T? FindFirst<T>(Node node, bool exact)
        where T : class
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T match && c.Enabled && !c.IsDestroyed && (!exact || c.GetType() == typeof(T)))
            {
                return match;
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            if (FindFirst<T>(children[i], exact) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    // Index loops over the node's own lists: a foreach over the read-only faces would box an enumerator per node.
    private static void Collect<T>(Node node, List<T> result, bool exact)
        where T : class
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        var components = node.ComponentList;
        for (var i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is T match && c.Enabled && !c.IsDestroyed && (!exact || c.GetType() == typeof(T)))
            {
                result.Add(match);
            }
        }

        var children = node.ChildList;
        for (var i = 0; i < children.Count; i++)
        {
            Collect(children[i], result, exact);
        }
    }

    private static Node? FindTag(Node node, string tag)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Tag == tag)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            var found = FindTag(child, tag);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    private static void CollectTag(Node node, string tag, List<Node> result)
    {
        if (!node.ActiveInHierarchy)
        {
            return;
        }

        if (node.Tag == tag)
        {
            result.Add(node);
        }

        foreach (var child in node.Children)
        {
            CollectTag(child, tag, result);
        }
    }

    private static Node? FindName(Node node, string name)
    {
        if (!node.ActiveInHierarchy)
        {
            return null;
        }

        if (node.Name == name)
        {
            return node;
        }

        foreach (var child in node.Children)
        {
            var found = FindName(child, name);
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    // ------------------------------------------------------------------ the frame

    /// <summary>
    /// One frame: input, fixed steps, update, routines, tweens, late update, late ticks, end-of-frame work, and the
    /// draw list. <paramref name="unscaledDeltaTime"/> is the real time since the previous frame.
    /// </summary>
    public DrawList Step(float unscaledDeltaTime)
    {
        ObjectDisposedException.ThrowIf(_disposed, this);
        var previous = SynchronizationContext.Current;
        var previousEngine = _current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        _current = this;
        try
        {
            Time.BeginFrame(unscaledDeltaTime);

            Input.BeginFrame();
            Lifecycle.RunPendingStarts();
            Input.Dispatch();

            Lifecycle.RunPendingStarts();
            while (Time.TryTakeFixedStep())
            {
                Lifecycle.FixedUpdate();
                Input.FixedStep();
                Lifecycle.RunPendingStarts();
            }

            Lifecycle.Update();
            Assets.Update();
            Frames.Update(Time.DeltaTime);
            SyncContext.Pump();
            Tweens.Advance(Time.DeltaTime, Time.UnscaledDeltaTime);

            Lifecycle.LateUpdate();
            for (var i = 0; i < _lateTicks.Count; i++)
            {
                try
                {
                    _lateTicks[i]();
                }
                catch (Exception e)
                {
                    Log.Exception(e, "Late tick");
                }
            }

            Frames.EndFrame();
            SyncContext.Pump();
            Lifecycle.AdvanceDelayedDestroys(Time.DeltaTime);
            Lifecycle.ProcessDestroyQueue();
            Scenes.EndOfFrame();
            Lifecycle.RunPendingStarts();
            Audio.Update();

            return Rendering.BuildDrawList();
        }
        finally
        {
            _current = previousEngine;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Raises the quit notification and tears every scene down.</summary>
    public void Shutdown()
    {
        if (_disposed)
        {
            return;
        }

        var previous = SynchronizationContext.Current;
        var previousEngine = _current;
        SynchronizationContext.SetSynchronizationContext(SyncContext);
        _current = this;
        try
        {
            Application.RaiseQuit();
            Scenes.DestroyAll();
            Lifecycle.ProcessDestroyQueue();
            Audio.Shutdown();
        }
        finally
        {
            _current = previousEngine;
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    public void Dispose()
    {
        Shutdown();
        _disposed = true;
    }
}

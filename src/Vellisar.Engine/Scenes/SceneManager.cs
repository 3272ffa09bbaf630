namespace Vellisar.Engine.Scenes;

/// <summary>
/// Scenes addressed by index, built in code by registered builders. One scene is active at a time; the persistent
/// scene holds objects that survive every load.
/// </summary>
public sealed class SceneManager
{
    // Frames a background load takes before it reports 0.9, so callers see progress move as on a real device.
    private const int FramesToPrepare = 3;

    private readonly GameEngine _engine;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _builders = new();
    private SceneLoadOperation? _pending;

    internal SceneManager(GameEngine engine)
    {
        _engine = engine;
        Persistent = new Scene(engine, -1, "Persistent");
        Persistent.SetActive(true);
    }

    /// <summary>Raised after a scene became active, with the scene.</summary>
    public event Action<Scene>? SceneLoaded;

    public Scene? ActiveScene { get; private set; }

    /// <summary>Objects here survive scene loads.</summary>
    public Scene Persistent { get; }

    public bool IsLoading => _pending is not null;

    /// <summary>
    /// Work the host still does in the background that a scene loaded in the background needs first (the art's pixels
    /// on their way to the GPU), as a share from 0 to 1; null when there is none. Such a load waits for it, and its
    /// progress follows it, so a loading bar shows the real wait.
    /// </summary>
    public Func<float>? HostPreparation { get; set; }

    public void Register(int index, string name, Action<Scene> build) => _builders[index] = (name, build);

    public bool IsRegistered(int index) => _builders.ContainsKey(index);

    /// <summary>Moves a root node (and its subtree) into the persistent scene.</summary>
    public void DontDestroyOnLoad(Node node)
    {
        var root = node;
        while (root.Parent is not null)
        {
            root = root.Parent;
        }

        if (root.Scene != Persistent)
        {
            Persistent.AddRoot(root);
        }
    }

    /// <summary>Loads a scene; the switch happens at the end of the current frame.</summary>
    public SceneLoadOperation LoadScene(int index)
    {
        var op = LoadSceneAsync(index);
        op.AllowSceneActivation = true;
        op.FramesLoading = FramesToPrepare;
        op.Immediate = true;
        return op;
    }

    public SceneLoadOperation LoadSceneAsync(int index, bool allowSceneActivation = true)
    {
        if (!_builders.ContainsKey(index))
        {
            throw new ArgumentOutOfRangeException(nameof(index), $"No scene is registered under index {index}.");
        }

        if (_pending is not null)
        {
            throw new InvalidOperationException("A scene is already loading.");
        }

        _pending = new SceneLoadOperation(index, allowSceneActivation);
        return _pending;
    }

    /// <summary>Advances a background load; at the end of the frame it may switch scenes.</summary>
    internal void EndOfFrame()
    {
        var op = _pending;
        if (op is null)
        {
            return;
        }

        if (op.Prepared is null)
        {
            op.FramesLoading++;
            var host = !op.Immediate && HostPreparation is { } preparation ? Math.Clamp(preparation(), 0f, 1f) : 1f;
            if (op.FramesLoading < FramesToPrepare || host < 1f)
            {
                op.Progress = 0.9f * MathF.Min(MathF.Min(op.FramesLoading, FramesToPrepare) / (float)FramesToPrepare, host);
                return;
            }

            var (name, build) = _builders[op.SceneIndex];
            var scene = new Scene(_engine, op.SceneIndex, name);
            try
            {
                build(scene);
            }
            catch (Exception e)
            {
                _engine.Log.Exception(e, "Building scene " + name);
            }

            op.Prepared = scene;
            op.Progress = 0.9f;
        }

        if (!op.AllowSceneActivation)
        {
            return;
        }

        _pending = null;
        ActiveScene?.DestroyAll();
        ActiveScene = op.Prepared;
        ActiveScene.SetActive(true);
        op.Finish();
        SceneLoaded?.Invoke(ActiveScene);
    }

    internal void DestroyAll()
    {
        ActiveScene?.DestroyAll();
        ActiveScene = null;
        Persistent.DestroyAll();
    }
}

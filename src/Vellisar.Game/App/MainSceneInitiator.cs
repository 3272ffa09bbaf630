using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.App;

/// <summary>
/// Starts the main scene's game once its locations are loaded: the tutorial and the camera's opening. Without a
/// loader (a scene with no locations) it opens at once.
/// </summary>
public sealed class MainSceneInitiator : Component
{
    private readonly IServiceProvider _services;
    private IScenePartLoader? _loader;

    public MainSceneInitiator(IServiceProvider services)
    {
        _services = services;
    }

    /// <summary>The main scene's own transition overlay, closed when the scene is ready.</summary>
    public Transit? transit { get; set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Raised once when the scene's locations are loaded and the game starts (subscribers are the host's).</summary>
    public static event Action<MainSceneInitiator>? Initialized
    {
        add => HostContext.Current.Get<InitializedSubscribers>().Handlers += value;
        remove => HostContext.Current.Get<InitializedSubscribers>().Handlers -= value;
    }

    protected override void Start()
    {
        _loader = Engine.FindObjectOfType<IScenePartLoader>();
        if (_loader is null || _loader.IsLoaded)
        {
            Initialize();
            return;
        }

        _loader.Loaded += OnLoaded;
    }

    protected override void OnDestroy()
    {
        if (_loader is not null)
        {
            _loader.Loaded -= OnLoaded;
        }
    }

    private void OnLoaded()
    {
        _loader!.Loaded -= OnLoaded;
        Initialize();
    }

    private void Initialize()
    {
        if (IsInitialized)
        {
            return;
        }

        IsInitialized = true;
        var camera = Engine.Rendering.MainCamera;
        if (camera is not null)
        {
            camera.CullingMask |= 1 << RenderLayers.MainGraphic;
        }

        transit?.CloseTransit();
        foreach (var starter in (IEnumerable<IMainSceneStarter>?)_services.GetService(typeof(IEnumerable<IMainSceneStarter>)) ?? [])
        {
            try
            {
                starter.OnMainSceneReady(this);
            }
            catch (Exception e)
            {
                Log.Exception(e, "Starting " + starter.GetType().Name);
            }
        }

        HostContext.Current.Get<InitializedSubscribers>().Handlers?.Invoke(this);
    }

    private sealed class InitializedSubscribers
    {
        public Action<MainSceneInitiator>? Handlers { get; set; }
    }
}

/// <summary>Something that starts when the main scene is ready (the tutorial controller, for one).</summary>
public interface IMainSceneStarter
{
    void OnMainSceneReady(MainSceneInitiator initiator);
}

using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Particles;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Presentation;

/// <summary>
/// A ruler standing on its location: a small state machine that idles, walks between the location's points and now
/// and then gets angry at the ruler of an open neighbouring country. It runs from <see cref="Initialize(LocationType)"/> until the
/// ruler is disabled (the current wait ends and no state follows) or destroyed.
/// </summary>
public sealed class CharacterBehavior : Component, IStateSwitcher
{
    private readonly IServiceProvider? _services;
    private readonly Dictionary<Type, CharacterBehaviorState> _states = new();
    private CharacterBehaviorState? _current;
    private CancellationTokenSource _cancellation = new();
    private bool _initialized;
    private bool _reportedNoWalk;

    public CharacterBehavior(IServiceProvider? services = null)
    {
        _services = services;
    }

    /// <summary>The settings and run-time values all states share.</summary>
    public sealed class CommonFields
    {
        public required CharacterBehavior StateSwitcher { get; init; }

        public required Node CharacterTransform { get; init; }

        public RigAnimator? Skeleton { get; init; }

        public Renderer? CharacterShadow { get; init; }

        /// <summary>Factor of the walk's duration.</summary>
        public float SpeedModifier { get; set; } = 1f;

        public LocationType LocationType { get; init; }

        public string AnimationNameIdle { get; init; } = CharacterRig.AnimationNameIdle;

        public string AnimationNameAttack { get; init; } = CharacterRig.AnimationNameAttack;

        public string AnimationNameWalk { get; init; } = CharacterRig.AnimationNameWalk;
    }

    public RigAnimator? Skeleton { get; set; }

    public Renderer? CharacterShadow { get; set; }

    public WaypointsStorage? WaypointsStorage { get; set; }

    public AngryCloud? AngryCloud { get; set; }

    public float SpeedModifier { get; set; } = 1f;

    /// <summary>The source of every choice the ruler makes: a generator of its own from the run's "rulers"
    /// stream, made when first asked for (tests fix it).</summary>
    public Random Random
    {
        get => _random ??= Engine.Random.Fork("rulers");
        set => _random = value;
    }

    private Random? _random;
    private CharacterBehaviorState? _next;
    private Action? _enterNext;

    public CommonFields? Fields { get; private set; }

    public CharacterBehaviorState? CurrentState => _current;

    /// <summary>Raised each time a state is entered.</summary>
    public event Action<CharacterBehaviorState>? StateEntered;

    public bool IsRunning => _initialized && !_cancellation.IsCancellationRequested;

    /// <summary>Whether the location has somewhere to walk to: at least two points.</summary>
    public bool CanWalk
    {
        get
        {
            if (WaypointsStorage is not null && WaypointsStorage.GetStorage().Count >= 2)
            {
                return true;
            }

            if (!_reportedNoWalk)
            {
                _reportedNoWalk = true;
                Log.Info($"Ruler of {Fields?.LocationType}: fewer than two walk points, so it only idles and quarrels.");
            }

            return false;
        }
    }

    public T? GetState<T>()
        where T : CharacterBehaviorState => _states.TryGetValue(typeof(T), out var state) ? (T)state : null;

    /// <summary>Starts the ruler of <paramref name="locationType"/> with the scene's neighbour graph and countries.</summary>
    public void Initialize(LocationType locationType)
    {
        var services = _services ?? Engine.Services;
        Initialize(locationType, services.GetRequiredService<NeighborConfig>(), services.GetRequiredService<ICountryManager>());
    }

    public void Initialize(LocationType locationType, NeighborConfig neighborConfig, ICountryManager countryManager)
    {
        if (_initialized)
        {
            return;
        }

        _initialized = true;
        _cancellation = new CancellationTokenSource();
        Fields = new CommonFields
        {
            StateSwitcher = this,
            CharacterTransform = Node,
            Skeleton = Skeleton,
            CharacterShadow = CharacterShadow,
            SpeedModifier = SpeedModifier,
            LocationType = locationType,
        };

        // Every ruler shows the same skin and starts from its rest pose.
        Skeleton?.SetToSetupPose();
        _states[typeof(IdleCharacterState)] = new IdleCharacterState(Fields, _cancellation);
        _states[typeof(WalkCharacterState)] = new WalkCharacterState(Fields, _cancellation, WaypointsStorage);
        _states[typeof(AngryCharacterState)] = new AngryCharacterState(Fields, _cancellation, AngryCloud, neighborConfig, countryManager);
        AngryCloud?.Node.SetActive(false);
        AngryCloud?.Prepare();
        Enter(_states[typeof(IdleCharacterState)]);
        CharacterShadow?.Node.SetActive(true);
    }

    public void SwitchState<T>()
        where T : CharacterBehaviorState
    {
        if (_current is null || _cancellation.IsCancellationRequested || IsDestroyed)
        {
            return;
        }

        // The state to enter waits in a field for the current one's exit: switching allocates nothing.
        _next = _states[typeof(T)];
        _current.Exit(_enterNext ??= EnterNext);
    }

    private void EnterNext()
    {
        if (_next is { } next)
        {
            _next = null;
            Enter(next);
        }
    }

    protected override void OnEnable()
    {
        // A ruler that comes back (its location shown again) lives on from idle.
        if (_initialized && _cancellation.IsCancellationRequested && _states.Count > 0)
        {
            _cancellation.Dispose();
            _cancellation = new CancellationTokenSource();
            foreach (var state in _states.Values)
            {
                state.Rebind(_cancellation);
            }

            Enter(_states[typeof(IdleCharacterState)]);
        }
    }

    protected override void OnDisable()
    {
        if (!_cancellation.IsCancellationRequested)
        {
            _cancellation.Cancel();
        }
    }

    protected override void OnDestroy()
    {
        _cancellation.Cancel();
        foreach (var state in _states.Values)
        {
            state.Dispose();
        }

        _cancellation.Dispose();
    }

    private void Enter(CharacterBehaviorState state)
    {
        _current = state;
        StateEntered?.Invoke(state);
        state.Enter();
    }
}

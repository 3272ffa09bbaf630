/*
 * Starts a location's agents in two stages. Initialize keeps its arguments in fields, because the
 * second stage may run much later, then sets up the purchase agent and reads the location's state.
 * An OPEN location goes straight to InitializeOthers; otherwise OpenEvent leads there through
 * OnOpened. The agent properties have to be assigned before Initialize runs, since a null agent is
 * skipped silently.
 */
using Vellisar.Engine.Scenes;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.UI;

namespace Vellisar.Game.Locations;

/// <summary>
/// Wires the agents of one location: the purchase agent (with the fog) at once, the others once the location is open
/// (at start, or when it opens during play, exactly once).
/// </summary>
public sealed class LocationAgents : Component
{
    private LocationConfig _config = null!;
    private IProductionSpeedUp _speedUp = null!;
    private BalanceConfig _balanceConfig = null!;
    private ICountryManager _countryManager = null!;
    private LocationSpriteData _spriteData = null!;
    private ILocationDropStore? _downStore;
    private LocationProductionDataModel? _saved;
    /// <summary>
    /// Non-null only while the handler is subscribed to OpenEvent, so OnOpened and OnDestroy can
    /// tell whether there is anything to remove.
    /// </summary>
    private Action? _onOpen;
    private bool _othersInitialized;

    public LocationProductionAgent? _locationProductionAgent { get; set; }

    public LocationEffectsAgent? _locationEffectsAgent { get; set; }

    public LocationMenuAgent? _locationMenuAgent { get; set; }

    public LocationPurchaseAgent? _locationPurchaseAgent { get; set; }

    public LocationBounceAgent? _locationBounceAgent { get; set; }

    public LocationCharacterBehaviourAgent? _locationCharacterBehaviourAgent { get; set; }

    public FogAgent? _fogAgent { get; set; }

    public bool OthersInitialized => _othersInitialized;

    public LocationCharacterBehaviourAgent? GetCharacterBehaviourAgent() => _locationCharacterBehaviourAgent;

    public void Initialize(
        LocationConfig config,
        IProductionSpeedUp speedUp,
        BalanceConfig balanceConfig,
        ICountryManager countryManager,
        ICounterManager counterManager,
        PopupComponent? popup,
        LocationSpriteData spriteData,
        ILocationDropStore? downStore,
        IGameExtensionManager? extensions,
        LocationProductionDataModel? saved)
    {
        _config = config;
        _speedUp = speedUp;
        _balanceConfig = balanceConfig;
        _countryManager = countryManager;
        _spriteData = spriteData;
        _downStore = downStore;
        _saved = saved;

        // Runs in both states, and before the state check, so the purchase agent is already set up
        // when OpenEvent is subscribed below.
        _locationPurchaseAgent?.Initialize(config.LocationType, balanceConfig, counterManager, countryManager, popup, _fogAgent, extensions);
        if (countryManager.GetLocationState(config.LocationType) == CountryState.OPEN)
        {
            InitializeOthers();
            return;
        }

        // With no purchase agent there is no event to wait for, so a location that is not OPEN
        // here leaves the other agents unstarted.
        if (_locationPurchaseAgent is not null)
        {
            _onOpen = OnOpened;
            _locationPurchaseAgent.OpenEvent += _onOpen;
        }
    }

    private void OnOpened()
    {
        if (_onOpen is not null && _locationPurchaseAgent is not null)
        {
            _locationPurchaseAgent.OpenEvent -= _onOpen;
        }

        // Cleared so that OnDestroy does not unsubscribe a second time.
        _onOpen = null;
        InitializeOthers();
    }

    private void InitializeOthers()
    {
        if (_othersInitialized)
        {
            return;
        }

        // Set before any agent is touched, so a nested or repeated call returns at the guard
        // above.
        _othersInitialized = true;
        // The nodes are activated before the Initialize calls, so each agent is initialized on a
        // node already switched on.
        _locationProductionAgent?.Node.SetActive(true);
        _locationEffectsAgent?.Node.SetActive(true);
        _locationMenuAgent?.Node.SetActive(true);
        _locationCharacterBehaviourAgent?.Node.SetActive(true);
        // The bounce agent is handed over here rather than initialized; the production agent
        // receives it as an argument.
        _locationProductionAgent?.Initialize(_config, _speedUp, _balanceConfig, _countryManager, _spriteData, _locationBounceAgent, _downStore, _saved);
        _locationEffectsAgent?.Initialize(_config);
        _locationMenuAgent?.Initialize(_spriteData, _config);
        _locationCharacterBehaviourAgent?.Initialize(_config.LocationType);
    }

    protected override void OnDestroy()
    {
        // Covers a location destroyed before it opened, when the purchase agent would otherwise
        // still hold a delegate to this component.
        if (_onOpen is not null && _locationPurchaseAgent is not null)
        {
            _locationPurchaseAgent.OpenEvent -= _onOpen;
        }
    }
}

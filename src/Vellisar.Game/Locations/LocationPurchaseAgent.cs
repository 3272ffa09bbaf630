/*
 * Offers, sells and opens one location. UpdateView is the hub: it reads the country state, the
 * feature gate and the next balance record, then sets the price, isFree, canExecute and the
 * button. Initialize, the messages about money, counts and skills, and an opened feature all lead
 * to it. A purchase click refreshes once more, then Purchase takes the money and OpenAction opens
 * the location in the same call. Three flags track three groups of subscriptions with different
 * lifetimes. Initialize must run first, since the state checks read the country manager it stores.
 */
using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Locations;

/// <summary>
/// Buying and opening one location. While the location is on offer its button shows the price of the next purchase
/// (the same for every offered location) and follows every change of money, location counts and skills.
/// </summary>
public sealed class LocationPurchaseAgent : Component
{
    private readonly ISoundPlayer? _sounds;
    private readonly ILocalization? _localization;
    private readonly BroadcastHandler _updateView;
    private readonly Action<GameExtensionType, GameExtensionState> _onExtensionChanged;
    private LocationType _locationType;
    private BalanceConfig _balanceConfig = null!;
    private ICounterManager _iCounterManager = null!;
    private ICountryManager _iCountryManager = null!;
    private IGameExtensionManager? _extensions;
    private PopupComponent? _popupMessage;
    private FogAgent? _fogAgent;
    /// <summary>
    /// Covers the money, stones and location count messages, which matter only while the location
    /// is on offer.
    /// </summary>
    private bool _listening;
    /// <summary>
    /// Covers the skill messages, which stay subscribed after the location opens and end only in
    /// Dispose.
    /// </summary>
    private bool _skillListening;
    /// <summary>
    /// Covers the extension manager's event, watched only while the feature gate is closed.
    /// </summary>
    private bool _extensionListening;

    public LocationPurchaseAgent(ISoundPlayer? sounds = null, ILocalization? localization = null)
    {
        _sounds = sounds;
        _localization = localization;
        _updateView = UpdateView;
        _onExtensionChanged = OnExtensionChanged;
    }

    public event Action? PurchaseEvent;

    public event Action? OpenEvent;

    public OpenLocationButtonView? _openLocationButtonView { get; set; }

    /// <summary>
    /// The record for the next purchase as of the last refresh that got as far as pricing, not a
    /// record tied to this location.
    /// </summary>
    public LocationBalanceConfig? _locationBalanceConfig { get; private set; }

    /// <summary>
    /// Keeps its last value once the location is open or waiting, which is why PurchaseAction
    /// checks the state as well.
    /// </summary>
    public bool canExecute { get; private set; }

    public bool isFree { get; private set; }

    public bool IsOpened => _iCountryManager.GetLocationState(_locationType) == CountryState.OPEN;

    public LocationType LocationType => _locationType;

    /// <summary>The price the button shows; 0 when free.</summary>
    public double NeededMoney { get; private set; }

    public void Initialize(
        LocationType locationType,
        BalanceConfig balanceConfig,
        ICounterManager counterManager,
        ICountryManager countryManager,
        PopupComponent? popupMessage,
        FogAgent? fogAgent,
        IGameExtensionManager? extensions)
    {
        _locationType = locationType;
        _balanceConfig = balanceConfig;
        _iCounterManager = counterManager;
        _iCountryManager = countryManager;
        _popupMessage = popupMessage;
        _fogAgent = fogAgent;
        _extensions = extensions;
        _openLocationButtonView?.Initialize(balanceConfig, countryManager, locationType, OnPointerClick);
        // Comes before UpdateView, which takes the fog away again if the location is already open.
        _fogAgent?.Activate();
        UpdateView();
        // Subscribe decides which groups apply: an open or waiting location gets only the skill
        // messages.
        if (!IsOpened || !_listening)
        {
            Subscribe();
        }
    }

    /// <summary>Removes every listener of the agent.</summary>
    public void Dispose()
    {
        RemoveListeners();
        if (_skillListening)
        {
            Messenger.RemoveListenerIfContains(MessengerKeys.SKILL_COUNT_CHANGED, _updateView);
            Messenger.RemoveListenerIfContains(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _updateView);
            _skillListening = false;
        }

        StopWatchingExtension();
    }

    /// <summary>
    /// The order of the checks matters: an open location needs no gate, a closed gate hides even a
    /// waiting one, and a price is worked out only for what remains.
    /// </summary>
    public void UpdateView()
    {
        var view = _openLocationButtonView;
        var state = _iCountryManager.GetLocationState(_locationType);
        if (state == CountryState.OPEN)
        {
            view?.DisablePurchaseButton();
            _fogAgent?.Deactivate();
            // An open location has no price to follow. Skill messages still arrive and end in this
            // same branch.
            RemoveListeners();
            return;
        }

        if (_extensions is not null && !_extensions.IsAvailable(ExtensionType))
        {
            view?.DisablePurchaseButton();
            // The button stays hidden until the extension manager reports this location's feature
            // as open.
            WatchExtension();
            return;
        }

        StopWatchingExtension();
        if (state == CountryState.WAITING_TO_OPEN)
        {
            RemoveListeners();
            view?.SetWaitingView();
            return;
        }

        // Records are counted from 1 by purchase order: with three locations bought, the price
        // comes from record 4.
        var next = _iCountryManager.GetPurchasedLocationsCount() + 1;
        _locationBalanceConfig = _balanceConfig.GetLocationBalanceConfig(next);
        if (_locationBalanceConfig is null)
        {
            // Nothing left to buy at this position: the content has no record for it.
            Log.Warning($"No balance record for purchase index {next}; {_locationType} is not offered.");
            canExecute = false;
            view?.DisablePurchaseButton();
            return;
        }

        var needed = NextPrice(_locationBalanceConfig);
        // A price at or below zero counts as free, so -20 is exposed as 0.
        NeededMoney = Math.Max(needed, 0.0);
        if (needed <= 0)
        {
            isFree = true;
            canExecute = true;
            view?.SetFreeView();
            return;
        }

        isFree = false;
        // Money equal to the price is enough.
        canExecute = _iCounterManager.GetCounterValue(CounterType.MONEY) >= needed;
        view?.SetPurchasableView(needed, canExecute);
    }

    protected override void OnDestroy() => Dispose();

    /// <summary>
    /// Relies on both enums using the same number for a location, so a value changed in one has to
    /// change in the other.
    /// </summary>
    private GameExtensionType ExtensionType => (GameExtensionType)(int)_locationType;

    /// <summary>
    /// The discount is read on each call, so a skill gained since the last refresh counts at once.
    /// </summary>
    private double NextPrice(LocationBalanceConfig record) =>
        BalanceUtils.LocationPrice(record.LocationMoneyCosts, _balanceConfig.GetBalanceHandler().GetAdditionDiscountForPurchasingLocation());

    private void OnPointerClick(OpenLocationButtonView.ClickActionType type)
    {
        switch (type)
        {
            case OpenLocationButtonView.ClickActionType.PURCHASE:
                PurchaseAction();
                break;
            case OpenLocationButtonView.ClickActionType.OPENING:
                // Checked against the manager because the button may still show an older state.
                if (_iCountryManager.GetLocationState(_locationType) == CountryState.WAITING_TO_OPEN)
                {
                    OpenAction();
                }

                break;
        }
    }

    private void PurchaseAction()
    {
        // The state may have moved since the last message (a location bought elsewhere in the same frame).
        UpdateView();
        if (canExecute && _iCountryManager.GetLocationState(_locationType) == CountryState.NOT_PURCHASED)
        {
            Purchase();
            OpenAction();
            RemoveListeners();
            _sounds?.Play(SoundType.COMMON_TAP);
            return;
        }

        // Without localization the key itself is shown as the text.
        _popupMessage?.InstantiateMessage(_localization?.Translate("Common_no_money") ?? "Common_no_money");
        _sounds?.Play(SoundType.NO_MONEY_SOUND);
    }

    private void Purchase()
    {
        // Read before PurchaseLocation, because buying raises the count: with two bought this is
        // record 3, and afterwards the same expression would give record 4.
        var record = _balanceConfig.GetLocationBalanceConfig(_iCountryManager.GetPurchasedLocationsCount() + 1);
        var price = isFree || record is null ? 0.0 : Math.Max(NextPrice(record), 0.0);
        // The location changes state before the money is taken, so a refresh caused by the payment
        // reads the new state.
        _iCountryManager.PurchaseLocation(_locationType);
        _iCounterManager.AppendCounterValue(CounterType.MONEY, -price, true);
        PurchaseEvent?.Invoke();
        Messenger.Broadcast(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED);
    }

    private void OpenAction()
    {
        // Removed first, so the count changes made below do not run UpdateView on a half-opened
        // location.
        RemoveListeners();
        _iCountryManager.OpenLocation(_locationType);
        _iCountryManager.AppendUpgrade(_locationType, 1);
        _iCountryManager.OpenNextLocations(_locationType);
        MetricsHub.Instance.SendEvent(MetricsEvent.LOCATION_OPEN, new Dictionary<string, object>
        {
            ["id"] = _locationType.ToString(),
            ["count"] = _iCountryManager.GetPurchasedIndex(_locationType),
        });
        _openLocationButtonView?.DisablePurchaseButton();
        _fogAgent?.Disolve(true);
        OpenEvent?.Invoke();
        _sounds?.Play(SoundType.OPEN_LOCATION_SOUND_VARIANT_1);
    }

    /// <summary>
    /// Adds each group at most once. The money and count messages are left out for an open or
    /// waiting location, whose price no longer matters.
    /// </summary>
    private void Subscribe()
    {
        if (!_skillListening)
        {
            Messenger.AddListener(MessengerKeys.SKILL_COUNT_CHANGED, _updateView);
            Messenger.AddListener(MessengerKeys.PASSIVE_SKILL_LEVEL_CHANGED, _updateView);
            _skillListening = true;
        }

        if (_listening || IsOpened || _iCountryManager.GetLocationState(_locationType) == CountryState.WAITING_TO_OPEN)
        {
            return;
        }

        Messenger.AddListener(MessengerKeys.MONEY, _updateView);
        Messenger.AddListener(MessengerKeys.STONES, _updateView);
        Messenger.AddListener(MessengerKeys.LOCATION_COUNT_CHANGED, _updateView);
        Messenger.AddListener(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, _updateView);
        _listening = true;
    }

    /// <summary>
    /// Leaves the skill and extension subscriptions in place; the flag makes repeated calls
    /// harmless, and several paths do call it twice.
    /// </summary>
    private void RemoveListeners()
    {
        if (!_listening)
        {
            return;
        }

        Messenger.RemoveListenerIfContains(MessengerKeys.MONEY, _updateView);
        Messenger.RemoveListenerIfContains(MessengerKeys.STONES, _updateView);
        Messenger.RemoveListenerIfContains(MessengerKeys.LOCATION_COUNT_CHANGED, _updateView);
        Messenger.RemoveListenerIfContains(MessengerKeys.LOCATION_PURCHASED_COUNT_CHANGED, _updateView);
        _listening = false;
    }

    private void WatchExtension()
    {
        if (_extensionListening || _extensions is null)
        {
            return;
        }

        _extensions.OnStateChanged += _onExtensionChanged;
        _extensionListening = true;
    }

    private void StopWatchingExtension()
    {
        if (!_extensionListening || _extensions is null)
        {
            return;
        }

        _extensions.OnStateChanged -= _onExtensionChanged;
        _extensionListening = false;
    }

    private void OnExtensionChanged(GameExtensionType type, GameExtensionState state)
    {
        if (type == ExtensionType && state == GameExtensionState.OPEN)
        {
            // UpdateView drops this subscription itself once the manager reports the feature as
            // available.
            UpdateView();
        }
    }
}

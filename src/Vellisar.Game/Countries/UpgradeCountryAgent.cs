using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;

namespace Vellisar.Game.Countries;

/// <summary>
/// Carries out every country upgrade (the <c>UPGRADE_COUNTRY</c> message) and works out which country the
/// quick-upgrade button offers: the cheapest open one the player can afford.
/// </summary>
public sealed class UpgradeCountryAgent : Component
{
    private readonly ICounterManager _counterManager;
    private readonly ICountryManager _countryManager;
    private readonly IGameExtensionManager _gameExtensionManager;
    private readonly BalanceConfig _balanceConfig;
    private readonly LocationType[] _availableLocationItems;
    private readonly List<(LocationType Location, double Price)> _candidates = new(16);
    private readonly BroadcastBundleHandler _onUpgradeCountry;
    private readonly BroadcastHandler _onMoney;
    private LocationType _cashedLocationType = LocationType.NONE;
    private bool _listening;

    /// <summary>Name of the analytics event of a country upgrade.</summary>
    public const string UpgradeMetricsEvent = "location_upgrade";

    public UpgradeCountryAgent(
        ICounterManager counterManager,
        ICountryManager countryManager,
        IGameExtensionManager gameExtensionManager,
        BalanceConfig balanceConfig,
        ILocalization? localization = null)
    {
        if (localization is not null)
        {
            Translate = localization.Translate;
        }

        _counterManager = counterManager;
        _countryManager = countryManager;
        _gameExtensionManager = gameExtensionManager;
        _balanceConfig = balanceConfig;
        _availableLocationItems = BuildCandidates();
        _onUpgradeCountry = OnUpgradeCountry;
        _onMoney = CheckAvailableItem;
    }

    /// <summary>Raised with the floating text after each upgrade, which the scene's popup component also shows.</summary>
    public event Action<string>? PopupMessage;

    /// <summary>Raised after each upgrade with the country and its new level (for analytics).</summary>
    public event Action<LocationType, long>? CountryUpgraded;

    /// <summary>Translates a localisation term; without one the term itself is shown.</summary>
    public Func<string, string>? Translate { get; set; }

    /// <summary>The country icons of the catalogue.</summary>
    public Func<LocationType, Sprite?>? CountryIcons { get; set; }

    public LocationType CachedLocationType => _cashedLocationType;

    /// <summary>The cheapest open country whose upgrade the money covers; NONE while nothing is affordable.</summary>
    public LocationType GetAvailableUpgrade()
    {
        if (!_gameExtensionManager.IsAvailable(GameExtensionType.QUICK_UPGRADE))
        {
            return LocationType.NONE;
        }

        var money = _counterManager.GetCounterValue(CounterType.MONEY);
        _candidates.Clear();
        foreach (var location in _availableLocationItems)
        {
            if (_countryManager.GetLocationState(location) != CountryState.OPEN)
            {
                continue;
            }

            // Insertion keeps the order stable: equal prices stay in enumeration order.
            var price = _balanceConfig.GetLocationUpgradePrice(location, 0);
            var at = _candidates.Count;
            while (at > 0 && _candidates[at - 1].Price > price)
            {
                at--;
            }

            _candidates.Insert(at, (location, price));
        }

        foreach (var (location, price) in _candidates)
        {
            if (price <= money)
            {
                return location;
            }
        }

        return LocationType.NONE;
    }

    /// <summary>Recomputes the offer and announces whether there is one.</summary>
    public void CheckAvailableItem()
    {
        _cashedLocationType = GetAvailableUpgrade();
        Messenger.Broadcast(_cashedLocationType == LocationType.NONE
            ? MessengerKeys.ON_AVAILABLE_UPGRADE_FINISHED
            : MessengerKeys.ON_AVAILABLE_UPGRADE_APPEARED);
    }

    /// <summary>The quick upgrade: upgrades the offered country, then offers the next.</summary>
    public void UpgradeItem()
    {
        var offer = GetAvailableUpgrade();
        if (offer == LocationType.NONE)
        {
            _cashedLocationType = LocationType.NONE;
            Messenger.Broadcast(MessengerKeys.ON_AVAILABLE_UPGRADE_FINISHED);
            return;
        }

        // The upgrade handler counts the daily task; counting here as well would count each quick upgrade twice.
        Messenger.Broadcast(MessengerKeys.UPGRADE_COUNTRY, new Bundle().Set(BundleKeys.LOCATION_TYPE, offer));
        CheckAvailableItem();
    }

    public Sprite? GetCountryUpgradeSprite() => CountryIcons?.Invoke(_cashedLocationType);

    public double GetCountryUpgradePrice() => _balanceConfig.GetLocationUpgradePrice(_cashedLocationType, 0);

    public double GetCountryUpgradeLevel() => _countryManager.GetUpgradesCount(_cashedLocationType) + 1;

    /// <summary>
    /// Upgrades the country when the money covers the price. An unaffordable request (a second dialog, a held button
    /// racing a spend) changes nothing, so money never goes below zero.
    /// </summary>
    public bool TryUpgradeCountry(LocationType location)
    {
        var price = _balanceConfig.GetLocationUpgradePrice(location, 0);
        if (price > 0 && _counterManager.GetCounterValue(CounterType.MONEY) < price)
        {
            Log.Info($"Upgrade of {location} refused: it costs {price}");
            return false;
        }

        // A discount of 1 or more makes the upgrade free; it never pays the player.
        _counterManager.AppendCounterValue(CounterType.MONEY, -Math.Max(price, 0.0), true);
        _countryManager.AppendUpgrade(location, 1);
        var level = _countryManager.GetUpgradesCount(location);
        var message = BuildUpgradeMessage(location, level);
        PopupMessage?.Invoke(message);
        LinkHandler.PopupComponent?.InstantiateMessage(message);
        ReportUpgrade(location, level);
        Messenger.Broadcast(
            MessengerKeys.TASK_UPGRADED_LOCATION,
            new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, DailyTaskType.UPGRADE_LOCATIONS));
        Messenger.Broadcast(MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED);
        CountryUpgraded?.Invoke(location, level);
        return true;
    }

    /// <summary>"Upgraded: Russia 6 lvl", with the level in green.</summary>
    public string BuildUpgradeMessage(LocationType location, long level) =>
        Tr("Common_upgraded") + ": " + Tr("LOCATION_" + location) + " <color=#228b22>"
        + level.ToString(System.Globalization.CultureInfo.InvariantCulture) + Tr("Common_lvl") + "</color>";

    // Sent twice on purpose: analytics reads the level as an integer with the location's value and as a double with
    // its localisation term.
    private static void ReportUpgrade(LocationType location, long level)
    {
        MetricsHub.Instance.SendEvent(UpgradeMetricsEvent, new Dictionary<string, object>
        {
            ["placement"] = "quick-upgrade",
            ["lvl"] = level,
            ["id"] = location,
        });
        MetricsHub.Instance.SendEvent(UpgradeMetricsEvent, new Dictionary<string, object>
        {
            ["placement"] = "quick-upgrade",
            ["lvl"] = (double)level,
            ["id"] = "LOCATION_" + location,
        });
    }

    protected override void OnEnable()
    {
        if (_listening)
        {
            return;
        }

        Messenger.AddListener(MessengerKeys.UPGRADE_COUNTRY, _onUpgradeCountry);
        Messenger.AddListener(MessengerKeys.MONEY, _onMoney);
        _listening = true;
    }

    protected override void OnDisable()
    {
        if (!_listening)
        {
            return;
        }

        Messenger.RemoveListener(MessengerKeys.UPGRADE_COUNTRY, _onUpgradeCountry);
        Messenger.RemoveListener(MessengerKeys.MONEY, _onMoney);
        _listening = false;
    }

    private void OnUpgradeCountry(Bundle bundle) => TryUpgradeCountry(bundle.Get<LocationType>(BundleKeys.LOCATION_TYPE));

    private string Tr(string term) => Translate?.Invoke(term) ?? term;

    private static LocationType[] BuildCandidates()
    {
        var values = Enum.GetValues<LocationType>();
        Array.Sort(values);
        return Array.FindAll(values, l => l != LocationType.NONE && l != LocationType.PREMIUM);
    }
}

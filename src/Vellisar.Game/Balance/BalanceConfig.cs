using Vellisar.Game.Countries;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Balance;

/// <summary>
/// The authored economy: one balance record per purchase index and the income modifier, plus the formulas that
/// read them with the player's location state and the skill effects.
/// </summary>
public sealed class BalanceConfig
{
    private Func<(ICountryManager CountryManager, SkillManager SkillManager)>? _resolver;
    private ICountryManager? _countryManager;
    private BalanceHandler? _balanceHandler;

    /// <summary>Final factor of the hourly income; affects nothing else.</summary>
    public float IncomeModifier { get; init; } = 1f;

    /// <summary>Milliseconds between two sales of the minimised store's auto-sale.</summary>
    public int AutoSaleDelay { get; init; } = 3000;

    /// <summary>One record per purchase index; the first match wins.</summary>
    public List<LocationBalanceConfig> LocationsBalance { get; init; } = [];

    public bool Initialized => _countryManager is not null && _balanceHandler is not null;

    /// <summary>Where the country service and the skills come from; they are resolved on first use.</summary>
    public void Bind(Func<(ICountryManager CountryManager, SkillManager SkillManager)> resolver) => _resolver = resolver;

    /// <summary>Attaches the services at once (tests, or a wiring that has them at hand).</summary>
    public void Initialize(ICountryManager countryManager, SkillManager skillManager)
    {
        _countryManager = countryManager;
        _balanceHandler = new BalanceHandler(skillManager);
    }

    /// <summary>The one skill-effect handler of the game.</summary>
    public BalanceHandler GetBalanceHandler()
    {
        EnsureInitialized();
        return _balanceHandler!;
    }

    /// <summary>The record of the purchase index, or null when there is none.</summary>
    public LocationBalanceConfig? GetLocationBalanceConfig(int PurchaseIndex)
    {
        var records = LocationsBalance;
        for (var i = 0; i < records.Count; i++)
        {
            if (records[i].LocationPurchaseIndex == PurchaseIndex)
            {
                return records[i];
            }
        }

        return null;
    }

    /// <summary>The record of the location's own purchase index; a bought location without one is a content error.</summary>
    public LocationBalanceConfig GetLocationBalanceConfig(LocationType location)
    {
        EnsureInitialized();
        var index = _countryManager!.GetPurchasedIndex(location);
        return GetLocationBalanceConfig(index)
            ?? throw new InvalidOperationException($"No balance record for purchase index {index} of location {location}");
    }

    public LocationBalanceConfig GetLocationBalanceConfig(LocationConfig config) => GetLocationBalanceConfig(config.LocationType);

    /// <summary>Sell value of one new souvenir of the location; <paramref name="additionLevel"/> 1 previews the next level.</summary>
    public double GetSouvenirIncomeAmount(LocationConfig config, int additionLevel) =>
        GetSouvenirIncomeAmount(config.LocationType, additionLevel);

    public double GetSouvenirIncomeAmount(LocationType location, int additionLevel)
    {
        var record = GetLocationBalanceConfig(location);
        return BalanceUtils.SouvenirIncome(
            record._souvenirBalanceConfig.BasePrice,
            _countryManager!.GetUpgradesCount(location),
            additionLevel,
            _balanceHandler!.GetAdditionIncomeForAllSouvenirs(location));
    }

    /// <summary>Price of the location's next upgrade. <paramref name="additionLevel"/> does not enter it.</summary>
    public double GetLocationUpgradePrice(LocationType location, int additionLevel)
    {
        var record = GetLocationBalanceConfig(location);
        return BalanceUtils.UpgradePrice(
            record.UpgradeBasePrice,
            record.UpgradePriceMultiplier,
            _countryManager!.GetUpgradesCount(location),
            _balanceHandler!.GetLocationUpgradeDiscount(location));
    }

    public float GetMergeMultiplier(int MergeLevel) => BalanceUtils.MergeMultiplier(MergeLevel);

    /// <summary>Income per second the location would make after its next upgrade.</summary>
    public double GetLocationIncomeForSecond(LocationType location)
    {
        var record = GetLocationBalanceConfig(location);
        return record.GetCurrentIncomeForSecond(location, _countryManager!, _balanceHandler!.GetAdditionIncomeForAllSouvenirs(location));
    }

    /// <summary>Price of the next location to be bought, whichever it is; 0 or less means free.</summary>
    public double GetNextLocationPrice()
    {
        EnsureInitialized();
        var next = _countryManager!.GetPurchasedLocationsCount() + 1;
        var record = GetLocationBalanceConfig(next)
            ?? throw new InvalidOperationException($"No balance record for purchase index {next}");
        return BalanceUtils.LocationPrice(record.LocationMoneyCosts, _balanceHandler!.GetAdditionDiscountForPurchasingLocation());
    }

    /// <summary>The UTC tick from which the bought location may open.</summary>
    public long GetOpeningTime(LocationType location)
    {
        var record = GetLocationBalanceConfig(location);
        return BalanceUtils.OpeningTime(_countryManager!.GetPurchaseTime(location), record.WaitingSecondsToOpen);
    }

    /// <summary>Length of the location's production cycle with its speed skill and the speed-up multiplier.</summary>
    public float GetProductionCycleDuration(LocationType location, float speedUpMultiplier)
    {
        var record = GetLocationBalanceConfig(location);
        return BalanceUtils.ProductionCycleDuration(
            record.GetProductionDuration,
            _balanceHandler!.GetAdditionSpeedProduction(location),
            speedUpMultiplier);
    }

    /// <summary>
    /// The money value of <paramref name="hours"/> hours of income of the open locations at their base cycle time.
    /// </summary>
    public double GetIncomeFor1H(float hours, ICountryManager countryManager, LocationConfigContainer locations)
    {
        EnsureInitialized();
        var sum = 0.0;
        var opened = countryManager.GetOpenedLocations();
        for (var i = 0; i < opened.Count; i++)
        {
            var location = opened[i];
            var config = locations.Get(location)
                ?? throw new InvalidOperationException($"Location {location} has no location configuration");
            var record = GetLocationBalanceConfig(location);
            sum += BalanceUtils.HourlyIncomeTerm(
                GetSouvenirIncomeAmount(config, 0),
                record.ProductionCount,
                record.GetProductionDuration,
                _balanceHandler!.GetExtraPassiveIncome(location));
        }

        return BalanceUtils.IncomeForHours(sum, hours, IncomeModifier);
    }

    private void EnsureInitialized()
    {
        if (Initialized)
        {
            return;
        }

        if (_resolver is null)
        {
            throw new InvalidOperationException("BalanceConfig is not bound to the country service.");
        }

        var (countryManager, skillManager) = _resolver();
        Initialize(countryManager, skillManager);
    }
}

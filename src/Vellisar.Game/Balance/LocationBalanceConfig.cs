using Vellisar.Game.Countries;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Balance;

/// <summary>
/// The economy numbers of one purchase index: whichever location is bought at that position gets them.
/// </summary>
public sealed class LocationBalanceConfig
{
    /// <summary>Key of the record: the purchase index it applies to (1 for the first location bought).</summary>
    public int LocationPurchaseIndex { get; init; }

    /// <summary>Souvenirs added to the stack at the end of one production cycle.</summary>
    public long ProductionCount { get; init; }

    /// <summary>Upper bound on souvenirs released by one tap on the collect cloud.</summary>
    public long CollectingByTap { get; init; }

    /// <summary>Stack size at which the location stops producing.</summary>
    public long MaxStackCapacity { get; init; }

    /// <summary>Base length of one production cycle, in seconds.</summary>
    public float GetProductionDuration { get; init; }

    /// <summary>Seconds between buying the location and its opening.</summary>
    public int WaitingSecondsToOpen { get; init; }

    /// <summary>Price of buying the location that receives this purchase index.</summary>
    public double LocationMoneyCosts { get; init; }

    /// <summary>Upgrade price at level 0; the first upgrade of an opened location costs this times the multiplier.</summary>
    public double UpgradeBasePrice { get; init; }

    /// <summary>Geometric growth of the upgrade price per level already reached.</summary>
    public double UpgradePriceMultiplier { get; init; }

    public LocationSouvenirBalanceConfig _souvenirBalanceConfig { get; init; } = new();

    public int GetLocationPurchaseIndex() => LocationPurchaseIndex;

    /// <summary>Despite the name, the waiting time in seconds.</summary>
    public int GetWaitingMinutesToOpen() => WaitingSecondsToOpen;

    public double GetLocationMoneyCosts() => LocationMoneyCosts;

    public double GetUpgradeBasePrice() => UpgradeBasePrice;

    public double GetUpgradePriceMultiplier() => UpgradePriceMultiplier;

    public float GetGetProductionDuration() => GetProductionDuration;

    public long GetProductionCount() => ProductionCount;

    public LocationSouvenirBalanceConfig GetSouvenirBalanceConfig() => _souvenirBalanceConfig;

    /// <summary>Income per second of the location after its next upgrade, with the given income multiplier.</summary>
    public double GetCurrentIncomeForSecond(LocationType location, ICountryManager countryManager, float skillMultiplierForAllUpgrades) =>
        BalanceUtils.IncomeForSecond(
            _souvenirBalanceConfig.BasePrice,
            _souvenirBalanceConfig.LocationKoef,
            countryManager.GetUpgradesCount(location),
            skillMultiplierForAllUpgrades);
}

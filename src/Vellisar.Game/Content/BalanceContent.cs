/*
 * Turns the balance record into a BalanceConfig and stops with a ContentException at the first
 * value that breaks a rule. Parse checks the global fields, passes each location record to
 * ParseRecord, and uses an array keyed by purchase index to prove that every index from 1 to the
 * number of purchasable locations occurs exactly once. A field counts as known once it has been
 * read through ContentRecord, so RejectUnknownFields has to run after the last read of its record.
 * NotNegative also serves ChestsContent.
 */
using Vellisar.Game.Balance;

namespace Vellisar.Game.Content;

/// <summary>Reads and checks the balance records.</summary>
internal static class BalanceContent
{
    /// <summary>
    /// Both ends are allowed. The file's number is narrowed to float before the comparison, so 0.1
    /// in the file equals this limit and passes.
    /// </summary>
    public const float MinIncomeModifier = 0.1f;
    public const float MaxIncomeModifier = 10f;
    /// <summary>
    /// In milliseconds, both ends allowed: from half a second to one minute.
    /// </summary>
    public const int MinAutoSaleDelay = 500;
    public const int MaxAutoSaleDelay = 60_000;

    public static BalanceConfig Parse(ContentRecord root)
    {
        var incomeModifier = root.Float(nameof(BalanceConfig.IncomeModifier));
        if (incomeModifier < MinIncomeModifier || incomeModifier > MaxIncomeModifier)
        {
            throw root.Fail(nameof(BalanceConfig.IncomeModifier), $"must be between {MinIncomeModifier} and {MaxIncomeModifier} (found {incomeModifier})");
        }

        var autoSaleDelay = root.Int(nameof(BalanceConfig.AutoSaleDelay));
        if (autoSaleDelay < MinAutoSaleDelay || autoSaleDelay > MaxAutoSaleDelay)
        {
            throw root.Fail(nameof(BalanceConfig.AutoSaleDelay), $"must be between {MinAutoSaleDelay} and {MaxAutoSaleDelay} milliseconds (found {autoSaleDelay})");
        }

        var count = ContentLoader.PurchasableLocations.Count;
        // One slot more than there are locations, so that a purchase index is its own slot number;
        // slot 0 stays empty.
        var byIndex = new LocationBalanceConfig?[count + 1];
        var records = new List<LocationBalanceConfig>(count);
        foreach (var item in root.Records(nameof(BalanceConfig.LocationsBalance)))
        {
            var record = ParseRecord(item, count);
            // ParseRecord has already limited the index to 1 through count, so this access stays
            // inside the array. A filled slot means that an earlier record used the same index.
            if (byIndex[record.LocationPurchaseIndex] is not null)
            {
                throw item.Fail(nameof(LocationBalanceConfig.LocationPurchaseIndex), $"repeats purchase index {record.LocationPurchaseIndex}");
            }

            byIndex[record.LocationPurchaseIndex] = record;
            records.Add(record);
        }

        // Reports the lowest gap: with a count of 3 and records for 1 and 3, loading stops at
        // index 2.
        for (var index = 1; index <= count; index++)
        {
            if (byIndex[index] is null)
            {
                throw root.Fail(nameof(BalanceConfig.LocationsBalance), $"has no record for LocationPurchaseIndex {index}; every index from 1 to {count} needs one");
            }
        }

        root.RejectUnknownFields();
        // The list keeps the order of the file, which need not be the order of the purchase
        // indexes.
        return new BalanceConfig { IncomeModifier = incomeModifier, AutoSaleDelay = autoSaleDelay, LocationsBalance = records };
    }

    private static LocationBalanceConfig ParseRecord(ContentRecord item, int count)
    {
        var index = item.Int(nameof(LocationBalanceConfig.LocationPurchaseIndex));
        if (index < 1 || index > count)
        {
            throw item.Fail(nameof(LocationBalanceConfig.LocationPurchaseIndex), $"must be between 1 and {count} (found {index})");
        }

        // Done only after the range check, so later messages can name the record by a valid index,
        // as in "LocationsBalance[3] (LocationPurchaseIndex 4)". The souvenir record created below
        // inherits this longer name.
        item.Describe($"LocationPurchaseIndex {index}");

        var productionCount = item.Long(nameof(LocationBalanceConfig.ProductionCount));
        AtLeast(item, nameof(LocationBalanceConfig.ProductionCount), productionCount, 1);
        var collectingByTap = item.Long(nameof(LocationBalanceConfig.CollectingByTap));
        AtLeast(item, nameof(LocationBalanceConfig.CollectingByTap), collectingByTap, 1);
        var capacity = item.Long(nameof(LocationBalanceConfig.MaxStackCapacity));
        // A stack has to hold at least one full cycle: with ProductionCount 5, a capacity of 5
        // passes and 4 is refused. As ProductionCount is at least 1, so is the capacity.
        if (capacity < productionCount)
        {
            throw item.Fail(nameof(LocationBalanceConfig.MaxStackCapacity), $"must be at least ProductionCount {productionCount}, the output of one cycle (found {capacity})");
        }

        var duration = item.Float(nameof(LocationBalanceConfig.GetProductionDuration));
        Above(item, nameof(LocationBalanceConfig.GetProductionDuration), duration, 0);
        var waiting = item.Int(nameof(LocationBalanceConfig.WaitingSecondsToOpen));
        AtLeast(item, nameof(LocationBalanceConfig.WaitingSecondsToOpen), waiting, 1);
        var costs = item.Double(nameof(LocationBalanceConfig.LocationMoneyCosts));
        NotNegative(item, nameof(LocationBalanceConfig.LocationMoneyCosts), costs);
        var upgradeBase = item.Double(nameof(LocationBalanceConfig.UpgradeBasePrice));
        Above(item, nameof(LocationBalanceConfig.UpgradeBasePrice), upgradeBase, 0);
        var growth = item.Double(nameof(LocationBalanceConfig.UpgradePriceMultiplier));
        // The bound is strict, so a multiplier of exactly 1 is refused.
        Above(item, nameof(LocationBalanceConfig.UpgradePriceMultiplier), growth, 1);

        // The name is written out because the property it fills is called _souvenirBalanceConfig,
        // so nameof would not give the field name used in the file.
        var souvenir = item.Object("SouvenirBalanceConfig");
        var basePrice = souvenir.Double(nameof(LocationSouvenirBalanceConfig.BasePrice));
        Above(souvenir, nameof(LocationSouvenirBalanceConfig.BasePrice), basePrice, 0);
        var purchasePrice = souvenir.Double(nameof(LocationSouvenirBalanceConfig.SouvenirPurchasePrice));
        NotNegative(souvenir, nameof(LocationSouvenirBalanceConfig.SouvenirPurchasePrice), purchasePrice);
        var stonesPrice = souvenir.Double(nameof(LocationSouvenirBalanceConfig.SouvenirStonesPurchasePrice));
        NotNegative(souvenir, nameof(LocationSouvenirBalanceConfig.SouvenirStonesPurchasePrice), stonesPrice);
        var koef = souvenir.Float(nameof(LocationSouvenirBalanceConfig.LocationKoef));
        Above(souvenir, nameof(LocationSouvenirBalanceConfig.LocationKoef), koef, 0);
        // The nested record tracks its own reads, so it needs its own check; the one on item sees
        // only the name of the nested object.
        souvenir.RejectUnknownFields();
        item.RejectUnknownFields();

        return new LocationBalanceConfig
        {
            LocationPurchaseIndex = index,
            ProductionCount = productionCount,
            CollectingByTap = collectingByTap,
            MaxStackCapacity = capacity,
            GetProductionDuration = duration,
            WaitingSecondsToOpen = waiting,
            LocationMoneyCosts = costs,
            UpgradeBasePrice = upgradeBase,
            UpgradePriceMultiplier = growth,
            _souvenirBalanceConfig = new LocationSouvenirBalanceConfig
            {
                BasePrice = basePrice,
                SouvenirPurchasePrice = purchasePrice,
                SouvenirStonesPurchasePrice = stonesPrice,
                LocationKoef = koef,
            },
        };
    }

    internal static void AtLeast(ContentRecord item, string field, long value, long minimum)
    {
        if (value < minimum)
        {
            throw item.Fail(field, $"must be at least {minimum} (found {value})");
        }
    }

    /// <summary>
    /// The minimum itself is refused. The negated comparison also refuses NaN, which a plain "value
    /// &lt;= minimum" would let through.
    /// </summary>
    internal static void Above(ContentRecord item, string field, double value, double minimum)
    {
        if (!(value > minimum))
        {
            throw item.Fail(field, $"must be above {minimum} (found {value})");
        }
    }

    /// <summary>
    /// Zero passes. NaN would not be caught by this comparison, so pass values read through Float
    /// or Double, which accept finite numbers only.
    /// </summary>
    internal static void NotNegative(ContentRecord item, string field, double value)
    {
        if (value < 0)
        {
            throw item.Fail(field, $"must not be negative (found {value})");
        }
    }
}

using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Store;

namespace Vellisar.Game.Persistence;

/// <summary>
/// The bounds a loaded player state must keep: amounts the game can show, levels and indices its tables have.
/// <see cref="FromBalance"/> takes them from the authored economy; <see cref="Default"/> serves where there is none.
/// </summary>
public sealed record SaveLimits
{
    /// <summary>Purchasable locations of the map (every one but the premium location).</summary>
    public const int LocationsOnSale = 11;

    /// <summary>Fallback for the highest location level when no economy is at hand.</summary>
    public const long DefaultMaxUpgrades = 10_000;

    /// <summary>Fallback for the largest production stack when no economy is at hand.</summary>
    public const long DefaultMaxStack = 1_000;

    /// <summary>Seconds of a speed-up bonus.</summary>
    public const long BonusSeconds = 180;

    /// <summary>Counts (cards, chests) far beyond anything play gives, and far from overflowing when added to.</summary>
    public const long MaxCount = 1_000_000_000_000;

    /// <summary>Chests a day brings.</summary>
    public const int ChestsPerDay = ChestDataModel.ChestsPerDay;

    /// <summary>Days of the daily gift's calendar.</summary>
    public const long GiftDays = 7;

    /// <summary>How far ahead of the clock a stored moment may lie (the ends of days are up to a day ahead; the
    /// last cloud save is local time).</summary>
    public static readonly TimeSpan FutureTolerance = TimeSpan.FromDays(2);

    public static SaveLimits Default { get; } = new();

    public double MaxCurrency { get; init; } = TextUtils.MaxShownAmount;

    public int MaxPurchaseIndex { get; init; } = LocationsOnSale;

    public long MaxUpgrades { get; init; } = DefaultMaxUpgrades;

    public long MaxStack { get; init; } = DefaultMaxStack;

    public int MaxSkillLevel { get; init; } = SkillManager.MaxLevel;

    public int MaxMergeLevel { get; init; } = CountryPrizeItemUI.MaxMergeLevel;

    /// <summary>
    /// Bounds from the economy: purchase indices as far as its records go, stacks as large as its largest capacity,
    /// and location levels up to the last one whose next upgrade still has a price the game can show (no upgrade
    /// beyond it can ever be paid for).
    /// </summary>
    public static SaveLimits FromBalance(BalanceConfig balance)
    {
        var maxIndex = 0;
        long maxUpgrades = 0;
        long maxStack = 0;
        foreach (var record in balance.LocationsBalance)
        {
            maxIndex = Math.Max(maxIndex, record.LocationPurchaseIndex);
            maxStack = Math.Max(maxStack, record.MaxStackCapacity);
            maxUpgrades = Math.Max(maxUpgrades, LastPayableLevel(record.UpgradeBasePrice, record.UpgradePriceMultiplier));
        }

        return new SaveLimits
        {
            MaxPurchaseIndex = maxIndex > 0 ? maxIndex : LocationsOnSale,
            MaxUpgrades = maxUpgrades > 0 ? maxUpgrades : DefaultMaxUpgrades,
            MaxStack = maxStack > 0 ? maxStack : DefaultMaxStack,
        };
    }

    private static long LastPayableLevel(double basePrice, double multiplier)
    {
        if (!(basePrice > 0) || !(multiplier > 1))
        {
            return DefaultMaxUpgrades;
        }

        var level = (long)Math.Floor(Math.Log(TextUtils.MaxShownAmount / basePrice) / Math.Log(multiplier));
        return Math.Clamp(level, 0, DefaultMaxUpgrades * 100);
    }
}

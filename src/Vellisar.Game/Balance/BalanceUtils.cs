using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Balance;

/// <summary>
/// The economy formulas. The number types and the order of evaluation are part of the rules: money is double,
/// skill factors are float and are widened only where they enter a money product, so results match to the bit.
/// </summary>
public static class BalanceUtils
{
    /// <summary>Ticks of 100 ns per second.</summary>
    public const long TicksPerSecond = 10_000_000L;

    /// <summary>Hourly income paid when nothing produces yet, before <see cref="BalanceConfig.IncomeModifier"/>.</summary>
    public const double MinimumIncome = 25.0;

    /// <summary>
    /// Tells the static entry points where the running host's services come from; they are resolved on first use.
    /// </summary>
    public static void Bind(Func<(ICountryManager CountryManager, BalanceConfig BalanceConfig, LocationConfigContainer Locations)> resolver)
    {
        var binding = HostContext.Current.Get<ServicesBinding>();
        binding.Resolver = resolver;
        binding.Resolved = null;
    }

    /// <summary>The money value of <paramref name="Hours"/> hours of income of the open locations.</summary>
    public static double GetIncomeFor1H(float Hours)
    {
        var binding = HostContext.Current.Get<ServicesBinding>();
        if (binding.Resolved is not { } services)
        {
            if (binding.Resolver is null)
            {
                throw new InvalidOperationException("BalanceUtils is not bound to the game's services.");
            }

            services = binding.Resolver();
            binding.Resolved = services;
        }

        return services.BalanceConfig.GetIncomeFor1H(Hours, services.CountryManager, services.Locations);
    }

    /// <summary>Sell value of one new souvenir: base price × (level + addition) × income multiplier.</summary>
    public static double SouvenirIncome(double basePrice, long upgradesCount, int additionLevel, float incomeMultiplier)
    {
        var level = upgradesCount + additionLevel;
        return basePrice * (double)level * (double)incomeMultiplier;
    }

    /// <summary>
    /// Price of the next upgrade. No lower bound: a discount of 1 or more gives 0 or less, which callers treat as free.
    /// </summary>
    public static double UpgradePrice(double upgradeBasePrice, double upgradePriceMultiplier, long upgradesCount, float discount)
    {
        var keep = 1f - discount;
        return upgradeBasePrice * Math.Pow(upgradePriceMultiplier, (double)upgradesCount) * (double)keep;
    }

    /// <summary>Factor of a merge that reaches <paramref name="mergeLevel"/>: 1.2 for levels 2 to 5, else 1.</summary>
    public static float MergeMultiplier(int mergeLevel) => mergeLevel >= 2 && mergeLevel <= 5 ? 1.2f : 1.0f;

    /// <summary>
    /// Price of a merged souvenir: (its price + the other price) × merge multiplier of the level it reaches × the merge
    /// skill of its location, left to right in double. Every merge of the store is priced here.
    /// </summary>
    public static double MergedPrice(double price, double otherPrice, int newLevel, float mergeSkillMultiplier) =>
        (price + otherPrice) * (double)MergeMultiplier(newLevel) * (double)mergeSkillMultiplier;

    /// <summary>The VIP pass doubles what a new souvenir is worth.</summary>
    public const double VipPriceFactor = 2.0;

    /// <summary>Share of its price a souvenir fetches when the store sells it by itself.</summary>
    public const double AutoSaleShare = 0.75;

    /// <summary>Price of a souvenir as it enters the store: the location's souvenir value, doubled with the VIP pass.</summary>
    public static double NewSouvenirPrice(double souvenirValue, bool vip) => vip ? souvenirValue * VipPriceFactor : souvenirValue;

    /// <summary>What the auto-sale pays for a souvenir of that price: the share, taken once from the souvenir's own
    /// price (an interrupted auto-sale leaves the price as it was).</summary>
    public static double AutoSalePrice(double price) => price * AutoSaleShare;

    /// <summary>Income per second shown for the location after its next upgrade.</summary>
    public static double IncomeForSecond(double basePrice, float locationKoef, long upgradesCount, float incomeMultiplier)
    {
        var nextLevel = upgradesCount + 1;
        return basePrice * (double)locationKoef * (double)nextLevel * (double)incomeMultiplier;
    }

    /// <summary>Price of the next location; 0 or less means free.</summary>
    public static double LocationPrice(double locationMoneyCosts, float discount)
    {
        var keep = 1f - discount;
        return locationMoneyCosts * (double)keep;
    }

    /// <summary>The UTC tick at which a location bought at <paramref name="purchaseTime"/> may open.</summary>
    public static long OpeningTime(long purchaseTime, int waitingSecondsToOpen) =>
        purchaseTime + waitingSecondsToOpen * TicksPerSecond;

    /// <summary>Whether a location bought at <paramref name="purchaseTime"/> may open at <paramref name="nowTicks"/>.</summary>
    public static bool IsWaitingOver(long nowTicks, long purchaseTime, int waitingSecondsToOpen) =>
        nowTicks >= OpeningTime(purchaseTime, waitingSecondsToOpen);

    /// <summary>Length of one production cycle: the base duration cut by the speed skill, divided by the speed-up.</summary>
    public static float ProductionCycleDuration(float productionDuration, float speedSkill, float speedUpMultiplier)
    {
        var duration = productionDuration * (1f - speedSkill);
        return duration / speedUpMultiplier;
    }

    /// <summary>Money per second of one open location at its base cycle time, with its extra passive income.</summary>
    public static double HourlyIncomeTerm(double souvenirValue, long productionCount, float productionDuration, float extraPassiveIncome)
    {
        var passive = extraPassiveIncome + 1.0f;
        return souvenirValue * (double)productionCount / (double)productionDuration * (double)passive;
    }

    /// <summary>
    /// Turns the summed money per second into the value of <paramref name="hours"/> hours. A sum that gives nothing
    /// (no open location, zero hours, not a number) pays the minimum instead.
    /// </summary>
    public static double IncomeForHours(double sumPerSecond, float hours, float incomeModifier)
    {
        var minutes = hours * 60.0f;
        var amount = sumPerSecond * 60.0 * (double)minutes;
        return amount > 0 ? amount * incomeModifier : MinimumIncome * incomeModifier;
    }

    /// <summary>Where one host's static entry points find its services.</summary>
    private sealed class ServicesBinding
    {
        public Func<(ICountryManager CountryManager, BalanceConfig BalanceConfig, LocationConfigContainer Locations)>? Resolver { get; set; }

        public (ICountryManager CountryManager, BalanceConfig BalanceConfig, LocationConfigContainer Locations)? Resolved { get; set; }
    }
}

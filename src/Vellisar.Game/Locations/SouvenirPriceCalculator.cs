using Vellisar.Game.Balance;

namespace Vellisar.Game.Locations;

/// <summary>
/// The price a souvenir of a location has at its merge level: the location's current level-1 value, doubled by the
/// VIP pass, then through each merge it went through (two equal pieces, the merge factor of the level reached and the
/// location's merge skill). Used to re-price store items after a location upgrade without losing what merging and
/// the VIP pass earned.
/// </summary>
public sealed class SouvenirPriceCalculator
{
    public const double VipFactor = 2.0;

    private readonly BalanceConfig _balanceConfig;

    public SouvenirPriceCalculator(BalanceConfig balanceConfig)
    {
        _balanceConfig = balanceConfig;
    }

    /// <summary>Price of a souvenir of <paramref name="config"/>'s location at <paramref name="mergeLevel"/>.</summary>
    public double GetItemPrice(LocationConfig config, int mergeLevel, bool isVip)
    {
        var price = _balanceConfig.GetSouvenirIncomeAmount(config, 0) * (isVip ? VipFactor : 1.0);
        var mergeSkill = _balanceConfig.GetBalanceHandler().GetAdditionForMergePrize(config.LocationType);
        for (var level = 2; level <= mergeLevel; level++)
        {
            price = BalanceUtils.MergedPrice(price, price, level, mergeSkill);
        }

        return price;
    }
}

using Vellisar.Game.Balance;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Store;

/// <summary>
/// The store's prices from the economy: what a new souvenir is worth (the location's souvenir value and the VIP
/// pass), what a merge makes of a price (the merge multiplier and the location's merge skill) and what the auto-sale
/// pays. The formulas themselves are in <see cref="BalanceUtils"/>; this only gathers their factors.
/// </summary>
public sealed class StorePrices
{
    private readonly BalanceConfig _balance;
    private readonly IVipStatus _vip;

    public StorePrices(BalanceConfig balance, IVipStatus vip)
    {
        _balance = balance;
        _vip = vip;
    }

    public bool IsVip => _vip.IsVip;

    /// <summary>A level-1 souvenir of the location made now.</summary>
    public double NewSouvenirPrice(LocationConfig config) =>
        BalanceUtils.NewSouvenirPrice(_balance.GetSouvenirIncomeAmount(config, 0), _vip.IsVip);

    /// <summary>The merge skill factor of a location (1 without the skill).</summary>
    public float MergeSkill(LocationType kind) => _balance.GetBalanceHandler().GetAdditionForMergePrize(kind);

    /// <summary>The price of a souvenir of that kind merged up to <paramref name="newLevel"/> with another price.</summary>
    public double MergedPrice(LocationType kind, double price, double otherPrice, int newLevel) =>
        BalanceUtils.MergedPrice(price, otherPrice, newLevel, MergeSkill(kind));

    /// <summary>
    /// What a souvenir of the location is worth at a merge level now: the new souvenir's price, grown by every merge it
    /// went through. A location upgrade reprices the store to this, so a souvenir keeps what merging and VIP earned.
    /// </summary>
    public double ValueAtLevel(LocationConfig config, int level)
    {
        var price = NewSouvenirPrice(config);
        for (var l = 2; l <= level; l++)
        {
            price = MergedPrice(config.LocationType, price, price, l);
        }

        return price;
    }

    public static double AutoSalePrice(double price) => BalanceUtils.AutoSalePrice(price);
}

namespace Vellisar.Game.Balance;

/// <summary>The souvenir numbers of one purchase index.</summary>
public sealed class LocationSouvenirBalanceConfig
{
    /// <summary>Sell value of a level-1 souvenir per location upgrade level.</summary>
    public double BasePrice { get; init; }

    /// <summary>Money price of a souvenir in the souvenir purchase dialog.</summary>
    public double SouvenirPurchasePrice { get; init; }

    /// <summary>Stones price in the souvenir purchase dialog.</summary>
    public double SouvenirStonesPurchasePrice { get; init; }

    /// <summary>Location factor of the per-second income shown in the location information.</summary>
    public float LocationKoef { get; init; }

    public double basePrice => BasePrice;

    public double GetBasePrice() => BasePrice;

    public double GetSouvenirPurchasePrice() => SouvenirPurchasePrice;

    public double GetSouvenirStonesPurchasePrice() => SouvenirStonesPurchasePrice;

    public float GetLocationKoef() => LocationKoef;
}

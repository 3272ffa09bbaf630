using Vellisar.Game.Locations;

namespace Vellisar.Game.Store;

/// <summary>
/// One souvenir of the store model: its kind (the producing location), its merge level and its own price. Only the
/// <see cref="StoreModel"/> changes it; views read it.
/// </summary>
public sealed class StoreSouvenir
{
    internal StoreSouvenir(LocationConfig config, int level, double price)
    {
        Config = config;
        Level = level;
        Price = price;
    }

    /// <summary>The producing location; its type is the souvenir's kind.</summary>
    public LocationConfig Config { get; }

    public LocationType Kind => Config.LocationType;

    public LocationPrizeType PrizeType => Config.PrizeType;

    /// <summary>Merge level, 1 for a produced souvenir, <see cref="StoreModel.MaxLevel"/> at most.</summary>
    public int Level { get; internal set; }

    /// <summary>Money paid when it is sold by a tap.</summary>
    public double Price { get; internal set; }

    /// <summary>An auto-sale is under way: it will pay <see cref="AutoSalePrice"/> unless stopped.</summary>
    public bool AutoSalePending { get; internal set; }

    /// <summary>What the auto-sale under way pays.</summary>
    public double AutoSalePrice { get; internal set; }

    /// <summary>The slot it lies in; null once it is gone.</summary>
    public StoreSlot? Slot { get; internal set; }

    /// <summary>Sold or merged away.</summary>
    public bool IsGone { get; internal set; }

    public override string ToString() => $"{Kind} level {Level} at {Price}";
}

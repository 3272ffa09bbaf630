namespace Vellisar.Game.Store;

/// <summary>Authored settings of the down store.</summary>
public sealed class DownStoreConfig
{
    /// <summary>Master switch of the auto-sale; when false the store never sells by itself.</summary>
    public bool IsAutoSale { get; init; } = true;

    /// <summary>Milliseconds between two auto-sale steps.</summary>
    public int AutoSaleDelay { get; init; } = 3000;

    /// <summary>Number of slots created at start: three rows of six.</summary>
    public int cellCount { get; init; } = 18;
}

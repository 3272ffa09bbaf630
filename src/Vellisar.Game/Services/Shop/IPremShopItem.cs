namespace Vellisar.Game.Services.Shop;

/// <summary>An item of the premium shop that is set up after the window opens, one after another.</summary>
public interface IPremShopItem
{
    /// <summary>Raised once the item has faded in; the shop then sets up the next one.</summary>
    event Action? IsReady;

    void SetupItem();
}

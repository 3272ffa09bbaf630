using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Store;

/// <summary>
/// One slot of the down store. It is reserved while it holds a souvenir, while one flies to it, or while the
/// tutorial locks it. In the minimised store a freed slot is deleted and a new one appended, so the souvenirs close
/// ranks towards the front.
/// </summary>
public sealed class DownStoreItemContainer : Component
{
    private readonly CountryItemFactory _factory;
    private DownStore? _downStore;
    private bool _isReserved;
    private bool _created;
    private bool _deleted;
    private CountryPrizeItemUI? _reservedItem;

    public DownStoreItemContainer(CountryItemFactory factory)
    {
        _factory = factory;
    }

    public bool IsReserved => _isReserved;

    /// <summary>The slot's background (free, or locked by the tutorial).</summary>
    public Image? Background { get; set; }

    public Sprite? FreeSprite { get; set; }

    public Sprite? LockedSprite { get; set; }

    public Action<DownStoreItemContainer>? OnContainerDestroyed { get; private set; }

    public Action? OnItemAfterDestroying { get; private set; }

    public RectTransform Rect => _rect ??= Node.GetOrAddComponent<RectTransform>();

    private RectTransform? _rect;

    public CountryPrizeItemUI? GetItem() => _reservedItem is { IsRemoved: false } item ? item : null;

    public bool IsCreated() => _created;

    /// <summary>Slots are never marked destroyed while listed (a deleted slot leaves the list).</summary>
    public bool IsSlotDestroyed() => false;

    public DownStoreItemContainer SetupItem(DownStore store, Action<DownStoreItemContainer> onContainerDestroyed, Action onItemAfterDestroying)
    {
        _downStore = store;
        OnContainerDestroyed = onContainerDestroyed;
        OnItemAfterDestroying = onItemAfterDestroying;
        return this;
    }

    /// <summary>Creates a level-1 souvenir of the location in this slot, priced from the location's balance.</summary>
    public async Task<CountryPrizeItemUI> InstantiateItem(LocationConfig config, CountryPrizeItemUI.SellingType sellingType)
    {
        var store = _downStore ?? throw new InvalidOperationException("The slot is not set up.");
        _isReserved = true;
        var item = await _factory.CreateCountryItem().ConfigureAwait(true);
        Place(item, store, sellingType);
        item.Enable(config, store.Services.BalanceConfig.GetSouvenirIncomeAmount(config, 0), this, 1);
        _created = true;
        _isReserved = true;
        store.NotifyItemsChanged();
        return item;
    }

    /// <summary>Puts back a souvenir kept from the last run, at its own level and price.</summary>
    internal async Task<CountryPrizeItemUI> RestoreItem(LocationConfig config, int level, double price)
    {
        var store = _downStore ?? throw new InvalidOperationException("The slot is not set up.");
        _isReserved = true;
        var item = await _factory.CreateCountryItem().ConfigureAwait(true);
        Place(item, store, CountryPrizeItemUI.SellingType.Anyway);
        item.Enable(config, price, this, Math.Clamp(level, 1, CountryPrizeItemUI.MaxMergeLevel), restoring: true);
        _created = true;
        _isReserved = true;
        return item;
    }

    private void Place(CountryPrizeItemUI item, DownStore store, CountryPrizeItemUI.SellingType sellingType)
    {
        _reservedItem = item;
        item.AttachTo(this, moveWithAnim: false);
        item.Setup(store, BindPosition, SetFree, sellingType);
    }

    private void BindPosition() => _downStore?.IncrementActiveCount();

    public void Lock()
    {
        _isReserved = true;
        ShowLocked(_reservedItem is null);
    }

    public void Unlock()
    {
        if (GetItem() is null)
        {
            _isReserved = false;
        }

        ShowLocked(false);
    }

    /// <summary>Takes a souvenir dropped here; false when the slot already holds one.</summary>
    public bool TryReserve(CountryPrizeItemUI item, bool moveWithAnim)
    {
        if (GetItem() is not null)
        {
            return false;
        }

        _reservedItem = item;
        item.AttachTo(this, moveWithAnim);
        _isReserved = true;
        _created = true;
        ShowLocked(false);
        return true;
    }

    /// <summary>Empties the slot; in the minimised store the slot is deleted (a new one goes to the end).</summary>
    public void SetFree()
    {
        _reservedItem = null;
        _isReserved = false;
        ShowLocked(false);
        if (_downStore is { IsDownStoreOpen: false })
        {
            Delete();
        }
    }

    /// <summary>Sells the slot's souvenir: the animated auto-sale when <paramref name="isLongSell"/>.</summary>
    public async Task TrySellItem(bool isLongSell)
    {
        var item = GetItem();
        if (item is null || !_isReserved)
        {
            return;
        }

        if (isLongSell)
        {
            await item.AutoSellAnimated().ConfigureAwait(true);
            return;
        }

        item.SellItem(true);
    }

    public void Delete()
    {
        if (_deleted)
        {
            return;
        }

        _deleted = true;
        OnContainerDestroyed?.Invoke(this);
        Node.Destroy();
    }

    public void SetNotMovable() => _reservedItem?.Movable.DisableMovable();

    public void RemoveDestroyAction() => OnContainerDestroyed = null;

    private void ShowLocked(bool locked)
    {
        if (Background is null)
        {
            return;
        }

        if (LockedSprite is not null || FreeSprite is not null)
        {
            Background.Sprite = locked ? LockedSprite ?? FreeSprite : FreeSprite;
            return;
        }

        Background.Color = locked ? SouvenirArt.Border with { A = 0.9f } : SouvenirArt.Cream with { A = 0.55f };
    }
}

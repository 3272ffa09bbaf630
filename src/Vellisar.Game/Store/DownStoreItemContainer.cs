using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Locations;

namespace Vellisar.Game.Store;

/// <summary>
/// The view of one slot of the store model (<see cref="StoreSlot"/>): its background (free or locked) and the view
/// of the souvenir in it. It is also the slot a location's production drops a souvenir into. Whether it is reserved,
/// what it holds and when it goes are the model's.
/// </summary>
public sealed class DownStoreItemContainer : Component, ILocationDropSlot
{
    private readonly CountryItemFactory _factory;
    private DownStore? _downStore;
    private CountryPrizeItemUI? _reservedItem;
    private Task<CountryPrizeItemUI>? _showing;
    private bool _created;
    private bool _awaitingSouvenir;

    public DownStoreItemContainer(CountryItemFactory factory)
    {
        _factory = factory;
    }

    /// <summary>The slot of the model this view shows.</summary>
    public StoreSlot Slot { get; private set; } = null!;

    public bool IsReserved => Slot.IsReserved;

    /// <summary>The slot's background (free, or locked by the tutorial).</summary>
    public Image? Background { get; set; }

    public Sprite? FreeSprite { get; set; }

    public Sprite? LockedSprite { get; set; }

    public RectTransform Rect => _rect ??= Node.GetOrAddComponent<RectTransform>();

    private RectTransform? _rect;

    /// <summary>The view of the souvenir in the slot, or null.</summary>
    public CountryPrizeItemUI? GetItem() =>
        _reservedItem is { IsRemoved: false } item && Slot.Souvenir is { } souvenir && item.Souvenir == souvenir ? item : null;

    /// <summary>A souvenir has been shown in this slot.</summary>
    public bool IsCreated() => _created;

    /// <summary>The slot left the store (a view of a deleted slot is destroyed with it).</summary>
    public bool IsSlotDestroyed() => Slot.IsRemoved;

    public DownStoreItemContainer SetupItem(DownStore store, StoreSlot slot)
    {
        _downStore = store;
        Slot = slot;
        ShowLocked();
        return this;
    }

    private DownStore Store => _downStore ?? throw new InvalidOperationException("The slot is not set up.");

    /// <summary>Creates a level-1 souvenir of the location in this slot (in the first free one if this slot has gone
    /// meanwhile); fails when there is none.</summary>
    public async Task<CountryPrizeItemUI> InstantiateItem(LocationConfig config, CountryPrizeItemUI.SellingType sellingType)
    {
        var model = Store.Services.Model;
        var souvenir = model.Produce(Slot, config) ?? (Slot.IsRemoved ? model.Produce(config) : null)
            ?? throw new InvalidOperationException("The down store has no free slot.");
        var item = await Store.ShowingOf(souvenir).ConfigureAwait(true);
        item.ChangeSellingType(sellingType);
        return item;
    }

    /// <summary>Makes the view of a souvenir the model placed in this slot (the pool may take a frame).</summary>
    internal Task<CountryPrizeItemUI> ShowSouvenir(StoreSouvenir souvenir, bool restoring)
    {
        _created = true;
        _showing = MakeView(souvenir, restoring);
        return _showing;
    }

    /// <summary>The view of the souvenir being shown here, or null.</summary>
    internal Task<CountryPrizeItemUI>? Showing => _showing;

    private async Task<CountryPrizeItemUI> MakeView(StoreSouvenir souvenir, bool restoring)
    {
        var store = Store;
        var item = await _factory.CreateCountryItem().ConfigureAwait(true);
        var home = souvenir.Slot is { } slot ? store.SlotView(slot) : null;
        if (souvenir.IsGone || home is null)
        {
            // Sold or gone before its view was ready.
            item.Node.Destroy();
            return item;
        }

        home.Take(item, moveWithAnim: false);
        item.Setup(store, store.IncrementActiveCount, home.ForgetItem, CountryPrizeItemUI.SellingType.Anyway);
        store.Register(souvenir, item);
        item.Enable(souvenir, restoring);
        return item;
    }

    /// <summary>The souvenir's view comes into this slot.</summary>
    internal void Take(CountryPrizeItemUI item, bool moveWithAnim)
    {
        _awaitingSouvenir = false;
        _reservedItem = item;
        _created = true;
        SouvenirPlacement.AttachTo(item, this, moveWithAnim);
        item.OnItemDisable = ForgetItem;
        ShowLocked();
    }

    /// <summary>The souvenir's view left this slot.</summary>
    internal void ForgetItem()
    {
        _reservedItem = null;
        _showing = null;
        ShowLocked();
    }

    /// <summary>Reserves the slot for a souvenir on its way from a location: it keeps the look of a free slot, since it
    /// is not locked, only spoken for.</summary>
    public void Lock()
    {
        _awaitingSouvenir = true;
        Store.Services.Model.Reserve(Slot);
        ShowLocked();
    }

    /// <summary>Lets the slot go, unless it holds a souvenir.</summary>
    public void Unlock()
    {
        _awaitingSouvenir = false;
        Store.Services.Model.Unlock(Slot);
    }

    /// <summary>Moves a souvenir's view here (a drop in the expanded store); false when the model refuses.</summary>
    public bool TryReserve(CountryPrizeItemUI item, bool moveWithAnim) =>
        item.Souvenir is { } souvenir && Store.Services.Model.Move(souvenir, Slot);

    /// <summary>Sells the slot's souvenir: the animated auto-sale when <paramref name="isLongSell"/>.</summary>
    public async Task TrySellItem(bool isLongSell)
    {
        var item = GetItem();
        if (item is null || !IsReserved)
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

    /// <summary>Deletes the slot from the store if it is empty: a new one is appended, so the free place moves to the
    /// end.</summary>
    public void Delete() => Store.Services.Model.Delete(Slot);

    public void SetNotMovable() => _reservedItem?.Movable.DisableMovable();

    // A location's production drops its souvenirs here; they are sold for money whatever else happens.
    void ILocationDropSlot.InstantiateItem(LocationItemData data, LocationConfig locationConfig) =>
        Engine.Frames.Run(() => InstantiateItem(locationConfig, CountryPrizeItemUI.SellingType.Anyway), "Souvenir of a location");

    /// <summary>
    /// Shows the background of the slot's state: the padlock only while the tutorial keeps the slot closed. A slot
    /// whose souvenir is being carried away, or that waits for a flying souvenir, shows as a free slot.
    /// </summary>
    internal void ShowLocked()
    {
        if (Background is null || Slot is null)
        {
            return;
        }

        if (!Slot.IsReserved)
        {
            _awaitingSouvenir = false;
        }

        var locked = Slot.IsLocked && _reservedItem is null && !_awaitingSouvenir;
        if (LockedSprite is not null || FreeSprite is not null)
        {
            Background.Sprite = locked ? LockedSprite ?? FreeSprite : FreeSprite;
            return;
        }

        Background.Color = locked ? SouvenirArt.Border with { A = 0.9f } : SouvenirArt.Cream with { A = 0.55f };
    }
}

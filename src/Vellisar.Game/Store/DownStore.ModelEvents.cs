/*
 * Turns the model's events into changes of the slot and souvenir views, found through _viewOfSlot
 * and _viewOfSouvenir. Awake subscribes before Start opens the model, and OnDestroy unsubscribes
 * before closing it. Each handler first checks that this store still owns the model, since an
 * older store can remain subscribed while a newer one is open.
 */
namespace Vellisar.Game.Store;

/// <summary>How the store's views follow the model: slots come and go, souvenirs are placed, moved, merged and sold.</summary>
public sealed partial class DownStore
{
    /// <summary>
    /// Bound once in the constructor. Slot removal and placement go straight to RemoveSlotView and
    /// ShowPlaced, which check ownership themselves.
    /// </summary>
    private readonly Action<StoreSlot> _onSlotAdded;
    private readonly Action<StoreSlot> _onSlotRemoved;
    private readonly Action<StoreSlot> _onSlotChanged;
    private readonly Action<StoreSouvenir, bool> _onPlaced;
    private readonly Action<StoreSouvenir, StoreSlot> _onMoved;
    private readonly Action<StoreSale> _onSold;
    private readonly Action<StoreSouvenir, StoreSouvenir?> _onMerged;
    private readonly Action<StoreSouvenir> _onAutoSaleStopped;
    private readonly Action _onPricesChanged;

    // A store that is going (its scene ends) may still hear the model that a newer store has opened.
    private bool IsModelOwner => _model.IsOwnedBy(this);

    private void SubscribeToModel()
    {
        _model.SlotAdded += _onSlotAdded;
        _model.SlotRemoved += _onSlotRemoved;
        _model.SlotChanged += _onSlotChanged;
        _model.SouvenirPlaced += _onPlaced;
        _model.SouvenirMoved += _onMoved;
        _model.SouvenirSold += _onSold;
        _model.SouvenirMerged += _onMerged;
        _model.AutoSaleStopped += _onAutoSaleStopped;
        _model.PricesChanged += _onPricesChanged;
    }

    /// <summary>
    /// Must mirror SubscribeToModel: a handler left behind would keep the destroyed store
    /// referenced and called by the model.
    /// </summary>
    private void UnsubscribeFromModel()
    {
        _model.SlotAdded -= _onSlotAdded;
        _model.SlotRemoved -= _onSlotRemoved;
        _model.SlotChanged -= _onSlotChanged;
        _model.SouvenirPlaced -= _onPlaced;
        _model.SouvenirMoved -= _onMoved;
        _model.SouvenirSold -= _onSold;
        _model.SouvenirMerged -= _onMerged;
        _model.AutoSaleStopped -= _onAutoSaleStopped;
        _model.PricesChanged -= _onPricesChanged;
    }

    private void OnModelSlotAdded(StoreSlot slot)
    {
        if (IsModelOwner)
        {
            AddSlotView(slot);
        }
    }

    private void OnModelSlotChanged(StoreSlot slot)
    {
        if (IsModelOwner)
        {
            SlotView(slot)?.ShowLocked();
        }
    }

    private void OnModelMoved(StoreSouvenir souvenir, StoreSlot from)
    {
        if (!IsModelOwner || ViewOf(souvenir) is not { } item)
        {
            return;
        }

        // The souvenir's Slot is already the destination here, so the old slot can be reached only
        // through the event's second argument.
        SlotView(from)?.ForgetItem();
        if (souvenir.Slot is { } slot)
        {
            SlotView(slot)?.Take(item, moveWithAnim: true);
        }
    }

    private void OnModelSold(StoreSale sale)
    {
        // Unregister removes the view from the map as it returns it, so later price updates skip a
        // sold souvenir and a repeated event finds nothing.
        if (IsModelOwner && Unregister(sale.Souvenir) is { } item)
        {
            _merging.Remove(item);
            item.ShowSold(sale);
        }
    }

    private void OnModelMerged(StoreSouvenir target, StoreSouvenir? source)
    {
        if (!IsModelOwner)
        {
            return;
        }

        // Without a source, or when the source has no view, only the target shows the merge.
        if (source is not null && Unregister(source) is { } gone)
        {
            _merging.Remove(gone);
            // The target stays registered, but its view can still be null here.
            gone.ShowMergedAway(ViewOf(target));
        }

        ViewOf(target)?.ShowMerged();
    }

    private void OnModelAutoSaleStopped(StoreSouvenir souvenir)
    {
        if (IsModelOwner)
        {
            // Touches this souvenir's label only; the auto-sale loop keeps running.
            ViewOf(souvenir)?.HideAutoSaleLabel();
        }
    }

    private void OnModelPricesChanged()
    {
        if (!IsModelOwner)
        {
            return;
        }

        // ShowPrice must not register a view, because adding to the dictionary during this
        // enumeration makes it throw.
        foreach (var item in _viewOfSouvenir.Values)
        {
            item.ShowPrice();
        }
    }
}

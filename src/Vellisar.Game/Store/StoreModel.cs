using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;

namespace Vellisar.Game.Store;

/// <summary>
/// The down store without nodes: the slots in display order, the souvenirs in them (kind, level, own price) and the
/// store's rules: packing, merging (who may merge, the next level, the price), selling (the price, the auto-sale's
/// share) and the messages they send. The views (<see cref="DownStore"/>, its slots and souvenirs) ask it and follow
/// its events; the player state keeps its snapshot (<see cref="StoreItemsDataModel"/>) after every change.
/// </summary>
/// <remarks>
/// One instance serves the game. The scene's store opens it when it starts (the slots are made and the kept souvenirs
/// put back) and closes it when it ends; while closed it has no slots and nothing can be dropped into it.
/// </remarks>
public sealed class StoreModel : IDisposable
{
    public const int MaxSlots = 30;

    public const int MaxLevel = 5;

    private readonly List<StoreSlot> _slots = new(MaxSlots);
    private readonly List<StoreSlot> _free = new(MaxSlots);
    private readonly StorePrices _prices;
    private readonly ICounterManager _counters;
    private readonly StoreItemsKeeper? _keeper;
    private readonly MetricsHub? _metrics;
    private readonly BroadcastHandler _onUpgradePurchased;
    private object? _owner;
    private int _nextSlotId;
    private bool _listening;

    public StoreModel(StorePrices prices, ICounterManager counters, StoreItemsKeeper? keeper = null, MetricsHub? metrics = null)
    {
        _prices = prices;
        _counters = counters;
        _keeper = keeper;
        _metrics = metrics;
        _onUpgradePurchased = Reprice;
    }

    /// <summary>A slot was appended at the end of the list.</summary>
    public event Action<StoreSlot>? SlotAdded;

    /// <summary>A slot left the list for good.</summary>
    public event Action<StoreSlot>? SlotRemoved;

    /// <summary>A slot was reserved or let go without a souvenir coming or leaving (the tutorial's locks, a flight).</summary>
    public event Action<StoreSlot>? SlotChanged;

    /// <summary>A souvenir entered a slot: produced now, or put back from the last run (true).</summary>
    public event Action<StoreSouvenir, bool>? SouvenirPlaced;

    /// <summary>A souvenir moved to another slot (its <see cref="StoreSouvenir.Slot"/>) from the given one.</summary>
    public event Action<StoreSouvenir, StoreSlot>? SouvenirMoved;

    /// <summary>A souvenir was sold; raised before its slot is freed.</summary>
    public event Action<StoreSale>? SouvenirSold;

    /// <summary>A souvenir went one level up; the second is the souvenir merged into it, or null for a merge with a
    /// price alone (the tutorial's shortcut).</summary>
    public event Action<StoreSouvenir, StoreSouvenir?>? SouvenirMerged;

    /// <summary>A souvenir's pending auto-sale was stopped; its price is as it was.</summary>
    public event Action<StoreSouvenir>? AutoSaleStopped;

    /// <summary>Every price was worked out again (a location upgrade was bought).</summary>
    public event Action? PricesChanged;

    /// <summary>Anything that the snapshot holds changed.</summary>
    public event Action? Changed;

    public IReadOnlyList<StoreSlot> Slots => _slots;

    public StorePrices Prices => _prices;

    public bool IsOpen => _owner is not null;

    /// <summary>Whether that store view opened the model last.</summary>
    public bool IsOwnedBy(object owner) => ReferenceEquals(_owner, owner);

    /// <summary>The store is expanded: freed slots stay where they are until it is minimised again.</summary>
    public bool IsExpanded { get; private set; }

    /// <summary>The merge feature is open: only then do drops merge.</summary>
    public bool IsMergeOpen { get; set; }

    // ------------------------------------------------------------------ opening and closing

    /// <summary>Makes the slots (at most <see cref="MaxSlots"/>) and puts back the souvenirs kept from the last run.
    /// A store opened by another owner before is closed first.</summary>
    public void Open(object owner, int slotCount)
    {
        if (_owner is not null)
        {
            Close(_owner);
        }

        _owner = owner;
        IsExpanded = false;
        for (var i = 0; i < slotCount && _slots.Count < MaxSlots; i++)
        {
            AppendSlot();
        }

        if (!_listening)
        {
            _listening = true;
            Messenger.AddListener(MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED, _onUpgradePurchased);
        }

        if (_keeper is not null)
        {
            var kept = _keeper.Load();
            for (var i = 0; i < kept.Count && FirstFree() is { } slot; i++)
            {
                var souvenir = new StoreSouvenir(kept[i].Config, kept[i].Level, kept[i].Price);
                Put(souvenir, slot);
                SouvenirPlaced?.Invoke(souvenir, true);
            }
        }

        Save();
    }

    /// <summary>Lets the store go (its scene ended); the kept snapshot stays as it was. Another owner's call does
    /// nothing.</summary>
    public void Close(object owner)
    {
        if (!ReferenceEquals(_owner, owner))
        {
            return;
        }

        _owner = null;
        for (var i = 0; i < _slots.Count; i++)
        {
            _slots[i].IsRemoved = true;
        }

        _slots.Clear();
        StopListening();
    }

    public void Dispose() => StopListening();

    private void StopListening()
    {
        if (_listening)
        {
            _listening = false;
            Messenger.RemoveListener(MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED, _onUpgradePurchased);
        }
    }

    // ------------------------------------------------------------------ slots

    /// <summary>The first slot neither reserved nor deleted, or null when the store is full.</summary>
    public StoreSlot? FirstFree()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            if (!_slots[i].IsReserved)
            {
                return _slots[i];
            }
        }

        return null;
    }

    public int IndexOf(StoreSlot slot) => _slots.IndexOf(slot);

    /// <summary>The souvenir of the slot at that index, or null.</summary>
    public StoreSouvenir? SouvenirAt(int index) => index >= 0 && index < _slots.Count ? _slots[index].Souvenir : null;

    /// <summary>Reserves a slot (for a flying souvenir, or a tutorial lock).</summary>
    public void Reserve(StoreSlot slot)
    {
        if (slot.IsRemoved || slot.IsReserved)
        {
            return;
        }

        slot.IsReserved = true;
        SlotChanged?.Invoke(slot);
    }

    /// <summary>Lets a reserved slot go; a slot holding a souvenir stays reserved.</summary>
    public void Unlock(StoreSlot slot)
    {
        if (slot.IsRemoved || !slot.IsLocked)
        {
            return;
        }

        slot.IsReserved = false;
        SlotChanged?.Invoke(slot);
    }

    /// <summary>The tutorial's lock: reserves every slot but the listed indexes and the last one.</summary>
    public void LockAllBut(IReadOnlyList<int> keepFree)
    {
        for (var i = 0; i < _slots.Count - 1; i++)
        {
            if (!Contains(keepFree, i))
            {
                Reserve(_slots[i]);
            }
        }
    }

    public void UnlockAll()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            Unlock(_slots[i]);
        }
    }

    /// <summary>
    /// Deletes an empty slot: it leaves the list and a new slot is appended (while there are fewer than
    /// <see cref="MaxSlots"/>), so the free place moves to the end. A slot holding a souvenir, or already gone, is
    /// left alone.
    /// </summary>
    public bool Delete(StoreSlot slot)
    {
        if (slot.Souvenir is not null || !_slots.Remove(slot))
        {
            return false;
        }

        slot.IsRemoved = true;
        slot.IsReserved = false;
        SlotRemoved?.Invoke(slot);
        AppendSlot();
        return true;
    }

    /// <summary>Expands or minimises the store; minimising packs it.</summary>
    public void SetExpanded(bool expanded)
    {
        IsExpanded = expanded;
        if (!expanded)
        {
            Pack();
        }
    }

    /// <summary>Deletes every free slot: the souvenirs keep their order at the front, the free places go last.</summary>
    public void Pack()
    {
        _free.Clear();
        for (var i = 0; i < _slots.Count; i++)
        {
            if (!_slots[i].IsReserved)
            {
                _free.Add(_slots[i]);
            }
        }

        for (var i = 0; i < _free.Count; i++)
        {
            Delete(_free[i]);
        }

        _free.Clear();
    }

    private StoreSlot? AppendSlot()
    {
        if (_slots.Count >= MaxSlots)
        {
            return null;
        }

        var slot = new StoreSlot(++_nextSlotId);
        _slots.Add(slot);
        SlotAdded?.Invoke(slot);
        return slot;
    }

    // A slot that a souvenir left: in the minimised store it is deleted at once, so the souvenirs close ranks.
    private void Vacate(StoreSlot slot)
    {
        slot.Souvenir = null;
        slot.IsReserved = false;
        if (!IsExpanded)
        {
            Delete(slot);
        }
        else
        {
            SlotChanged?.Invoke(slot);
        }
    }

    // ------------------------------------------------------------------ souvenirs in

    /// <summary>
    /// A new level-1 souvenir of the location in a slot that is free or reserved for it (a flight, a lock), priced
    /// now: the location's souvenir value, doubled with the VIP pass. Null when the slot is gone or taken.
    /// </summary>
    public StoreSouvenir? Produce(StoreSlot slot, LocationConfig config)
    {
        if (slot.IsRemoved || slot.Souvenir is not null || !_slots.Contains(slot))
        {
            return null;
        }

        var souvenir = new StoreSouvenir(config, 1, _prices.NewSouvenirPrice(config));
        Put(souvenir, slot);
        SouvenirPlaced?.Invoke(souvenir, false);
        Save();
        return souvenir;
    }

    /// <summary>A new souvenir in the first free slot; null when the store is full.</summary>
    public StoreSouvenir? Produce(LocationConfig config) => FirstFree() is { } slot ? Produce(slot, config) : null;

    /// <summary>Moves a souvenir to a free slot of the expanded store; false otherwise (minimised, a taken slot, its own).</summary>
    public bool Move(StoreSouvenir souvenir, StoreSlot target)
    {
        if (!IsExpanded || souvenir.IsGone || souvenir.Slot is not { } from || target == from || target.IsReserved
            || target.IsRemoved)
        {
            return false;
        }

        from.Souvenir = null;
        from.IsReserved = false;
        Put(souvenir, target);
        SouvenirMoved?.Invoke(souvenir, from);
        Save();
        return true;
    }

    private static void Put(StoreSouvenir souvenir, StoreSlot slot)
    {
        slot.Souvenir = souvenir;
        slot.IsReserved = true;
        souvenir.Slot = slot;
    }

    // ------------------------------------------------------------------ merging

    /// <summary>The merge rule: two souvenirs of one kind at one level below the top, in two slots of the store.</summary>
    public static bool CanMerge(StoreSouvenir source, StoreSouvenir target) =>
        source != target
        && !source.IsGone
        && !target.IsGone
        && source.Kind == target.Kind
        && source.Level == target.Level
        && source.Level < MaxLevel
        && source.Slot != target.Slot;

    /// <summary>While <paramref name="carried"/> is held, <paramref name="other"/> shows that it would take it: the
    /// two could merge, and the level is below the allowed merge level.</summary>
    public static bool Resonates(StoreSouvenir carried, StoreSouvenir other, long allowedLevel) =>
        CanMerge(carried, other) && other.Level < allowedLevel;

    /// <summary>
    /// Merges <paramref name="source"/> into <paramref name="target"/> when the feature is open and the rule allows:
    /// the source leaves (its slot is freed), the target goes one level up at twice its own price times the merge
    /// multiplier and the merge skill (the source's price does not enter).
    /// </summary>
    public bool TryMerge(StoreSouvenir source, StoreSouvenir target)
    {
        if (!IsMergeOpen || !CanMerge(source, target))
        {
            return false;
        }

        StopAutoSale(source);
        var from = source.Slot!;
        source.IsGone = true;
        source.Slot = null;
        Vacate(from);
        LevelUp(target, target.Price, source);
        return true;
    }

    /// <summary>Takes another price into the souvenir: one level up, priced by the merge formula. Nothing at the top
    /// level (a sixth level could never be sold).</summary>
    public bool MergeAction(StoreSouvenir target, double otherPrice)
    {
        if (target.IsGone || target.Level >= MaxLevel)
        {
            return false;
        }

        LevelUp(target, otherPrice, null);
        return true;
    }

    /// <summary>Merges the souvenir with a copy of its own price (the tutorial's shortcut).</summary>
    public bool ForceMerge(StoreSouvenir target) => MergeAction(target, target.Price);

    private void LevelUp(StoreSouvenir target, double otherPrice, StoreSouvenir? source)
    {
        StopAutoSale(target);
        target.Level += 1;
        target.Price = _prices.MergedPrice(target.Kind, target.Price, otherPrice, target.Level);
        SouvenirMerged?.Invoke(target, source);
        Messenger.Broadcast(MessengerKeys.MERGED_SOUVENIR, new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, DailyTaskType.MERGE_SOUVENIR));
        Save();
    }

    /// <summary>The first pair that may merge, in slot order (the merge hint), or null.</summary>
    public (StoreSouvenir First, StoreSouvenir Second)? FirstMergeablePair()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Souvenir is not { } a)
            {
                continue;
            }

            for (var j = 0; j < _slots.Count; j++)
            {
                if (_slots[j].Souvenir is { } b && CanMerge(a, b))
                {
                    return (a, b);
                }
            }
        }

        return null;
    }

    // ------------------------------------------------------------------ selling

    /// <summary>Sells a souvenir by a tap at its own price.</summary>
    public StoreSale? Sell(StoreSouvenir souvenir) => SellAt(souvenir, souvenir.Price, StoreSale.ByTap);

    /// <summary>
    /// Sells a souvenir for a given amount: the level's sale message, <c>PRODUCTION_SOLED</c>,
    /// <c>PRODUCTION_SOLED_BY_CLICK</c>, the analytics event, the money at once; then the souvenir leaves its slot.
    /// Null for a souvenir already gone. A level outside 1 to 5 is an error and changes nothing.
    /// </summary>
    public StoreSale? SellAt(StoreSouvenir souvenir, double amount, string method)
    {
        if (souvenir.IsGone || souvenir.Slot is not { } slot)
        {
            return null;
        }

        var (key, task, _) = StoreSale.LevelMessage(souvenir.Level);
        souvenir.IsGone = true;
        souvenir.AutoSalePending = false;
        var location = souvenir.Kind;
        Messenger.Broadcast(key, new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, task));
        Messenger.Broadcast(MessengerKeys.PRODUCTION_SOLED, new Bundle().Set(BundleKeys.LOCATION_TYPE, location));
        Messenger.Broadcast(
            MessengerKeys.PRODUCTION_SOLED_BY_CLICK,
            new Bundle().Set(BundleKeys.LOCATION_TYPE, location).Set(BundleKeys.DAILY_TASK_TYPE, DailyTaskType.SELL_PRODUCT_ITEMS));
        _metrics?.SendEvent("item_sell", new Dictionary<string, object>
        {
            ["method"] = method,
            ["merge_lvl"] = souvenir.Level,
            ["item_id"] = souvenir.PrizeType.ToString(),
        });

        // Credited now: money still in flight when the game ends must not be lost.
        _counters.AppendCounterValue(CounterType.MONEY, amount, true);
        var sale = new StoreSale(souvenir, amount, method, slot);
        SouvenirSold?.Invoke(sale);
        souvenir.Slot = null;
        Vacate(slot);
        Save();
        return sale;
    }

    /// <summary>Starts the auto-sale of a souvenir: it will fetch the auto-sale share of its own price.</summary>
    public bool BeginAutoSale(StoreSouvenir souvenir)
    {
        if (souvenir.IsGone)
        {
            return false;
        }

        souvenir.AutoSalePending = true;
        souvenir.AutoSalePrice = StorePrices.AutoSalePrice(souvenir.Price);
        return true;
    }

    /// <summary>Ends a pending auto-sale: sold at its reduced price while the store is minimised; otherwise stopped,
    /// the souvenir keeping its price.</summary>
    public StoreSale? CompleteAutoSale(StoreSouvenir souvenir)
    {
        if (souvenir.IsGone || !souvenir.AutoSalePending)
        {
            return null;
        }

        if (IsExpanded)
        {
            StopAutoSale(souvenir);
            return null;
        }

        return SellAt(souvenir, souvenir.AutoSalePrice, StoreSale.ByAutoSale);
    }

    public void StopAutoSale(StoreSouvenir souvenir)
    {
        if (!souvenir.AutoSalePending)
        {
            return;
        }

        souvenir.AutoSalePending = false;
        AutoSaleStopped?.Invoke(souvenir);
    }

    /// <summary>A location upgrade was bought: every souvenir is worth its location's value at its level now.</summary>
    public void Reprice()
    {
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Souvenir is { } souvenir)
            {
                souvenir.Price = _prices.ValueAtLevel(souvenir.Config, souvenir.Level);
            }
        }

        PricesChanged?.Invoke();
        Save();
    }

    // ------------------------------------------------------------------ snapshot

    /// <summary>The souvenirs front to back, as the save keeps them.</summary>
    public void Snapshot(List<StoreItemData> into)
    {
        into.Clear();
        for (var i = 0; i < _slots.Count; i++)
        {
            if (_slots[i].Souvenir is { Kind: not LocationType.NONE } s)
            {
                into.Add(new StoreItemData { LocationType = s.Kind, MergedLevel = s.Level, Price = s.Price });
            }
        }
    }

    private void Save()
    {
        if (_owner is null)
        {
            return;
        }

        _keeper?.Save(this);
        Changed?.Invoke();
    }

    private static bool Contains(IReadOnlyList<int> list, int value)
    {
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] == value)
            {
                return true;
            }
        }

        return false;
    }
}

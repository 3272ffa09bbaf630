using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Store;

/// <summary>
/// The view of the store model (<see cref="StoreModel"/>) at the bottom of the main screen. Minimised it shows one
/// row and the location upgrade buttons; expanded it rises by <see cref="ExpandedPosition"/> and shows every slot. It
/// opens the model when it starts, keeps one slot view per slot of the model and follows the model's events. While
/// minimised, with the auto-sale feature open, it sells its first souvenir every
/// <see cref="DownStoreConfig.AutoSaleDelay"/> at the model's auto-sale price.
/// </summary>
public sealed partial class DownStore : Component
{
    public const int MaxSlots = StoreModel.MaxSlots;
    public const float ExpandedPosition = 570f;
    public const float MoveSeconds = 0.5f;
    public const int Columns = 6;
    public const float SlotSize = 165f;
    public const float SlotSpacing = 175f;
    public const float RowSpacing = 185f;
    public const float FirstRowY = -150f;

    private readonly List<DownStoreItemContainer> _slotViews = new(MaxSlots);
    private readonly Dictionary<StoreSlot, DownStoreItemContainer> _viewOfSlot = new(MaxSlots);
    private readonly Dictionary<StoreSouvenir, CountryPrizeItemUI> _viewOfSouvenir = new(MaxSlots);
    private readonly DownStoreConfig _storeConfig;
    private readonly LocationItemConfig _locationItemConfig;
    private readonly StoreModel _model;
    private readonly BroadcastBundleHandler _onExtensionChanged;
    private readonly BroadcastHandler _onEnableAutoSale;
    private readonly Action _onSwipedUp;
    private readonly Action _onSwipedDown;
    private readonly HashSet<CountryPrizeItemUI> _merging = new();
    private CountryPrizeItemUI? _heldItem;
    private DownStoreItemContainer? _cachedContainer;
    private CancellationTokenSource? _cts;
    private int _restoring;
    private bool _opened;

    public DownStore(StoreServices services, DownStoreConfig storeConfig, LocationItemConfig locationItemConfig)
    {
        Services = services;
        _model = services.Model;
        _locationItemConfig = locationItemConfig;
        _storeConfig = storeConfig;
        _onExtensionChanged = OnExtensionChanged;
        _onEnableAutoSale = EnableAutoSale;
        _onSwipedUp = OnSwipedUp;
        _onSwipedDown = OnSwipedDown;
        _onSlotAdded = OnModelSlotAdded;
        _onSlotRemoved = RemoveSlotView;
        _onSlotChanged = OnModelSlotChanged;
        _onPlaced = ShowPlaced;
        _onMoved = OnModelMoved;
        _onSold = OnModelSold;
        _onMerged = OnModelMerged;
        _onAutoSaleStopped = OnModelAutoSaleStopped;
        _onPricesChanged = OnModelPricesChanged;
    }

    public StoreServices Services { get; }

    /// <summary>The store's state and rules.</summary>
    public StoreModel Model => _model;

    // ---------------------------------------------------------------- scene references (set by the scene builder)

    /// <summary>The panel that moves up and down.</summary>
    public RectTransform Parent { get; set; } = null!;

    /// <summary>Where the slots are laid out (inside the panel).</summary>
    public RectTransform SlotsParent { get; set; } = null!;

    public MergeHelperComponent mergeHelperComponent { get; set; } = null!;

    public Template downStorePosition { get; set; } = null!;

    public Node ProductionParent { get; set; } = null!;

    public Node CountryPrizeItemViewMovableParent { get; set; } = null!;

    public SwipeButton ShowHideStore { get; set; } = null!;

    public Graphic RedOpenButton { get; set; } = null!;

    public Graphic GreenOpenButton { get; set; } = null!;

    /// <summary>The fading group of the location upgrade buttons, shown only while minimised.</summary>
    public CanvasGroup upgradeButtonParent { get; set; } = null!;

    /// <summary>Parent of a souvenir while it is dragged (drawn above the slots).</summary>
    public RectTransform DownStoreTransit { get; set; } = null!;

    // ---------------------------------------------------------------- state

    public int StartCount { get; private set; }

    /// <summary>Souvenirs placed since start (never decreases).</summary>
    public int ActiveItems { get; private set; }

    public bool IsShowing { get; private set; }

    public bool IsDownStoreOpen => IsShowing;

    /// <summary>The auto-sale loop runs.</summary>
    public bool IsAutoSale { get; private set; }

    public bool IsOpenedMerge => _model.IsMergeOpen;

    /// <summary>The loop's task, for whoever must wait for it.</summary>
    public Task? AutoSaleTask { get; private set; }

    /// <summary>Sales the auto-sale has made since start.</summary>
    public int AutoSalesCount { get; private set; }

    public CountryPrizeItemUI? HeldItem => _heldItem;

    /// <summary>The slot views in display order (the model's order).</summary>
    public IReadOnlyList<DownStoreItemContainer> Slots => _slotViews;

    /// <summary>Kept souvenirs from the last run are back in their slots, with their views.</summary>
    public bool IsRestored => _opened && _restoring == 0;

    public event Action<int>? ItemsCountChanged;

    public bool CanMerge() => IsOpenedMerge;

    public Node GetProductionParent() => ProductionParent;

    public Node GetCountryPrizeItemViewMovableParent() => CountryPrizeItemViewMovableParent;

    public SwipeButton? GetSwipeButton() => ShowHideStore;

    public RectTransform GetDownStoreTransit() => DownStoreTransit;

    /// <summary>The souvenir sprites per kind and merge level.</summary>
    public LocationItemConfig LocationItemConfig => _locationItemConfig;

    public LocationItemConfig GetLocationItemList() => _locationItemConfig;

    // ---------------------------------------------------------------- lifecycle

    protected override void Awake()
    {
        LinkHandler.DownStore = this;
        mergeHelperComponent.SetStore(this);
        _model.IsMergeOpen = Services.GameExtensionManager.IsAvailable(GameExtensionType.MERGE);
        SubscribeToModel();
    }

    protected override void OnEnable()
    {
        _cts = new CancellationTokenSource();
        Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        Messenger.AddListener(MessengerKeys.ENABLE_AUTO_SALE, _onEnableAutoSale);
    }

    protected override void Start()
    {
        StartCount = _storeConfig.cellCount;
        _model.Open(this, StartCount);
        _opened = true;
        _cachedContainer = _slotViews.Count > 0 ? _slotViews[0] : null;
        LayoutSlots(animate: false);
        ShowHideStore.OnSwipedUp += _onSwipedUp;
        ShowHideStore.OnSwipedDown += _onSwipedDown;
        _heldItem = null;
        RedOpenButton.Alpha = 0f;
        OnSlotAdded();
    }

    protected override void OnDisable()
    {
        Messenger.RemoveListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        Messenger.RemoveListener(MessengerKeys.ENABLE_AUTO_SALE, _onEnableAutoSale);
        DisableAutoSale();
        _cts?.Cancel();
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(LinkHandler.DownStore, this))
        {
            LinkHandler.DownStore = null;
        }

        UnsubscribeFromModel();
        _model.Close(this);
        _slotViews.Clear();
        _viewOfSlot.Clear();
        _viewOfSouvenir.Clear();
        _merging.Clear();
        _heldItem = null;
        _cachedContainer = null;
    }

    // ---------------------------------------------------------------- views of the model

    /// <summary>The view of a slot of the model, or null for a slot that has none (gone).</summary>
    public DownStoreItemContainer? SlotView(StoreSlot slot) => _viewOfSlot.GetValueOrDefault(slot);

    /// <summary>The view of a souvenir of the model, or null while it has none.</summary>
    public CountryPrizeItemUI? ViewOf(StoreSouvenir souvenir) => _viewOfSouvenir.GetValueOrDefault(souvenir);

    internal void Register(StoreSouvenir souvenir, CountryPrizeItemUI item) => _viewOfSouvenir[souvenir] = item;

    internal CountryPrizeItemUI? Unregister(StoreSouvenir souvenir) => _viewOfSouvenir.Remove(souvenir, out var item) ? item : null;

    /// <summary>The view being made for a souvenir the model just placed.</summary>
    internal Task<CountryPrizeItemUI> ShowingOf(StoreSouvenir souvenir) =>
        ViewOf(souvenir) is { } shown ? Task.FromResult(shown)
        : souvenir.Slot is { } slot && SlotView(slot)?.Showing is { } showing ? showing
        : Task.FromException<CountryPrizeItemUI>(new InvalidOperationException("The souvenir has no view."));

    private void AddSlotView(StoreSlot slot)
    {
        var node = Engine.Instantiate(downStorePosition, SlotsParent.Node);
        var view = node.GetComponent<DownStoreItemContainer>()
            ?? throw new InvalidOperationException("The slot template has no DownStoreItemContainer.");
        view.SetupItem(this, slot);
        view.Rect.AnchoredPosition = SlotPosition(_slotViews.Count);
        _slotViews.Add(view);
        _viewOfSlot.Add(slot, view);
        if (_opened)
        {
            LayoutSlots(animate: true);
            OnSlotAdded();
        }
    }

    private void RemoveSlotView(StoreSlot slot)
    {
        if (!IsModelOwner || !_viewOfSlot.Remove(slot, out var view))
        {
            return;
        }

        _slotViews.Remove(view);
        view.Node.Destroy();
        OnSlotRemoved();
    }

    private void ShowPlaced(StoreSouvenir souvenir, bool restored)
    {
        if (!IsModelOwner || souvenir.Slot is not { } slot || SlotView(slot) is not { } view)
        {
            return;
        }

        var showing = view.ShowSouvenir(souvenir, restored);
        if (restored && !showing.IsCompleted)
        {
            _restoring++;
            _ = CountRestored(showing);
        }
    }

    private async Task CountRestored(Task showing)
    {
        try
        {
            await showing.ConfigureAwait(true);
        }
        finally
        {
            _restoring--;
        }
    }

    private static Vector2 SlotPosition(int index)
    {
        var row = index / Columns;
        var column = index % Columns;
        return new Vector2((column - (Columns - 1) / 2f) * SlotSpacing, FirstRowY - row * RowSpacing);
    }

    internal void LayoutSlots(bool animate)
    {
        for (var i = 0; i < _slotViews.Count; i++)
        {
            var rect = _slotViews[i].Rect;
            var target = SlotPosition(i);
            if (rect.AnchoredPosition == target)
            {
                continue;
            }

            rect.KillTweens();
            if (animate)
            {
                rect.AnchorPosTo(target, 0.15f).SetEase(Ease.OutSine);
            }
            else
            {
                rect.AnchoredPosition = target;
            }
        }
    }

    // ---------------------------------------------------------------- slots and souvenirs

    /// <summary>The view of the first slot neither reserved nor deleted, or null when the store is full.</summary>
    public DownStoreItemContainer? GetAvailablePosition() => _model.FirstFree() is { } slot ? SlotView(slot) : null;

    public CountryPrizeItemUI? GetSouvenir(int at) => _model.SouvenirAt(at) is { } souvenir ? ViewOf(souvenir) : null;

    public CountryPrizeItemUI? GetFirstItem() => GetSouvenir(0);

    /// <summary>The slots that are reserved and hold a created souvenir, in order.</summary>
    public void GetEnabledItems(List<DownStoreItemContainer> result)
    {
        result.Clear();
        for (var i = 0; i < _slotViews.Count; i++)
        {
            var slot = _slotViews[i];
            if (slot.IsReserved && slot.IsCreated() && slot.GetItem() is not null)
            {
                result.Add(slot);
            }
        }
    }

    public List<DownStoreItemContainer> GetEnabledItems()
    {
        var result = new List<DownStoreItemContainer>();
        GetEnabledItems(result);
        return result;
    }

    /// <summary>Creates a souvenir in the first free slot; fails when there is none.</summary>
    public Task<CountryPrizeItemUI> CreateItemImmediately(LocationConfig config, CountryPrizeItemUI.SellingType sellingType) =>
        GetAvailablePosition() is { } slot
            ? slot.InstantiateItem(config, sellingType)
            : Task.FromException<CountryPrizeItemUI>(new InvalidOperationException("The down store has no free slot."));

    public void IncrementActiveCount()
    {
        ActiveItems++;
        ItemsCountChanged?.Invoke(ActiveItems);
    }

    internal void BeginMerge(CountryPrizeItemUI item) => _merging.Add(item);

    internal void EndMerge(CountryPrizeItemUI item) => _merging.Remove(item);

    // ---------------------------------------------------------------- holding

    public void SetHeldItemState(CountryPrizeItemUI item, bool isHeld)
    {
        if (isHeld)
        {
            _heldItem = item;
            if (IsShowing)
            {
                Fade(RedOpenButton, 0.6f, 0.1f);
                Fade(GreenOpenButton, 0f, 0.1f);
            }
            else
            {
                Fade(GreenOpenButton, 0.6f, 0.1f);
            }

            ShowHideStore.Enabled = false;
            return;
        }

        if (_heldItem != item)
        {
            return;
        }

        _heldItem = null;
        if (IsShowing)
        {
            Fade(RedOpenButton, 1f, 0.1f);
        }

        Fade(GreenOpenButton, 1f, 0.1f);
        ShowHideStore.Enabled = true;
    }

    // ---------------------------------------------------------------- expand and minimise

    private void OnSwipedUp()
    {
        if (!IsShowing)
        {
            ExpendStore();
        }
    }

    private void OnSwipedDown()
    {
        if (IsShowing)
        {
            MinimizeStore();
        }
    }

    public void ExpendStore()
    {
        DisableAutoSale();
        Parent.KillTweens();
        Parent.AnchorPosYTo(ExpandedPosition, MoveSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            IsShowing = true;
            _model.SetExpanded(true);
        });
        upgradeButtonParent.KillTweens();
        var group = upgradeButtonParent;
        group.FadeTo(0f, MoveSeconds).OnComplete(() => group.Node.SetActive(false));
        Fade(RedOpenButton, 1f, MoveSeconds);
        Services.Metrics.SendEvent("ui_megre_expand");
        Messenger.Broadcast(MessengerKeys.STORE_EXPANDED);
        Messenger.Broadcast(MessengerKeys.TUTORIAL_BUTTON_PRESSED, new Bundle().Set(BundleKeys.BUTTON, TutorialButtonType.EXPAND_STORE));
        Services.Sounds.Play(SoundType.SETTINGS_SWITCH_ON);
    }

    public void MinimizeStore()
    {
        for (var i = 0; i < _slotViews.Count; i++)
        {
            var item = _slotViews[i].GetItem();
            if (item is not null && (item.Movable.Active || item.ItemHightlighted))
            {
                item.SwitchOffHighlighter();
            }
        }

        Parent.KillTweens();
        Parent.AnchorPosYTo(0f, MoveSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            IsShowing = false;
            _model.SetExpanded(false);
        });
        upgradeButtonParent.KillTweens();
        upgradeButtonParent.Node.SetActive(true);
        upgradeButtonParent.FadeTo(1f, MoveSeconds);
        Fade(RedOpenButton, 0f, MoveSeconds);
        Services.Metrics.SendEvent("ui_megre_collapse");
        Messenger.Broadcast(MessengerKeys.STORE_MINIMIZED);
        Messenger.Broadcast(MessengerKeys.TUTORIAL_BUTTON_PRESSED, new Bundle().Set(BundleKeys.BUTTON, TutorialButtonType.MINIMIZE_STORE));
        Services.Sounds.Play(SoundType.SETTINGS_SWITCH_OFF);
        EnableAutoSale();
    }

    /// <summary>The tutorial's name for minimising.</summary>
    public void _minimizeStore() => MinimizeStore();

    /// <summary>Deletes every free slot, so the souvenirs keep their order at the front and the free places go last.</summary>
    public void SortClearContainers() => _model.Pack();

    // ---------------------------------------------------------------- tutorial operations

    /// <summary>Reserves every slot but the listed ones and the last.</summary>
    public void LockStorageContainer(List<int> unlockContainerIndex) => _model.LockAllBut(unlockContainerIndex);

    public void UnlockStorageContainers() => _model.UnlockAll();

    public void _setAllSellable()
    {
        for (var i = 0; i < _slotViews.Count; i++)
        {
            if (_slotViews[i].IsReserved)
            {
                _slotViews[i].GetItem()?.ChangeSellingType(CountryPrizeItemUI.SellingType.Anyway);
            }
        }
    }

    // ---------------------------------------------------------------- events

    private void OnExtensionChanged(Bundle bundle)
    {
        var type = bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION);
        if (type == GameExtensionType.MERGE)
        {
            _model.IsMergeOpen = Services.GameExtensionManager.IsAvailable(GameExtensionType.MERGE);
        }
        else if (type == GameExtensionType.AUTO_SALE && Services.GameExtensionManager.IsAvailable(GameExtensionType.AUTO_SALE))
        {
            EnableAutoSaleIfMinimised();
        }
    }

    private static void Fade(Graphic graphic, float alpha, float duration)
    {
        graphic.KillTweens();
        graphic.FadeTo(alpha, duration);
    }
}

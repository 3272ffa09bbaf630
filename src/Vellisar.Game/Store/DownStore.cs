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
/// The strip of souvenir slots at the bottom of the main screen. Minimised it shows one row and the location upgrade
/// buttons; expanded it rises by <see cref="ExpandedPosition"/> and shows every slot. While minimised, with the
/// auto-sale feature open, it sells its first souvenir at 75 % every <see cref="DownStoreConfig.AutoSaleDelay"/>.
/// </summary>
public sealed partial class DownStore : Component
{
    public const int MaxSlots = 30;
    public const float ExpandedPosition = 570f;
    public const float MoveSeconds = 0.5f;
    public const int Columns = 6;
    public const float SlotSize = 165f;
    public const float SlotSpacing = 175f;
    public const float RowSpacing = 185f;
    public const float FirstRowY = -150f;

    private readonly List<DownStoreItemContainer> _prizeItemsPositions = new(MaxSlots);
    private readonly DownStoreConfig _storeConfig;
    private readonly LocationItemConfig _locationItemConfig;
    private readonly StoreItemsKeeper _keeper;
    private readonly CountryItemFactory _factory;
    private readonly BroadcastBundleHandler _onExtensionChanged;
    private readonly BroadcastHandler _onEnableAutoSale;
    private readonly Action _onSwipedUp;
    private readonly Action _onSwipedDown;
    private readonly Action _nothing = static () => { };
    private readonly Action<DownStoreItemContainer> _onSlotDeleted;
    private readonly HashSet<CountryPrizeItemUI> _merging = new();
    private CountryPrizeItemUI? _heldItem;
    private DownStoreItemContainer? _cachedContainer;
    private CancellationTokenSource? _cts;
    private bool _restored;
    private bool _itemsDirty;

    public DownStore(StoreServices services, DownStoreConfig storeConfig, StoreItemsKeeper keeper, CountryItemFactory factory, LocationItemConfig locationItemConfig)
    {
        Services = services;
        _locationItemConfig = locationItemConfig;
        _storeConfig = storeConfig;
        _keeper = keeper;
        _factory = factory;
        _onExtensionChanged = OnExtensionChanged;
        _onEnableAutoSale = EnableAutoSale;
        _onSwipedUp = OnSwipedUp;
        _onSwipedDown = OnSwipedDown;
        _onSlotDeleted = OnContainerDestroyed;
    }

    public StoreServices Services { get; }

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

    public CoinFly? CoinFly { get; set; }

    // ---------------------------------------------------------------- state

    public int StartCount { get; private set; }

    /// <summary>Souvenirs placed since start (never decreases).</summary>
    public int ActiveItems { get; private set; }

    public bool IsShowing { get; private set; }

    public bool IsDownStoreOpen => IsShowing;

    /// <summary>The auto-sale loop runs.</summary>
    public bool IsAutoSale { get; private set; }

    public bool IsOpenedMerge { get; private set; }

    /// <summary>The loop's task, for whoever must wait for it.</summary>
    public Task? AutoSaleTask { get; private set; }

    /// <summary>Sales the auto-sale has made since start.</summary>
    public int AutoSalesCount { get; private set; }

    public CountryPrizeItemUI? HeldItem => _heldItem;

    /// <summary>The slots in display order.</summary>
    public IReadOnlyList<DownStoreItemContainer> Slots => _prizeItemsPositions;

    /// <summary>Kept souvenirs from the last run are back in their slots.</summary>
    public bool IsRestored => _restored;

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
        IsOpenedMerge = Services.GameExtensionManager.IsAvailable(GameExtensionType.MERGE);
    }

    protected override void OnEnable()
    {
        _cts = new CancellationTokenSource();
        Messenger.AddListener(MessengerKeys.GAME_EXTENSION_STATE_CHANGED, _onExtensionChanged);
        Messenger.AddListener(MessengerKeys.ENABLE_AUTO_SALE, _onEnableAutoSale);
    }

    protected override void Start()
    {
        CreateSlots();
        ShowHideStore.OnSwipedUp += _onSwipedUp;
        ShowHideStore.OnSwipedDown += _onSwipedDown;
        _heldItem = null;
        RedOpenButton.Alpha = 0f;
        _ = RestoreItems();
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
    }

    protected override void LateUpdate()
    {
        if (_itemsDirty)
        {
            _itemsDirty = false;
            if (_restored)
            {
                _keeper.Save(_prizeItemsPositions);
            }
        }
    }

    // ---------------------------------------------------------------- slots

    private void CreateSlots()
    {
        StartCount = _storeConfig.cellCount;
        for (var i = 0; i < StartCount; i++)
        {
            AppendSlot();
        }

        _cachedContainer = _prizeItemsPositions.Count > 0 ? _prizeItemsPositions[0] : null;
        LayoutSlots(animate: false);
    }

    private DownStoreItemContainer? AppendSlot()
    {
        if (_prizeItemsPositions.Count >= MaxSlots)
        {
            return null;
        }

        var node = Engine.Instantiate(downStorePosition, SlotsParent.Node);
        var slot = node.GetComponent<DownStoreItemContainer>()
            ?? throw new InvalidOperationException("The slot template has no DownStoreItemContainer.");
        slot.SetupItem(this, _onSlotDeleted, _nothing);
        slot.Rect.AnchoredPosition = SlotPosition(_prizeItemsPositions.Count);
        _prizeItemsPositions.Add(slot);
        OnSlotAdded();
        return slot;
    }

    /// <summary>A slot was deleted: it leaves the list and a new one is appended, so the free place moves to the end.
    /// A slot that already left the list changes nothing (it must not add a slot).</summary>
    private void OnContainerDestroyed(DownStoreItemContainer slot)
    {
        if (!_prizeItemsPositions.Remove(slot))
        {
            return;
        }

        OnSlotRemoved();
        AppendSlot();
        LayoutSlots(animate: true);
    }

    private static Vector2 SlotPosition(int index)
    {
        var row = index / Columns;
        var column = index % Columns;
        return new Vector2((column - (Columns - 1) / 2f) * SlotSpacing, FirstRowY - row * RowSpacing);
    }

    private void LayoutSlots(bool animate)
    {
        for (var i = 0; i < _prizeItemsPositions.Count; i++)
        {
            var rect = _prizeItemsPositions[i].Rect;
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

    public DownStoreItemContainer? GetAvailablePosition()
    {
        for (var i = 0; i < _prizeItemsPositions.Count; i++)
        {
            var slot = _prizeItemsPositions[i];
            if (!slot.IsReserved && !slot.IsSlotDestroyed())
            {
                return slot;
            }
        }

        return null;
    }

    public CountryPrizeItemUI? GetSouvenir(int at) => at >= 0 && at < _prizeItemsPositions.Count ? _prizeItemsPositions[at].GetItem() : null;

    public CountryPrizeItemUI? GetFirstItem() => GetSouvenir(0);

    /// <summary>The slots that are reserved and hold a created souvenir, in order.</summary>
    public void GetEnabledItems(List<DownStoreItemContainer> result)
    {
        result.Clear();
        for (var i = 0; i < _prizeItemsPositions.Count; i++)
        {
            var slot = _prizeItemsPositions[i];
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
    public Task<CountryPrizeItemUI> CreateItemImmediately(LocationConfig config, CountryPrizeItemUI.SellingType sellingType)
    {
        var slot = GetAvailablePosition();
        if (slot is null)
        {
            return Task.FromException<CountryPrizeItemUI>(new InvalidOperationException("The down store has no free slot."));
        }

        return slot.InstantiateItem(config, sellingType);
    }

    public void IncrementActiveCount()
    {
        ActiveItems++;
        ItemsCountChanged?.Invoke(ActiveItems);
    }

    /// <summary>The souvenirs changed (placed, sold, merged, moved, repriced): they are kept at the end of the frame.</summary>
    public void NotifyItemsChanged() => _itemsDirty = true;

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
        Parent.AnchorPosYTo(ExpandedPosition, MoveSeconds).SetEase(Ease.InOutSine).OnComplete(() => IsShowing = true);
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
        for (var i = 0; i < _prizeItemsPositions.Count; i++)
        {
            var item = _prizeItemsPositions[i].GetItem();
            if (item is not null && (item.Movable.Active || item.ItemHightlighted))
            {
                item.SwitchOffHighlighter();
            }
        }

        Parent.KillTweens();
        Parent.AnchorPosYTo(0f, MoveSeconds).SetEase(Ease.InOutSine).OnComplete(() =>
        {
            IsShowing = false;
            SortClearContainers();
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
    public void SortClearContainers()
    {
        var free = new List<DownStoreItemContainer>();
        for (var i = 0; i < _prizeItemsPositions.Count; i++)
        {
            if (!_prizeItemsPositions[i].IsReserved)
            {
                free.Add(_prizeItemsPositions[i]);
            }
        }

        for (var i = 0; i < free.Count; i++)
        {
            free[i].Delete();
        }
    }

    // ---------------------------------------------------------------- tutorial operations

    /// <summary>Reserves every slot but the listed ones and the last.</summary>
    public void LockStorageContainer(List<int> unlockContainerIndex)
    {
        for (var i = 0; i < _prizeItemsPositions.Count - 1; i++)
        {
            if (!unlockContainerIndex.Contains(i))
            {
                _prizeItemsPositions[i].Lock();
            }
        }
    }

    public void UnlockStorageContainers()
    {
        for (var i = 0; i < _prizeItemsPositions.Count; i++)
        {
            _prizeItemsPositions[i].Unlock();
        }
    }

    public void _setAllSellable()
    {
        for (var i = 0; i < _prizeItemsPositions.Count; i++)
        {
            if (_prizeItemsPositions[i].IsReserved)
            {
                _prizeItemsPositions[i].GetItem()?.ChangeSellingType(CountryPrizeItemUI.SellingType.Anyway);
            }
        }
    }

    // ---------------------------------------------------------------- events

    private void OnExtensionChanged(Bundle bundle)
    {
        var type = bundle.Get<GameExtensionType>(BundleKeys.GAME_EXTENSION);
        if (type == GameExtensionType.MERGE)
        {
            IsOpenedMerge = Services.GameExtensionManager.IsAvailable(GameExtensionType.MERGE);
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

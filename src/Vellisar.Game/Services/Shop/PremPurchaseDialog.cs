using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.Tutorial;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services.Shop;

/// <summary>
/// The premium shop: pages of products (stones, money, chests, ad tickets, mason tickets) in one scrolling list with
/// a tab per page, the free chest and the free ad tickets. Products paid with stones are bought here; store products
/// go to the store. The lines follow every purchase and every change of the stones. While it is open the map behind
/// it is not drawn.
/// </summary>
public sealed class PremPurchaseDialog : Dialog
{
    public const float HideMapDelaySeconds = 0.35f;
    public const float ScrollSeconds = 1f;

    private readonly IServiceProvider _services;
    private readonly BroadcastHandler _updateItems;
    private readonly Dictionary<PremiumPurchasePageType, float> _sectionOffsets = new();
    private ICounterManager? _counters;
    private PublisherBankController? _bank;
    private PremiumPurchaseManager? _purchases;
    private int _nextDelayedItem;
    private bool _listening;
    private bool _mapHidden;
    private Tween _scroll;

    public PremPurchaseDialog(IServiceProvider services)
    {
        _services = services;
        _updateItems = UpdateItems;
    }

    public List<PremPurchaseItem> Items { get; } = new();

    /// <summary>Items set up one after another once the window is open: the free chest, the free tickets, the chests.</summary>
    public List<IPremShopItem> DelayedItems { get; } = new();

    public ScrollView? ScrollView { get; set; }

    public RectTransform? ScrollContent { get; set; }

    public Button? CloseButton { get; set; }

    public List<(PremiumPurchasePageType Page, Button Tab)> Tabs { get; } = new();

    /// <summary>The free chest item of the chests page.</summary>
    public FreeChestItem? FreeChest { get; set; }

    /// <summary>Whether every delayed item has been set up.</summary>
    public bool IsFullySetUp => _nextDelayedItem >= DelayedItems.Count;

    /// <summary>Marks where a page's section starts, from the top of the content.</summary>
    public void SetSectionOffset(PremiumPurchasePageType page, float offset) => _sectionOffsets[page] = offset;

    public float GetSectionOffset(PremiumPurchasePageType page) => _sectionOffsets.TryGetValue(page, out var offset) ? offset : 0f;

    public override void InitializeDialog()
    {
        _counters = _services.GetService(typeof(ICounterManager)) as ICounterManager;
        _bank = _services.GetService(typeof(PublisherBankController)) as PublisherBankController;
        _purchases = _services.GetService(typeof(PremiumPurchaseManager)) as PremiumPurchaseManager;
        var products = _services.GetService(typeof(PremiumPurchaseDictionary)) as PremiumPurchaseDictionary;
        foreach (var item in Items)
        {
            var setup = products?.GetPremiumPurchaseSetup(item.PremiumPurchaseType);
            if (setup is null)
            {
                item.Node.SetActive(false);
                continue;
            }

            if (item.IsDelayed)
            {
                item.Defer(() => item.Setup(setup, Purchase, _counters!, _bank));
            }
            else if (_counters is not null)
            {
                item.Setup(setup, Purchase, _counters, _bank);
            }
        }

        CloseButton?.OnClick.AddListener(Hide);
        foreach (var (page, tab) in Tabs)
        {
            tab.OnClick.AddListener(() => ScrollDialog(page, ScrollSeconds * 0.5f));
        }

        if (!_listening)
        {
            _listening = true;
            Messenger.AddListener(MessengerKeys.APPLY_PURCHASE, _updateItems);
            Messenger.AddListener(MessengerKeys.UPDATE_PREM_SHOP, _updateItems);
            Messenger.AddListener(MessengerKeys.ON_STONES_CHANGED, _updateItems);
        }

        Messenger.Broadcast(MessengerKeys.TUTORIAL_BUTTON_PRESSED, new Bundle().Set(BundleKeys.BUTTON, TutorialButtonType.PREMIUM_SHOP));
        Engine.Tweens.DelayedCall(HideMapDelaySeconds, () => ShowMap(false)).SetTarget(this);
        if (dialogPayload.Has<PremiumPurchasePageType>() && dialogPayload.GetPayload<PremiumPurchasePageType>() is var opening && opening != PremiumPurchasePageType.NONE)
        {
            Engine.Tweens.DelayedCall(0f, () => ScrollDialog(opening, 0f)).SetTarget(this);
        }

        SetupNextDelayedItem();
    }

    /// <summary>Scrolls the list to a page's section over one second (the tutorial's way to the chests).</summary>
    public void ScrollDialog(PremiumPurchasePageType page) => ScrollDialog(page, ScrollSeconds);

    public void ScrollDialog(PremiumPurchasePageType page, float seconds)
    {
        if (ScrollView is null || ScrollContent is null || page == PremiumPurchasePageType.NONE)
        {
            return;
        }

        _scroll.Kill();
        var target = new Vector2(ScrollContent.AnchoredPosition.X, GetSectionOffset(page));
        if (seconds <= 0f)
        {
            ScrollView.ContentPosition = target;
            return;
        }

        var from = ScrollContent.AnchoredPosition;
        var scroll = ScrollView;
        _scroll = Engine.Tweens.Value(0f, 1f, seconds, t => scroll.ContentPosition = Vector2.Lerp(from, target, t))
            .SetEase(Ease.InOutSine)
            .SetTarget(this);
    }

    /// <summary>Buys with stones, or asks the store; then every line shows its new state.</summary>
    public void Purchase(PremiumPurchaseSetup setup)
    {
        if (setup.PriceType == PriceType.REAL_MONEY)
        {
            _bank?.TrySendBuyingRequest(setup.PremiumPurchaseType);
        }
        else if (setup.PriceType == PriceType.PREMIUM_VALUE && _purchases?.TryPurchaseWithStones(setup) != true)
        {
            Sounds?.Play(SoundType.NO_MONEY_SOUND);
        }

        UpdateItems();
    }

    public void UpdateItems()
    {
        foreach (var item in Items)
        {
            item.UpdateButtonView();
        }

        FreeChest?.UpdateView();
    }

    public override void Hide()
    {
        ShowMap(true);
        base.Hide();
    }

    protected override void OnDestroy()
    {
        ShowMap(true);
        if (_listening)
        {
            _listening = false;
            Messenger.RemoveListener(MessengerKeys.APPLY_PURCHASE, _updateItems);
            Messenger.RemoveListener(MessengerKeys.UPDATE_PREM_SHOP, _updateItems);
            Messenger.RemoveListener(MessengerKeys.ON_STONES_CHANGED, _updateItems);
        }
    }

    private void SetupNextDelayedItem()
    {
        if (_nextDelayedItem >= DelayedItems.Count)
        {
            return;
        }

        var item = DelayedItems[_nextDelayedItem++];
        item.IsReady += SetupNextDelayedItem;
        item.SetupItem();
    }

    private void ShowMap(bool visible)
    {
        if (visible == !_mapHidden)
        {
            return;
        }

        _mapHidden = !visible;
        var camera = Engine.Rendering.MainCamera;
        if (visible)
        {
            CullingMaskController.LayerCullingShow(camera, 1 << RenderLayers.MainGraphic);
        }
        else
        {
            CullingMaskController.LayerCullingHide(camera, 1 << RenderLayers.MainGraphic);
        }
    }
}

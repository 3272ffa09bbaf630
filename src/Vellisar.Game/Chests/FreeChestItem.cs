using System.Globalization;
using System.Numerics;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Services;
using Vellisar.Game.Services.Shop;

namespace Vellisar.Game.Chests;

/// <summary>
/// The premium shop's free chest: today's free chest, then up to seven more for a free ad ticket or a rewarded
/// video, then a countdown to the next midnight UTC. A paid chest is taken from the day's budget only when it is
/// granted, so a video that is not watched to the end costs nothing.
/// </summary>
public sealed class FreeChestItem : Component, IPremShopItem
{
    public const float FadeSeconds = 0.02f;

    /// <summary>How far the item's own hand bobs down towards its button, in canvas units.</summary>
    public const float PointerBounce = 20f;
    public const string AdsChestPlacement = "ads-chest";

    private readonly BroadcastHandler _onTicketsChanged;
    private ChestManager? _chests;
    private AdvertisingManager? _ads;
    private FreeAdsManager? _freeAds;
    private PremiumPurchaseManager? _purchases;
    private MetricsHub? _metrics;
    private ILocalization? _localization;
    private Action? _onCountdownFinish;
    private Tween _pointerBounce;
    private Vector2? _pointerRest;

    public FreeChestItem()
    {
        _onTicketsChanged = UpdateAdsIcon;
    }

    public event Action? IsReady;

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The chest product the item hands out.</summary>
    public PremiumPurchaseType PremiumPurchaseType { get; set; } = PremiumPurchaseType.BRONZE_CHEST;

    public string TitleTerm { get; set; } = "Chest_free";

    public Label? TitleText { get; set; }

    public Node? FreeView { get; set; }

    public Button? ActionButton { get; set; }

    public Node? AdsView { get; set; }

    public Label? AvailableCount { get; set; }

    public Button? AdsButton { get; set; }

    /// <summary>The advert button's picture: a ticket while the player holds tickets, else the video sign.</summary>
    public Image? AdsIcon { get; set; }

    public Label? AdsTicketsText { get; set; }

    public Sprite? TicketSprite { get; set; }

    public Sprite? VideoSprite { get; set; }

    public Node? WaitingView { get; set; }

    public CountdownTimer? Timer { get; set; }

    public Node? TutorialPointer { get; set; }

    public GetFreeChestType ShownState { get; private set; }

    public void SetupItem() => Setup();

    public void Setup()
    {
        var services = Engine.Services;
        _chests = services.GetService(typeof(ChestManager)) as ChestManager;
        _ads = services.GetService(typeof(AdvertisingManager)) as AdvertisingManager;
        _freeAds = services.GetService(typeof(FreeAdsManager)) as FreeAdsManager;
        _purchases = services.GetService(typeof(PremiumPurchaseManager)) as PremiumPurchaseManager;
        _metrics = services.GetService(typeof(MetricsHub)) as MetricsHub;
        _localization = services.GetService(typeof(ILocalization)) as ILocalization;
        if (TitleText is not null)
        {
            TitleText.Text = _localization?.Translate(TitleTerm) ?? TitleTerm;
        }

        ActionButton?.OnClick.RemoveAllListeners();
        ActionButton?.OnClick.AddListener(TakeFreeChest);
        AdsButton?.OnClick.RemoveAllListeners();
        AdsButton?.OnClick.AddListener(TakeAdvertChest);
        if (Timer is not null && _onCountdownFinish is null)
        {
            // The query after the wait starts the new day; after the timer's own last write.
            _onCountdownFinish = () => Engine.Tweens.DelayedCall(0f, UpdateView).SetTarget(this);
            Timer.OnCountdownFinish += _onCountdownFinish;
        }

        UpdateView();
        if (CanvasGroup is null)
        {
            IsReady?.Invoke();
            return;
        }

        CanvasGroup.Alpha = 0f;
        CanvasGroup.FadeTo(1f, FadeSeconds).SetTarget(this).OnComplete(() => IsReady?.Invoke());
    }

    /// <summary>Shows and bounces the item's own pointer (the tutorial's chest step).</summary>
    public void ActivateTutorialPointer()
    {
        if (TutorialPointer is null)
        {
            return;
        }

        TutorialPointer.SetActive(true);
        _pointerBounce.Kill();
        var rect = TutorialPointer.GetComponent<RectTransform>();
        if (rect is not null)
        {
            // From where it was built, whatever a bounce stopped earlier left; towards the button, which is below it.
            _pointerRest ??= rect.AnchoredPosition;
            var rest = _pointerRest.Value;
            rect.AnchoredPosition = rest;
            _pointerBounce = rect.AnchorPosYTo(rest.Y - PointerBounce, 0.45f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetTarget(TutorialPointer);
        }
    }

    public void DeactivateTutorialPointer()
    {
        _pointerBounce.Kill();
        TutorialPointer?.SetActive(false);
    }

    /// <summary>Shows the view of the day's state (asking for it starts a new day when the last one is over).</summary>
    public void UpdateView()
    {
        if (_chests is null)
        {
            return;
        }

        ShownState = _chests.GetChestState();
        FreeView?.SetActive(ShownState == GetFreeChestType.FREE);
        AdsView?.SetActive(ShownState == GetFreeChestType.ADS);
        WaitingView?.SetActive(ShownState == GetFreeChestType.NONE);
        if (ShownState == GetFreeChestType.ADS && AvailableCount is not null)
        {
            AvailableCount.Text = string.Format(
                CultureInfo.InvariantCulture,
                _localization?.Translate("Chest_left") ?? "{0} left",
                _chests.GetAvailableInDayChests());
        }

        if (ShownState == GetFreeChestType.NONE)
        {
            Timer?.StartCountdown(NowTicks(), _chests.TicksUntilRefresh(), false);
        }
        else
        {
            Timer?.StopCountdown();
        }

        UpdateAdsIcon();
    }

    /// <summary>The free view's tap: today's free chest.</summary>
    public void TakeFreeChest()
    {
        DeactivateTutorialPointer();
        if (_chests is null || !_chests.TakeFreeChest())
        {
            UpdateView();
            return;
        }

        Grant();
        _metrics?.SendEvent(MetricsEvent.FREE_CHEST_TAKEN);
    }

    /// <summary>The advert view's tap: a chest for a free ad ticket, or for a video watched to the end.</summary>
    public void TakeAdvertChest()
    {
        if (_chests is null || _chests.GetChestState() != GetFreeChestType.ADS || _chests.GetAvailableInDayChests() <= 0)
        {
            UpdateView();
            return;
        }

        if (_ads is null)
        {
            return;
        }

        // The budget is spent by the reward itself: a video closed early grants nothing and costs nothing.
        _ads.PlayVideoOrSpendTicket(GrantAdvertChest, VideoPlace.FREE_CHEST, AdsChestPlacement);
    }

    protected override void OnEnable() => Messenger.AddListener(MessengerKeys.FREE_ADS_TICKETS, _onTicketsChanged);

    protected override void OnDisable() => Messenger.RemoveListener(MessengerKeys.FREE_ADS_TICKETS, _onTicketsChanged);

    protected override void OnDestroy()
    {
        if (Timer is not null && _onCountdownFinish is not null)
        {
            Timer.OnCountdownFinish -= _onCountdownFinish;
        }
    }

    private void GrantAdvertChest()
    {
        if (_chests is not null && _chests.TakeAdvertChest())
        {
            Grant();
        }
        else
        {
            UpdateView();
        }
    }

    private void Grant()
    {
        if (_purchases is not null)
        {
            _purchases.ApplyPurchase(PremiumPurchaseType);
        }
        else
        {
            (Engine.Services.GetService(typeof(ChestQueue)) as ChestQueue)?.Enqueue(ChestDialog.ChestOf(PremiumPurchaseType) ?? ChestType.BRONZE);
        }

        UpdateView();
    }

    private void UpdateAdsIcon()
    {
        var tickets = _freeAds?.GetFreeAdsTicketsCount() ?? 0;
        if (AdsIcon is not null)
        {
            var sprite = tickets >= 1 ? TicketSprite : VideoSprite;
            if (sprite is not null)
            {
                AdsIcon.Sprite = sprite;
            }
        }

        if (AdsTicketsText is not null)
        {
            AdsTicketsText.Text = tickets >= 1 ? ((long)tickets).ToString(CultureInfo.InvariantCulture) : string.Empty;
        }
    }

    private long NowTicks() => (Engine.Services.GetService(typeof(TimeProvider)) as TimeProvider ?? Engine.Clock).GetUtcNow().UtcTicks;
}

using Vellisar.Engine.Localization;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;

namespace Vellisar.Game.Services.Shop;

/// <summary>
/// The shop's free ad tickets: the claim button says "Free" while the gift is due; after a claim it counts down the
/// 24 hours to the next one, and turns back to "Free" when the countdown ends.
/// </summary>
public sealed class FreePremiumShopItem : Component, IPremShopItem
{
    private FreeAdTicketGift? _gift;
    private ILocalization? _localization;
    private bool _canClaim;
    private Action? _onCountdownFinish;

    public event Action? IsReady;

    public CanvasGroup? CanvasGroup { get; set; }

    /// <summary>The product whose title the item shows.</summary>
    public PremiumPurchaseType PremiumPurchaseType { get; set; } = PremiumPurchaseType.FREE_ONE_TICKETS;

    public Label? TitleText { get; set; }

    public CountdownTimer? Timer { get; set; }

    public Label? TimerText { get; set; }

    public Button? ClaimButton { get; set; }

    /// <summary>Where the ticket burst plays after a claim.</summary>
    public ChestSparkle? ClaimParticles { get; set; }

    public bool CanClaim => _canClaim;

    public void SetupItem() => Setup();

    public void Setup()
    {
        _gift = Engine.Services.GetService(typeof(FreeAdTicketGift)) as FreeAdTicketGift;
        _localization = Engine.Services.GetService(typeof(ILocalization)) as ILocalization;
        if (TitleText is not null && Engine.Services.GetService(typeof(PremiumPurchaseDictionary)) is PremiumPurchaseDictionary products
            && products.GetPremiumPurchaseSetup(PremiumPurchaseType) is { } setup)
        {
            TitleText.Text = _localization is null ? setup.TitleKey : setup.GetTitle(_localization);
        }

        ClaimButton?.OnClick.RemoveAllListeners();
        ClaimButton?.OnClick.AddListener(Claim);
        if (Timer is not null && _onCountdownFinish is null)
        {
            // After the timer's own last write of "00:00".
            _onCountdownFinish = () => Engine.Tweens.DelayedCall(0f, CheckTimerState).SetTarget(this);
            Timer.OnCountdownFinish += _onCountdownFinish;
        }

        CheckTimerState();
        if (CanvasGroup is null)
        {
            IsReady?.Invoke();
            return;
        }

        CanvasGroup.Alpha = 0f;
        CanvasGroup.FadeTo(1f, PremPurchaseItem.FadeSeconds).SetTarget(this).OnComplete(() => IsReady?.Invoke());
    }

    /// <summary>Adds the tickets when the gift is due; otherwise nothing.</summary>
    public void Claim()
    {
        if (!_canClaim || _gift is null || _gift.Claim() == 0)
        {
            return;
        }

        CheckTimerState();
        ClaimParticles?.Burst();
    }

    private void CheckTimerState()
    {
        if (_gift is null)
        {
            return;
        }

        if (_gift.CanClaim())
        {
            _canClaim = true;
            if (ClaimButton is not null)
            {
                ClaimButton.Interactable = true;
            }

            Timer?.StopCountdown();
            if (TimerText is not null)
            {
                TimerText.Text = _localization?.Translate("Common_free") ?? "Free";
            }

            return;
        }

        _canClaim = false;
        if (ClaimButton is not null)
        {
            ClaimButton.Interactable = false;
        }

        Timer?.StartCountdown(_gift.LastClaimTicks, FreeAdTicketGift.PeriodTicks, false);
    }

    protected override void OnDestroy()
    {
        if (Timer is not null && _onCountdownFinish is not null)
        {
            Timer.OnCountdownFinish -= _onCountdownFinish;
        }
    }
}

/*
 * Drives one map button through three states: free, priced and waiting to open. The owner calls
 * Initialize first, then one of the Set methods, which switch the optional parts and leave in
 * _clickType what a click will mean; OnClicked only hands that value to the owner's action. For a
 * bought location SetWaitingView runs CheckWaiting, which starts the countdown or goes straight to
 * CompleteWait, and both routes end in ShowOpenText. Purchase times are read from the country
 * manager, so no copy is kept here.
 */
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;

namespace Vellisar.Game.Locations;

/// <summary>
/// The purchase button of a location not yet open: its price (or "free"), the "not enough" overlay on the coin, or
/// the countdown of a location bought and waiting to open.
/// </summary>
public sealed class OpenLocationButtonView : Component
{
    /// <summary>
    /// Tells the owner's click action what the click means: PURCHASE in the free and priced views,
    /// SPEED_UP while the countdown runs, OPENING once the open text is written.
    /// </summary>
    public enum ClickActionType
    {
        PURCHASE = 0,
        SPEED_UP = 1,
        OPENING = 2,
    }

    public const float OpenTextDelay = 0.1f;

    private readonly ILocalization? _localization;
    private readonly TimeProvider _clock;
    /// <summary>
    /// Built once in the constructor, so that subscribing and unsubscribing use one delegate
    /// instance.
    /// </summary>
    private readonly Action _onCountdownFinish;
    private readonly Action _onLanguageChanged;
    private BalanceConfig _balanceConfig = null!;
    private ICountryManager _iCountryManager = null!;
    private LocationType _locationType;
    private Action<ClickActionType>? _onClickAction;
    private ClickActionType _clickType = ClickActionType.PURCHASE;
    /// <summary>
    /// The pending switch to the open text; default when none is pending.
    /// </summary>
    private Engine.Tweening.Tween _openTextDelay;

    public OpenLocationButtonView(TimeProvider? clock = null, ILocalization? localization = null)
    {
        _clock = clock ?? TimeProvider.System;
        _localization = localization;
        _onCountdownFinish = CompleteWait;
        _onLanguageChanged = Retranslate;
    }

    public Color CanPurchaseColor { get; set; } = Color.FromHex("#4A3426");

    public Color CanNotPurchaseColor { get; set; } = Color.FromHex("#D63C3C");

    public WorldButton? _purchaseLocationButton { get; set; }

    /// <summary>The button's own picture, faded out when hidden.</summary>
    public Renderer? _buttonSprite { get; set; }

    public Node? _coinIcon { get; set; }

    public Node? _coinIconBlock { get; set; }

    public TextRenderer? _price { get; set; }

    public Node? _freeTextPurchase { get; set; }

    public TextRenderer? _freeText { get; set; }

    public CountdownTimer? _countdownTimer { get; set; }

    public TextRenderer? _countdownText { get; set; }

    public Node? SpeedUpObject { get; set; }

    public ClickActionType ClickType => _clickType;

    public bool IsShown => _purchaseLocationButton is { Node.ActiveSelf: true };

    public string PriceText => _price?.Text ?? string.Empty;

    public Color PriceColor => _price?.Color ?? Color.Clear;

    public bool IsNotEnoughShown => _coinIconBlock is { ActiveSelf: true };

    public bool IsFreeShown => _freeTextPurchase is { ActiveSelf: true };

    public bool IsCountdownShown => _countdownTimer is { Node.ActiveSelf: true };

    public string CountdownText => _countdownText?.Text ?? string.Empty;

    /// <summary>
    /// Must run before SetWaitingView or BoostTimer, which use the balance config and country
    /// manager without a null check.
    /// </summary>
    public void Initialize(BalanceConfig balanceConfig, ICountryManager countryManager, LocationType locationType, Action<ClickActionType> onClickAction)
    {
        _balanceConfig = balanceConfig;
        _iCountryManager = countryManager;
        _locationType = locationType;
        _onClickAction = onClickAction;
        if (_purchaseLocationButton is not null)
        {
            _purchaseLocationButton.OnClick = OnClicked;
        }

        if (_freeText is not null)
        {
            _freeText.Text = Translate("Common_free");
        }

        // The texts on the map follow a language switch in the settings.
        if (_localization is not null)
        {
            // Removing before adding keeps a single subscription when Initialize is called again.
            _localization.LanguageChanged -= _onLanguageChanged;
            _localization.LanguageChanged += _onLanguageChanged;
        }
    }

    public void DisablePurchaseButton()
    {
        if (_buttonSprite is not null)
        {
            _buttonSprite.Alpha = 0f;
        }

        _purchaseLocationButton?.Node.SetActive(false);
    }

    /// <summary>
    /// Each of the three views sets all six optional parts, so they can follow one another in any
    /// order. A new part has to be switched in all three, or it would linger from the view before.
    /// </summary>
    public void SetFreeView()
    {
        ShowButton();
        _coinIcon?.SetActive(false);
        _coinIconBlock?.SetActive(false);
        _price?.Node.SetActive(false);
        _countdownTimer?.Node.SetActive(false);
        SpeedUpObject?.SetActive(false);
        _freeTextPurchase?.SetActive(true);
        _clickType = ClickActionType.PURCHASE;
    }

    /// <summary>
    /// The caller decides whether the player can pay; nothing is compared here. With canPurchase
    /// false the price changes colour and the overlay appears, but the click type is still
    /// PURCHASE, so the owner's action must handle a click the player can't afford.
    /// </summary>
    public void SetPurchasableView(double neededMoney, bool canPurchase)
    {
        ShowButton();
        _coinIcon?.SetActive(true);
        if (_price is not null)
        {
            _price.Node.SetActive(true);
            _price.Text = TextUtils.FormatShort(neededMoney);
            _price.Color = canPurchase ? CanPurchaseColor : CanNotPurchaseColor;
        }

        _coinIconBlock?.SetActive(!canPurchase);
        _countdownTimer?.Node.SetActive(false);
        SpeedUpObject?.SetActive(false);
        _freeTextPurchase?.SetActive(false);
        _clickType = ClickActionType.PURCHASE;
    }

    public void SetWaitingView()
    {
        ShowButton();
        _coinIcon?.SetActive(false);
        _coinIconBlock?.SetActive(false);
        _price?.Node.SetActive(false);
        _freeTextPurchase?.SetActive(false);
        _countdownTimer?.Node.SetActive(true);
        // With one purchased location the speed-up stays hidden; from the second on it is offered.
        SpeedUpObject?.SetActive(_iCountryManager.GetPurchasedLocationsCount() > 1);
        CheckWaiting();
    }

    /// <summary>Takes 30 minutes off the wait (offered to a control of the speed-up object).</summary>
    public void BoostTimer()
    {
        StopCountdown();
        _iCountryManager.BoostWaitingTime(_locationType);
        // Has to follow the boost: it reads the purchase time afresh, then restarts the countdown
        // or, if nothing is left of the wait, completes it.
        CheckWaiting();
    }

    protected override void OnDestroy()
    {
        if (_openTextDelay.IsActive)
        {
            _openTextDelay.Kill();
        }

        // The localization's event would otherwise keep a reference to this view and go on calling
        // it after its end.
        if (_localization is not null)
        {
            _localization.LanguageChanged -= _onLanguageChanged;
        }
    }

    /// <summary>
    /// Compares UTC ticks throughout. For a wait of 3600 seconds the countdown still runs 3599
    /// seconds after the purchase, and at exactly 3600 the wait is complete, because the comparison
    /// is strict.
    /// </summary>
    private void CheckWaiting()
    {
        var record = _balanceConfig.GetLocationBalanceConfig(_iCountryManager.GetPurchasedIndex(_locationType));
        // A location without a balance record counts as a wait of zero.
        var wait = (record?.WaitingSecondsToOpen ?? 0) * BalanceUtils.TicksPerSecond;
        var purchaseTime = _iCountryManager.GetPurchaseTime(_locationType);
        var now = _clock.GetUtcNow().UtcTicks;
        if (now < purchaseTime + wait && _countdownTimer is not null)
        {
            // Clears earlier handlers first, so that a repeated check doesn't leave CompleteWait
            // subscribed twice.
            _countdownTimer.ResetOnCountdownFinish();
            _countdownTimer.OnCountdownFinish += _onCountdownFinish;
            // Gets the purchase time and the whole wait, not the remainder, so time that passed
            // before this view was shown counts too.
            _countdownTimer.StartCountdown(purchaseTime, wait, false);
            _clickType = ClickActionType.SPEED_UP;
            return;
        }

        CompleteWait();
    }

    /// <summary>
    /// Reached from the timer's finish or directly from CheckWaiting. A switch already pending is
    /// killed, so only the latest one runs.
    /// </summary>
    private void CompleteWait()
    {
        StopCountdown();
        if (_openTextDelay.IsActive)
        {
            _openTextDelay.Kill();
        }

        _openTextDelay = Engine.Tweens.DelayedCall(OpenTextDelay, ShowOpenText).SetTarget(this);
    }

    /// <summary>
    /// Reuses the countdown's text for the open label, which is why the timer is stopped before
    /// this is scheduled.
    /// </summary>
    private void ShowOpenText()
    {
        _openTextDelay = default;
        if (_countdownText is not null)
        {
            _countdownText.Text = Translate("Common_open");
        }

        _clickType = ClickActionType.OPENING;
        SpeedUpObject?.SetActive(false);
    }

    /// <summary>
    /// The free text is rewritten even while hidden, so it is right when next shown. The
    /// countdown's text is touched only in the OPENING state; before that it belongs to the running
    /// timer.
    /// </summary>
    private void Retranslate()
    {
        if (_freeText is not null)
        {
            _freeText.Text = Translate("Common_free");
        }

        if (_clickType == ClickActionType.OPENING && _countdownText is not null)
        {
            _countdownText.Text = Translate("Common_open");
        }
    }

    private void StopCountdown()
    {
        if (_countdownTimer is null)
        {
            return;
        }

        _countdownTimer.StopCountdown();
        _countdownTimer.ResetOnCountdownFinish();
    }

    /// <summary>
    /// Undoes both halves of DisablePurchaseButton, the inactive node and the zero alpha; restoring
    /// only one would leave the button unseen.
    /// </summary>
    private void ShowButton()
    {
        _purchaseLocationButton?.Node.SetActive(true);
        if (_buttonSprite is not null)
        {
            _buttonSprite.Alpha = 1f;
        }
    }

    private void OnClicked() => _onClickAction?.Invoke(_clickType);

    /// <summary>
    /// Falls back to the term itself, so without a localization the label reads "Common_open".
    /// </summary>
    private string Translate(string term) => _localization?.Translate(term) ?? term;
}

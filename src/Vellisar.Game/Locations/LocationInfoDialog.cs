/*
 * Shows a location's income, level and upgrade price, and sends the upgrade request.
 * InitializeDialog resolves the services and reads the payload, after which Refresh recomputes the
 * figures and fills the labels. The price cached by Refresh is what CheckUpgradeButton and Upgrade
 * compare with the money counter, so it has to be refreshed after each upgrade. Money changes
 * reach the button through a Messenger listener that OnDestroy removes.
 */
using System.Globalization;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Particles;
using Vellisar.Engine.UI;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Locations;

/// <summary>
/// The information dialog of an open location: its souvenir, level, income now and after the next upgrade, and the
/// upgrade button, which is enabled only while the money covers the price.
/// </summary>
public sealed class LocationInfoDialog : Dialog
{
    private readonly IServiceProvider _services;
    private readonly BroadcastHandler _onMoneyChanged;
    private ILocalization? _localization;
    private ICounterManager _counterManager = null!;
    private ICountryManager _countryManager = null!;
    private BalanceConfig _balanceConfig = null!;
    private LocationSpriteData? _spriteData;
    private LocationConfig _config = null!;
    private bool _listening;
    /// <summary>
    /// Stays at its default when the location has no sound, which is why OnDestroy checks IsActive
    /// before killing it.
    /// </summary>
    private Engine.Tweening.Tween _soundDelay;

    public LocationInfoDialog(IServiceProvider services)
    {
        _services = services;
        _onMoneyChanged = CheckUpgradeButton;
    }

    public Image? _souvenirIcon { get; set; }

    public Image? _souvenirIconBackground { get; set; }

    public Graphic? _moneyBlockIcon { get; set; }

    public Image? _sliderProgress { get; set; }

    public Button? _rulerButton { get; set; }

    public Button? _upgradeButton { get; set; }

    public Button? _closeButton { get; set; }

    public Label? _currentIncomeText { get; set; }

    public Label? _newIncomeText { get; set; }

    public Label? _priceText { get; set; }

    public Label? _currentLevel { get; set; }

    public Label? _locationName { get; set; }

    public ParticleEmitter? _upgradeParticle { get; set; }

    public LocationType LocationType { get; private set; }

    /// <summary>
    /// Price of the next upgrade as of the last Refresh; a money change compares against this value
    /// without recomputing it.
    /// </summary>
    public double _currentPurchasePrice { get; private set; }

    public double _currentIncome { get; private set; }

    public double _newIncome { get; private set; }

    public override void InitializeDialog()
    {
        _balanceConfig = _services.GetRequiredService<BalanceConfig>();
        _counterManager = _services.GetRequiredService<ICounterManager>();
        _countryManager = _services.GetRequiredService<ICountryManager>();
        _localization = _services.GetService<ILocalization>();
        // The location type is read without a Has check, unlike the two optional payloads below,
        // so callers are expected to supply it.
        LocationType = dialogPayload.GetPayload<LocationType>();
        _spriteData = dialogPayload.Has<LocationSpriteData>() ? dialogPayload.GetPayload<LocationSpriteData>() : null;
        // Without a configuration in the payload a minimal one is built from the type. Its
        // ProducedCount is zero and its sounds keep their default values.
        _config = dialogPayload.Has<LocationConfig>()
            ? dialogPayload.GetPayload<LocationConfig>()
            : new LocationConfig { LocationType = LocationType, PrizeType = LocationArtCatalog.PrizeTypeOf(LocationType) };

        // The template gives the icon a coloured fallback shape; white removes that tint so the
        // sprite shows in its own colours. With no sprite the fallback stays.
        if (_souvenirIcon is not null && _spriteData?.ProductionIcon is not null)
        {
            _souvenirIcon.Sprite = _spriteData.ProductionIcon;
            _souvenirIcon.Color = Vellisar.Engine.Rendering.Color.White;
        }

        if (_souvenirIconBackground is not null && _spriteData?.ProductionBackground is not null)
        {
            _souvenirIconBackground.Sprite = _spriteData.ProductionBackground;
        }

        _upgradeButton?.OnClick.AddListener(Upgrade);
        _rulerButton?.OnClick.AddListener(OpenRuler);
        _closeButton?.OnClick.AddListener(Hide);

        Refresh();
        if (_locationName is not null)
        {
            _locationName.Text = Translate("LOCATION_" + LocationType);
        }

        // The flag keeps a second InitializeDialog from adding the money listener again.
        if (!_listening)
        {
            Messenger.AddListener(MessengerKeys.ON_MONEY_CHANGED, _onMoneyChanged);
            _listening = true;
        }

        var sound = _config.LocationSoundType;
        if (sound != SoundType.NONE)
        {
            // The sound is copied to a local for the delayed call, and the tween is kept so that
            // closing the dialog within the 0.25 seconds cancels it.
            _soundDelay = Engine.Tweens.DelayedCall(0.25f, () => Sounds?.Play(sound)).SetTarget(this);
        }
    }

    public void Refresh()
    {
        // The last argument counts upgrades ahead: 0 gives the income at the present level, 1 the
        // income after one more upgrade.
        _currentIncome = _balanceConfig.GetSouvenirIncomeAmount(_config, 0);
        _newIncome = _balanceConfig.GetSouvenirIncomeAmount(_config, 1);
        _currentPurchasePrice = _balanceConfig.GetLocationUpgradePrice(LocationType, 0);
        var level = _countryManager.GetUpgradesCount(LocationType);
        if (_currentLevel is not null)
        {
            _currentLevel.Text = Translate("Common_lvl") + " " + level.ToString(CultureInfo.InvariantCulture);
        }

        if (_currentIncomeText is not null)
        {
            _currentIncomeText.Text = TextUtils.FormatShortLonger(_currentIncome);
        }

        if (_newIncomeText is not null)
        {
            _newIncomeText.Text = TextUtils.FormatShortLonger(_newIncome);
        }

        if (_priceText is not null)
        {
            _priceText.Text = TextUtils.FormatShort(_currentPurchasePrice);
        }

        // Has to follow the price assignment above, because the check compares the money with the
        // cached price.
        CheckUpgradeButton();
        if (_sliderProgress is not null)
        {
            // The bar fills over each run of 50 upgrades and then starts again: level 120 gives 20
            // / 50 = 0.4, while level 50 or 100 gives 0.
            _sliderProgress.FillAmount = level % 50 / 50f;
        }
    }

    /// <summary>The upgrade button: the country upgrade handler pays and counts within this call.</summary>
    public void Upgrade()
    {
        // The money is read again at the tap, so a button state that is out of date cannot start
        // an upgrade; the button is corrected instead.
        if (_counterManager.GetCounterValue(CounterType.MONEY) < _currentPurchasePrice)
        {
            CheckUpgradeButton();
            return;
        }

        // This dialog neither takes the money nor raises the level itself; it only announces the
        // location to upgrade.
        Messenger.Broadcast(MessengerKeys.UPGRADE_COUNTRY, new Bundle().Set(BundleKeys.LOCATION_TYPE, LocationType));
        // Reads the new level, incomes and price, so it must come after the broadcast; run
        // earlier, it would show the old figures.
        Refresh();
        if (_upgradeParticle is not null)
        {
            _upgradeParticle.Stop(clear: true);
            _upgradeParticle.Play();
        }

        Sounds?.Play(SoundType.UPGRADE_LOCATION_VARIANT_2);
        Sounds?.Play(SoundType.UPGRADE_LOCATION_SOUND);
    }

    protected override void OnDestroy()
    {
        if (_listening)
        {
            Messenger.RemoveListenerIfContains(MessengerKeys.ON_MONEY_CHANGED, _onMoneyChanged);
            _listening = false;
        }

        if (_soundDelay.IsActive)
        {
            _soundDelay.Kill();
        }
    }

    private void CheckUpgradeButton()
    {
        // Money equal to the price is enough, matching the strict less-than test in Upgrade.
        var affordable = _counterManager.GetCounterValue(CounterType.MONEY) >= _currentPurchasePrice;
        if (_upgradeButton is not null)
        {
            _upgradeButton.Interactable = affordable;
        }

        if (_moneyBlockIcon is not null)
        {
            // The block icon is the inverse of the button: visible exactly when the price is not
            // covered.
            _moneyBlockIcon.Node.SetActive(!affordable);
        }
    }

    private void OpenRuler()
    {
        // The country dialog gets the location type always and the sprite data only when this
        // dialog was given some.
        var payload = new DialogPayload().AppendPayload(LocationType);
        if (_spriteData is not null)
        {
            payload.AppendPayload(_spriteData);
        }

        LinkHandler.ApplicationDialogContainer?.ShowDialog(DialogType.COUNTRY_INFO_DIALOG, payload);
        Hide();
    }

    /// <summary>
    /// Without a localization service, or when it returns null, the term itself is shown.
    /// </summary>
    private string Translate(string term) => _localization?.Translate(term) ?? term;
}

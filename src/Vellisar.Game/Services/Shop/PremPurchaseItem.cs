using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.Services.Shop;

/// <summary>
/// One product line of the premium shop: its picture, title and price button. A product paid with stones shows its
/// price in stones, greyed while the stones do not cover it; a store product shows the store's price text; a
/// permanent product already bought shows a tick and a button that no longer reacts.
/// </summary>
public sealed class PremPurchaseItem : Component, IPremShopItem
{
    public const float FadeSeconds = 0.02f;

    private PremiumPurchaseSetup? _setup;
    private Action<PremiumPurchaseSetup>? _purchase;
    private ICounterManager? _counters;
    private PublisherBankController? _bank;
    private PremiumPurchaseManager? _purchases;
    private Color _defaultPriceColor = Color.White;
    private Sprite? _defaultFace;
    private Action? _deferred;

    public event Action? IsReady;

    public CanvasGroup? CanvasGroup { get; set; }

    public PremiumPurchaseType PremiumPurchaseType { get; set; }

    /// <summary>Set up one after another once the window is open, not with the window.</summary>
    public bool IsDelayed { get; set; }

    public Label? TitleText { get; set; }

    public Image? Icon { get; set; }

    public Button? PurchaseButton { get; set; }

    public Label? PriceText { get; set; }

    public Button? StonesButton { get; set; }

    public Label? StonesPriceText { get; set; }

    /// <summary>The button face shown while the stones do not cover the price.</summary>
    public Sprite? GreyScaleSprite { get; set; }

    public Color NotEnoughPriceColor { get; set; } = Color.FromHex("#D63C3C");

    /// <summary>The tick of a permanent product already bought.</summary>
    public Node? OwnedMark { get; set; }

    public PremiumPurchaseSetup? PurchaseSetup => _setup;

    /// <summary>Whether the price button reacts now.</summary>
    public bool IsBuyable { get; private set; }

    /// <summary>Whether the line shows its stones price as not affordable.</summary>
    public bool IsGreyed { get; private set; }

    public bool IsOwned { get; private set; }

    public PremiumPurchaseType GetPremPurchaseType() => PremiumPurchaseType;

    /// <summary>Shows <paramref name="setup"/>; a tap on the price runs <paramref name="onPurchase"/>.</summary>
    public void Setup(PremiumPurchaseSetup setup, Action<PremiumPurchaseSetup> onPurchase, ICounterManager counterManager, PublisherBankController? bank)
    {
        _setup = setup;
        _purchase = onPurchase;
        _counters = counterManager;
        _bank = bank;
        _purchases = bank?.PremiumPurchaseManager ?? Engine.Services.GetService(typeof(PremiumPurchaseManager)) as PremiumPurchaseManager;
        PremiumPurchaseType = setup.PremiumPurchaseType;
        if (TitleText is not null)
        {
            TitleText.Text = Engine.Services.GetService(typeof(ILocalization)) is ILocalization localization ? setup.GetTitle(localization) : setup.TitleKey;
        }

        if (Icon is not null && Engine.Services.GetService(typeof(Presentation.GameArt)) is Presentation.GameArt art && art.Get(setup.ItemSprite) is { } sprite)
        {
            Icon.Sprite = sprite;
            Icon.Color = Color.White;
            Icon.CornerRadius = 0f;
        }

        _defaultPriceColor = StonesPriceText?.Color ?? Color.White;
        _defaultFace = StonesButton?.Node.GetComponent<Image>()?.Sprite;
        UpdateButtonView();
    }

    /// <summary>The delayed set-up of the shop: the product was handed over before; only the fade-in is left.</summary>
    public void Defer(Action setup) => _deferred = setup;

    public void SetupItem()
    {
        _deferred?.Invoke();
        _deferred = null;
        if (CanvasGroup is null)
        {
            IsReady?.Invoke();
            return;
        }

        CanvasGroup.Alpha = 0f;
        CanvasGroup.FadeTo(1f, FadeSeconds).SetTarget(this).OnComplete(() => IsReady?.Invoke());
    }

    /// <summary>Shows the price and whether it can be paid now.</summary>
    public void UpdateButtonView()
    {
        var setup = _setup;
        if (setup is null)
        {
            return;
        }

        PurchaseButton?.OnClick.RemoveAllListeners();
        StonesButton?.OnClick.RemoveAllListeners();
        if (setup.PriceType == PriceType.PREMIUM_VALUE)
        {
            StonesButton?.Node.SetActive(true);
            PurchaseButton?.Node.SetActive(false);
            OwnedMark?.SetActive(false);
            if (StonesPriceText is not null)
            {
                StonesPriceText.Text = setup.GetPriceString();
            }

            StonesButton?.OnClick.AddListener(OnClick);
            var affordable = _counters is not null && _counters.GetCounterValue(CounterType.STONES) >= setup.Price;
            IsGreyed = !affordable;
            IsBuyable = true;
            IsOwned = false;
            if (StonesButton?.Node.GetComponent<Image>() is { } face)
            {
                face.Sprite = affordable ? _defaultFace : GreyScaleSprite ?? _defaultFace;
                face.Color = affordable || GreyScaleSprite is not null ? Color.White : Color.FromHex("#C9C9C9");
            }

            if (StonesPriceText is not null)
            {
                StonesPriceText.Color = affordable ? _defaultPriceColor : NotEnoughPriceColor;
            }

            return;
        }

        PurchaseButton?.Node.SetActive(true);
        StonesButton?.Node.SetActive(false);
        IsGreyed = false;
        if (PriceText is not null)
        {
            PriceText.Text = _bank?.GetProductPrice(setup.PremiumPurchaseType) ?? setup.GetPriceString();
        }

        PurchaseButton?.OnClick.AddListener(OnClick);
        IsOwned = !setup.Consumable && _purchases?.IsPurchased(setup.PremiumPurchaseType) == true;
        IsBuyable = !IsOwned;
        if (PurchaseButton is not null)
        {
            PurchaseButton.Interactable = !IsOwned;
            if (PurchaseButton.Node.GetComponent<Image>() is { } face)
            {
                face.Color = face.Color.WithAlpha(IsOwned ? 0.35f : 1f);
            }
        }

        if (PriceText is not null)
        {
            PriceText.Color = PriceText.Color.WithAlpha(IsOwned ? 0.35f : 1f);
        }

        OwnedMark?.SetActive(IsOwned);
    }

    private void OnClick()
    {
        if (_setup is not null && IsBuyable)
        {
            _purchase?.Invoke(_setup);
        }
    }
}

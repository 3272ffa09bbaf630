using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;

namespace Vellisar.Game.Store;

/// <summary>
/// The view of one souvenir of the store model (<see cref="StoreSouvenir"/>): its picture for its level, the level
/// badge and the price. A short tap sells it; a long press picks it up to drag it onto another slot or onto an equal
/// souvenir. Every rule (who merges, what a sale pays) is the model's; this shows and asks. The merge flight
/// (<see cref="SouvenirMergeFlight"/>), the sale (<see cref="SouvenirSale"/>), the look (<see cref="SouvenirLook"/>)
/// and the placement (<see cref="SouvenirPlacement"/>) are classes of their own.
/// </summary>
public sealed class CountryPrizeItemUI : Component, IPointerDownHandler, IPointerUpHandler
{
    public const int MaxMergeLevel = StoreModel.MaxLevel;

    /// <summary>Seconds of holding before the souvenir is picked up.</summary>
    public const float PickUpDelay = 0.1f;

    /// <summary>Share of the price an auto-sale pays.</summary>
    public const double AutoSaleShare = BalanceUtils.AutoSaleShare;

    /// <summary>How long a souvenir merged into one on its right takes to fade away.</summary>
    public const float MergedAwayFadeSeconds = 0.5f;

    private DownStore? _store;
    private bool _removed;
    private SouvenirMergeFlight? _merge;
    private SouvenirSale? _sale;

    /// <summary>How a souvenir may be sold or picked up.</summary>
    public enum SellingType
    {
        ByClick = 0,
        ByMerge = 1,
        Anyway = 2,
        Noway = 3,
    }

    // ---------------------------------------------------------------- presentation (set by the template)

    /// <summary>The node that carries the visuals; it shakes and pops without disturbing the layout.</summary>
    public Node Body { get; set; } = null!;

    public Image IconBackground { get; set; } = null!;

    public Image Icon { get; set; } = null!;

    /// <summary>The stand-in letter drawn on the picture when there is no art.</summary>
    public Label? IconLetter { get; set; }

    public Image MergeIcon { get; set; } = null!;

    /// <summary>The stand-in level number drawn on the badge when there is no art.</summary>
    public Label? MergeIconLevel { get; set; }

    public Label SellPrice { get; set; } = null!;

    public CanvasGroup ObjectCanvasGroup { get; set; } = null!;

    public CanvasGroup PriceArea { get; set; } = null!;

    public CanvasGroup SellLabel { get; set; } = null!;

    public Label SellLabelText { get; set; } = null!;

    public Graphic PriceAreaCrossLine { get; set; } = null!;

    public MergeEffectsHandler MergeEffects { get; set; } = null!;

    public CountryPrizeItemViewUIEffectController EffectController { get; set; } = null!;

    public Color EnabledColor { get; set; } = Color.White;

    public float SellAnimDuration { get; set; } = 0.5f;

    /// <summary>Milliseconds an auto-sale shows its reduced price before it sells.</summary>
    public int AutoSellTiming { get; set; } = 2000;

    // ---------------------------------------------------------------- state (the souvenir's is the model's)

    /// <summary>The souvenir of the model this view shows.</summary>
    public StoreSouvenir? Souvenir { get; private set; }

    public double Price => Souvenir?.Price ?? 0;

    public int MergedLevel => Souvenir?.Level ?? 0;

    public SellingType sellingType { get; private set; }

    /// <summary>The slot view of the souvenir's slot.</summary>
    public DownStoreItemContainer? parentContainer => Souvenir?.Slot is { } slot ? _store?.SlotView(slot) : null;

    public bool ItemPressed { get; private set; }

    public float PressTimer { get; private set; } = 0.05f;

    public float ItemPressTime { get; private set; }

    public bool ItemHightlighted { get; private set; }

    public bool movablePrizeIsActive { get; private set; }

    public bool Resonating => EffectController.Resonating;

    public bool AutoSaleEnable => Souvenir?.AutoSalePending ?? false;

    /// <summary>The price an auto-sale in progress will pay.</summary>
    public double AutoSalePrice => Souvenir?.AutoSalePrice ?? 0;

    public Action? OnItemEnable { get; set; }

    /// <summary>Called once when the view leaves (sold or merged away).</summary>
    public Action? OnItemDisable { get; set; }

    public event Action? OnItemHighlighted;

    public event Action? OnItemNotHighlighted;

    public CountryPrizeItemUIMovable Movable => _movable ??= Node.GetComponent<CountryPrizeItemUIMovable>()!;

    private CountryPrizeItemUIMovable? _movable;

    public DownStore? Store => _store;

    public LocationConfig? LocationConfig => Souvenir?.Config;

    public RectTransform Rect => _rect ??= Node.GetOrAddComponent<RectTransform>();

    private RectTransform? _rect;

    /// <summary>The item has been sold or merged away.</summary>
    public bool IsRemoved => _removed || IsDestroyed || Node.IsDestroyed || Souvenir is { IsGone: true };

    public DownStoreItemContainer? GetParent => parentContainer;

    public double GetPrice() => Price;

    public int GetMergedLevel() => MergedLevel;

    public LocationPrizeType GetLocationPrizeType() => Souvenir?.PrizeType ?? LocationPrizeType.NONE;

    /// <summary>The producing location; kinds are compared by it.</summary>
    public LocationType GetLocationType() => Souvenir?.Kind ?? LocationType.NONE;

    public bool GetResonatingState() => Resonating;

    /// <summary>Merged into a souvenir on its right and fading before it goes.</summary>
    public bool FadingAway => MergeFlight.FadingAway;

    /// <summary>Taken off the store for good (sold or merged away).</summary>
    internal bool Removed => _removed;

    private StoreServices Services => (_store ?? throw new InvalidOperationException("The souvenir is not set up.")).Services;

    private SouvenirMergeFlight MergeFlight => _merge ??= new SouvenirMergeFlight(this);

    private SouvenirSale Selling => _sale ??= new SouvenirSale(this);

    // ---------------------------------------------------------------- setup

    public CountryPrizeItemUI Setup(DownStore store, Action onItemEnable, Action onItemDisable, SellingType type)
    {
        _store = store;
        OnItemEnable = onItemEnable;
        OnItemDisable = onItemDisable;
        sellingType = type;
        SellLabel.Alpha = 0f;
        PriceAreaCrossLine.Alpha = 0f;
        _movable = Node.GetComponent<CountryPrizeItemUIMovable>();
        EffectController.Listen(this);
        return this;
    }

    /// <summary>Shows a souvenir of the model in its slot; one put back from the last run is not announced as new.</summary>
    public void Enable(StoreSouvenir souvenir, bool restoring)
    {
        Souvenir = souvenir;
        SouvenirLook.ShowLevel(this, Services);
        ShowPrice();
        OnItemEnable?.Invoke();
        ObjectCanvasGroup.Alpha = 1f;
        Body.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        Body.ScaleTo(1f, 0.25f).SetEase(Ease.OutBack);
        if (!restoring)
        {
            Messenger.Broadcast(MessengerKeys.SOUVENIR_CREATED);
            Services.Sounds.Play(SoundType.SETUP_SOUVENIR_IN_STORE_SOUND);
        }

        MergeEffects.EnableEffects(MergedLevel);
    }

    protected override void OnEnable()
    {
        MergeEffects?.DisableEffects();
        if (_store is not null && !_removed)
        {
            EffectController.Listen(this);
        }
    }

    public void ChangeSellingType(SellingType type) => sellingType = type;

    // ---------------------------------------------------------------- press, hold, release

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Press();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>A finger goes down on the souvenir.</summary>
    public void Press()
    {
        if (IsRemoved || MergeFlight.InFlight || _store is null)
        {
            return;
        }

        Rect.KillTweens();
        Rect.AnchoredPosition = Vector2.Zero;
        // A tap answers at once.
        Body.KillTweens();
        Body.LocalPosition = Vector3.Zero;
        Body.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        if (!_store.CanMerge())
        {
            return;
        }

        ItemPressed = true;
        PressTimer = PickUpDelay;
        ItemPressTime = 0f;
    }

    /// <summary>The finger comes up: back into the slot, sold if it was a tap, and the drag ends.</summary>
    public void Release()
    {
        if (IsRemoved || MergeFlight.InFlight || _store is null)
        {
            return;
        }

        if (parentContainer is { } home)
        {
            SouvenirPlacement.ReparentKeepingScreenPosition(this, home.Node);
        }

        PriceArea.KillTweens();
        PriceArea.FadeTo(1f, 0.2f);
        Body.ScaleTo(1f, 0.1f).SetEase(Ease.OutBack);
        _store.SetHeldItemState(this, false);
        var wasPickedUp = ItemPressTime > 0f;
        ItemPressed = false;
        if (sellingType == SellingType.ByClick || (sellingType == SellingType.Anyway && !wasPickedUp))
        {
            SellItem(true);
            return;
        }

        DisableMovablePrize();
    }

    protected override void FixedUpdate()
    {
        if (!ItemPressed)
        {
            return;
        }

        if (PressTimer > 0f)
        {
            PressTimer -= 0.02f;
            return;
        }

        if (sellingType is SellingType.ByClick or SellingType.Noway || ItemHightlighted || MergedLevel > MaxMergeLevel)
        {
            return;
        }

        ItemHightlighted = true;
        ItemPressTime += 0.02f;
        HighlightedView();
    }

    private void HighlightedView()
    {
        var store = _store!;
        LinkHandler.CameraTransitionController?.CloseInteractable();
        Body.KillTweens();
        Body.LocalPosition = Vector3.Zero;
        Body.LocalScale = new Vector3(1.1f, 1.1f, 1f);
        Movable.EnableMovable(this);
        SouvenirPlacement.ReparentKeepingScreenPosition(this, store.GetDownStoreTransit().Node);
        store.SetHeldItemState(this, true);
        PriceArea.KillTweens();
        PriceArea.FadeTo(0f, 0.2f);
        movablePrizeIsActive = true;
        Messenger.Broadcast(MessengerKeys.SOME_ITEM_PRESSED, new Bundle().Set(BundleKeys.COUNTRY_PRIZE_UI, this));
        OnItemHighlighted?.Invoke();
        MergeEffects.DisableEffects();
    }

    internal void NotHighlightedView()
    {
        ObjectCanvasGroup.KillTweens();
        PriceArea.KillTweens();
        PriceArea.Alpha = 1f;
        LinkHandler.CameraTransitionController?.OpenInteractable();
        ObjectCanvasGroup.Alpha = 1f;
        ItemHightlighted = false;
        Body.ScaleTo(1f, 0.1f).SetEase(Ease.OutBack);
        Messenger.Broadcast(MessengerKeys.SOME_ITEM_RELEASED);
        OnItemNotHighlighted?.Invoke();
        MergeEffects.EnableEffects(MergedLevel);
        Services.Sounds.Play(SoundType.POINT_SOUVENIR_SOUND);
    }

    /// <summary>Puts a picked-up souvenir down (the store is minimised under it, or it was sold).</summary>
    public void SwitchOffHighlighter()
    {
        if (ItemHightlighted)
        {
            NotHighlightedView();
        }

        ItemPressed = false;
        Movable.DisableMovable();
        movablePrizeIsActive = false;
        if (!IsRemoved && parentContainer is { } home && Node.Parent != home.Node)
        {
            SouvenirPlacement.ReparentKeepingScreenPosition(this, home.Node);
        }

        SouvenirPlacement.GlideHome(this);
    }

    // ---------------------------------------------------------------- merge

    /// <summary>The end of a drag (the drag handle decides: a merge, a move or the way home).</summary>
    public void DisableMovablePrize()
    {
        movablePrizeIsActive = false;
        Movable.EndDrag();
    }

    /// <summary>Drops this (carried) souvenir onto another: it flies into it and they merge, if the model allows.</summary>
    public void TryMerge(CountryPrizeItemUI CollisedPrizeItemUI) => MergeFlight.TryMerge(CollisedPrizeItemUI);

    /// <summary>The merge rule of the model: same kind, same level below the top, another slot.</summary>
    public bool CanMergeWith(CountryPrizeItemUI other) =>
        Souvenir is { } source && other.Souvenir is { } target && StoreModel.CanMerge(source, target);

    /// <summary>Merges this souvenir with a copy of its own price (the tutorial's shortcut).</summary>
    public void ForceMerge() => MergeFlight.Force();

    /// <summary>This souvenir takes another price: one level up, priced by the model.</summary>
    public void MergeAction(double otherPrice) => MergeFlight.TakePrice(otherPrice);

    /// <summary>The model merged into this souvenir: its new level, price and a pop.</summary>
    internal void ShowMerged() => MergeFlight.ShowMerged();

    /// <summary>The model merged this souvenir into another: the view goes; when the other lies to the right of the
    /// slot this one came from, it dims its background to 0.2 at once and fades out over half a second first.</summary>
    internal void ShowMergedAway(CountryPrizeItemUI? target = null) => MergeFlight.ShowMergedAway(target);

    // ---------------------------------------------------------------- sale

    /// <summary>Sells at the souvenir's own price.</summary>
    public void SellItem(bool withSound) => Sale(withSound, -1, StoreSale.ByTap);

    /// <summary>
    /// Asks the model to sell the souvenir (messages, money at once); the model's sale event then flies the coins and
    /// takes the view away. <paramref name="additionalPrice"/> 0 or more replaces the price.
    /// </summary>
    public void Sale(bool withSound, double additionalPrice, string method = StoreSale.ByTap) => Selling.Sell(additionalPrice, method);

    /// <summary>The model sold this souvenir: coins to the counter, the sale sound, and the view goes.</summary>
    internal void ShowSold(StoreSale sale) => Selling.ShowSold(sale);

    /// <summary>The auto-sale: shows the reduced price the model worked out for a while, then the model sells at it
    /// (while the store is minimised) or stops it, the price left as it was.</summary>
    public Task AutoSellAnimated() => Selling.AutoSellAnimated();

    /// <summary>Stops a pending auto-sale of this souvenir; its price stays as it was.</summary>
    public void StopAutoSale() => Selling.StopAutoSale();

    internal void HideAutoSaleLabel() => SouvenirLook.HideAutoSaleLabel(this);

    /// <summary>The merge hint: a short shake, unless the finger is on it.</summary>
    public void Sign()
    {
        // Never during a merge: the shrink that completes it runs on the body.
        if (ItemPressed || MergeFlight.InFlight || IsRemoved)
        {
            return;
        }

        Body.KillTweens();
        Body.LocalPosition = Vector3.Zero;
        Body.LocalScale = Vector3.One;
        Body.ShakePosition(1f, 8f, 6, 90f, true);
    }

    // ---------------------------------------------------------------- helpers

    /// <summary>Shows the model's price in the price tag.</summary>
    public void ShowPrice()
    {
        SellPrice.Text = TextUtils.FormatShort(Price);
        SellPrice.Color = EnabledColor;
    }

    /// <summary>Takes the view off the store for good (its souvenir was sold or merged away).</summary>
    internal void RemoveView()
    {
        if (_removed)
        {
            return;
        }

        _removed = true;
        EffectController.StopListening();
        _store?.SetHeldItemState(this, false);
        var left = OnItemDisable;
        OnItemDisable = null;
        left?.Invoke();
        ObjectCanvasGroup.Alpha = 0f;
        Node.Destroy();
    }
}

using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Store;

/// <summary>
/// One souvenir lying in a slot of the down store: its picture for its merge level, the level badge and the sell
/// price. A short tap sells it; a long press picks it up to drag it onto another slot or onto an equal souvenir.
/// </summary>
public sealed partial class CountryPrizeItemUI : Component, IPointerDownHandler, IPointerUpHandler
{
    public const int MaxMergeLevel = 5;

    /// <summary>Seconds of holding before the souvenir is picked up.</summary>
    public const float PickUpDelay = 0.1f;

    /// <summary>Share of the price an auto-sale pays.</summary>
    public const double AutoSaleShare = 0.75;

    private readonly BroadcastBundleHandler _onSomeItemPressed;
    private readonly BroadcastHandler _onSomeItemReleased;
    private readonly BroadcastHandler _onCountryUpgradePurchased;
    private DownStore? _store;
    private LocationConfig? _locationConfig;
    private bool _listening;
    private bool _removed;
    private bool _selling;
    private bool _inMerge;

    public CountryPrizeItemUI()
    {
        _onSomeItemPressed = OnSomeItemPressed;
        _onSomeItemReleased = OnSomeItemReleased;
        _onCountryUpgradePurchased = OnCountryUpgradePurchased;
    }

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

    // ---------------------------------------------------------------- state

    public double Price { get; private set; }

    public int MergedLevel { get; private set; }

    public SellingType sellingType { get; private set; }

    public DownStoreItemContainer? parentContainer { get; private set; }

    public bool ItemPressed { get; private set; }

    public float PressTimer { get; private set; } = 0.05f;

    public float ItemPressTime { get; private set; }

    public bool ItemHightlighted { get; private set; }

    public bool movablePrizeIsActive { get; private set; }

    public bool Resonating { get; private set; }

    public bool AutoSaleEnable { get; private set; }

    /// <summary>The price an auto-sale in progress will pay.</summary>
    public double AutoSalePrice { get; private set; }

    public Action? OnItemEnable { get; set; }

    public Action? OnItemDisable { get; set; }

    public event Action? OnItemHighlighted;

    public event Action? OnItemNotHighlighted;

    public CountryPrizeItemUIMovable Movable => _movable ??= Node.GetComponent<CountryPrizeItemUIMovable>()!;

    private CountryPrizeItemUIMovable? _movable;

    public DownStore? Store => _store;

    public LocationConfig? LocationConfig => _locationConfig;

    public RectTransform Rect => _rect ??= Node.GetOrAddComponent<RectTransform>();

    private RectTransform? _rect;

    /// <summary>The item has been sold or merged away.</summary>
    public bool IsRemoved => _removed || IsDestroyed || Node.IsDestroyed;

    public DownStoreItemContainer? GetParent => parentContainer;

    public double GetPrice() => Price;

    public int GetMergedLevel() => MergedLevel;

    public LocationPrizeType GetLocationPrizeType() => _locationConfig?.PrizeType ?? LocationPrizeType.NONE;

    /// <summary>The producing location; kinds are compared by it.</summary>
    public LocationType GetLocationType() => _locationConfig?.LocationType ?? LocationType.NONE;

    public bool GetResonatingState() => Resonating;

    private StoreServices Services => (_store ?? throw new InvalidOperationException("The souvenir is not set up.")).Services;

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
        return this;
    }

    /// <summary>Shows the souvenir in its slot. The VIP pass doubles the given price.</summary>
    public void Enable(LocationConfig config, double price, DownStoreItemContainer parent, int startLevel) =>
        Enable(config, price, parent, startLevel, restoring: false);

    /// <summary>Shows the souvenir; a souvenir put back from the last run keeps its price and is not announced as
    /// new.</summary>
    internal void Enable(LocationConfig config, double price, DownStoreItemContainer parent, int startLevel, bool restoring)
    {
        var applyVip = !restoring;
        _locationConfig = config;
        Price = applyVip && Services.IsVip() ? price * 2 : price;
        parentContainer = parent;
        MergedLevel = startLevel;
        ShowLevelLook();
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
        if (_listening)
        {
            return;
        }

        _listening = true;
        MergeEffects?.DisableEffects();
        Messenger.AddListener(MessengerKeys.SOME_ITEM_PRESSED, _onSomeItemPressed);
        Messenger.AddListener(MessengerKeys.SOME_ITEM_RELEASED, _onSomeItemReleased);
        Messenger.AddListener(MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED, _onCountryUpgradePurchased);
    }

    protected override void OnDestroy() => StopListening();

    private void StopListening()
    {
        if (!_listening)
        {
            return;
        }

        _listening = false;
        Messenger.RemoveListener(MessengerKeys.SOME_ITEM_PRESSED, _onSomeItemPressed);
        Messenger.RemoveListener(MessengerKeys.SOME_ITEM_RELEASED, _onSomeItemReleased);
        Messenger.RemoveListener(MessengerKeys.ON_COUNTRY_UPGRADE_PURCHASED, _onCountryUpgradePurchased);
    }

    public void ChangeSellingType(SellingType type) => sellingType = type;

    // ---------------------------------------------------------------- press, hold, release

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Press();

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => Release();

    /// <summary>A finger goes down on the souvenir.</summary>
    public void Press()
    {
        if (IsRemoved || _inMerge || _store is null)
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
        if (IsRemoved || _inMerge || _store is null)
        {
            return;
        }

        if (parentContainer is not null)
        {
            ReparentKeepingScreenPosition(parentContainer.Node);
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

        if (sellingType == SellingType.ByClick || sellingType == SellingType.Noway || ItemHightlighted || MergedLevel > MaxMergeLevel)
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
        ReparentKeepingScreenPosition(store.GetDownStoreTransit().Node);
        store.SetHeldItemState(this, true);
        PriceArea.KillTweens();
        PriceArea.FadeTo(0f, 0.2f);
        movablePrizeIsActive = true;
        Messenger.Broadcast(MessengerKeys.SOME_ITEM_PRESSED, new Bundle().Set(BundleKeys.COUNTRY_PRIZE_UI, this));
        OnItemHighlighted?.Invoke();
        MergeEffects.DisableEffects();
    }

    private void NotHighlightedView()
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
        if (!IsRemoved && parentContainer is not null && Node.Parent != parentContainer.Node)
        {
            ReparentKeepingScreenPosition(parentContainer.Node);
        }

        GlideHome();
    }

    /// <summary>The end of a drag: merge onto an equal souvenir, move to a free slot, or glide back.</summary>
    public void DisableMovablePrize()
    {
        movablePrizeIsActive = false;
        var movable = Movable;
        if (!movable.Active)
        {
            return;
        }

        NotHighlightedView();
        var target = movable.GetNearbyDownStorePosition();
        if (target is not null && target.IsReserved && target.GetItem() is { } other)
        {
            TryMerge(other);
            movable.DisableMovable();
            return;
        }

        if (target is not null && !IsMergeLesson())
        {
            TryChangePosition(target);
            movable.DisableMovable();
            return;
        }

        GlideHome();
        movable.DisableMovable();
    }

    // While the tutorial teaches merging, a drop on an empty slot does not move the souvenir.
    private bool IsMergeLesson() =>
        Engine.FindObjectOfType<TutorialController>()?.GetCurrentTutor()?.RawID == TUTOR_NAME_ID.HOW_TO_MERGE_SOUVENIRS;

    private void TryChangePosition(DownStoreItemContainer target)
    {
        Rect.KillTweens();
        var store = _store!;
        if (store.IsDownStoreOpen && target != parentContainer && !target.IsReserved)
        {
            var old = parentContainer;
            OnItemDisable = null;
            old?.SetFree();
            target.TryReserve(this, true);
            parentContainer = target;
            OnItemDisable = target.SetFree;
            Services.Sounds.Play(SoundType.DROP_SOUVENIR_SOUND);
            store.NotifyItemsChanged();
            return;
        }

        if (store.IsDownStoreOpen && target != parentContainer)
        {
            // Dropped on a slot that is taken (locked or awaiting a souvenir): it stays where it was dropped and
            // snaps back at the next press.
            return;
        }

        GlideHome();
    }

    private void GlideHome()
    {
        if (IsRemoved)
        {
            return;
        }

        Rect.KillTweens();
        Rect.AnchorPosTo(Vector2.Zero, 0.1f).SetEase(Ease.OutSine);
    }

    // ---------------------------------------------------------------- helpers

    private void ShowPrice()
    {
        SellPrice.Text = TextUtils.FormatShort(Price);
        SellPrice.Color = EnabledColor;
    }

    private void ShowLevelLook()
    {
        var services = Services;
        var kind = GetLocationType();
        var picture = services.Art.GetIcon(kind, MergedLevel);
        if (picture is not null)
        {
            Icon.Sprite = picture;
            Icon.Color = Color.White;
            IconBackground.Color = SouvenirArt.DiscColor(MergedLevel) with { A = 0.35f };
            if (IconLetter is not null)
            {
                IconLetter.Text = string.Empty;
            }
        }
        else
        {
            Icon.Sprite = null;
            Icon.Color = SouvenirArt.KindColor(kind);
            IconBackground.Color = SouvenirArt.DiscColor(MergedLevel);
            if (IconLetter is not null)
            {
                IconLetter.Text = SouvenirArt.KindLetter(kind);
            }
        }

        var badge = services.MergeIcons.GetMergeSprite(MergedLevel);
        MergeIcon.Sprite = badge;
        MergeIcon.Color = badge is null ? SouvenirArt.DiscColor(MergedLevel) : Color.White;
        MergeIcon.Alpha = 1f;
        if (MergeIconLevel is not null)
        {
            MergeIconLevel.Text = badge is null ? LevelText(MergedLevel) : string.Empty;
        }

        MergeEffects.SetIconBackground(picture);
    }

    private static string LevelText(int level) => level switch
    {
        1 => "1",
        2 => "2",
        3 => "3",
        4 => "4",
        5 => "5",
        _ => "?",
    };

    /// <summary>Frees the slot once; later calls do nothing.</summary>
    private void ReleaseSlot()
    {
        var free = OnItemDisable;
        OnItemDisable = null;
        free?.Invoke();
    }

    /// <summary>Takes the souvenir off the store for good.</summary>
    private void Remove()
    {
        if (_removed)
        {
            return;
        }

        _removed = true;
        StopAutoSale();
        EffectController.StopResonanceView();
        _store?.SetHeldItemState(this, false);
        ReleaseSlot();
        ObjectCanvasGroup.Alpha = 0f;
        StopListening();
        _store?.NotifyItemsChanged();
        Node.Destroy();
    }

    internal void ReparentKeepingScreenPosition(Node parent)
    {
        if (Node.Parent == parent)
        {
            return;
        }

        var screen = UiCoordinates.LocalToScreen(Node, Vector2.Zero);
        Node.SetParent(parent, worldPositionStays: false);
        Node.SetAsLastSibling();
        var rect = Rect;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        if (UiCoordinates.ScreenToAnchoredPosition(rect, screen, out var anchored))
        {
            rect.AnchoredPosition = anchored;
        }
        else
        {
            rect.AnchoredPosition = Vector2.Zero;
        }
    }

    /// <summary>Places the souvenir in a slot (created there, restored, or moved by a drop).</summary>
    internal void AttachTo(DownStoreItemContainer slot, bool moveWithAnim)
    {
        if (moveWithAnim)
        {
            ReparentKeepingScreenPosition(slot.Node);
            Rect.KillTweens();
            Rect.AnchorPosTo(Vector2.Zero, 0.1f).SetEase(Ease.OutSine);
            return;
        }

        Node.SetParent(slot.Node, worldPositionStays: false);
        Node.LocalScale = Vector3.One;
        Rect.AnchorMin = new Vector2(0.5f, 0.5f);
        Rect.AnchorMax = new Vector2(0.5f, 0.5f);
        Rect.AnchoredPosition = Vector2.Zero;
    }
}

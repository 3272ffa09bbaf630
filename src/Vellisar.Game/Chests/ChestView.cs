using System.Numerics;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Chests;

/// <summary>
/// One chest on screen: it opens, and its cards come out one at a time at the card position. A dismissed card's
/// prize is granted at once, its icon jumps into the card's slot, and the next card follows. Cards already granted
/// before a restart sit in their slots from the start.
/// </summary>
public sealed class ChestView : Component
{
    public const float OpeningToFirstCardSeconds = 1f;
    public const float NextCardDelaySeconds = 0.5f;
    public const float FireflySeconds = 0.5f;

    private readonly List<ChestPrizeInfoHandler> _gettedPrizes = new();
    private ChestOpeningData? _chest;
    private ChestQueue? _queue;
    private ChestPrizeManager? _prizeManager;
    private ChestPrizesDictionary? _pictures;
    private ILocalization? _localization;
    private Action? _onCardsEnd;
    private Action? _onCardDrop;
    private bool _executed;

    public Node? ChestNode { get; set; }

    public Image? ClosedImage { get; set; }

    public Image? OpenImage { get; set; }

    public Image? OpenLid { get; set; }

    public Node? Glow { get; set; }

    public ChestSparkle? OpeningParticles { get; set; }

    public float maxScale { get; set; } = 1f;

    public Template? CardTemplate { get; set; }

    public Node? CardPosition { get; set; }

    /// <summary>Where the small icon of a dismissed card starts its jump (a child of the view).</summary>
    public Node? FireflyStart { get; set; }

    public List<ChestItem> Items { get; } = new();

    public ChestType ChestType { get; private set; }

    /// <summary>The next card to show.</summary>
    public int ExecutedPrizeIndex { get; private set; }

    /// <summary>The prizes won so far, in order (with those granted before a restart).</summary>
    public IReadOnlyList<ChestPrizeInfoHandler> gettedPrizes => _gettedPrizes;

    /// <summary>The card on screen, or null.</summary>
    public ChestCard? CurrentCard { get; private set; }

    public int CardCount => _chest?.Prizes.Count ?? 0;

    private ISoundPlayer? Sounds => Engine.Services.GetService(typeof(ISoundPlayer)) as ISoundPlayer;

    public void Setup(ChestOpeningData chest, ChestQueue queue, ChestPrizeManager prizeManager, ChestPrizesDictionary pictures, ILocalization? localization, Action onCardsEnd, Action onCardDrop)
    {
        _chest = chest;
        _queue = queue;
        _prizeManager = prizeManager;
        _pictures = pictures;
        _localization = localization;
        _onCardsEnd = onCardsEnd;
        _onCardDrop = onCardDrop;
        ChestType = ChestQueue.TypeOf(chest);
        ExecutedPrizeIndex = Math.Min(chest.Delivered, chest.Prizes.Count);
        for (var i = 0; i < ExecutedPrizeIndex; i++)
        {
            var prize = ChestQueue.PrizeAt(chest, i);
            _gettedPrizes.Add(prize);
            if (i < Items.Count)
            {
                Items[i].Fill(prize.prizeType, pictures.GetPrizeSprite(prize.prizeType), AmountText(prize), maxScale, animate: false);
            }
        }
    }

    /// <summary>Opens the chest; the first card not yet granted comes out a second later.</summary>
    public void Execute()
    {
        if (_executed || _chest is null)
        {
            return;
        }

        _executed = true;
        if (ChestNode is not null)
        {
            Engine.Tweens.Sequence()
                .Append(ChestNode.ScaleTo(1.18f, 0.18f).SetEase(Ease.OutSine))
                .Append(ChestNode.ScaleTo(1f, 0.3f).SetEase(Ease.OutBack))
                .SetTarget(ChestNode);
        }

        ClosedImage?.Node.SetActive(false);
        OpenImage?.Node.SetActive(true);
        OpenLid?.Node.SetActive(true);
        if (Glow is not null)
        {
            Glow.SetActive(true);
            Glow.LocalScale = new Vector3(0.3f, 0.3f, 1f);
            Engine.Tweens.Sequence()
                .Append(Glow.ScaleTo(1f, 0.5f).SetEase(Ease.OutBack))
                .Append(Glow.LocalRotateTo(360f, 12f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1))
                .SetTarget(Glow);
        }

        OpeningParticles?.Burst();
        Engine.Tweens.DelayedCall(OpeningToFirstCardSeconds, CallCard).SetTarget(this);
    }

    /// <summary>Shows the next card, or ends the chest after its last one.</summary>
    public void CallCard()
    {
        if (_chest is null || CurrentCard is not null)
        {
            return;
        }

        if (ExecutedPrizeIndex >= _chest.Prizes.Count)
        {
            _onCardsEnd?.Invoke();
            return;
        }

        var index = ExecutedPrizeIndex;
        var prize = ChestQueue.PrizeAt(_chest, index);
        var parent = CardPosition ?? Node;
        var copy = Engine.Instantiate(CardTemplate ?? new ChestCardTemplate(null), parent);
        var card = copy.GetComponent<ChestCard>()!;
        var description = _localization?.Translate(prize.prizeType.ToString()) ?? prize.prizeType.ToString();
        card.Setup(
            index,
            prize.prizeType,
            prize.amount,
            AmountText(prize),
            description,
            _pictures?.GetCardSprite(prize.prizeType),
            CardFace(prize.prizeType),
            OnCardDismissed);
        CurrentCard = card;

        // Out of the chest: it rises from the chest's mouth and pops to full size.
        var rect = copy.GetComponent<RectTransform>();
        if (rect is not null && ChestNode is not null && UiCoordinates.ScreenToAnchoredPosition(rect, UiCoordinates.LocalToScreen(ChestNode, Vector2.Zero), out var mouth))
        {
            var rest = rect.AnchoredPosition;
            rect.AnchoredPosition = mouth;
            rect.AnchorPosTo(rest, 0.35f).SetEase(Ease.OutBack);
        }

        copy.LocalScale = new Vector3(0.2f, 0.2f, 1f);
        copy.ScaleTo(1f, 0.35f).SetEase(Ease.OutBack);
        _onCardDrop?.Invoke();
        Sounds?.Play(SoundType.DIALOG__GET_CHEST__CARD_APPEAR);
    }

    /// <summary>The amount a card or slot shows: money as the money it pays, the rest in short notation.</summary>
    public static string AmountText(ChestPrizeInfoHandler prize) =>
        TextUtils.FormatShort(ChestPrizeManager.ShownAmount(prize.prizeType, prize.amount));

    private Sprite? CardFace(ChestPrizeTypes type)
    {
        var art = Engine.Services.GetService(typeof(GameArt)) as GameArt;
        return art?.Get(ChestCardTemplate.FaceSpriteName(type));
    }

    private void OnCardDismissed(ChestCard card)
    {
        var index = card.Index;
        var chest = _chest!;
        var prize = new ChestPrizeInfoHandler(card.prizeType, card.Amount);
        _gettedPrizes.Add(prize);
        // Granted now, and marked granted in the same step, so a save holds both or neither (the mark first: granting
        // a chest writes the save at once).
        _prizeManager?.ApplyPrize(prize.prizeType, prize.amount, 0f, () =>
        {
            _queue?.MarkDelivered(chest, index + 1);
            if (index + 1 >= chest.Prizes.Count)
            {
                _queue?.FinishCurrent();
            }
        });

        CurrentCard = null;
        ExecutedPrizeIndex = index + 1;
        card.Node.Destroy();
        FlyToSlot(index, prize);
    }

    private void FlyToSlot(int index, ChestPrizeInfoHandler prize)
    {
        var icon = _pictures?.GetPrizeSprite(prize.prizeType);
        var slot = index < Items.Count ? Items[index] : null;
        if (slot is null || FireflyStart is null)
        {
            Land(slot, prize, icon);
            return;
        }

        var fly = Node.CreateChild("Firefly");
        var rect = fly.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(96f, 96f);
        var image = fly.AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        if (icon is null)
        {
            image.CornerRadius = 48f;
        }

        var from = AnchoredAt(rect, FireflyStart);
        var to = AnchoredAt(rect, slot.Node);
        rect.AnchoredPosition = from;
        // One jump: along the line with an arc of 160 units above it.
        Engine.Tweens.Value(0f, 1f, FireflySeconds, t =>
            {
                var point = Vector2.Lerp(from, to, t);
                rect.AnchoredPosition = point + new Vector2(0f, 160f * 4f * t * (1f - t));
            })
            .SetEase(Ease.Linear)
            .SetTarget(fly)
            .OnComplete(() =>
            {
                fly.Destroy();
                Land(slot, prize, icon);
            });
    }

    private void Land(ChestItem? slot, ChestPrizeInfoHandler prize, Sprite? icon)
    {
        slot?.Fill(prize.prizeType, icon, AmountText(prize), maxScale, animate: true);
        Engine.Tweens.DelayedCall(NextCardDelaySeconds, CallCard).SetTarget(this);
    }

    private static Vector2 AnchoredAt(RectTransform rect, Node node) =>
        UiCoordinates.ScreenToAnchoredPosition(rect, UiCoordinates.LocalToScreen(node, Vector2.Zero), out var position) ? position : Vector2.Zero;
}

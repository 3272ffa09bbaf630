using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Chests;

/// <summary>
/// One chest card. It shows its back until tapped or until five seconds pass, then turns to show the prize; a tap on
/// the turned card dismisses it (it spins away) and hands the prize on. A card destroyed early turns no more.
/// </summary>
public sealed class ChestCard : Component
{
    public const float AutoFlipSeconds = 5f;
    public const float FlipSeconds = 0.5f;
    public const float DismissSeconds = 0.5f;

    private Action<ChestCard>? _onDismissed;
    private Tween _autoFlip;
    private bool _dismissing;

    public Button? OpenCardButton { get; set; }

    public Button? NextCardButton { get; set; }

    public Node? BackSide { get; set; }

    public Node? FrontGroup { get; set; }

    public Image? PrizeIcon { get; set; }

    public Image? FrontImage { get; set; }

    public Label? AmountText { get; set; }

    public Label? DescriptionText { get; set; }

    public ChestPrizeTypes prizeType { get; private set; }

    public double Amount { get; private set; }

    public int Index { get; private set; }

    public bool IsFlipped { get; private set; }

    public bool IsDismissed => _dismissing;

    private ISoundPlayer? Sounds => Engine.Services.GetService(typeof(ISoundPlayer)) as ISoundPlayer;

    /// <summary>Fills the card's face; the card starts face down.</summary>
    public void Setup(int index, ChestPrizeTypes type, double amount, string amountText, string description, Sprite? icon, Sprite? face, Action<ChestCard> onDismissed)
    {
        Index = index;
        prizeType = type;
        Amount = amount;
        _onDismissed = onDismissed;
        if (AmountText is not null)
        {
            AmountText.Text = amountText;
        }

        if (DescriptionText is not null)
        {
            DescriptionText.Text = description;
        }

        if (FrontImage is not null && face is not null)
        {
            FrontImage.Sprite = face;
            FrontImage.Color = Color.White;
            FrontImage.CornerRadius = 0f;
        }

        PlaceIcon(type, icon);
        BackSide?.SetActive(true);
        FrontGroup?.SetActive(false);
        if (NextCardButton is not null)
        {
            NextCardButton.Interactable = false;
        }

        OpenCardButton?.OnClick.AddListener(Flip);
        NextCardButton?.OnClick.AddListener(Dismiss);
        _autoFlip = Engine.Tweens.DelayedCall(AutoFlipSeconds, Flip).SetTarget(this);
    }

    /// <summary>Turns the card to show its prize (once).</summary>
    public void Flip()
    {
        if (IsFlipped || _dismissing)
        {
            return;
        }

        IsFlipped = true;
        _autoFlip.Kill();
        Sounds?.Play(SoundType.DIALOG__GET_CHEST__CARD_ROUND);
        // The card turns about its upright axis: it narrows to an edge, shows its face, and widens again.
        var half = FlipSeconds / 2f;
        Engine.Tweens.Sequence()
            .Append(Node.ScaleXTo(0f, half).SetEase(Ease.InSine))
            .AppendCallback(() =>
            {
                BackSide?.SetActive(false);
                FrontGroup?.SetActive(true);
            })
            .Append(Node.ScaleXTo(1f, half).SetEase(Ease.OutSine))
            .AppendCallback(() =>
            {
                if (NextCardButton is not null)
                {
                    NextCardButton.Interactable = true;
                }
            })
            .SetTarget(Node);
    }

    /// <summary>Dismisses a turned card: it shrinks while spinning half a turn, then hands its prize on.</summary>
    public void Dismiss()
    {
        if (!IsFlipped || _dismissing || NextCardButton is { Interactable: false })
        {
            return;
        }

        _dismissing = true;
        Sounds?.Play(SoundType.DIALOG__GET_CHEST__CARD_APPLY);
        Engine.Tweens.Sequence()
            .Append(Node.ScaleTo(0f, DismissSeconds - 0.01f).SetEase(Ease.InBack))
            .Join(Node.LocalRotateTo(180f, DismissSeconds, RotateMode.FastBeyond360))
            .AppendCallback(() => _onDismissed?.Invoke(this))
            .SetTarget(Node);
    }

    /// <summary>Turns the card, or dismisses it when it already shows its prize (the keyboard's one key).</summary>
    public void Advance()
    {
        if (!IsFlipped)
        {
            Flip();
        }
        else
        {
            Dismiss();
        }
    }

    // The heaps of stones, coins and tickets sit at their own spots; other prizes are a picture at 0.7.
    private void PlaceIcon(ChestPrizeTypes type, Sprite? icon)
    {
        if (PrizeIcon is null)
        {
            return;
        }

        PrizeIcon.Sprite = icon;
        PrizeIcon.Enabled = icon is not null;
        var rect = PrizeIcon.Node.GetComponent<RectTransform>();
        if (rect is null || icon is null)
        {
            return;
        }

        PrizeIcon.SetNativeSize();
        var (offset, scale) = type switch
        {
            ChestPrizeTypes.STONES => (new Vector2(0f, 28f), 1f),
            ChestPrizeTypes.MONEY => (new Vector2(-20f, 48f), 1f),
            ChestPrizeTypes.ADS_TICKETS => (new Vector2(0f, 40f), 1f),
            _ => (new Vector2(0f, 55f), 0.7f),
        };
        rect.AnchoredPosition = offset;
        PrizeIcon.Node.LocalScale = new Vector3(scale, scale, 1f);
    }
}

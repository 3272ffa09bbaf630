using System.Globalization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Chests;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Progression;

/// <summary>
/// One day of the gift calendar: the day, the default prize and the premium prize (locked for players without
/// <c>VIP</c>), and its state: taken, today's (with the take button) or still to come.
/// </summary>
public sealed class DailyGiftItem : Component
{
    public int Day { get; private set; }

    public Label? DayText { get; set; }

    public Image? Background { get; set; }

    public Image? DefaultIcon { get; set; }

    public Label? DefaultAmount { get; set; }

    public Image? PremiumIcon { get; set; }

    public Label? PremiumAmount { get; set; }

    public Button? LockButton { get; set; }

    public Button? ApplyButton { get; set; }

    public Label? ApplyText { get; set; }

    public Node? TakenMark { get; set; }

    public Node? AppliedMark { get; set; }

    /// <summary>Today's cell whose present is not taken yet.</summary>
    public bool canApply { get; private set; }

    public ChestPrizeTypes DefaultPrizeType { get; private set; }

    public ChestPrizeTypes PremiumPrizeType { get; private set; }

    public double DefaultPrizeAmount { get; private set; }

    public double PremiumPrizeAmount { get; private set; }

    public void SetUp(DailyGiftSetup setup, GameArt art, bool vip, Func<string, string> translate)
    {
        Day = setup.Day;
        DefaultPrizeType = setup.DefaultPrizeType;
        DefaultPrizeAmount = setup.DefaultAmount;
        PremiumPrizeType = setup.PremiumPrizeType;
        PremiumPrizeAmount = setup.PremiumAmount;
        if (DayText is not null)
        {
            DayText.Text = string.Format(CultureInfo.InvariantCulture, translate("DailyGift_day"), setup.Day);
        }

        ShowPrize(DefaultIcon, DefaultAmount, setup.DefaultPrizeType, setup.DefaultAmount, art);
        ShowPrize(PremiumIcon, PremiumAmount, setup.PremiumPrizeType, setup.PremiumAmount, art);
        LockButton?.Node.SetActive(!vip);
    }

    /// <summary>The look of the cell: <paramref name="active"/> is the day whose present is next, <paramref name="taken"/>
    /// already given, <paramref name="waiting"/> the next present not due before midnight (no take button then).</summary>
    public void SetState(bool active, bool taken, bool waiting, GameArt art, Func<string, string> translate)
    {
        canApply = active && !taken && !waiting;
        TakenMark?.SetActive(taken);
        if (Background is not null)
        {
            var sprite = art.Get(active ? "gift-cell-active" : "gift-cell");
            Background.Sprite = sprite;
            Background.Color = sprite is not null ? (taken ? new Color(1f, 1f, 1f, 0.65f) : Color.White)
                : active ? Color.FromHex("#FFD08A") : taken ? Color.FromHex("#E6DCC8") : ProgressionUi.Cream;
        }

        if (ApplyButton is null)
        {
            return;
        }

        ApplyButton.Node.SetActive(!taken || active);
        ApplyButton.Interactable = canApply;
        if (ApplyText is not null)
        {
            ApplyText.Text = active && !waiting ? translate(taken ? "Common_taken" : "Common_take") : DayText?.Text ?? string.Empty;
        }
    }

    /// <summary>Shows the taken look after the present was taken (and, for <c>VIP</c>, the premium one too).</summary>
    public void ShowTaken(bool premium)
    {
        canApply = false;
        TakenMark?.SetActive(true);
        if (ApplyButton is not null)
        {
            ApplyButton.Interactable = false;
        }

        if (premium)
        {
            LockButton?.Node.SetActive(false);
            AppliedMark?.SetActive(true);
        }
    }

    /// <summary>Money prizes count hours of income and read as "2h"; the rest show their amount.</summary>
    public static string AmountText(ChestPrizeTypes type, double amount) => type switch
    {
        ChestPrizeTypes.MONEY => amount.ToString(CultureInfo.InvariantCulture) + "h",
        ChestPrizeTypes.BRONZE_CASE or ChestPrizeTypes.SILVER_CASE or ChestPrizeTypes.GOLD_CASE => string.Empty,
        _ => amount.ToString(CultureInfo.InvariantCulture),
    };

    private static void ShowPrize(Image? icon, Label? label, ChestPrizeTypes type, double amount, GameArt art)
    {
        if (icon is not null)
        {
            ProgressionUi.ShowPrize(icon, art, type);
        }

        if (label is not null)
        {
            label.Text = AmountText(type, amount);
        }
    }
}

/*
 * Builds the node tree of the calendar and hands its parts to the dialog, which gives them their
 * behaviour. BuildContent places the title, close button and hint, then calls Cell once per day
 * and collects the resulting items. This has to be done before the dialog's InitializeDialog,
 * which goes through Items to fill the cells and attach the button listeners. Texts that depend on
 * the day or its prize are therefore left empty here.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>The gift calendar's window: seven day cells in rows of three, the seventh alone in the middle.</summary>
public sealed class DailyGiftDialogTemplate : DialogTemplate<DailyGiftDialog>
{
    /// <summary>
    /// Tied to the steps in BuildContent: 290 across and 360 down leave 20 units between cells, so
    /// a new size needs new steps.
    /// </summary>
    public static readonly Vector2 CellSize = new(270f, 340f);

    protected override Vector2 WindowSize => new(960f, 1320f);

    protected override void BuildContent(DailyGiftDialog dialog, Node window, GameArt art)
    {
        ProgressionUi.Caption(window, "Title", ProgressionUi.Translate(window, "DailyGift_title"), 60f, new Vector2(0f, 610f), new Vector2(760f, 90f));
        dialog.CloseButton = DailyTasksDialogTemplate.CloseButton(window, art, new Vector2(420f, 610f));
        ProgressionUi.Text(window, "Hint", ProgressionUi.Translate(window, "DailyGift_hint"), 36f, new Vector2(0f, 505f), new Vector2(840f, 90f));

        // Days must be added in ascending order, because the dialog takes the item at index i as
        // day i + 1.
        for (var day = 1; day <= DailyGiftSetups.Days; day++)
        {
            var row = (day - 1) / 3;
            var column = (day - 1) % 3;
            // Columns 0, 1 and 2 give x of -290, 0 and 290. Day 5 has row 1 and column 1, so it
            // lands at (0, -70); day 7 would fall in column 0 and is moved to x 0, at y -430.
            var x = day == DailyGiftSetups.Days ? 0f : (column - 1) * 290f;
            dialog.Items.Add(Cell(window, art, day, new Vector2(x, 290f - row * 360f)));
        }
    }

    private static DailyGiftItem Cell(Node window, GameArt art, int day, Vector2 position)
    {
        var background = ProgressionUi.Icon(window, "Day" + day, art.Get("gift-cell"), position, CellSize, ProgressionUi.Cream);
        // The picture has to fill the whole 270 × 340 cell, so it is sliced and its aspect is not
        // kept.
        background.PreserveAspect = false;
        background.Type = ImageType.Sliced;
        background.CornerRadius = 30f;
        var cell = background.Node;
        var item = cell.AddComponent<DailyGiftItem>();
        item.Background = background;
        item.DayText = ProgressionUi.Text(cell, "DayText", string.Empty, 36f, new Vector2(0f, 138f), new Vector2(240f, 50f));
        item.DefaultIcon = ProgressionUi.Icon(cell, "DefaultIcon", null, new Vector2(0f, 58f), new Vector2(100f, 100f), ProgressionUi.Gold);
        item.DefaultAmount = ProgressionUi.Caption(cell, "DefaultAmount", string.Empty, 40f, new Vector2(0f, -6f), new Vector2(240f, 50f));

        // The premium prize sits on a purple band; without VIP a lock at its left end says so and opens the shop.
        var premium = ProgressionUi.Picture(cell, "Premium", art.Get("vip-band"), new Vector2(0f, -70f), new Vector2(230f, 66f), Color.FromHex("#B48CF0"), sliced: true).Node;
        item.PremiumIcon = ProgressionUi.Icon(premium, "PremiumIcon", null, new Vector2(-10f, 0f), new Vector2(54f, 54f), ProgressionUi.Gold);
        item.PremiumAmount = ProgressionUi.Caption(premium, "PremiumAmount", string.Empty, 32f, new Vector2(62f, 0f), new Vector2(90f, 50f));
        var applied = ProgressionUi.Icon(premium, "Applied", art.Get("icon-check"), new Vector2(-82f, 0f), new Vector2(44f, 44f), ProgressionUi.Go);
        item.AppliedMark = applied.Node;
        applied.Node.SetActive(false);
        // Has the band's own size, so a press anywhere on the band can reach the lock's button;
        // its 0.25 alpha lets the prize show through.
        var lockNode = ProgressionUi.Picture(premium, "Lock", art.Get("vip-lock"), Vector2.Zero, new Vector2(230f, 66f), new Color(0.24f, 0.17f, 0.29f, 0.25f), sliced: true, raycast: true).Node;
        ProgressionUi.Icon(lockNode, "LockIcon", art.Get("icon-lock"), new Vector2(-82f, 0f), new Vector2(48f, 48f), ProgressionUi.Border);
        item.LockButton = lockNode.AddComponent<Button>();

        var apply = ProgressionUi.Button(cell, "ApplyButton", string.Empty, new Vector2(0f, -136f), new Vector2(236f, 70f), art);
        item.ApplyButton = apply;
        // Found by child name: without a child called "Caption" the text stays null.
        item.ApplyText = apply.Node.Find("Caption")?.GetComponent<Label>();
        var taken = ProgressionUi.Icon(cell, "Taken", art.Get("icon-check"), new Vector2(100f, 128f), new Vector2(64f, 64f), ProgressionUi.Go);
        item.TakenMark = taken.Node;
        taken.Node.SetActive(false);
        return item;
    }
}

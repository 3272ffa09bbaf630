/*
 * Builds the node tree of the daily tasks window and stores the created controls in the dialog's
 * properties, so DailyTasksDialog can fill them without searching the tree. BuildContent works
 * downward at fixed positions: title and close button, two countdowns in one place, the claimed
 * bar, the task rows and the main prize panel. Row and Timer build the repeated pieces, and
 * CloseButton the corner button. Labels and icons that depend on the day's tasks start empty and
 * get their content when the dialog rebuilds.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>The daily tasks window: the countdown, the claimed count, eight task rows and the main prize.</summary>
public sealed class DailyTasksDialogTemplate : DialogTemplate<DailyTasksDialog>
{
    /// <summary>
    /// Follows the container's limit, but the space below is fixed. With eight rows the last is
    /// centred at -386 and ends at -437, while the main prize panel begins at -495; a ninth row,
    /// centred at -504, would overlap it.
    /// </summary>
    public const int Rows = DailyTaskContainer.MaxTasks;
    /// <summary>
    /// Distance between row centres, not the height of a row: the panels are 102 high, which leaves
    /// a gap of 16.
    /// </summary>
    private const float RowHeight = 118f;
    private const float FirstRowY = 440f;

    protected override Vector2 WindowSize => new(960f, 1560f);

    protected override void BuildContent(DailyTasksDialog dialog, Node window, GameArt art)
    {
        ProgressionUi.Caption(window, "Title", ProgressionUi.Translate(window, "DailyTasks_title"), 60f, new Vector2(0f, 730f), new Vector2(760f, 90f));
        dialog.CloseButton = CloseButton(window, art, new Vector2(420f, 730f));

        var countdown = ProgressionUi.Rect(window, "Countdown", new Vector2(0f, 630f), new Vector2(800f, 60f)).Node;
        ProgressionUi.Icon(countdown, "Clock", art.Get("icon-clock"), new Vector2(-300f, 0f), new Vector2(56f, 56f), ProgressionUi.Border);
        ProgressionUi.Text(countdown, "Caption", ProgressionUi.Translate(window, "DailyTasks_new_in"), 38f, new Vector2(-40f, 0f), new Vector2(420f, 60f), align: HorizontalAlign.Right);
        dialog.Countdown = Timer(countdown, new Vector2(300f, 0f));

        // Lies exactly over the first countdown, so only one of the two may be active. It starts
        // hidden, and the dialog swaps them once the main prize is taken.
        var before = ProgressionUi.Rect(window, "BeforeUpdateView", new Vector2(0f, 630f), new Vector2(800f, 60f)).Node;
        ProgressionUi.Icon(before, "Clock", art.Get("icon-clock"), new Vector2(-300f, 0f), new Vector2(56f, 56f), ProgressionUi.Border);
        ProgressionUi.Text(before, "Caption", ProgressionUi.Translate(window, "DailyTasks_new_in"), 38f, new Vector2(-40f, 0f), new Vector2(420f, 60f), align: HorizontalAlign.Right);
        dialog.BeforeUpdateCountdown = Timer(before, new Vector2(300f, 0f));
        dialog.BeforeUpdateView = before;
        before.SetActive(false);

        dialog.ClaimedBar = ProgressionUi.Bar(window, "ClaimedBar", new Vector2(-60f, 555f), new Vector2(640f, 36f), art);
        dialog.ClaimedText = ProgressionUi.Text(window, "ClaimedText", string.Empty, 44f, new Vector2(340f, 555f), new Vector2(160f, 60f));

        // Row i is centred at 440 - 118 * i, so row 0 is at 440 and row 1 at 322. The order of
        // adding matters: the dialog uses a row's index in Items as the task slot it shows and
        // claims.
        for (var i = 0; i < Rows; i++)
        {
            dialog.Items.Add(Row(window, art, i, new Vector2(0f, FirstRowY - i * RowHeight)));
        }

        var main = ProgressionUi.Picture(window, "MainPrize", art.Get("panel-inner"), new Vector2(0f, -590f), new Vector2(840f, 190f), ProgressionUi.Border, sliced: true, raycast: true);
        // One group on the panel lets the dialog dim the caption, icon, amount and button together
        // while the main prize cannot be taken yet.
        dialog.MainGroup = main.Node.AddComponent<CanvasGroup>();
        ProgressionUi.Text(main.Node, "Caption", ProgressionUi.Translate(window, "DailyTasks_main_prize"), 44f, new Vector2(-220f, 40f), new Vector2(360f, 60f));
        dialog.MainPrizeIcon = ProgressionUi.Icon(main.Node, "Icon", null, new Vector2(-290f, -34f), new Vector2(90f, 90f), ProgressionUi.Gold);
        dialog.MainPrizeAmount = ProgressionUi.Text(main.Node, "Amount", string.Empty, 46f, new Vector2(-150f, -34f), new Vector2(180f, 70f), align: HorizontalAlign.Left);
        var take = ProgressionUi.Button(main.Node, "MainButton", ProgressionUi.Translate(window, "COMMON_TAKE"), new Vector2(220f, 0f), new Vector2(320f, 130f), art, kind: "buy");
        dialog.MainButton = take;
        // The label is found by its node name inside the button. If no child has that name the
        // property stays null, and the dialog skips changing the button's text.
        dialog.MainButtonText = take.Node.Find("Caption")?.GetComponent<Label>();
    }

    private static DailyTaskItemView Row(Node window, GameArt art, int index, Vector2 position)
    {
        var row = ProgressionUi.Picture(window, "Task" + index, art.Get("panel-inner"), position, new Vector2(840f, 102f), ProgressionUi.Border, sliced: true, raycast: true).Node;
        var item = row.AddComponent<DailyTaskItemView>();
        item.Slot = index;
        item.Group = row.AddComponent<CanvasGroup>();
        item.Title = ProgressionUi.Text(row, "Title", string.Empty, 32f, new Vector2(-130f, 20f), new Vector2(520f, 50f), align: HorizontalAlign.Left);
        item.Progress = ProgressionUi.Bar(row, "Progress", new Vector2(-170f, -24f), new Vector2(440f, 26f), art);
        item.ProgressText = ProgressionUi.Caption(row, "ProgressText", string.Empty, 24f, new Vector2(-170f, -24f), new Vector2(440f, 40f));
        item.PrizeIcon = ProgressionUi.Icon(row, "PrizeIcon", null, new Vector2(130f, 0f), new Vector2(72f, 72f), ProgressionUi.Gold);
        item.PrizeAmount = ProgressionUi.Text(row, "PrizeAmount", string.Empty, 34f, new Vector2(215f, 0f), new Vector2(110f, 60f), align: HorizontalAlign.Left);
        item.TakeButton = ProgressionUi.Button(row, "TakeButton", ProgressionUi.Translate(window, "Common_take"), new Vector2(340f, 0f), new Vector2(150f, 80f), art);
        // Shares the take button's position, so it starts hidden and leaves the place to the
        // button.
        var mark = ProgressionUi.Icon(row, "Completed", art.Get("icon-check"), new Vector2(340f, 0f), new Vector2(76f, 76f), ProgressionUi.Go);
        item.CompletedMark = mark.Node;
        mark.Node.SetActive(false);
        return item;
    }

    /// <summary>
    /// Both callers pass x = 300, so the 240-wide box starts at 180, just right of the caption,
    /// which ends at -40 + 210 = 170.
    /// </summary>
    private static CountdownTimer Timer(Node parent, Vector2 position)
    {
        // Left-aligned in a box whose left edge meets the caption's right edge.
        var label = ProgressionUi.Text(parent, "Timer", string.Empty, 40f, position, new Vector2(240f, 60f), align: HorizontalAlign.Left);
        return label.Node.AddComponent<CountdownTimer>();
    }

    internal static Button CloseButton(Node window, GameArt art, Vector2 position)
    {
        var close = ProgressionUi.Rect(window, "CloseButton", position, new Vector2(100f, 100f)).Node;
        // The first sprite found is used; with neither in the art, a plain coloured circle keeps
        // the button visible.
        var sprite = art.Get("button-close") ?? art.Get("button-round-close");
        if (sprite is not null)
        {
            close.AddComponent<Image>().Sprite = sprite;
        }
        else
        {
            var shape = close.AddComponent<ShapeGraphic>();
            shape.Shape = ShapeKind.Circle;
            shape.Color = Color.FromHex("#E2457A");
        }

        return close.AddComponent<Button>();
    }
}

using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Progression;

/// <summary>
/// The progression features' part of the main screen: the task board sliding in at the left (under the shop's
/// button), the round buttons of the daily tasks and the help list in the column at the right under the top panel,
/// and the scene objects that offer the offline income and the daily gift when the game starts.
/// </summary>
public sealed class ProgressionSceneContributor : IMainSceneContributor
{
    /// <summary>Top of the task board below the top edge of the screen (clear of the shop's button above it).</summary>
    public const float BoardTop = 405f;

    /// <summary>Top of the right-hand column of round buttons below the top edge of the screen.</summary>
    public const float ColumnTop = 215f;
    public static readonly Vector2 BoardSize = new(700f, 130f);
    public const float ButtonSize = 130f;

    private readonly IServiceProvider _services;

    public ProgressionSceneContributor(IServiceProvider services)
    {
        _services = services;
    }

    public TaskBoardController? TaskBoard { get; private set; }

    public HelpButton? HelpButton { get; private set; }

    public DailyTasksButton? DailyTasks { get; private set; }

    public DailyGiftAgent? DailyGift { get; private set; }

    public PassiveIncomeHandler? PassiveIncome { get; private set; }

    public void Build(MainSceneLayout layout)
    {
        var art = _services.GetService(typeof(GameArt)) as GameArt ?? GameArt.Empty;
        var main = layout.MainLayer.Node;
        TaskBoard = BuildTaskBoard(main, art);
        DailyTasks = BuildDailyTasksButton(main, art);
        HelpButton = BuildHelpButton(main, art);
        DailyGift = layout.Scene.CreateRoot("DailyGiftAgent").AddComponent<DailyGiftAgent>();
        PassiveIncome = layout.Scene.CreateRoot("PassiveIncomeHandler").AddComponent<PassiveIncomeHandler>();
    }

    private static TaskBoardController BuildTaskBoard(Node parent, GameArt art)
    {
        var node = parent.CreateChild("TaskBoard");
        var rect = node.AddComponent<RectTransform>().Set(
            new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(TaskBoardController.HiddenX, -BoardTop), BoardSize);
        // The left end tucks off the screen when shown, so the board reads as a tab pulled out of the edge.
        var panel = ProgressionUi.Picture(node, "Background", art.Get("task-board"), Vector2.Zero, BoardSize, ProgressionUi.Cream, sliced: true, raycast: true);
        panel.RectTransform.Stretch();

        var tucked = -TaskBoardController.ShownX;
        var inner = BoardSize.X - tucked;
        var left = tucked - BoardSize.X / 2f;
        ProgressionUi.Icon(node, "Icon", art.Get("icon-tasks"), new Vector2(left + 70f, 6f), new Vector2(96f, 96f), ProgressionUi.Gold);
        var label = ProgressionUi.Text(node, "TaskText", string.Empty, 34f, new Vector2(left + 140f + (inner - 160f) / 2f, 22f), new Vector2(inner - 160f, 70f), align: HorizontalAlign.Left);
        var barWidth = inner - 190f;
        var fill = ProgressionUi.Bar(node, "TaskProgress", new Vector2(left + 140f + barWidth / 2f, -32f), new Vector2(barWidth, 28f), art);

        node.AddComponent<Tutorial.UILockTarget>().Extension = GameExtensionType.TASK_BOARD;
        var bar = node.AddComponent<TaskBoardProgressBar>();
        bar.Fill = fill;
        var controller = node.AddComponent<TaskBoardController>();
        controller.Label = label;
        controller.BoardRect = rect;
        controller.ProgressBar = bar;
        return controller;
    }

    private static DailyTasksButton BuildDailyTasksButton(Node parent, GameArt art)
    {
        var node = RoundButton(parent, "DailyTasksButton", art.Get("button-round-tasks"), Color.FromHex("#F08A24"), 1);
        var group = node.AddComponent<CanvasGroup>();
        var marker = ProgressionUi.Icon(node, "Attention", art.Get("badge-attention"), new Vector2(44f, 44f), new Vector2(52f, 52f), Color.FromHex("#E2455A"));
        marker.Node.SetActive(false);
        var button = node.AddComponent<DailyTasksButton>();
        button.Button = node.AddComponent<Button>();
        button.CanvasGroup = group;
        button.Marker = marker.Node;
        return button;
    }

    private static HelpButton BuildHelpButton(Node parent, GameArt art)
    {
        var node = RoundButton(parent, "HelpButton", art.Get("button-round-help"), Color.FromHex("#3A8FE0"), 2);
        var group = node.AddComponent<CanvasGroup>();
        var help = node.AddComponent<HelpButton>();
        help.helpButton = node.AddComponent<Button>();
        help.canvasGroup = group;
        return help;
    }

    /// <summary>A round button in the column at the right under the top panel; <paramref name="row"/> counts from 1.</summary>
    internal static Node RoundButton(Node parent, string name, Sprite? sprite, Color fallback, int row)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectTransform>().Set(
            new Vector2(1f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f),
            new Vector2(-(40f + ButtonSize / 2f), -(ColumnTop + ButtonSize / 2f + (row - 1) * (ButtonSize + 24f))),
            new Vector2(ButtonSize, ButtonSize));
        if (sprite is not null)
        {
            node.AddComponent<Image>().Sprite = sprite;
        }
        else
        {
            var shape = node.AddComponent<ShapeGraphic>();
            shape.Shape = ShapeKind.Circle;
            shape.Color = fallback;
        }

        return node;
    }
}

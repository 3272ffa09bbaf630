/*
 * Builds the node tree of the country window in code and wires the parts into the dialog's
 * properties and components. BuildContent lays out title, stage and card count, then calls
 * BuildSlot for each entry of SlotPositions and BuildInfoPanel for the panel below. Each slot tile
 * holds an open view and an active view on the same area, and both are handed to its
 * PassiveSkillView. Texts, prices and pictures that depend on the player are left empty or at a
 * placeholder here, while fixed captions get their term through Term.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Countries;

/// <summary>
/// The country window: the ruler on its stage with the ruler cards held, the four slots in two rows and the panel
/// about the picked skill. The first slot's empty view is named for the tutorial's pointer.
/// </summary>
public sealed class CountryInfoDialogTemplate : DialogTemplate<CountryInfoDialog>
{
    /// <summary>
    /// The zero-based slot index is appended, so the first slot's view is SkillOpenView0. Code that
    /// finds the node by name depends on this text.
    /// </summary>
    public const string OpenViewPrefix = "SkillOpenView";

    /// <summary>
    /// Goes with SlotPositions: columns are 450 apart and rows 280, so slots of 430 by 260 leave a
    /// gap of 20 both ways. Change the two together.
    /// </summary>
    public static readonly Vector2 SlotSize = new(430f, 260f);

    /// <summary>
    /// Ordered left to right, upper row first. The length also sets how many slots BuildContent
    /// creates, and the position in the array is the slot index.
    /// </summary>
    private static readonly Vector2[] SlotPositions = [new(-225f, 40f), new(225f, 40f), new(-225f, -240f), new(225f, -240f)];

    protected override Vector2 WindowSize => new(960f, 1560f);

    protected override void BuildContent(CountryInfoDialog dialog, Node window, GameArt art)
    {
        dialog.Title = AddLabel(window, "Title", string.Empty, 62f, new Vector2(0f, 720f), new Vector2(760f, 100f), Color.White);
        dialog.Title.OutlineColor = OutlineColor;
        dialog.Title.OutlineWidth = 4f;

        // The ruler on a round stage.
        SkillArt.Picture(window, "Stage", art.Get("panel-inner"), new Vector2(-190f, 420f), new Vector2(440f, 420f), Color.FromHex("#F3E3C3"), round: true);
        var shadow = SkillArt.Picture(window, "RulerShadow", art.Get("shadow"), new Vector2(-190f, 262f), new Vector2(220f, 60f), Color.Black.WithAlpha(0.16f), round: true);
        // Decoration is kept out of pointer hits so that it cannot take a press meant for
        // something else.
        shadow.RaycastTarget = false;
        var ruler = SkillArt.Child(window, "Ruler", new Vector2(-190f, 262f), new Vector2(10f, 10f));
        // The scale sits on this inner node, so the figure the dialog builds under it shrinks to
        // 95 percent while the Ruler node keeps its own scale.
        var figure = ruler.CreateChild("Figure");
        figure.LocalScale = new Vector3(0.95f, 0.95f, 1f);
        dialog.RulerView = figure;

        // The ruler cards held.
        var cards = SkillArt.Child(window, "Cards", new Vector2(250f, 470f), new Vector2(380f, 260f));
        Term(SkillArt.Text(cards, "Caption", string.Empty, 40f, new Vector2(0f, 80f), new Vector2(380f, 60f)), "COUNTRY_RULER_CARDS");
        SkillArt.Picture(cards, "Icon", art.Get("icon-card"), new Vector2(-70f, -10f), new Vector2(100f, 100f), SkillArt.CardColor);
        dialog.CardsText = SkillArt.Text(cards, "RulerCards", "0", 72f, new Vector2(70f, -10f), new Vector2(180f, 100f));
        Term(SkillArt.Text(cards, "Hint", string.Empty, 30f, new Vector2(0f, -100f), new Vector2(380f, 80f), Color.FromHex("#8A6F5A")), "COUNTRY_RULER_CARDS_HINT");

        // A node at zero offset, so SlotPositions can be read as offsets in the window itself.
        var slots = SkillArt.Child(window, "Slots", Vector2.Zero, Vector2.Zero);
        var component = slots.AddComponent<PassiveSkillsComponent>();
        var views = new PassiveSkillView[SlotPositions.Length];
        for (var i = 0; i < views.Length; i++)
        {
            views[i] = BuildSlot(slots, i, art);
        }

        component.Views = views;
        dialog.Skills = component;
        dialog.InfoPanel = BuildInfoPanel(window, art);
        // The dialog and the skills component must share this one panel: the dialog gives it the
        // localization and shows the prompt, and the component needs it for the picked skill.
        component.InfoPanel = dialog.InfoPanel;

        dialog.CloseButton = SkillArt.CloseButton(window, art, new Vector2(420f, 740f));
    }

    /// <summary>
    /// Builds one slot from its zero-based index. Index 0 gives the tile SkillSlot1 at (-225, 40)
    /// with achievement index 1, while its open view is named SkillOpenView0.
    /// </summary>
    private static PassiveSkillView BuildSlot(Node parent, int index, GameArt art)
    {
        var tile = SkillArt.Child(parent, "SkillSlot" + (index + 1), SlotPositions[index], SlotSize);
        SkillArt.InnerPanel(tile, art);
        var view = tile.AddComponent<PassiveSkillView>();
        view.AchievementIndex = index + 1;
        // Both views fill the whole tile and neither is hidden here, so the slot shows properly
        // only once one of them has been chosen.
        view.OpenView = BuildOpenView(tile, index, art);
        view.ActiveView = BuildActiveView(tile, art);
        return view;
    }

    private static PassiveSkillOpenView BuildOpenView(Node tile, int index, GameArt art)
    {
        var node = SkillArt.Child(tile, OpenViewPrefix + index, Vector2.Zero, SlotSize);
        // A fully transparent image the size of the slot gives the button a surface to hit, so a
        // press anywhere on the tile counts and not just one on the disc.
        var hit = node.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        var open = node.AddComponent<PassiveSkillOpenView>();
        open.GetSkillButton = node.AddComponent<Button>();

        var disc = SkillArt.Picture(node, "Disc", null, new Vector2(-110f, 0f), new Vector2(150f, 150f), Color.FromHex("#7BD44A"), round: true);
        var plus = SkillArt.Text(disc.Node, "Plus", "+", 110f, new Vector2(0f, 6f), new Vector2(150f, 150f), Color.White, outline: true);
        open.PlusIcon = plus.Node;
        // The lock is the same size as the disc and sits at its centre, so it covers the disc when
        // shown. Plus and lock both start active; the view receives both nodes to switch between
        // them.
        var lockNode = SkillArt.Child(disc.Node, "Lock", Vector2.Zero, new Vector2(150f, 150f));
        var lockBack = lockNode.AddComponent<Image>();
        lockBack.Color = Color.FromHex("#A9B7C6");
        // Half of the 150 side, which rounds the square into a circle matching the disc.
        lockBack.CornerRadius = 75f;
        lockBack.RaycastTarget = false;
        SkillArt.Picture(lockNode, "Icon", art.Get("icon-lock"), Vector2.Zero, new Vector2(90f, 90f), Color.FromHex("#6B7A8A"));
        open.LockIcon = lockNode;

        var caption = SkillArt.Text(node, "Caption", string.Empty, 38f, new Vector2(85f, 55f), new Vector2(230f, 90f));
        Term(caption, "COUNTRY_NEW_SKILL");
        open.CaptionText = caption;
        SkillArt.Picture(node, "CardIcon", art.Get("icon-card"), new Vector2(30f, -45f), new Vector2(60f, 60f), SkillArt.CardColor);
        open.PriceText = SkillArt.Text(node, "Price", "0", 44f, new Vector2(155f, -45f), new Vector2(190f, 60f));
        // The price box is centred at 155 and 190 wide, so it starts at 60, just where the card
        // icon ends (30 plus half of 60). Left alignment keeps short and long prices against the
        // icon.
        open.PriceText.Alignment = HorizontalAlign.Left;
        return open;
    }

    /// <summary>
    /// Builds the view of a filled slot. Progress bar, upgrade button and max badge share the spot
    /// (80, -40), so they are alternatives: the bar starts visible, the other two hidden.
    /// </summary>
    private static PassiveSkillActiveView BuildActiveView(Node tile, GameArt art)
    {
        var node = SkillArt.Child(tile, "ActiveView", Vector2.Zero, SlotSize);
        var hit = node.AddComponent<Image>();
        hit.Color = Color.White.WithAlpha(0f);
        var active = node.AddComponent<PassiveSkillActiveView>();
        active.ExpandButton = node.AddComponent<Button>();

        active.Frame = SkillArt.Picture(node, "Frame", null, new Vector2(-125f, 22f), new Vector2(150f, 190f), Color.White);
        active.Icon = SkillArt.Picture(node, "Icon", null, new Vector2(-125f, 30f), new Vector2(110f, 110f), Color.White, round: true);
        active.LevelText = SkillArt.Text(node, "Level", string.Empty, 34f, new Vector2(-125f, -96f), new Vector2(170f, 44f));
        active.NameText = SkillArt.Text(node, "Name", string.Empty, 32f, new Vector2(66f, 74f), new Vector2(224f, 80f));

        var progress = SkillArt.Child(node, "Progression", new Vector2(80f, -40f), new Vector2(250f, 120f));
        active.ProgressionGroup = progress.AddComponent<CanvasGroup>();
        // Lets presses on the progress bar fall through to the expand button that covers the slot.
        active.ProgressionGroup.BlocksRaycasts = false;
        var bar = SkillArt.Child(progress, "Bar", new Vector2(0f, 0f), new Vector2(240f, 46f));
        var barBack = bar.AddComponent<Image>();
        barBack.Color = Color.FromHex("#E9C98B");
        barBack.CornerRadius = 23f;
        barBack.RaycastTarget = false;
        var fill = SkillArt.Child(bar, "Fill", Vector2.Zero, new Vector2(240f, 46f));
        var fillImage = fill.AddComponent<Image>();
        // A filled image is cut off horizontally by its fill amount, so progress can be shown
        // without resizing the node. It has the same size and corner radius as the bar behind it,
        // so a full bar covers it exactly.
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.CornerRadius = 23f;
        fillImage.RaycastTarget = false;
        active.ProgressImage = fillImage;
        SkillArt.Picture(bar, "CardIcon", art.Get("icon-card"), new Vector2(-120f, 0f), new Vector2(62f, 62f), SkillArt.CardColor);
        active.NeededCardsText = SkillArt.Text(bar, "Needed", string.Empty, 32f, new Vector2(10f, 0f), new Vector2(200f, 46f), Color.White, outline: true);

        var upgrade = SkillArt.Child(node, "Upgrade", new Vector2(80f, -40f), new Vector2(250f, 110f));
        active.UpgradeGroup = upgrade.AddComponent<CanvasGroup>();
        var button = AddButton(upgrade, "UpgradeButton", string.Empty, Vector2.Zero, new Vector2(250f, 100f), art, buy: true);
        active.UpgradeButton = button;
        active.DefaultView = button.Node;
        // The price reuses the label inside the button, found by the child name Caption. If no
        // such child exists PriceText stays null and the shift below is skipped.
        active.PriceText = button.Node.Find("Caption")?.GetComponent<Label>();
        if (active.PriceText?.Node.GetComponent<RectTransform>() is { } priceRect)
        {
            // Moves the price right of centre to make room for the card icon placed at -80.
            priceRect.AnchoredPosition = new Vector2(26f, 6f);
        }

        SkillArt.Picture(button.Node, "CardIcon", art.Get("icon-card"), new Vector2(-80f, 4f), new Vector2(56f, 56f), SkillArt.CardColor);
        // Hidden as a whole after its children are built; showing this one node brings back
        // button, price and icon together.
        upgrade.SetActive(false);

        var max = SkillArt.Child(node, "Max", new Vector2(80f, -40f), new Vector2(250f, 80f));
        var maxBack = max.AddComponent<Image>();
        maxBack.Color = Color.FromHex("#FFD54A");
        maxBack.CornerRadius = 40f;
        maxBack.RaycastTarget = false;
        Term(SkillArt.Text(max, "Text", string.Empty, 40f, Vector2.Zero, new Vector2(250f, 80f), Color.White, outline: true), "Common_max");
        max.SetActive(false);
        active.MaxView = max;

        // The upgrade sign sits in the slot's upper right corner, apart from the three
        // alternatives, and is also hidden until needed.
        var sign = SkillArt.Picture(node, "CanUpgrade", art.Get("icon-upgrade"), new Vector2(192f, 100f), new Vector2(52f, 52f), Color.FromHex("#7BD44A"), round: true);
        sign.Node.SetActive(false);
        active.CanUpgradeSign = sign.Node;
        return active;
    }

    /// <summary>
    /// Builds the panel for the picked skill: a description with one row beneath it. That row has
    /// two forms at the same place, the current value with an arrow to the next one, or a single
    /// value with the max caption.
    /// </summary>
    private static InfoPanelComponent BuildInfoPanel(Node window, GameArt art)
    {
        var node = SkillArt.Child(window, "InfoPanel", new Vector2(0f, -565f), new Vector2(880f, 290f));
        SkillArt.InnerPanel(node, art);
        var info = node.AddComponent<InfoPanelComponent>();
        info.BasePosition = 0f;
        info.DescriptionText = SkillArt.Text(node, "Description", string.Empty, 36f, Vector2.Zero, new Vector2(820f, 150f));

        var boost = SkillArt.Child(node, "Boost", new Vector2(0f, -90f), new Vector2(600f, 80f));
        info.CurrentValueText = SkillArt.Text(boost, "Now", string.Empty, 48f, new Vector2(-160f, 0f), new Vector2(240f, 70f));
        SkillArt.Text(boost, "Arrow", "→", 52f, Vector2.Zero, new Vector2(80f, 70f));
        info.NextValueText = SkillArt.Text(boost, "Next", string.Empty, 48f, new Vector2(160f, 0f), new Vector2(240f, 70f), SkillArt.Green);
        // Both forms of the row start hidden, so a fresh panel shows only its description. They
        // overlap at (0, -90), so at most one should be visible at a time.
        boost.SetActive(false);
        info.BoostView = boost;

        var max = SkillArt.Child(node, "Max", new Vector2(0f, -90f), new Vector2(600f, 80f));
        info.MaxValueText = SkillArt.Text(max, "Value", string.Empty, 48f, new Vector2(-60f, 0f), new Vector2(240f, 70f), SkillArt.Green);
        Term(SkillArt.Text(max, "Caption", string.Empty, 40f, new Vector2(110f, 0f), new Vector2(160f, 70f)), "Common_max");
        max.SetActive(false);
        info.MaxView = max;
        return info;
    }

    /// <summary>
    /// Attaches the term to the label's own node, which is why such labels are created with an
    /// empty text.
    /// </summary>
    private static void Term(Label label, string term) => label.Node.AddComponent<TermLabel>().Term = term;
}

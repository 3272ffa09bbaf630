/*
 * Lays out the roulette window and hands the dialog references to the parts it will drive.
 * BuildContent places the nodes and stores labels, groups and buttons in the dialog's properties.
 * It calls BuildStrip for the masked strip of cards, and BuildStrip in turn gives the strip
 * BuildCard as its card factory. Positions are offsets from the parent's centre, so a change of
 * size or position in one block has to be checked against its neighbours. The spin itself and its
 * results are not handled here.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Countries;

/// <summary>
/// The roulette window: the ruler card with the cards held and the spin's price, a line of text, the strip of cards
/// behind its marker, the won card, and the spin button (named for the tutorial's pointer).
/// </summary>
public sealed class GetSkillDialogTemplate : DialogTemplate<GetSkillDialog>
{
    /// <summary>
    /// Node name given to the spin button; whatever looks the button up by name depends on it.
    /// </summary>
    public const string StartButtonName = "SkillStartButton";
    /// <summary>
    /// Replaces the name "Caption" on the spin button's label node, which sets it apart from the
    /// price block's "Caption".
    /// </summary>
    public const string SpinCaptionName = "SpinCaption";

    /// <summary>
    /// Shared by the card node, its frame and, scaled by 1.35, the frame of the won card, so all
    /// three keep the same proportions.
    /// </summary>
    public static readonly Vector2 CardSize = new(140f, 190f);

    protected override Vector2 WindowSize => new(960f, 1480f);

    protected override void BuildContent(GetSkillDialog dialog, Node window, GameArt art)
    {
        dialog.Title = AddLabel(window, "Title", string.Empty, 62f, new Vector2(0f, 680f), new Vector2(760f, 100f), Color.White);
        dialog.Title.OutlineColor = OutlineColor;
        dialog.Title.OutlineWidth = 4f;

        // The ruler card, the cards held and the price of a spin.
        SkillArt.Picture(window, "RulerCardBack", art.Get("panel-inner"), new Vector2(-250f, 470f), new Vector2(250f, 250f), Color.FromHex("#F3E3C3"), round: true);
        // Has the same centre as its back and is 30 units smaller, which leaves a rim of 15 units.
        // The sprite is null here and is reached through dialog.RulerCard.
        dialog.RulerCard = SkillArt.Picture(window, "RulerCard", null, new Vector2(-250f, 470f), new Vector2(220f, 220f), SkillArt.CardColor, round: true);
        SkillArt.Picture(window, "CardsIcon", art.Get("icon-card"), new Vector2(-300f, 300f), new Vector2(64f, 64f), SkillArt.CardColor);
        dialog.CardsText = SkillArt.Text(window, "RouletteCards", "0", 52f, new Vector2(-165f, 300f), new Vector2(160f, 70f));
        // Left alignment keeps the number next to the icon whatever its length: the icon ends at x
        // -268 and the label's box starts at -245.
        dialog.CardsText.Alignment = HorizontalAlign.Left;

        var price = SkillArt.Child(window, "Price", new Vector2(220f, 420f), new Vector2(360f, 200f));
        // Caption, icon and number all hang under this node, so one reference moves or hides the
        // whole price.
        dialog.PriceGroup = price;
        Term(SkillArt.Text(price, "Caption", string.Empty, 40f, new Vector2(0f, 60f), new Vector2(360f, 60f)), "DIALOG_GET_SKILL_PRICE");
        SkillArt.Picture(price, "Icon", art.Get("icon-card"), new Vector2(-50f, -20f), new Vector2(80f, 80f), SkillArt.CardColor);
        var priceText = SkillArt.Text(price, "SpinPrice", "0", 64f, new Vector2(60f, -20f), new Vector2(160f, 90f));
        priceText.Alignment = HorizontalAlign.Left;

        // The line of text, replaced by the won skill's name, kind and description.
        var main = SkillArt.Child(window, "Description", new Vector2(0f, 190f), new Vector2(820f, 150f));
        dialog.MainDescription = main.AddComponent<CanvasGroup>();
        Term(SkillArt.Text(main, "Text", string.Empty, 40f, Vector2.Zero, new Vector2(820f, 150f)), "DIALOG_GET_SKILL_DESCRIPTION");
        var skill = SkillArt.Child(window, "SkillTexts", new Vector2(0f, 170f), new Vector2(820f, 200f));
        // This block spans heights 70 to 270 and the description above spans 115 to 265, so the
        // two can be read only one at a time. Each has its own CanvasGroup so that they can be
        // faded separately.
        dialog.SkillTexts = skill.AddComponent<CanvasGroup>();
        dialog.SkillTitle = SkillArt.Text(skill, "Title", string.Empty, 52f, new Vector2(0f, 62f), new Vector2(820f, 64f));
        dialog.SkillSubtitle = SkillArt.Text(skill, "Subtitle", string.Empty, 36f, new Vector2(0f, 20f), new Vector2(820f, 44f));
        dialog.SkillDescription = SkillArt.Text(skill, "Text", string.Empty, 36f, new Vector2(0f, -50f), new Vector2(820f, 96f));

        dialog.Case = BuildStrip(window, art, dialog);

        var buttonNode = SkillArt.Child(window, "SpinGroup", new Vector2(0f, -560f), new Vector2(480f, 160f));
        dialog.SpinGroup = buttonNode.AddComponent<CanvasGroup>();
        var button = AddButton(buttonNode, StartButtonName, string.Empty, Vector2.Zero, new Vector2(480f, 160f), art, buy: true);
        dialog.SpinButton = button;
        // Relies on AddButton creating a child called "Caption". The lookup has to come before the
        // rename on the next line.
        var caption = button.Node.Find("Caption")!;
        caption.Name = SpinCaptionName;
        caption.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0f, 9f);
        dialog.SpinCaption = caption.GetComponent<Label>();
        dialog.PriceText = priceText;

        dialog.CloseButton = SkillArt.CloseButton(window, art, new Vector2(420f, 700f));
    }

    private static CaseComponent BuildStrip(Node window, GameArt art, GetSkillDialog dialog)
    {
        var frame = SkillArt.Child(window, "Strip", new Vector2(0f, -130f), new Vector2(900f, 270f));
        SkillArt.InnerPanel(frame, art);
        var window2 = SkillArt.Child(frame, "Window", Vector2.Zero, new Vector2(870f, 240f));
        // Clips the moving cards to 870 by 240. Marker and result are children of the frame
        // instead, so they may stick out: the top marker reaches height 172, while the frame ends
        // at 135.
        window2.AddComponent<RectMask>();
        // The row has no size of its own; it is the single node to move when all the cards have to
        // slide together.
        var row = SkillArt.Child(window2, "Row", Vector2.Zero, Vector2.Zero);
        var rowRect = row.GetComponent<RectTransform>()!;

        // The marker: a line through the middle card with a point above and below it.
        var line = SkillArt.Child(frame, "PointerLine", Vector2.Zero, new Vector2(6f, 250f));
        var lineImage = line.AddComponent<Image>();
        lineImage.Color = Color.FromHex("#E2457A").WithAlpha(0.85f);
        // Lets pointer hits pass through the line instead of stopping at it.
        lineImage.RaycastTarget = false;
        dialog.PointerLine = line;
        var marker = art.Get("roulette-marker");
        SkillArt.Picture(frame, "MarkerTop", marker, new Vector2(0f, 140f), new Vector2(64f, 64f), Color.FromHex("#E2457A"), round: true);
        var bottom = SkillArt.Picture(frame, "MarkerBottom", marker, new Vector2(0f, -140f), new Vector2(64f, 64f), Color.FromHex("#E2457A"), round: true);
        // Both markers use the same sprite; half a turn makes the lower one mirror the upper.
        bottom.Node.LocalRotation = 180f;

        // Added to the frame after the cards' window and the markers, so that it is drawn over
        // them.
        var result = SkillArt.Child(frame, "Result", Vector2.Zero, new Vector2(240f, 300f));
        var resultGroup = result.AddComponent<CanvasGroup>();
        resultGroup.BlocksRaycasts = false;
        SkillArt.Picture(result, "Glow", null, Vector2.Zero, new Vector2(300f, 300f), Color.FromHex("#FFF3B0").WithAlpha(0.55f), round: true);
        // 1.35 times the card size gives 189 by 256.5, so the won card stands out from the 140 by
        // 190 cards in the strip.
        var resultFrame = SkillArt.Picture(result, "Frame", null, Vector2.Zero, CardSize * 1.35f, Color.White);
        var resultIcon = SkillArt.Picture(result, "Icon", null, new Vector2(0f, 10f), new Vector2(150f, 150f), Color.White, round: true);
        // Starts inactive; whoever shows the result must activate the node, as raising the group's
        // alpha alone would show nothing.
        result.SetActive(false);

        var strip = frame.AddComponent<CaseComponent>();
        strip.RouleteParent = rowRect;
        strip.ResultGroup = resultGroup;
        strip.ResultFrame = resultFrame;
        strip.ResultIcon = resultIcon;
        // The strip gets a way to make cards rather than finished ones, so it decides how many
        // there are and under which parent.
        strip.CardFactory = parent => BuildCard(parent);
        return strip;
    }

    /// <summary>
    /// Returns a card with empty frame and icon pictures; the view's two references are the way to
    /// fill them.
    /// </summary>
    private static CaseItemView BuildCard(Node parent)
    {
        var node = SkillArt.Child(parent, "Card", Vector2.Zero, CardSize);
        var view = node.AddComponent<CaseItemView>();
        view.Frame = SkillArt.Picture(node, "Frame", null, Vector2.Zero, CardSize, Color.White);
        view.Icon = SkillArt.Picture(node, "Icon", null, new Vector2(0f, 8f), new Vector2(104f, 104f), Color.White, round: true);
        return view;
    }

    /// <summary>
    /// Attaches the localization term to the label's node, which is why labels passed here are
    /// created with empty text.
    /// </summary>
    private static void Term(Label label, string term) => label.Node.AddComponent<TermLabel>().Term = term;
}

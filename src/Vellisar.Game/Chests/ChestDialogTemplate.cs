/*
 * Builds the dialog's node tree in code and hands the parts that change later to the dialog
 * through its properties. BuildContent adds the nodes under the given window, which ties their
 * positions to WindowSize. Sibling order decides what is drawn on top, so the order of creation
 * matters. The title, counter and button caption start empty, and only templates for the chest
 * views are made here, not the views themselves.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Chests;

/// <summary>The chest dialog's window: a title, the count of cards to come, the chest view and the take button.</summary>
public sealed class ChestDialogTemplate : DialogTemplate<ChestDialog>
{
    protected override Vector2 WindowSize => new(980f, 1640f);

    protected override void BuildContent(ChestDialog dialog, Node window, GameArt art)
    {
        dialog.TitleText = AddLabel(window, "Title", string.Empty, 64f, new Vector2(0f, 760f), new Vector2(820f, 100f), Color.White);
        dialog.TitleText.OutlineColor = OutlineColor;
        dialog.TitleText.OutlineWidth = 4f;

        var badge = window.CreateChild("Counter");
        var badgeRect = badge.AddComponent<RectTransform>();
        badgeRect.AnchoredPosition = new Vector2(250f, 560f);
        badgeRect.SizeDelta = new Vector2(110f, 110f);
        var disc = badge.AddComponent<Image>();
        disc.Sprite = art.Get("chest-counter");
        // Without the picture a coloured disc is drawn: the radius of 55 is half the 110 side,
        // which rounds the square into a circle.
        if (disc.Sprite is null)
        {
            disc.Color = Color.FromHex("#E2457A");
            disc.CornerRadius = 55f;
        }

        // The disc lies over the chest view, so it must not catch touches meant for what is below.
        disc.RaycastTarget = false;
        dialog.CounterText = AddLabel(badge, "CardsLeft", string.Empty, 60f, Vector2.Zero, new Vector2(110f, 110f), Color.White);
        dialog.CounterText.OutlineColor = OutlineColor;
        dialog.CounterText.OutlineWidth = 3f;

        var parent = window.CreateChild("ChestViewParent");
        parent.AddComponent<RectTransform>().Stretch();
        dialog.ChestViewParent = parent;
        // The counter stays above the chest view.
        badge.SetAsLastSibling();

        dialog.ChestViews = [new ChestViewTemplate(ChestType.BRONZE, art), new ChestViewTemplate(ChestType.SILVER, art), new ChestViewTemplate(ChestType.GOLD, art)];

        var take = AddButton(window, "TakeButton", string.Empty, new Vector2(0f, -730f), new Vector2(420f, 130f), art);
        // Found by node name: if no child is called "Caption", TakeCaption is null.
        dialog.TakeCaption = take.Node.Find("Caption")?.GetComponent<Label>();
        dialog.TakeButton = take;
        // The group lets the button and its caption fade as one.
        dialog.TakeGroup = take.Node.AddComponent<CanvasGroup>();
    }
}

/*
 * Assembles the node tree of the free chest card and returns its FreeChestItem with the references
 * filled in. Build lays down the card, the chest picture and the title, then three sibling views
 * (free, ads, waiting) whose buttons and timer share one spot, and last a tutorial pointer. Button
 * and Text create their nodes through Box, which leaves placement to PremPurchaseDialogTemplate.
 * The views and the pointer are returned inactive, so the code that uses the item has to switch on
 * the one that fits its state.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services.Shop;

namespace Vellisar.Game.Chests;

/// <summary>Builds the free chest item of the premium shop: the chest, its title and its three views.</summary>
public static class FreeChestItemBuilder
{
    private static readonly Color TextColor = Color.FromHex("#4A3426");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");

    public static FreeChestItem Build(Node parent, GameArt art, Func<string, string> translate)
    {
        var node = parent.CreateChild("FreeChestItem");
        node.AddComponent<RectTransform>();
        PremPurchaseDialogTemplate.Card(node, art);
        // Added before the parts exist so that each can be stored in it as soon as it is built.
        // The title, the available count and the ticket count get no text here.
        var item = node.AddComponent<FreeChestItem>();
        item.CanvasGroup = node.AddComponent<CanvasGroup>();

        var chest = Box(node, "Chest", new Vector2(-335f, 4f), new Vector2(210f, 210f)).AddComponent<Image>();
        chest.Sprite = art.Get("chest-bronze-closed");
        chest.PreserveAspect = true;
        chest.RaycastTarget = false;
        if (chest.Sprite is null)
        {
            chest.Color = Color.FromHex("#B86E0C");
            chest.CornerRadius = 30f;
        }

        item.TitleText = Text(node, "Title", new Vector2(-30f, 56f), new Vector2(380f, 70f), 44f);

        // The box is far smaller than its children; it groups them, so that one SetActive call
        // shows or hides the whole view.
        var free = Box(node, "FreeView", Vector2.Zero, new Vector2(10f, 10f));
        Text(free, "Caption", new Vector2(-30f, -36f), new Vector2(380f, 60f), 32f).Text = translate("Chest_free_today");
        item.ActionButton = Button(free, "ActionButton", art, "button-go", Color.FromHex("#5DBE3A"), translate("Common_open"));
        item.FreeView = free;

        var ads = Box(node, "AdsView", Vector2.Zero, new Vector2(10f, 10f));
        item.AvailableCount = Text(ads, "AvailableCount", new Vector2(-30f, -36f), new Vector2(380f, 60f), 32f);
        item.AdsButton = Button(ads, "AdsButton", art, "button-buy", Color.FromHex("#F6B22A"), translate("Common_open"));
        var adsIconNode = Box(item.AdsButton.Node, "Icon", new Vector2(-92f, 8f), new Vector2(70f, 70f));
        var adsIcon = adsIconNode.AddComponent<Image>();
        adsIcon.PreserveAspect = true;
        adsIcon.RaycastTarget = false;
        item.TicketSprite = art.Get("icon-tickets");
        item.VideoSprite = art.Get("icon-advert");
        // The video icon is shown first, or the ticket icon if the art has no video sprite. Both
        // stay on the item so that the icon can be swapped later.
        adsIcon.Sprite = item.VideoSprite ?? item.TicketSprite;
        item.AdsIcon = adsIcon;
        var tickets = Text(adsIconNode, "Count", new Vector2(22f, -24f), new Vector2(70f, 40f), 28f);
        tickets.Color = Color.White;
        tickets.OutlineColor = Outline;
        tickets.OutlineWidth = 3f;
        item.AdsTicketsText = tickets;
        // Lays the caption out again to leave room for the icon. It is found by the name that
        // Button gives it; if that name changed, the match would fail silently and the caption
        // would keep its first layout.
        if (item.AdsButton.Node.Find("Caption")?.GetComponent<RectTransform>() is { } caption)
        {
            caption.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(36f, 0f), new Vector2(-80f, 0f));
        }

        item.AdsView = ads;

        var waiting = Box(node, "WaitingView", Vector2.Zero, new Vector2(10f, 10f));
        Text(waiting, "Caption", new Vector2(-30f, -36f), new Vector2(380f, 60f), 32f).Text = translate("Chest_next_in");
        // Same position and size as in Button, so the countdown appears exactly where the open
        // button of the other views stands.
        var timerBack = Box(waiting, "TimerBack", new Vector2(285f, -10f), new Vector2(280f, 116f)).AddComponent<Image>();
        timerBack.Sprite = art.Get("button-neutral");
        timerBack.Type = ImageType.Sliced;
        timerBack.RaycastTarget = false;
        if (timerBack.Sprite is null)
        {
            timerBack.Color = Color.FromHex("#A9B7C6");
            timerBack.CornerRadius = 34f;
        }

        var timer = Text(timerBack.Node, "Timer", new Vector2(0f, 6f), new Vector2(260f, 100f), 44f);
        timer.Color = Color.White;
        timer.OutlineColor = Outline;
        timer.OutlineWidth = 3f;
        item.Timer = timer.Node.AddComponent<CountdownTimer>();
        item.WaitingView = waiting;

        // The hand turned to point down, its fingertip on the open button's upper right, all of it on the card (the
        // tutorial frames the card, and a hand sticking out above it would be darkened).
        var pointer = Box(node, "TutorialPointer", new Vector2(350f, 50f), new Vector2(130f, 130f));
        // Mirrors the picture top to bottom instead of rotating it, so its left and right sides
        // stay as drawn.
        pointer.LocalScale = new Vector3(1f, -1f, 1f);
        var hand = pointer.AddComponent<Image>();
        hand.Sprite = art.Get("hand-pointer");
        hand.PreserveAspect = true;
        hand.RaycastTarget = false;
        // A radius of 65 is half of the 130 box, so without the sprite the pointer is a white
        // disc.
        if (hand.Sprite is null)
        {
            hand.Color = Color.White;
            hand.CornerRadius = 65f;
        }

        pointer.SetActive(false);
        item.TutorialPointer = pointer;

        free.SetActive(false);
        ads.SetActive(false);
        waiting.SetActive(false);
        return item;
    }

    /// <summary>
    /// Position and size are fixed here, so buttons of different views cover each other if two
    /// views are active together. The child name "Caption" is relied on by Build.
    /// </summary>
    private static Button Button(Node parent, string name, GameArt art, string sprite, Color fallback, string caption)
    {
        var node = Box(parent, name, new Vector2(285f, -10f), new Vector2(280f, 116f));
        var image = node.AddComponent<Image>();
        image.Sprite = art.Get(sprite);
        image.Type = ImageType.Sliced;
        if (image.Sprite is null)
        {
            image.Color = fallback;
            image.CornerRadius = 34f;
        }

        var button = node.AddComponent<Button>();
        var label = Text(node, "Caption", new Vector2(0f, 6f), new Vector2(260f, 100f), 46f);
        label.Text = caption;
        label.Color = Color.White;
        label.OutlineColor = Outline;
        label.OutlineWidth = 3f;
        return button;
    }

    /// <summary>
    /// Creates the label without text and in the dark card color; callers that write on a button or
    /// on the timer replace it with outlined white.
    /// </summary>
    private static Label Text(Node parent, string name, Vector2 position, Vector2 size, float fontSize)
    {
        var label = Box(parent, name, position, size).AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = TextColor;
        label.RaycastTarget = false;
        return label;
    }

    private static Node Box(Node parent, string name, Vector2 position, Vector2 size) =>
        PremPurchaseDialogTemplate.Box(parent, name, position, size);
}

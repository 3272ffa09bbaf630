/*
 * Lays out the window as a dimming layer and a card, and hands the labels and buttons to a
 * TestStoreWindowView on the root. The view then fills in the product and the translated words
 * when its Show is called, and listens to the two buttons. A part not assigned here would be
 * skipped silently, since the view treats each as optional.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Services;

/// <summary>The test store's confirmation window: a cream card over the dimmed game.</summary>
public sealed class TestStoreWindowTemplate : Template
{
    public override string Name => "TestStoreWindow";

    protected override void Build(Node root)
    {
        var art = ServicesUi.Art(root);
        root.AddComponent<RectTransform>().Stretch();
        var dim = root.CreateChild("Dim");
        dim.AddComponent<RectTransform>().Stretch(-400f);
        dim.AddComponent<Image>().Color = new Color(0.1f, 0.06f, 0.14f, 0.6f);

        var card = root.CreateChild("StoreWindow");
        ServicesUi.Rect(card, new Vector2(0f, 60f), new Vector2(900f, 1000f));
        ServicesUi.Picture(card, art, "dialog-frame", ServicesUi.Cream, 44f, sliced: true);

        // The view sits on the root, not on the card, because the presenter destroys the view's
        // node: that way the dimming layer goes together with the card.
        var view = root.AddComponent<TestStoreWindowView>();
        view.Title = ServicesUi.Label(card, "StoreTitle", new Vector2(0f, 430f), new Vector2(760f, 100f), 62f, Color.White, outlined: true);

        var badge = card.CreateChild("Badge");
        ServicesUi.Rect(badge, new Vector2(0f, 210f), new Vector2(280f, 280f));
        // The badge is only decoration, so it is kept from catching taps.
        ServicesUi.Picture(badge, art, "test-store-badge", ServicesUi.Gold, 140f).RaycastTarget = false;

        view.Product = ServicesUi.Label(card, "StoreProduct", new Vector2(0f, 20f), new Vector2(780f, 90f), 60f, ServicesUi.Ink);
        view.Price = ServicesUi.Label(card, "StorePrice", new Vector2(0f, -80f), new Vector2(600f, 90f), 66f, ServicesUi.Sea);
        view.Notice = ServicesUi.Label(card, "StoreNotice", new Vector2(0f, -200f), new Vector2(780f, 130f), 42f, ServicesUi.Ink);

        // Cancel is placed at x -200 and Buy at 200, each 340 wide. Measured from their centres,
        // Cancel ends at -30 and Buy starts at 30, which leaves a gap of 60 between them.
        view.CancelButton = ServicesUi.TextButton(card, "StoreCancel", art, "button-neutral", ServicesUi.Neutral, new Vector2(-200f, -380f), new Vector2(340f, 140f), out var cancel);
        // The button and its caption are handed over separately: the view listens to the one and
        // writes the translated word into the other.
        view.CancelText = cancel;
        view.BuyButton = ServicesUi.TextButton(card, "StoreBuy", art, "button-buy", ServicesUi.Buy, new Vector2(200f, -380f), new Vector2(340f, 140f), out var buy);
        view.BuyText = buy;
    }
}

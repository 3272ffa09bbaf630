/*
 * Builds the premium shop's window in code and fills the dialog's properties and lists with the
 * parts. BuildContent lays out the fixed top first, then walks the pages with a running height y
 * that places each header and line and records where each section starts. Static helpers make the
 * single pieces, with plain colours standing in for some missing sprites. No click handlers are
 * attached here: PremPurchaseDialog.InitializeDialog does that by going through Items and Tabs and
 * starting on DelayedItems, so these must be filled before it runs.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services.Shop;

/// <summary>
/// The premium shop's window: the title, the player's stones and tickets, a tab per page, and the scrolling list of
/// the pages with their lines (the chests page opens with the free chest, the tickets page with the free tickets).
/// </summary>
public sealed class PremPurchaseDialogTemplate : DialogTemplate<PremPurchaseDialog>
{
    public const float ContentWidth = 920f;
    public const float LineHeight = 190f;
    public const float FreeChestHeight = 250f;
    public const float HeaderHeight = 90f;
    public const float Gap = 16f;
    /// <summary>
    /// Measured from the window's centre, like the bottom below: the viewport is 1420 high and
    /// centred at -170. The tabs reach down to 550, so raising this by more than 10 would run the
    /// list into them.
    /// </summary>
    public const float ViewportTop = 540f;
    public const float ViewportBottom = -880f;

    private static readonly Color LineColor = Color.FromHex("#FFFDF5");
    private static readonly Color LineBorder = Color.FromHex("#E9C98B");

    protected override Vector2 WindowSize => new(1000f, 1820f);

    protected override void BuildContent(PremPurchaseDialog dialog, Node window, GameArt art)
    {
        var services = window.Engine.Services;
        var localization = services.GetService(typeof(Engine.Localization.ILocalization)) as Engine.Localization.ILocalization;
        // Without a localization the term itself is shown, so the title would read
        // "PremShop_title".
        string T(string term) => localization?.Translate(term) ?? term;

        var title = AddLabel(window, "Title", T("PremShop_title"), 66f, new Vector2(0f, 856f), new Vector2(700f, 100f), Color.White);
        title.OutlineColor = OutlineColor;
        title.OutlineWidth = 4f;
        dialog.CloseButton = CloseButton(window, art, new Vector2(440f, 860f));

        Pill(window, "Stones", art.Get("icon-stones"), CounterType.STONES, new Vector2(-230f, 730f), ChestPrizeManager.StonesTag, services);
        Pill(window, "Tickets", art.Get("icon-tickets"), CounterType.FREE_ADS_TICKETS, new Vector2(230f, 730f), ChestPrizeManager.AdsTicketsTag, services);

        var pages = PremShopPages.Order;
        for (var i = 0; i < pages.Count; i++)
        {
            var page = pages[i];
            // Subtracting 2 centres a row of five: x runs from -376 to 376 in steps of 188, with
            // 12 between tabs. A sixth tab would sit at 564, outside the window's half width of
            // 500.
            var tab = Box(window, "Tab" + page, new Vector2((i - 2) * 188f, 610f), new Vector2(176f, 120f));
            var face = tab.AddComponent<Image>();
            face.Sprite = art.Get("shop-tab");
            face.Type = ImageType.Sliced;
            if (face.Sprite is null)
            {
                face.Color = Color.FromHex("#FFB648");
                face.CornerRadius = 30f;
            }

            var icon = Box(tab, "Icon", new Vector2(0f, 18f), new Vector2(66f, 66f)).AddComponent<Image>();
            icon.Sprite = art.Get(PremShopPages.IconSprite(page));
            icon.PreserveAspect = true;
            // Icon and label let taps through, so that they land on the tab's own face, where the
            // button is.
            icon.RaycastTarget = false;
            var label = AddLabel(tab, "Label", T(PremShopPages.TitleTerm(page)), 26f, new Vector2(0f, -30f), new Vector2(170f, 34f));
            label.RaycastTarget = false;
            dialog.Tabs.Add((page, tab.AddComponent<Button>()));
        }

        var viewport = Box(window, "ScrollView", new Vector2(0f, (ViewportTop + ViewportBottom) / 2f), new Vector2(ContentWidth + 20f, ViewportTop - ViewportBottom));
        viewport.AddComponent<Image>().Color = Color.Clear;
        viewport.AddComponent<RectMask>();
        // The content's rectangle is set only at the end of the method, because its height is the
        // sum of what the loop places.
        var content = viewport.CreateChild("Content");
        var contentRect = content.AddComponent<RectTransform>();
        var scroll = viewport.AddComponent<ScrollView>();
        scroll.Content = contentRect;
        scroll.ScrollSensitivity = 120f;
        dialog.ScrollView = scroll;
        dialog.ScrollContent = contentRect;

        var products = services.GetService(typeof(PremiumPurchaseDictionary)) as PremiumPurchaseDictionary;
        // Distance from the content's top to the next free place. A page with just three product
        // lines adds 90 + 3 * (190 + 16) = 708, so the page after it starts 708 further down.
        var y = 0f;
        foreach (var page in pages)
        {
            // Recorded before the header is placed, so scrolling to a page brings its header to
            // the top of the viewport and not its first line.
            dialog.SetSectionOffset(page, y);
            var header = AddLabel(content, "Header" + page, T(PremShopPages.TitleTerm(page)), 48f, Vector2.Zero, new Vector2(ContentWidth, HeaderHeight));
            Place(header.Node, y, HeaderHeight);
            y += HeaderHeight;

            if (page == PremiumPurchasePageType.CHESTS)
            {
                var chest = FreeChestItemBuilder.Build(content, art, T);
                Place(chest.Node, y, FreeChestHeight);
                // The tutorial's container defines this name; setting it from the constant keeps
                // the node and the tutorial in step.
                chest.Node.Name = Tutorial.MainBranchContainer.FreeChestItemName;
                dialog.FreeChest = chest;
                // The order of adding is the order of setup: the dialog starts a delayed item only
                // when the one before it raises IsReady. The free chest therefore comes before the
                // chest lines added further down.
                dialog.DelayedItems.Add(chest);
                y += FreeChestHeight + Gap;
            }
            else if (page == PremiumPurchasePageType.FREE_ADS_TICKETS)
            {
                var gift = FreeGift(content, art, T);
                Place(gift.Node, y, LineHeight);
                // The gift goes into DelayedItems only. Items is for product lines, which the
                // dialog matches to a product setup and refreshes after each purchase.
                dialog.DelayedItems.Add(gift);
                y += LineHeight + Gap;
            }

            // Without a product dictionary the headers and the free items are still built, and the
            // section offsets stay valid for the tabs.
            if (products is null)
            {
                continue;
            }

            // The whole product list is scanned again for each page, so lines keep the
            // dictionary's order within a page. A product whose page is not in PremShopPages.Order
            // gets no line.
            foreach (var setup in products.Setups)
            {
                if (PremShopPages.PageOf(setup.PremiumPurchaseType) != page)
                {
                    continue;
                }

                var line = Line(content, setup.PremiumPurchaseType, art);
                Place(line.Node, y, LineHeight);
                dialog.Items.Add(line);
                if (page == PremiumPurchasePageType.CHESTS)
                {
                    // A chest line stands in both lists: InitializeDialog sees IsDelayed and
                    // defers its setup, and the line's turn in DelayedItems comes later. Setting
                    // only one of the two would break that pairing.
                    line.IsDelayed = true;
                    dialog.DelayedItems.Add(line);
                }

                y += LineHeight + Gap;
            }
        }

        // Anchored and pivoted at the top centre, so the content grows downwards and y stays a
        // distance from its top. After a last line, which has already added its own Gap, this
        // leaves 32 units free at the bottom.
        contentRect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(ContentWidth, y + Gap));
    }

    /// <summary>One product line: picture, title, and the price button (stones or store).</summary>
    private static PremPurchaseItem Line(Node content, PremiumPurchaseType type, GameArt art)
    {
        var node = content.CreateChild("Line" + type);
        node.AddComponent<RectTransform>();
        // The card comes before the other children because later siblings are drawn over earlier
        // ones.
        Card(node, art);
        var item = node.AddComponent<PremPurchaseItem>();
        item.PremiumPurchaseType = type;
        item.CanvasGroup = node.AddComponent<CanvasGroup>();

        var icon = Box(node, "Icon", new Vector2(-360f, 0f), new Vector2(150f, 150f)).AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        icon.Color = Color.FromHex("#7FE0FF");
        // Half of the 150 side, which rounds an icon without a sprite into a disc.
        icon.CornerRadius = 75f;
        item.Icon = icon;

        var title = AddLabel(node, "Title", string.Empty, 40f, new Vector2(-60f, 0f), new Vector2(420f, 150f));
        title.Alignment = HorizontalAlign.Left;
        title.RaycastTarget = false;
        item.TitleText = title;

        // Shares its place and size with the stones button and the owned mark's centre, so only
        // one of the three should be visible at a time. Only the mark is hidden here.
        var store = AddButton(node, "StoreButton", string.Empty, new Vector2(300f, 0f), new Vector2(260f, 116f), art);
        item.PurchaseButton = store;
        item.PriceText = store.Node.Find("Caption")?.GetComponent<Label>();

        var stones = AddButton(node, "StonesButton", string.Empty, new Vector2(300f, 0f), new Vector2(260f, 116f), art, buy: true);
        item.StonesButton = stones;
        var stonesIcon = Box(stones.Node, "Stone", new Vector2(-82f, 6f), new Vector2(64f, 64f)).AddComponent<Image>();
        stonesIcon.Sprite = art.Get("icon-stones");
        stonesIcon.PreserveAspect = true;
        stonesIcon.RaycastTarget = false;
        if (stones.Node.Find("Caption") is { } caption)
        {
            // Stretched over the button but 80 narrower and moved 34 to the right: in a button 260
            // wide the price spans x -56 to 124, beside the stone picture that ends at -50.
            caption.GetComponent<RectTransform>()!.Set(Vector2.Zero, Vector2.One, new Vector2(0.5f, 0.5f), new Vector2(34f, 0f), new Vector2(-80f, 0f));
            item.StonesPriceText = caption.GetComponent<Label>();
        }

        item.GreyScaleSprite = art.Get("button-disabled");
        var owned = Box(node, "Owned", new Vector2(300f, 0f), new Vector2(90f, 90f));
        var tick = owned.AddComponent<Image>();
        tick.Sprite = art.Get("icon-check");
        tick.PreserveAspect = true;
        tick.RaycastTarget = false;
        if (tick.Sprite is null)
        {
            tick.Color = Color.FromHex("#3FA52A");
            tick.CornerRadius = 45f;
        }

        owned.SetActive(false);
        item.OwnedMark = owned;
        return item;
    }

    private static FreePremiumShopItem FreeGift(Node content, GameArt art, Func<string, string> translate)
    {
        var node = content.CreateChild("FreePremiumShopItem");
        node.AddComponent<RectTransform>();
        Card(node, art);
        var item = node.AddComponent<FreePremiumShopItem>();
        item.CanvasGroup = node.AddComponent<CanvasGroup>();
        var icon = Box(node, "Icon", new Vector2(-360f, 0f), new Vector2(150f, 150f)).AddComponent<Image>();
        icon.Sprite = art.Get("shop-free-tickets") ?? art.Get("icon-tickets");
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // This title stays only if the product dictionary has no setup for the item; otherwise
        // FreePremiumShopItem.Setup replaces it.
        var title = AddLabel(node, "Title", translate("Shop_free_tickets"), 40f, new Vector2(-60f, 0f), new Vector2(420f, 150f));
        title.Alignment = HorizontalAlign.Left;
        item.TitleText = title;
        var claim = AddButton(node, "ClaimButton", string.Empty, new Vector2(300f, 0f), new Vector2(260f, 116f), art);
        item.ClaimButton = claim;
        if (claim.Node.Find("Caption") is { } caption)
        {
            item.TimerText = caption.GetComponent<Label>();
            // The timer sits on the caption that is also TimerText, so one label shows both the
            // countdown and the word for free. Without a caption both stay null, which the item
            // allows for.
            item.Timer = caption.AddComponent<CountdownTimer>();
        }

        // The small box only marks where the burst starts, 50 above the centre of the claim
        // button.
        var burst = Box(claim.Node, "Burst", new Vector2(0f, 50f), new Vector2(10f, 10f)).AddComponent<ChestSparkle>();
        burst.BitSprite = art.Get("icon-tickets");
        burst.BitSize = 44f;
        burst.Radius = 130f;
        item.ClaimParticles = burst;
        return item;
    }

    internal static void Card(Node node, GameArt art)
    {
        var background = Box(node, "Background", Vector2.Zero, Vector2.Zero);
        background.GetComponent<RectTransform>()!.Stretch();
        var image = background.AddComponent<Image>();
        image.Sprite = art.Get("shop-line");
        image.Type = ImageType.Sliced;
        image.RaycastTarget = false;
        if (image.Sprite is null)
        {
            image.Color = LineColor;
            image.CornerRadius = 28f;
            // The border reaches 4 units past the card on each side and its radius is 4 larger (32
            // against 28), so the rim is even round the corners. It is created after the
            // background, so it must be moved to first sibling or it would cover the card.
            var border = Box(node, "Border", Vector2.Zero, Vector2.Zero);
            border.GetComponent<RectTransform>()!.Stretch(-4f);
            var edge = border.AddComponent<Image>();
            edge.Color = LineBorder;
            edge.CornerRadius = 32f;
            edge.RaycastTarget = false;
            border.SetAsFirstSibling();
        }
    }

    // Lines stack from the top of the content: y is the distance of the line's top edge below it.
    private static void Place(Node node, float y, float height)
    {
        // Header labels and lines already have a rectangle, which is reused here, overwriting the
        // position they were created with. For y 90 and height 190 the node covers 90 to 280 below
        // the content's top.
        var rect = node.GetOrAddComponent<RectTransform>();
        rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -y), new Vector2(ContentWidth - 20f, height));
    }

    /// <summary>
    /// Anchors and pivot keep the RectTransform's defaults; callers that need others set them
    /// afterwards, as Card does with Stretch.
    /// </summary>
    internal static Node Box(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }

    private static Button CloseButton(Node window, GameArt art, Vector2 position)
    {
        var close = Box(window, "CloseButton", position, new Vector2(110f, 110f));
        // Tries two sprites before settling for a coloured disc, whose radius of 55 is half the
        // button's side.
        var sprite = art.Get("button-round-close") ?? art.Get("button-close");
        var image = close.AddComponent<Image>();
        image.Sprite = sprite;
        if (sprite is null)
        {
            image.Color = Color.FromHex("#E2457A");
            image.CornerRadius = 55f;
        }

        return close.AddComponent<Button>();
    }

    private static void Pill(Node window, string name, Sprite? icon, CounterType counter, Vector2 position, string tag, IServiceProvider services)
    {
        var pill = Box(window, name, position, new Vector2(380f, 96f));
        var back = pill.AddComponent<Image>();
        back.Sprite = null;
        back.Color = Color.FromHex("#FFFFFF").WithAlpha(0.85f);
        back.CornerRadius = 48f;
        back.RaycastTarget = false;
        var iconNode = Box(pill, "Icon", new Vector2(-140f, 0f), new Vector2(84f, 84f));
        // The tag goes on the icon and not on the pill, so a lookup by tag finds the picture's own
        // position.
        iconNode.Tag = tag;
        var image = iconNode.AddComponent<Image>();
        image.Sprite = icon;
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var value = Box(pill, "Value", new Vector2(40f, 0f), new Vector2(260f, 90f));
        var label = value.AddComponent<Label>();
        label.FontSize = 50f;
        label.Color = TextColor;
        label.Alignment = HorizontalAlign.Left;
        label.RaycastTarget = false;
        // Without a counter manager no Counter is added and the label stays empty, but the pill
        // and its tagged icon are still there.
        if (services.GetService(typeof(ICounterManager)) is not null)
        {
            value.AddComponent<Counter>(counter);
        }
    }
}

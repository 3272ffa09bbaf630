/*
 * Builds the node tree of one chest kind and hands its parts to the ChestView on the root, which
 * later drives them: it swaps the closed picture for the open one and the lid, starts the glow and
 * the burst, and fills the slots. Child makes a placed and sized node, and Picture gives it an
 * image that falls back to a plain coloured shape when the sprite is missing, so the view can be
 * built without art. Positions are canvas offsets with y pointing up.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Chests;

/// <summary>
/// The view of one chest kind: the chest (closed, then open with its lid up and rays behind), the card position, and
/// one slot per card in rows of three under it.
/// </summary>
public sealed class ChestViewTemplate : Template
{
    public const float ChestY = 420f;
    public const float CardY = -20f;
    public const float FirstRowY = -380f;
    public const float RowStep = 140f;
    public const float SlotStep = 180f;
    public const float SlotSize = 130f;

    private readonly ChestType _chestType;
    private readonly GameArt? _art;

    public ChestViewTemplate(ChestType chestType, GameArt? art = null)
    {
        _chestType = chestType;
        _art = art;
    }

    public override string Name => "ChestView" + _chestType;

    /// <summary>The metal a chest kind is banded with: its sprite names are "chest-&lt;metal&gt;-closed", "-open", "-lid".</summary>
    public static string Metal(ChestType chestType) => chestType switch
    {
        ChestType.GOLD => "gold",
        ChestType.SILVER => "silver",
        _ => "bronze",
    };

    protected override void Build(Node root)
    {
        // Art passed to the constructor wins, then the engine's registered art, then the empty
        // set, so the lookups below need no null check on the art itself.
        var art = _art ?? root.Engine.Services.GetService(typeof(GameArt)) as GameArt ?? GameArt.Empty;
        root.AddComponent<RectTransform>().Stretch();
        var view = root.AddComponent<ChestView>();
        var metal = Metal(_chestType);

        var glow = Child(root, "Glow", new Vector2(0f, ChestY), new Vector2(560f, 560f));
        Picture(glow, art.Get("chest-rays"), Color.FromHex("#FFE98A").WithAlpha(0.5f), circle: true);
        // Stays hidden until ChestView.Execute turns it on and starts its endless rotation.
        glow.SetActive(false);
        view.Glow = glow;

        var chest = Child(root, "Chest", new Vector2(0f, ChestY), new Vector2(340f, 340f));
        // ChestView scales this node when the chest opens, so the closed and open pictures, the
        // lid and the burst are its children and move with it. New cards also rise from its
        // position.
        view.ChestNode = chest;
        var fallback = _chestType switch
        {
            ChestType.GOLD => Color.FromHex("#F0A81C"),
            ChestType.SILVER => Color.FromHex("#A9B7C6"),
            _ => Color.FromHex("#B86E0C"),
        };
        view.ClosedImage = Picture(Child(chest, "Closed", Vector2.Zero, new Vector2(340f, 340f)), art.Get("chest-" + metal + "-closed"), fallback);
        var open = Child(chest, "Open", Vector2.Zero, new Vector2(340f, 340f));
        view.OpenImage = Picture(open, art.Get("chest-" + metal + "-open"), fallback);
        // Only the closed picture shows at first; Execute hides it and shows this one and the lid
        // in the same step.
        open.SetActive(false);
        var lid = Child(chest, "Lid", new Vector2(0f, 92f), new Vector2(340f, 170f));
        view.OpenLid = Picture(lid, art.Get("chest-" + metal + "-lid"), fallback.WithAlpha(0.8f));
        lid.SetActive(false);

        var burst = Child(chest, "OpeningParticles", new Vector2(0f, 60f), new Vector2(10f, 10f));
        var sparkle = burst.AddComponent<ChestSparkle>();
        sparkle.BitSprite = art.Get("star-bit");
        sparkle.Count = 12;
        sparkle.Radius = 260f;
        sparkle.BitSize = 44f;
        view.OpeningParticles = sparkle;

        // Shares the card's position, so a dismissed card's icon starts its jump where the card
        // was.
        view.FireflyStart = Child(root, "FireflyStart", new Vector2(0f, CardY), new Vector2(10f, 10f));
        view.CardPosition = Child(root, "CardPosition", new Vector2(0f, CardY), ChestCardTemplate.CardSize);
        view.CardTemplate = new ChestCardTemplate(art);
        view.maxScale = 1f;

        // One slot per card, in card order: ChestView puts prize i into Items[i], and a prize with
        // no slot at its index is granted but not shown in one.
        var count = ChestDialogTools.GetCardCount(_chestType);
        var items = Child(root, "Items", Vector2.Zero, new Vector2(10f, 10f));
        for (var i = 0; i < count; i++)
        {
            var row = i / 3;
            var column = i % 3;
            // Columns 0, 1 and 2 land at x = -180, 0 and 180. Slot 5, for example, is row 1,
            // column 2, which gives (180, -520).
            var slot = Child(items, "Item" + i, new Vector2((column - 1) * SlotStep, FirstRowY - row * RowStep), new Vector2(SlotSize, SlotSize));
            Picture(slot, art.Get("chest-slot"), Color.FromHex("#E9C98B"), circle: true);
            var item = slot.AddComponent<ChestItem>();
            var iconNode = Child(slot, "Icon", new Vector2(0f, 8f), new Vector2(100f, 100f));
            var icon = iconNode.AddComponent<Image>();
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
            // Off at first, so an empty slot draws no icon.
            icon.Enabled = false;
            item.Icon = icon;
            var amountNode = Child(slot, "Amount", new Vector2(0f, -52f), new Vector2(170f, 50f));
            var amount = amountNode.AddComponent<Label>();
            amount.FontSize = 38f;
            amount.Color = Color.White;
            amount.OutlineColor = Color.FromHex("#3E2C4A");
            amount.OutlineWidth = 3f;
            amount.RaycastTarget = false;
            item.AmountText = amount;
            var sparkleNode = Child(slot, "Sparkle", Vector2.Zero, new Vector2(10f, 10f));
            var slotSparkle = sparkleNode.AddComponent<ChestSparkle>();
            // Keeps ChestSparkle's defaults of 8 bits and a radius of 90, a smaller burst than the
            // chest's own 12 bits at 260.
            slotSparkle.BitSprite = art.Get("star-bit");
            item.Sparkle = slotSparkle;
            view.Items.Add(item);
        }
    }

    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }

    private static Image Picture(Node node, Sprite? sprite, Color fallback, bool circle = false)
    {
        var image = node.AddComponent<Image>();
        // Pictures are decoration and must not catch taps meant for what lies under them.
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        image.Sprite = sprite;
        if (sprite is null)
        {
            image.Color = fallback;
            // A radius of 1000 is well over half the side of both round pictures here, 280 for the
            // glow and 65 for a slot, so their corners round fully.
            image.CornerRadius = circle ? 1000f : 40f;
        }

        return image;
    }
}

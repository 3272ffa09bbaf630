/*
 * Builds the node tree of one souvenir view in code and wires it to the components that run it.
 * Build creates the visuals under a single body node through three small helpers, then adds the
 * effect handler, the effect controller, the drag handle and the item component to the root and
 * hands them the nodes they drive. Art comes from the SouvenirArt given at construction, and the
 * price tag and coin fall back to drawn shapes when a sprite is null. The result shows no souvenir
 * yet: CountryPrizeItemUI.Setup and then Enable must follow, since they hide the sale label and
 * fill in level and price.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Store;

/// <summary>
/// The souvenir view: glow and level effects behind a disc, the picture, the level badge at the top right and the
/// price tag at the bottom with the auto-sale label above it. Every visual sits under one "Body" node without layout,
/// so the body can shake and pop while the item keeps its place in the slot.
/// </summary>
public sealed class CountryPrizeItemUITemplate : Template
{
    /// <summary>
    /// Side of the square view. Most measures are fractions of it, but the badge (54), the tag
    /// height (44), the sparkle offsets and the font sizes are fixed, so changing it means checking
    /// those by eye.
    /// </summary>
    public const float Size = 150f;

    /// <summary>The coin at the left end of the auto-sale's price pill.</summary>
    public const float SellCoinSize = 34f;

    private readonly SouvenirArt _art;

    public CountryPrizeItemUITemplate(SouvenirArt art)
    {
        _art = art;
    }

    public override string Name => "CountryPrizeItemUI";

    protected override void Build(Node root)
    {
        var rect = root.AddComponent<RectTransform>();
        // The drag handle tests this rectangle against the slots at the drop. It belongs to the
        // root, so the body's 1.1 scale while carried does not widen the overlap.
        rect.SizeDelta = new Vector2(Size, Size);
        var group = root.AddComponent<CanvasGroup>();
        // Press, Sign and the pick-up reset this node to position zero and overwrite its scale, so
        // an offset or scale meant to last belongs on a child.
        var body = root.CreateChild("Body");

        // The glow, ring and rays come before the disc so that they lie behind it, and are larger
        // so that their rims show: the glow is 187.5 wide against the disc's 150, leaving 18.75 on
        // each side.
        var glow = AddImage(body, "BackgroundGlow", new Vector2(Size * 1.25f, Size * 1.25f), Vector2.Zero, Color.White, Size * 0.625f);
        glow.RaycastTarget = false;
        var circleGlow = AddShape(body, "CircleGlow", ShapeKind.Circle, new Vector2(Size * 1.15f, Size * 1.15f), Vector2.Zero, SouvenirArt.Gold);
        var ring = AddShape(body, "Ring", ShapeKind.Ring, new Vector2(Size * 1.04f, Size * 1.04f), Vector2.Zero, SouvenirArt.GoldRim);
        ring.Thickness = 7f;
        var rays = body.CreateChild("Rays");
        rays.AddComponent<RectTransform>().SizeDelta = new Vector2(Size * 1.4f, Size * 1.4f);
        // Each bar runs through the centre and sticks out on both sides, so six bars turned 0, 30
        // up to 150 give twelve evenly spaced spokes. A full turn would only lay bars over each
        // other.
        for (var i = 0; i < 6; i++)
        {
            var ray = AddShape(rays, "Ray" + i, ShapeKind.Rect, new Vector2(12f, Size * 1.45f), Vector2.Zero, SouvenirArt.Gold with { A = 0.55f });
            ray.Node.LocalRotation = i * 30f;
        }

        // The one image here whose RaycastTarget is not switched off, leaving the disc to catch
        // the finger for the handlers on the root. A corner radius of half the size makes the
        // square a circle.
        var background = AddImage(body, "IconBackground", new Vector2(Size, Size), Vector2.Zero, SouvenirArt.DiscColor(1), Size / 2f);
        var icon = AddImage(body, "Icon", new Vector2(Size * 0.86f, Size * 0.86f), Vector2.Zero, Color.White, Size * 0.2f);
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        var letter = AddLabel(body, "IconLetter", new Vector2(Size * 0.6f, Size * 0.6f), Vector2.Zero, 64f);

        var sparkles = body.CreateChild("Sparkles");
        sparkles.AddComponent<RectTransform>().SizeDelta = new Vector2(Size, Size);
        AddShape(sparkles, "Sparkle0", ShapeKind.Circle, new Vector2(16f, 16f), new Vector2(-52f, 44f), Color.White).RaycastTarget = false;
        AddShape(sparkles, "Sparkle1", ShapeKind.Circle, new Vector2(11f, 11f), new Vector2(48f, -30f), Color.White).RaycastTarget = false;
        AddShape(sparkles, "Sparkle2", ShapeKind.Circle, new Vector2(8f, 8f), new Vector2(-30f, -50f), Color.White).RaycastTarget = false;

        var shine = AddShape(body, "Shine", ShapeKind.Circle, new Vector2(Size * 0.5f, Size * 0.5f), new Vector2(-24f, 26f), Color.White);

        var resonance = AddShape(body, "Resonance", ShapeKind.Ring, new Vector2(Size * 1.12f, Size * 1.12f), Vector2.Zero, SouvenirArt.Gold);
        resonance.Thickness = 9f;
        // The resonance and burst rings start inactive and are handed to the effect controller
        // below.
        resonance.Node.SetActive(false);
        var burst = AddShape(body, "MergeBurst", ShapeKind.Ring, new Vector2(Size * 1.1f, Size * 1.1f), Vector2.Zero, Color.White);
        burst.Thickness = 12f;
        burst.Node.SetActive(false);

        var badgeSprite = _art.Get("merge-badge-1");
        // Centred at (54, 54) and 54 wide, the badge spans 27 to 81 on both axes and so overhangs
        // the disc's box, which ends at 75, by 6.
        var badge = AddImage(body, "MergeIcon", new Vector2(54f, 54f), new Vector2(Size * 0.36f, Size * 0.36f), SouvenirArt.DiscColor(1), 27f);
        badge.RaycastTarget = false;
        badge.Sprite = badgeSprite;
        var badgeLevel = AddLabel(body, "MergeIconLevel", new Vector2(54f, 54f), new Vector2(Size * 0.36f, Size * 0.36f), 34f);

        var priceNode = body.CreateChild("PriceArea");
        var priceRect = priceNode.AddComponent<RectTransform>();
        priceRect.SizeDelta = new Vector2(Size * 0.9f, 44f);
        priceNode.LocalPosition = new Vector3(0f, -Size * 0.42f, 0f);
        // A group of its own lets the price fade out while the souvenir is carried and return on
        // release, with the picture still visible.
        var priceGroup = priceNode.AddComponent<CanvasGroup>();
        var tag = AddImage(priceNode, "Tag", new Vector2(Size * 0.9f, 44f), Vector2.Zero, SouvenirArt.Outline with { A = 0.72f }, 22f);
        tag.RaycastTarget = false;
        var tagSprite = _art.Get("price-tag");
        if (tagSprite is not null)
        {
            tag.Sprite = tagSprite;
            tag.Type = ImageType.Sliced;
            // The dark fill is only for the drawn pill; white leaves the sprite's own colours
            // untinted.
            tag.Color = Color.White;
        }

        var price = AddLabel(priceNode, "SellPrice", new Vector2(Size * 0.9f, 44f), Vector2.Zero, 32f);
        var cross = AddShape(priceNode, "CrossLine", ShapeKind.Rect, new Vector2(Size * 0.7f, 5f), Vector2.Zero, Color.FromHex("#E2457A"));
        cross.RaycastTarget = false;

        var sellNode = body.CreateChild("SellLabel");
        sellNode.AddComponent<RectTransform>().SizeDelta = new Vector2(Size * 0.9f, 44f);
        // Centred at -18, the 42-high pill reaches down to -39 and just clears the price tag,
        // whose top edge is at -41.
        sellNode.LocalPosition = new Vector3(0f, -Size * 0.12f, 0f);
        var sellGroup = sellNode.AddComponent<CanvasGroup>();
        var sellBack = AddImage(sellNode, "Back", new Vector2(Size * 0.8f, 42f), Vector2.Zero, Color.FromHex("#3FA52A"), 21f);
        sellBack.RaycastTarget = false;
        // The coin every price carries, at the pill's left end; the price sits beside it.
        var coinSprite = _art.Get("icon-money");
        // The pill runs from -60 to 60, so the coin's centre is -60 + 4 + 17 = -39, which leaves a
        // gap of 4 at the left end.
        var sellCoin = AddImage(sellNode, "Coin", new Vector2(SellCoinSize, SellCoinSize), new Vector2(-Size * 0.4f + 4f + SellCoinSize / 2f, 0f), coinSprite is null ? SouvenirArt.Gold : Color.White, SellCoinSize / 2f);
        sellCoin.RaycastTarget = false;
        sellCoin.Sprite = coinSprite;
        sellCoin.PreserveAspect = true;
        // The text gets 120 - 34 - 8 = 78 units centred at 19, so it spans -20 to 58: 2 clear of
        // the coin, which ends at -22, and 2 short of the pill's end.
        var sellText = AddLabel(sellNode, "SellLabelText", new Vector2(Size * 0.8f - SellCoinSize - 8f, 42f), new Vector2((SellCoinSize + 4f) / 2f, 0f), 30f);

        var effects = root.AddComponent<MergeEffectsHandler>();
        effects._iconBackgroundGlow_level_1 = glow;
        effects._ring_level_2 = ring.Node;
        effects._circleBackgroundGlow_level_2 = circleGlow;
        effects.particle_level_3 = sparkles;
        effects._souvenirShineEffect_level_4 = shine;
        effects.particle_level_5 = rays;
        // Called once the fields above are filled. Enable later turns on the effects for the
        // souvenir's level.
        effects.DisableEffects();

        var controller = root.AddComponent<CountryPrizeItemViewUIEffectController>();
        controller.ResonanceRing = resonance;
        controller.MergeBurst = burst;

        // Must sit on the same node as the item, which looks it up there with GetComponent and
        // uses it without a null check.
        root.AddComponent<CountryPrizeItemUIMovable>();
        var item = root.AddComponent<CountryPrizeItemUI>();
        // Most of these properties are declared non-null but start as null, so a forgotten
        // assignment compiles and fails only when the view first uses it.
        item.Body = body;
        item.IconBackground = background;
        item.Icon = icon;
        item.IconLetter = letter;
        item.MergeIcon = badge;
        item.MergeIconLevel = badgeLevel;
        item.SellPrice = price;
        item.ObjectCanvasGroup = group;
        item.PriceArea = priceGroup;
        item.SellLabel = sellGroup;
        item.SellLabelText = sellText;
        item.PriceAreaCrossLine = cross;
        item.MergeEffects = effects;
        item.EffectController = controller;
    }

    private static Image AddImage(Node parent, string name, Vector2 size, Vector2 position, Color color, float corner)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        // The offset, measured from the parent's centre with y upwards, goes to both the rect and
        // the node; change the two together.
        node.LocalPosition = new Vector3(position, 0f);
        var image = node.AddComponent<Image>();
        image.Color = color;
        image.CornerRadius = corner;
        return image;
    }

    private static ShapeGraphic AddShape(Node parent, string name, ShapeKind kind, Vector2 size, Vector2 position, Color color)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        node.LocalPosition = new Vector3(position, 0f);
        var shape = node.AddComponent<ShapeGraphic>();
        shape.Shape = kind;
        shape.Color = color;
        shape.RaycastTarget = false;
        return shape;
    }

    private static Label AddLabel(Node parent, string name, Vector2 size, Vector2 position, float fontSize)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        node.LocalPosition = new Vector3(position, 0f);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = Color.White;
        label.OutlineColor = SouvenirArt.Outline;
        label.OutlineWidth = 3f;
        // The price boxes are 42 to 44 high with fonts of 30 and 32, so a second line would not
        // fit.
        label.Wrap = false;
        return label;
    }
}

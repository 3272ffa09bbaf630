/*
 * Assembles the store's node tree in code and hands its parts to a DownStore component. Build
 * creates a root line, hangs the panel, the button group and the carrying layers from it, gets the
 * handle from BuildHandle, which in turn gets its arrows from AddArrow, and then wires the
 * components together. The root stays inactive until the references are set, so that order
 * matters. Artwork comes from SouvenirArt, and where a sprite is missing a plain coloured shape
 * stands in, so the store can be built without it.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.App;

namespace Vellisar.Game.Store;

/// <summary>
/// Builds the down store into the main interface: the sliding panel with its handle and slots at the bottom of the
/// screen, the group for the location upgrade buttons above it, the drag layer and the coin layer.
/// </summary>
public sealed class DownStoreContributor : IMainSceneContributor
{
    /// <summary>The store's node on the main interface layer.</summary>
    public const string NodeName = "DownStore";

    /// <summary>Height of the strip visible while minimised (handle and first row).</summary>
    public const float StripHeight = 250f;

    /// <summary>Height of the whole panel; the part below the strip shows when the store rises.</summary>
    public const float PanelHeight = StripHeight + DownStore.ExpandedPosition + 40f;

    private readonly SouvenirArt _art;

    public DownStoreContributor(SouvenirArt art)
    {
        _art = art;
    }

    public void Build(MainSceneLayout layout) => Build(layout.MainLayer);

    /// <summary>Builds the store under a stretched screen layer and returns it.</summary>
    public DownStore Build(RectTransform layer)
    {
        var root = layer.Node.CreateChild(NodeName);
        // A zero-height line at the top of the minimised strip; the panel hangs from it.
        root.AddComponent<RectTransform>().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0.5f), new Vector2(0, StripHeight), Vector2.Zero);
        // Kept inactive while it is put together, so that its components do not start running
        // before the references assigned below exist.
        root.SetActive(false);

        var upgrades = root.CreateChild("UpgradeButtons");
        upgrades.AddComponent<RectTransform>().Set(new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0f), new Vector2(0, 10), new Vector2(0, 140));
        var upgradeGroup = upgrades.AddComponent<CanvasGroup>();

        var panel = root.CreateChild("Panel");
        // The pivot is on the top edge, so the panel hangs down from the root line: StripHeight of
        // it lies above the bottom of the screen and the rest below. Raised by ExpandedPosition,
        // it would still reach 40 units below the screen edge, which leaves no gap under it.
        var panelRect = panel.AddComponent<RectTransform>().Set(
            new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(Vellisar.Engine.Screen.ReferenceWidth, PanelHeight));
        var strip = panel.AddComponent<Image>();
        var stripSprite = _art.Get("store-strip");
        if (stripSprite is not null)
        {
            strip.Sprite = stripSprite;
            strip.Type = ImageType.Sliced;
        }
        else
        {
            strip.Color = Color.FromHex("#FFB648");
            strip.CornerRadius = 36f;
        }

        // With the plain look, this cream sheet is inset by 14 units, so the orange strip behind
        // it shows as a border. The strip sprite replaces both, which is why the sheet is switched
        // off when that sprite exists.
        var inner = panel.CreateChild("Inner");
        inner.AddComponent<RectTransform>().Stretch(14f);
        var innerImage = inner.AddComponent<Image>();
        innerImage.Color = SouvenirArt.Cream;
        innerImage.CornerRadius = 28f;
        innerImage.RaycastTarget = false;
        if (stripSprite is not null)
        {
            inner.SetActive(false);
        }

        var handle = BuildHandle(panel, out var red, out var green);

        var slots = panel.CreateChild("Slots");
        // A point without size at the middle of the panel's top edge, so slot positions are
        // measured from there and move with the panel.
        slots.AddComponent<RectTransform>().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var transit = root.CreateChild("DownStoreTransit");
        var transitRect = transit.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        var movable = root.CreateChild("MovableCopies");
        movable.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero);

        // A child of the layer, not of the root, so it is unaffected by the root being inactive or
        // moving.
        var production = layer.Node.CreateChild("ProductionParent");
        production.AddComponent<RectTransform>().Stretch();

        var helper = root.AddComponent<MergeHelperComponent>();
        var store = root.AddComponent<DownStore>();
        store.Parent = panelRect;
        store.SlotsParent = slots.GetComponent<RectTransform>()!;
        store.mergeHelperComponent = helper;
        store.downStorePosition = new DownStoreItemContainerTemplate(_art);
        store.ProductionParent = production;
        store.CountryPrizeItemViewMovableParent = movable;
        store.ShowHideStore = handle;
        store.RedOpenButton = red;
        store.GreenOpenButton = green;
        store.upgradeButtonParent = upgradeGroup;
        store.DownStoreTransit = transitRect;
        // Needs the finished store, because the badge reads the store's model when it starts. As a
        // child of the handle it moves along with it.
        HiddenSouvenirsBadge.Build(handle.Node, store);
        root.SetActive(true);
        return store;
    }

    private SwipeButton BuildHandle(Node panel, out Graphic red, out Graphic green)
    {
        var node = panel.CreateChild("Handle");
        // Centred 6 units above the panel's top edge and 64 high, so it straddles the edge, from
        // 26 below to 38 above. The fallback radius of 32 is half that height and gives round
        // ends.
        node.AddComponent<RectTransform>().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, 6), new Vector2(260, 64));
        var back = node.AddComponent<Image>();
        var sprite = _art.Get("swipe-handle");
        if (sprite is not null)
        {
            back.Sprite = sprite;
        }
        else
        {
            back.Color = Color.FromHex("#F08A24");
            back.CornerRadius = 32f;
        }

        // Neither arrow is given a position, so the two share one spot on the handle; both are
        // passed out for the store to hold.
        green = AddArrow(node, "GreenOpenButton", Color.FromHex("#7BD44A"), up: true);
        red = AddArrow(node, "RedOpenButton", Color.FromHex("#E2457A"), up: false);
        node.AddComponent<Tutorial.UILockTarget>().Extension = Progression.GameExtensionType.MERGE;
        return node.AddComponent<SwipeButton>();
    }

    private Graphic AddArrow(Node parent, string name, Color color, bool up)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectTransform>().SizeDelta = new Vector2(56, 34);
        var arrow = _art.Get("swipe-arrow");
        if (arrow is not null)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = arrow;
            image.Color = color;
            image.RaycastTarget = false;
            // One sprite serves both directions: it is used as it is for up and turned by half a
            // circle for down.
            node.LocalRotation = up ? 0f : 180f;
            return image;
        }

        var shape = node.AddComponent<ShapeGraphic>();
        shape.Shape = ShapeKind.Polygon;
        // The triangle fills the 56 by 34 rectangle around its centre (±28, ±17); the tip is at y
        // = 17 for up and at y = -17 for down.
        shape.Points = up ? [new Vector2(-28, -17), new Vector2(28, -17), new Vector2(0, 17)] : [new Vector2(-28, 17), new Vector2(28, 17), new Vector2(0, -17)];
        shape.Color = color;
        shape.RaycastTarget = false;
        return shape;
    }
}

/*
 * Builds the node tree of the location dialog and hands the parts that change to the dialog's
 * properties. Texts start empty and the bar starts at zero, because LocationInfoDialog fills them
 * in Refresh and attaches the click handlers in InitializeDialog. Child places a node, and Picture
 * adds an image to it, with a coloured rounded shape standing in where a sprite is missing.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Locations;

/// <summary>The window of the location information dialog.</summary>
public sealed class LocationInfoDialogTemplate : DialogTemplate<LocationInfoDialog>
{
    protected override Vector2 WindowSize => new(900f, 1150f);

    protected override void BuildContent(LocationInfoDialog dialog, Node window, GameArt art)
    {
        dialog._locationName = AddTitle(window, string.Empty);

        // Shares its centre with the souvenir icon and is 50 units larger, leaving a 25-unit rim.
        // Without art the fallback is a 300-unit circle.
        var disc = Picture(window, "SouvenirBackground", art.Get("panel-inner"), new Vector2(0f, 250f), new Vector2(300f, 300f), Color.FromHex("#E9C98B"));
        dialog._souvenirIconBackground = disc as Image;
        // Built without a sprite, so it begins as a coloured circle; the dialog sets the sprite
        // and resets the colour to white when the location has one.
        var icon = Picture(window, "Souvenir", null, new Vector2(0f, 250f), new Vector2(250f, 250f), Color.FromHex("#E2457A"));
        dialog._souvenirIcon = icon as Image;

        dialog._currentLevel = AddLabel(window, "Level", string.Empty, 52f, new Vector2(0f, 60f), new Vector2(600f, 70f));
        Picture(window, "ProgressBack", null, new Vector2(0f, 0f), new Vector2(620f, 34f), Color.FromHex("#E9C98B"));
        // The same position and size as the bar's back, so the filled part covers it exactly.
        var fill = Child(window, "Progress", new Vector2(0f, 0f), new Vector2(620f, 34f));
        var fillImage = fill.AddComponent<Image>();
        fillImage.Color = Color.FromHex("#7BD44A");
        fillImage.Type = ImageType.Filled;
        fillImage.FillMethod = FillMethod.Horizontal;
        fillImage.FillAmount = 0f;
        // Half the height of 34, giving round ends that match the radius Picture computes for the
        // back.
        fillImage.CornerRadius = 17f;
        fillImage.RaycastTarget = false;
        dialog._sliderProgress = fillImage;

        AddLabel(window, "IncomeCaption", "→", 60f, new Vector2(0f, -110f), new Vector2(120f, 80f));
        Picture(window, "CoinNow", art.Get("icon-money"), new Vector2(-330f, -110f), new Vector2(70f, 70f), Color.FromHex("#FFD54A"));
        dialog._currentIncomeText = AddLabel(window, "IncomeNow", string.Empty, 52f, new Vector2(-180f, -110f), new Vector2(230f, 80f));
        Picture(window, "CoinNext", art.Get("icon-money"), new Vector2(110f, -110f), new Vector2(70f, 70f), Color.FromHex("#FFD54A"));
        dialog._newIncomeText = AddLabel(window, "IncomeNext", string.Empty, 52f, new Vector2(260f, -110f), new Vector2(230f, 80f), Color.FromHex("#228B22"));

        var upgrade = AddButton(window, "UpgradeButton", string.Empty, new Vector2(0f, -320f), new Vector2(540f, 160f), art, buy: true);
        dialog._upgradeButton = upgrade;
        // The price is written into the button's own caption, found by the node name "Caption"; if
        // that name does not match, the label is null and the dialog skips the price.
        dialog._priceText = upgrade.Node.Find("Caption")?.GetComponent<Label>();
        Picture(upgrade.Node, "Coin", art.Get("icon-money"), new Vector2(-210f, 0f), new Vector2(90f, 90f), Color.FromHex("#FFD54A"));
        // Placed on the button at the same spot and size as the coin, and created after it. The
        // dialog switches its node on while the money is short.
        var block = Picture(upgrade.Node, "NotEnough", art.Get("coin-short"), new Vector2(-210f, 0f), new Vector2(90f, 90f), Color.FromHex("#D63C3C").WithAlpha(0.8f));
        block.RaycastTarget = false;
        dialog._moneyBlockIcon = block;

        var ruler = AddButton(window, "RulerButton", string.Empty, new Vector2(-300f, -490f), new Vector2(150f, 110f), art);
        Picture(ruler.Node, "Icon", art.Get("icon-card"), Vector2.Zero, new Vector2(80f, 80f), Color.FromHex("#FF8FB1")).RaycastTarget = false;
        dialog._rulerButton = ruler;

        var close = Child(window, "CloseButton", new Vector2(390f, 520f), new Vector2(110f, 110f));
        // Two sprite names are tried in turn; when neither exists, a plain coloured circle is
        // drawn so the button still has a visible shape.
        var closeSprite = art.Get("button-round-close") ?? art.Get("button-close");
        if (closeSprite is not null)
        {
            close.AddComponent<Image>().Sprite = closeSprite;
        }
        else
        {
            var shape = close.AddComponent<ShapeGraphic>();
            shape.Shape = ShapeKind.Circle;
            shape.Color = Color.FromHex("#E2457A");
        }

        // Added to the same node as the image or circle, so both variants end up with one button.
        dialog._closeButton = close.AddComponent<Button>();
    }

    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }

    /// <summary>
    /// Returns an image in either case, so callers can keep or adjust it without knowing whether
    /// the art was found. Neither variant is a raycast target, so pictures laid over a button do
    /// not take its taps.
    /// </summary>
    private static Image Picture(Node parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color fallback)
    {
        var node = Child(parent, name, position, size);
        if (sprite is not null)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            // Keeps the sprite's proportions when they differ from the requested size.
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return image;
        }

        var picture = node.AddComponent<Image>();
        picture.Color = fallback;
        // Half the shorter side: a 70 by 70 coin becomes a circle of radius 35, and the 620 by 34
        // bar gets round ends of radius 17.
        picture.CornerRadius = MathF.Min(size.X, size.Y) / 2f;
        picture.RaycastTarget = false;
        return picture;
    }
}

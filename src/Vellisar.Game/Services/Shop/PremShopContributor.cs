/*
 * Builds the shop button's node under the layout's main layer, with a picture, a button and the
 * PremShopButton that drives them. The node is tagged so that flying chests can find it as their
 * target. This class only assembles the parts; when the button appears and what a tap does is
 * decided in PremShopButton.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Services.Shop;

/// <summary>Adds the premium shop button to the main screen, on the left under the top panel.</summary>
public sealed class PremShopContributor : IMainSceneContributor
{
    public const string ButtonName = "PremShopButton";

    private readonly GameArt _art;

    public PremShopContributor(GameArt? art = null)
    {
        _art = art ?? GameArt.Empty;
    }

    public void Build(MainSceneLayout layout)
    {
        var node = layout.MainLayer.Node.CreateChild(ButtonName);
        // Chests won elsewhere fly home to the shop.
        node.Tag = AnimationSource.PremiumShopTag;
        node.AddComponent<RectTransform>().Set(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(0.5f, 0.5f), new Vector2(110f, -300f), new Vector2(150f, 150f));
        var image = node.AddComponent<Image>();
        image.Sprite = _art.Get("button-round-shop");
        image.PreserveAspect = true;
        // With no sprite, a plain blue disc stands in: a radius of 75 is half the 150 side, which
        // rounds the square into a circle.
        if (image.Sprite is null)
        {
            image.Color = Color.FromHex("#3A7BFF");
            image.CornerRadius = 75f;
        }

        var button = node.AddComponent<Button>();
        var shop = node.AddComponent<PremShopButton>();
        // PremShopButton does not look these up itself; with Button left null, its Setup would add
        // no click listener.
        shop.Button = button;
        shop.Picture = image;
    }
}

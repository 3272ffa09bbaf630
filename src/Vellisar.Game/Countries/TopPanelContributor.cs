/*
 * Builds the top strip of the main scene from code: a money pill on the left and a quick-upgrade
 * button on the right, both child nodes of one panel under the main layer. Build makes the panel,
 * then has BuildMoney and BuildQuickUpgrade fill it. Backgrounds are sliced sprites where the art
 * has them and plain rounded shapes where it does not. The button comes out hidden and with no
 * action; a TopPanelQuickUpgradeLink on the panel joins it to TopPanel and the upgrade agent when
 * the link starts.
 */
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Tutorial;
using Vellisar.Game.UI;

namespace Vellisar.Game.Countries;

/// <summary>
/// The top panel of the main screen: the money counter and the quick-upgrade button. The offer and the upgrades
/// themselves belong to the economy's top panel and upgrade agent, which the button is linked to.
/// </summary>
public sealed class TopPanelContributor : IMainSceneContributor
{
    /// <summary>
    /// DebugSceneContributor places its toggle 20 below this height, so a change here moves that
    /// button too.
    /// </summary>
    public const float PanelHeight = 190f;

    /// <summary>From the bar's right edge to the quick upgrade's (and in a wide window the gear's) right edge.</summary>
    public const float EdgeMargin = 30f;

    private static readonly Color PanelColor = Color.FromHex("#FFF6E3");
    private static readonly Color TextColor = Color.FromHex("#4A3426");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");

    /// <summary>
    /// Queried during Build with GetService, which gives null for an unregistered service, so the
    /// art and the counters are both optional.
    /// </summary>
    private readonly IServiceProvider _services;

    public TopPanelContributor(IServiceProvider services)
    {
        _services = services;
    }

    public void Build(MainSceneLayout layout)
    {
        var art = _services.GetService<GameArt>() ?? GameArt.Empty;
        var localization = _services.GetService<ILocalization>();

        var panel = layout.MainLayer.Node.CreateChild("TopPanel");
        // Anchored to both top corners, so the width follows the parent and only the height is
        // fixed; the pivot on the top edge makes the panel hang down from it.
        panel.AddComponent<RectTransform>().Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(0f, PanelHeight));
        AddBackground(panel, art.Get("panel-top"), PanelColor, 0f);
        panel.AddComponent<SafeAreaTopResizer>();

        BuildMoney(panel, art);
        var button = BuildQuickUpgrade(panel, art);

        // The economy's top panel and upgrade agent drive the button; the link finds them once the scene is built.
        var link = panel.AddComponent<TopPanelQuickUpgradeLink>();
        // Has to be set before the link starts: its Start only logs a warning and returns when
        // Button is null.
        link.Button = button;
        // Looked up each time a sprite is asked for, not now; the result is null when the art has
        // no landmark for that country.
        link.CountryIcons = location => art.Get("landmark-" + LocationArtCatalog.Name(location));
    }

    private void BuildMoney(Node panel, GameArt art)
    {
        var pill = panel.CreateChild("Money");
        pill.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(40f, 0f), new Vector2(420f, 110f));
        // Radius 55 is half the pill's height of 110, which gives the fallback shape fully round
        // ends.
        AddBackground(pill, art.Get("pill"), Color.White, 55f);

        var icon = pill.CreateChild("Icon");
        // Sale coins fly to the coin on the money counter.
        icon.Tag = "moneyTag";
        icon.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(100f, 100f));
        var coin = art.Get("icon-money");
        if (coin is not null)
        {
            icon.AddComponent<Image>().Sprite = coin;
        }
        else
        {
            // Radius 50 on a 100 by 100 box draws a circle where the coin sprite is missing.
            icon.AddComponent<ShapeGraphic>().Set(Color.FromHex("#FFD54A"), 50f);
        }

        var text = pill.CreateChild("Value");
        // Stretched over the pill, then narrowed by 120 and moved right by 50: of the pill's 420
        // it covers 110 to 410, which starts 10 past the coin (0 to 100) and stops 10 short of the
        // right edge.
        text.AddComponent<RectTransform>().Set(new Vector2(0f, 0f), new Vector2(1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(50f, 0f), new Vector2(-120f, 0f));
        var label = text.AddComponent<Label>();
        label.FontSize = 64f;
        label.Color = TextColor;
        label.Alignment = HorizontalAlign.Left;
        label.RaycastTarget = false;
        // Without a counter manager the label is still built, but nothing here gives it a value.
        if (_services.GetService<ICounterManager>() is not null)
        {
            text.AddComponent<Counter>(CounterType.MONEY);
        }
    }

    private static UpgradeLocationButton BuildQuickUpgrade(Node panel, GameArt art)
    {
        var node = panel.CreateChild("QuickUpgrade");
        // Anchor and pivot both sit on the panel's right edge, so the negative offset keeps the
        // button EdgeMargin inside it at any width.
        node.AddComponent<RectTransform>().Set(new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(1f, 0.5f), new Vector2(-EdgeMargin, 0f), new Vector2(420f, 140f));
        AddBackground(node, art.Get("button-go"), Color.FromHex("#5DBE3A"), 40f);

        var iconNode = node.CreateChild("Country");
        iconNode.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(70f, 4f), new Vector2(110f, 110f));
        var icon = iconNode.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        // No country is offered yet, so there is no sprite to draw; the button gets this image
        // below and can fill it later.
        icon.Enabled = false;

        var arrow = node.CreateChild("Arrow");
        // Spans 93 to 147 across the button, so it overlaps the right side of the country icon,
        // which spans 15 to 125.
        arrow.AddComponent<RectTransform>().Set(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(120f, 40f), new Vector2(54f, 54f));
        var upgradeIcon = art.Get("icon-upgrade");
        if (upgradeIcon is not null)
        {
            var image = arrow.AddComponent<Image>();
            image.Sprite = upgradeIcon;
            image.RaycastTarget = false;
        }

        // The label box is 260 wide and centred 60 right of the middle, so it covers 140 to 400 of
        // the button's 420 and clears the country icon. Price sits above the middle and level
        // below it.
        var price = AddLabel(node, "Price", new Vector2(60f, 22f), 50f);
        var level = AddLabel(node, "Level", new Vector2(60f, -36f), 38f);

        // The same extension that UpgradeCountryAgent checks before it offers any country, so lock
        // and offer go by one state.
        node.AddComponent<UILockTarget>().Extension = GameExtensionType.QUICK_UPGRADE;
        var button = node.AddComponent<UpgradeLocationButton>();
        button.upgradeCountryImage = icon;
        button.PriceText = price;
        button.UpgradeLevel = level;
        node.SetActive(false);
        return button;
    }

    private static Label AddLabel(Node parent, string name, Vector2 position, float size)
    {
        var node = parent.CreateChild(name);
        node.AddComponent<RectTransform>().Set(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), position, new Vector2(260f, 60f));
        var label = node.AddComponent<Label>();
        label.FontSize = size;
        label.Color = Color.White;
        label.OutlineColor = Outline;
        label.OutlineWidth = 3f;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>
    /// Fallback colour and radius count only when there is no sprite. Callers add the background
    /// before the node's other children.
    /// </summary>
    private static void AddBackground(Node node, Sprite? sprite, Color fallback, float radius)
    {
        var background = node.CreateChild("Background");
        background.AddComponent<RectTransform>().Stretch();
        if (sprite is not null)
        {
            var image = background.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            return;
        }

        // The background takes the taps: on the button they press it, on the panel they stay off the map.
        background.AddComponent<ShapeGraphic>().Set(fallback, radius);
    }
}

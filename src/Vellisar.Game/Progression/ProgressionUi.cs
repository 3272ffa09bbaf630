using System.Numerics;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Chests;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Progression;

/// <summary>
/// Building blocks of the progression features' panels and windows: pictures from the art with a plain shape when the
/// art is missing (as on the headless host), labels in the house style, bars, and the icon of each prize.
/// </summary>
public static class ProgressionUi
{
    public static readonly Color Ink = Color.FromHex("#4A3426");
    public static readonly Color Outline = Color.FromHex("#3E2C4A");
    public static readonly Color Cream = Color.FromHex("#FFF6E3");
    public static readonly Color Border = Color.FromHex("#E9C98B");
    public static readonly Color Go = Color.FromHex("#5DBE3A");
    public static readonly Color Gold = Color.FromHex("#FFD54A");

    public static RectTransform Rect(Node parent, string name, Vector2 position, Vector2 size)
    {
        var rect = parent.CreateChild(name).AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>A picture, sliced when <paramref name="sliced"/>; without the sprite a rounded shape of the colour.</summary>
    public static Graphic Picture(Node parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color fallback, bool sliced = false, bool raycast = false)
    {
        var node = Rect(parent, name, position, size).Node;
        Graphic graphic;
        if (sprite is not null)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
            image.PreserveAspect = !sliced;
            graphic = image;
        }
        else
        {
            var shape = node.AddComponent<ShapeGraphic>();
            shape.Color = fallback;
            shape.CornerRadius = Math.Min(size.X, size.Y) * 0.3f;
            graphic = shape;
        }

        graphic.RaycastTarget = raycast;
        return graphic;
    }

    /// <summary>An image that is always an <see cref="Image"/> (so it can be tinted or filled), a disc without art.</summary>
    public static Image Icon(Node parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color fallback)
    {
        var image = Rect(parent, name, position, size).Node.AddComponent<Image>();
        image.RaycastTarget = false;
        if (sprite is not null)
        {
            image.Sprite = sprite;
            image.PreserveAspect = true;
        }
        else
        {
            image.Color = fallback;
            image.CornerRadius = Math.Min(size.X, size.Y) / 2f;
        }

        return image;
    }

    public static Label Text(Node parent, string name, string text, float size, Vector2 position, Vector2 box, Color? color = null, HorizontalAlign align = HorizontalAlign.Center)
    {
        var label = Rect(parent, name, position, box).Node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        label.Color = color ?? Ink;
        label.Alignment = align;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>White text with the dark outline, for buttons and ribbons.</summary>
    public static Label Caption(Node parent, string name, string text, float size, Vector2 position, Vector2 box)
    {
        var label = Text(parent, name, text, size, position, box, Color.White);
        label.OutlineColor = Outline;
        label.OutlineWidth = 3f;
        return label;
    }

    /// <summary>A button with a caption; green "go", yellow "buy" or grey "disabled" art.</summary>
    public static Button Button(Node parent, string name, string caption, Vector2 position, Vector2 size, GameArt art, string kind = "go")
    {
        var fallback = kind switch
        {
            "buy" => Color.FromHex("#F6B22A"),
            "disabled" => Color.FromHex("#C9C9C9"),
            "neutral" => Color.FromHex("#A9B7C6"),
            _ => Go,
        };
        var background = Picture(parent, name, art.Get("button-" + kind), position, size, fallback, sliced: true, raycast: true);
        var button = background.Node.AddComponent<Button>();
        var label = Caption(background.Node, "Caption", caption, size.Y * 0.4f, new Vector2(0f, 6f), size - new Vector2(24f, 10f));
        label.RectTransform.Stretch();
        return button;
    }

    /// <summary>A bar: a rounded back and a horizontally filled front, empty to start.</summary>
    public static Image Bar(Node parent, string name, Vector2 position, Vector2 size, GameArt art)
    {
        Picture(parent, name + "Back", art.Get("bar-back"), position, size, Border, sliced: true);
        var fill = Rect(parent, name, position, size).Node.AddComponent<Image>();
        var sprite = art.Get("bar-fill");
        if (sprite is not null)
        {
            fill.Sprite = sprite;
        }
        else
        {
            fill.Color = Color.FromHex("#7BD44A");
            fill.CornerRadius = size.Y / 2f;
        }

        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        return fill;
    }

    /// <summary>The sprite name of a prize's icon, or null for prizes without one.</summary>
    public static string? PrizeIconName(ChestPrizeTypes type) => type switch
    {
        ChestPrizeTypes.STONES => "icon-stones",
        ChestPrizeTypes.MONEY => "icon-money",
        ChestPrizeTypes.ADS_TICKETS => "icon-tickets",
        ChestPrizeTypes.BRONZE_CASE or ChestPrizeTypes.SILVER_CASE or ChestPrizeTypes.GOLD_CASE => "icon-chest",
        >= ChestPrizeTypes.RUSSIA_RULER_CARD and <= ChestPrizeTypes.USA_RULER_CARD => "icon-card",
        _ => null,
    };

    /// <summary>The picture of a prize: the chests' own pictures of their three chests when they are there, else the
    /// shared icon of its kind (tinted by <see cref="PrizeTint"/>); null without art.</summary>
    public static Sprite? PrizeSprite(GameArt art, ChestPrizeTypes type, out bool tinted)
    {
        tinted = false;
        var own = type switch
        {
            ChestPrizeTypes.BRONZE_CASE => art.Get("prize-chest-bronze"),
            ChestPrizeTypes.SILVER_CASE => art.Get("prize-chest-silver"),
            ChestPrizeTypes.GOLD_CASE => art.Get("prize-chest-gold"),
            _ => null,
        };
        if (own is not null)
        {
            return own;
        }

        var name = PrizeIconName(type);
        tinted = name is not null;
        return name is null ? null : art.Get(name);
    }

    /// <summary>Shows a prize on an image: its picture, or a disc of its colour without art.</summary>
    public static void ShowPrize(Image image, GameArt art, ChestPrizeTypes type)
    {
        image.Sprite = PrizeSprite(art, type, out var tinted);
        image.Color = image.Sprite is null ? PrizeColor(type) : tinted ? PrizeTint(type) : Color.White;
    }

    /// <summary>The colour a prize icon falls back to without art.</summary>
    public static Color PrizeColor(ChestPrizeTypes type) => type switch
    {
        ChestPrizeTypes.STONES => Color.FromHex("#3A7BFF"),
        ChestPrizeTypes.MONEY => Gold,
        ChestPrizeTypes.ADS_TICKETS => Color.FromHex("#E2457A"),
        ChestPrizeTypes.SILVER_CASE => Color.FromHex("#B9C3CF"),
        ChestPrizeTypes.GOLD_CASE => Color.FromHex("#F0A81C"),
        ChestPrizeTypes.BRONZE_CASE => Color.FromHex("#B86E0C"),
        _ => Color.FromHex("#FF8FB1"),
    };

    /// <summary>The tint of a prize's icon: the one chest icon shows silver or gold by its tint.</summary>
    public static Color PrizeTint(ChestPrizeTypes type) => type switch
    {
        ChestPrizeTypes.SILVER_CASE => Color.FromHex("#DCE4EE"),
        ChestPrizeTypes.BRONZE_CASE => Color.FromHex("#F2C9A0"),
        _ => Color.White,
    };

    public static string Translate(Node node, string term) =>
        node.Engine.Services.GetService(typeof(ILocalization)) is ILocalization localization ? localization.Translate(term) : term;

    public static GameArt Art(Node node) => node.Engine.Services.GetService(typeof(GameArt)) as GameArt ?? GameArt.Empty;
}

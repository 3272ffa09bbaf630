/*
 * Builds the node tree of one chest card in code: a back that carries the open button, and a face
 * that carries the next button, the prize picture and two texts. Build hangs these parts on a
 * ChestCard component, whose Setup later fills them with a prize and listens to the buttons.
 * FaceSpriteName stands apart from the build and yields only a sprite name, so the sprite still
 * has to be looked up and handed to Setup.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Chests;

/// <summary>A chest card: the shared back, and the face with the prize's picture, amount and name.</summary>
public sealed class ChestCardTemplate : Template
{
    /// <summary>
    /// Both sides take this size, so the outline stays the same when the card swaps them at
    /// mid-turn.
    /// </summary>
    public static readonly Vector2 CardSize = new(380f, 520f);
    private static readonly Color TextColor = Color.FromHex("#4A3426");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");

    private readonly GameArt? _art;

    public ChestCardTemplate(GameArt? art)
    {
        _art = art;
    }

    public override string Name => "ChestCard";

    /// <summary>The face a card of the prize wears: ruler cards in their country's colours, the rest by kind.</summary>
    public static string FaceSpriteName(ChestPrizeTypes type)
    {
        // Ruler cards are settled first because the switch below has no case for them and would
        // give them the plain face.
        var country = ChestPrizeManager.RulerCardLocation(type);
        if (country != LocationType.NONE)
        {
            // The key is the enum member's name in lower case, so renaming a LocationType member
            // changes the sprite asked for.
            return "card-front-ruler-" + country.ToString().ToLowerInvariant();
        }

        return type switch
        {
            ChestPrizeTypes.MONEY => "card-front-money",
            ChestPrizeTypes.STONES => "card-front-stones",
            ChestPrizeTypes.ADS_TICKETS => "card-front-tickets",
            ChestPrizeTypes.BRONZE_CASE or ChestPrizeTypes.SILVER_CASE or ChestPrizeTypes.GOLD_CASE => "card-front-chest",
            _ => "card-front-plain",
        };
    }

    protected override void Build(Node root)
    {
        // Art passed to the constructor wins over the engine's service; the empty set comes last,
        // so art is not null below.
        var art = _art ?? root.Engine.Services.GetService(typeof(GameArt)) as GameArt ?? GameArt.Empty;
        root.AddComponent<RectTransform>().SizeDelta = CardSize;
        var card = root.AddComponent<ChestCard>();

        var back = Child(root, "Back", Vector2.Zero, CardSize);
        Picture(back, art.Get("card-back"), Color.FromHex("#F08A24"));
        card.BackSide = back;
        card.OpenCardButton = back.AddComponent<Button>();

        var front = Child(root, "Front", Vector2.Zero, CardSize);
        card.FrontImage = Picture(front, art.Get("card-front-plain"), Color.FromHex("#FFF6E3"));
        card.NextCardButton = front.AddComponent<Button>();
        card.FrontGroup = front;

        // A starting place only: ChestCard.PlaceIcon moves, resizes and scales the picture once
        // the card gets an icon.
        var icon = Child(front, "Icon", new Vector2(0f, 55f), new Vector2(200f, 200f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.PreserveAspect = true;
        // The picture lies over the face, whose button must receive the tap.
        iconImage.RaycastTarget = false;
        card.PrizeIcon = iconImage;

        card.AmountText = Text(front, "Amount", new Vector2(0f, -118f), new Vector2(320f, 80f), 64f, Color.White, Outline, 4f);
        card.DescriptionText = Text(front, "Description", new Vector2(0f, -196f), new Vector2(320f, 70f), 34f, TextColor, Color.Clear, 0f);
        front.SetActive(false);
    }

    private static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }

    private static Image Picture(Node node, Sprite? sprite, Color fallback)
    {
        var image = node.AddComponent<Image>();
        image.Sprite = sprite;
        // The rounded, tinted box stands in for a missing sprite; ChestCard.Setup resets colour
        // and corners when it puts a real face on the front.
        if (sprite is null)
        {
            image.Color = fallback;
            image.CornerRadius = 36f;
        }

        return image;
    }

    private static Label Text(Node parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, Color outline, float outlineWidth)
    {
        var node = Child(parent, name, position, size);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        label.OutlineColor = outline;
        label.OutlineWidth = outlineWidth;
        label.RaycastTarget = false;
        return label;
    }
}

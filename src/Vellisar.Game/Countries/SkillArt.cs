/*
 * Builds small UI pieces from code: each helper creates or takes a node, adds a graphic and
 * returns it for the caller to keep. Child is the base that Picture, Text and CloseButton use to
 * place a node. Where art can be missing, a coloured shape takes the sprite's place, so a dialog
 * still shows something. Apart from its constant colours the class holds no state.
 */
using System.Globalization;
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Countries;

/// <summary>The look of skill cards and the small pictures the country dialog and the roulette share.</summary>
public static class SkillArt
{
    public static readonly Color CardColor = Color.FromHex("#FF8FB1");
    public static readonly Color TextColor = Color.FromHex("#4A3426");
    public static readonly Color Outline = Color.FromHex("#3E2C4A");
    public static readonly Color Green = Color.FromHex("#228B22");

    /// <summary>
    /// NONE and COMMON both fall to the last arm and share the grey-blue, as does a value outside
    /// the enum.
    /// </summary>
    public static Color QualityColor(QualityType quality) => quality switch
    {
        QualityType.UNCOMMON => Color.FromHex("#5DB043"),
        QualityType.RARE => Color.FromHex("#3A86DE"),
        QualityType.EPIC => Color.FromHex("#8E5BE0"),
        QualityType.LEGEND => Color.FromHex("#F0A81C"),
        _ => Color.FromHex("#8FA0B3"),
    };

    /// <summary>Sprite name of a quality's card frame.</summary>
    public static string FrameName(QualityType quality) => "skill-card-" + quality.ToString().ToLowerInvariant();

    /// <summary>A percent as the panels show it: "10%", "12.5%".</summary>
    public static string Percent(float value) => value.ToString("0.##", CultureInfo.InvariantCulture) + "%";

    /// <summary>
    /// The position is relative to the anchors, which stay at the RectTransform's defaults.
    /// </summary>
    public static Node Child(Node parent, string name, Vector2 position, Vector2 size)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return node;
    }

    /// <summary>An image of the sprite, or a plain rounded shape of the colour when the art is missing.</summary>
    public static Image Picture(Node parent, string name, Sprite? sprite, Vector2 position, Vector2 size, Color fallback, bool round = false)
    {
        var node = Child(parent, name, position, size);
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        SetPicture(image, sprite, fallback, round);
        return image;
    }

    /// <summary>
    /// Also usable on an existing image to swap its picture; the sprite branch resets colour and
    /// corners, so nothing of an earlier fallback shape remains.
    /// </summary>
    public static void SetPicture(Image image, Sprite? sprite, Color fallback, bool round = false)
    {
        image.Sprite = sprite;
        if (sprite is not null)
        {
            image.PreserveAspect = true;
            // White leaves the sprite's own colours untinted.
            image.Color = Color.White;
            image.CornerRadius = 0f;
            return;
        }

        // The corner radius comes from SizeDelta, so the size must be set before this call; a
        // later resize does not update it.
        var size = image.RectTransform.SizeDelta;
        image.Color = fallback;
        // Half the shorter side gives full round ends, 18 percent a soft corner: a 100 by 60 box
        // gets 30 when round, otherwise 10.8.
        image.CornerRadius = round ? MathF.Min(size.X, size.Y) / 2f : MathF.Min(size.X, size.Y) * 0.18f;
    }

    public static Label Text(Node parent, string name, string text, float size, Vector2 position, Vector2 box, Color? color = null, bool outline = false)
    {
        var node = Child(parent, name, position, box);
        var label = node.AddComponent<Label>();
        label.Text = text;
        label.FontSize = size;
        // The default is null because a Color field cannot be a default parameter value; null
        // means TextColor.
        label.Color = color ?? TextColor;
        label.RaycastTarget = false;
        if (outline)
        {
            label.OutlineColor = Outline;
            label.OutlineWidth = 3f;
        }

        return label;
    }

    /// <summary>The slightly darker inset panel of the dialogs on <paramref name="node"/>; it takes no taps.</summary>
    public static Image InnerPanel(Node node, GameArt art)
    {
        var back = node.AddComponent<Image>();
        var panel = art.Get("panel-inner");
        if (panel is not null)
        {
            back.Sprite = panel;
            // Sliced stretches the middle and keeps the borders, so one sprite fits panels of
            // different sizes.
            back.Type = ImageType.Sliced;
        }
        else
        {
            back.Color = Color.FromHex("#F3E3C3");
            back.CornerRadius = 30f;
        }

        back.RaycastTarget = false;
        return back;
    }

    /// <summary>The round close button on a dialog's corner.</summary>
    public static Button CloseButton(Node window, GameArt art, Vector2 position)
    {
        var close = Child(window, "CloseButton", position, new Vector2(110f, 110f));
        // Tries the round sprite first, then the plain one, and only then draws a shape.
        var sprite = art.Get("button-round-close") ?? art.Get("button-close");
        if (sprite is not null)
        {
            close.AddComponent<Image>().Sprite = sprite;
        }
        else
        {
            // 55 is half of the 110 side, which makes the square a circle.
            close.AddComponent<ShapeGraphic>().Set(Color.FromHex("#E2457A"), 55f);
        }

        // No click handler is attached here; the caller adds its own to the returned button.
        return close.AddComponent<Button>();
    }

    /// <summary>The ruler-card picture: its portrait when the art has one.</summary>
    public static Sprite? RulerCard(GameArt art, CharacterType character) => art.Get(CharacterLooks.Get(character).Portrait);
}

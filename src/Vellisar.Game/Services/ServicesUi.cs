/*
 * Builds the nodes that overlay windows are made of: placed rectangles, pictures, labels and
 * captioned buttons. TextButton is the largest builder and calls the others: Rect places the node,
 * Picture gives it a face and Label adds the caption as a child. The class keeps no state beyond
 * its fixed colours, so the caller owns the nodes and attaches the click handlers.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Services;

/// <summary>Small builders shared by the overlays of the local services (the palette of the art direction).</summary>
internal static class ServicesUi
{
    public static readonly Color Cream = Color.FromHex("#FFF6E3");
    public static readonly Color Border = Color.FromHex("#E9C98B");
    public static readonly Color Ink = Color.FromHex("#4A3426");
    public static readonly Color Outline = Color.FromHex("#3E2C4A");
    public static readonly Color Gold = Color.FromHex("#FFD54A");
    public static readonly Color SeaLight = Color.FromHex("#5CC3E6");
    public static readonly Color Sea = Color.FromHex("#2F8CC4");
    public static readonly Color Go = Color.FromHex("#5DBE3A");
    public static readonly Color Buy = Color.FromHex("#F7B52B");
    public static readonly Color Neutral = Color.FromHex("#A9B7C6");

    /// <summary>
    /// Falls back to GameArt.Empty when the art service is not registered, so callers need no null
    /// check.
    /// </summary>
    public static GameArt Art(Node node) => node.Engine.Services.GetService(typeof(GameArt)) as GameArt ?? GameArt.Empty;

    /// <summary>
    /// Adds a new RectTransform on each call, so it is meant for a node that has none yet.
    /// </summary>
    public static RectTransform Rect(Node node, Vector2 position, Vector2 size)
    {
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return rect;
    }

    /// <summary>The sprite if the art has it (sliced when asked), else a plain rounded shape of the colour.</summary>
    public static Graphic Picture(Node node, GameArt art, string sprite, Color fallback, float radius, bool sliced = false)
    {
        // A missing sprite is an expected case: it leads to the plain shape below, and the
        // fallback colour and radius are used only there.
        var found = art.Get(sprite);
        if (found is not null)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = found;
            image.Type = sliced ? ImageType.Sliced : ImageType.Simple;
            // A sliced sprite has to stretch to the size of the node, so the aspect ratio is kept
            // only for simple images.
            image.PreserveAspect = !sliced;
            return image;
        }

        var shape = node.AddComponent<ShapeGraphic>();
        shape.Set(fallback, radius);
        return shape;
    }

    public static Label Label(Node parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, bool outlined = false)
    {
        var node = parent.CreateChild(name);
        Rect(node, position, size);
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        // The text must not catch pointer hits, or a caption would take the tap meant for the
        // button beneath it.
        label.RaycastTarget = false;
        if (outlined)
        {
            label.OutlineColor = Outline;
            label.OutlineWidth = 4f;
        }

        return label;
    }

    /// <summary>A button with its face (sprite or shape) and a white outlined caption.</summary>
    public static Button TextButton(Node parent, string name, GameArt art, string sprite, Color fallback, Vector2 position, Vector2 size, out Label caption)
    {
        var node = parent.CreateChild(name);
        Rect(node, position, size);
        Picture(node, art, sprite, fallback, 40f, sliced: true);
        var button = node.AddComponent<Button>();
        // The caption is 30 narrower and 20 lower than the button and sits 6 above its centre; a
        // 400 by 120 button gets a 370 by 100 caption.
        caption = Label(node, "Text", new Vector2(0f, 6f), size - new Vector2(30f, 20f), 56f, Color.White, outlined: true);
        return button;
    }
}

using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.UI;

/// <summary>
/// The pieces of a framed card over the screen (the consent window, the save notice): a nine-sliced frame from the
/// game's art, or a rounded shape of the fallback colour where the art is missing; the green button and the labels
/// placed on it.
/// </summary>
public static class FramedCard
{
    /// <summary>The colour of the green button drawn without its art.</summary>
    public static readonly Color GoFallback = Color.FromHex("#5DBE3A");

    /// <summary>
    /// Gives <paramref name="node"/> the sliced <paramref name="sprite"/>, or a rounded shape in
    /// <paramref name="fallback"/> when the art is missing; true when the art is there.
    /// </summary>
    public static bool Frame(Node node, Sprite? sprite, Color fallback, float cornerRadius)
    {
        if (sprite is not null)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            image.Type = ImageType.Sliced;
            return true;
        }

        node.AddComponent<ShapeGraphic>().Set(fallback, cornerRadius);
        return false;
    }

    /// <summary>A green button at a place on the card (its click and text are the caller's).</summary>
    public static Button GoButton(Node parent, string name, Vector2 position, Vector2 size, GameArt art, float cornerRadius)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        Frame(node, art.Get("button-go"), GoFallback, cornerRadius);
        return node.AddComponent<Button>();
    }

    /// <summary>A label at a place on the card; an outline where <paramref name="outlineWidth"/> is above zero.</summary>
    public static Label Label(Node parent, string name, Vector2 position, Vector2 size, float fontSize, Color color, Color outline = default, float outlineWidth = 0f)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        var label = node.AddComponent<Label>();
        label.FontSize = fontSize;
        label.Color = color;
        if (outlineWidth > 0f)
        {
            label.OutlineColor = outline;
            label.OutlineWidth = outlineWidth;
        }

        return label;
    }
}

using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// Draws the tutorial's pointing hand under a node, fingertip on the node's origin, pointing down. Without the art
/// (the headless host) a plain hand-like shape stands in: a rounded palm and a finger.
/// </summary>
public static class PointerArt
{
    public const string HandSprite = "hand-pointer";
    public const string ArrowSprite = "arrow";
    public const string RingSprite = "highlight-ring";

    /// <summary>The gold of the highlight ring, and of a fitted blackout's frame.</summary>
    public static readonly Color RingColor = Color.FromHex("#FFE27A");

    /// <summary>The hand's height in canvas units at scale 1.</summary>
    public const float HandSize = 170f;

    private static readonly Color Skin = Color.FromHex("#FFFFFF");
    private static readonly Color Outline = Color.FromHex("#3E2C4A");
    private static readonly Color Cuff = Color.FromHex("#F08A24");

    /// <summary>Builds the picture and returns its root (a child of <paramref name="parent"/>).</summary>
    public static Node BuildHand(Node parent, GameArt art)
    {
        var root = parent.CreateChild("Hand");
        var rect = root.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(HandSize, HandSize);

        // The art's fingertip sits near its top, a little left of centre; mirrored it points down, tip at the bottom.
        rect.AnchoredPosition = new Vector2(HandSize * 0.246f, HandSize * 0.33f);
        root.LocalScale = new Vector3(1f, -1f, 1f);
        if (art.Get(HandSprite) is { } sprite)
        {
            var image = root.AddComponent<Image>();
            image.Sprite = sprite;
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            return root;
        }

        AddShape(root, "Cuff", new Vector2(-14f, -90f), new Vector2(104f, 40f), Cuff, 14f);
        AddShape(root, "PalmOutline", new Vector2(-14f, -40f), new Vector2(112f, 88f), Outline, 34f);
        AddShape(root, "Palm", new Vector2(-14f, -40f), new Vector2(100f, 76f), Skin, 30f);
        AddShape(root, "FingerOutline", new Vector2(-42f, 12f), new Vector2(38f, 96f), Outline, 19f);
        AddShape(root, "Finger", new Vector2(-42f, 12f), new Vector2(26f, 84f), Skin, 13f);
        return root;
    }

    /// <summary>A highlight ring of the given diameter, from the art or as a soft drawn ring.</summary>
    public static Graphic BuildRing(Node parent, GameArt art, float diameter)
    {
        var node = parent.CreateChild("Ring");
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(diameter, diameter);
        if (art.Get(RingSprite) is { } sprite)
        {
            var image = node.AddComponent<Image>();
            image.Sprite = sprite;
            image.RaycastTarget = false;
            return image;
        }

        var ring = node.AddComponent<ShapeGraphic>();
        ring.Shape = ShapeKind.Ring;
        ring.Thickness = MathF.Max(4f, diameter * 0.04f);
        ring.Color = RingColor;
        ring.RaycastTarget = false;
        return ring;
    }

    private static void AddShape(Node parent, string name, Vector2 position, Vector2 size, Color color, float radius)
    {
        var node = parent.CreateChild(name);
        var rect = node.AddComponent<RectTransform>();
        rect.SizeDelta = size;
        rect.AnchoredPosition = position;
        var shape = node.AddComponent<ShapeGraphic>().Set(color, radius);
        shape.RaycastTarget = false;
    }
}

using System.Numerics;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Store;

/// <summary>Where a souvenir view sits: in its slot, in the drag layer, gliding between them.</summary>
public static class SouvenirPlacement
{
    /// <summary>Moves the view under another parent without a jump on the screen.</summary>
    public static void ReparentKeepingScreenPosition(CountryPrizeItemUI item, Node parent)
    {
        var node = item.Node;
        if (node.Parent == parent)
        {
            return;
        }

        var screen = UiCoordinates.LocalToScreen(node, Vector2.Zero);
        node.SetParent(parent, worldPositionStays: false);
        node.SetAsLastSibling();
        var rect = item.Rect;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = UiCoordinates.ScreenToAnchoredPosition(rect, screen, out var anchored) ? anchored : Vector2.Zero;
    }

    /// <summary>Places the view in a slot view: at once (created there), or gliding in (moved by a drop).</summary>
    public static void AttachTo(CountryPrizeItemUI item, DownStoreItemContainer slot, bool moveWithAnim)
    {
        if (moveWithAnim)
        {
            ReparentKeepingScreenPosition(item, slot.Node);
            GlideHome(item);
            return;
        }

        item.Node.SetParent(slot.Node, worldPositionStays: false);
        item.Node.LocalScale = Vector3.One;
        var rect = item.Rect;
        rect.AnchorMin = new Vector2(0.5f, 0.5f);
        rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Glides the view back onto the centre of its parent (its slot).</summary>
    public static void GlideHome(CountryPrizeItemUI item)
    {
        if (item.IsRemoved)
        {
            return;
        }

        item.Rect.KillTweens();
        item.Rect.AnchorPosTo(Vector2.Zero, 0.1f).SetEase(Ease.OutSine);
    }
}

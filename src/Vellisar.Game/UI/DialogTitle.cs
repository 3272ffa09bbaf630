using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Game.UI;

/// <summary>
/// Where a window's title goes: the label named <see cref="Name"/> among the window's children sits in the middle of
/// the frame's orange header band, white with the house outline, whatever the window's size.
/// </summary>
public static class DialogTitle
{
    public const string Name = "Title";

    /// <summary>Middle of the header band below the window's top edge (the frame's band runs from 6 to 104).</summary>
    public const float HeaderMiddle = 55f;

    /// <summary>Height of the title's box: the band less a small margin.</summary>
    public const float Height = 90f;

    public const float OutlineWidth = 4f;

    /// <summary>Room left of and right of the title for the corner buttons (close, help).</summary>
    public const float SideMargin = 90f;

    public static readonly Color OutlineColor = Color.FromHex("#3E2C4A");

    /// <summary>Places and styles the window's title, if it has one.</summary>
    public static void Place(Node window, Vector2 windowSize)
    {
        if (window.Find(Name)?.GetComponent<Label>() is not { } title)
        {
            return;
        }

        var rect = title.RectTransform;
        var width = rect.SizeDelta.X > 0f ? rect.SizeDelta.X : windowSize.X;
        rect.AnchoredPosition = new Vector2(0f, windowSize.Y / 2f - HeaderMiddle);
        rect.SizeDelta = new Vector2(MathF.Min(width, windowSize.X - 2f * SideMargin), Height);
        title.Color = Color.White;
        title.OutlineColor = OutlineColor;
        title.OutlineWidth = OutlineWidth;
    }
}

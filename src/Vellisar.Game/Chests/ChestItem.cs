using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Chests;

/// <summary>A slot under the chest that shows a granted prize: its icon and amount, with a bump and a sparkle.</summary>
public sealed class ChestItem : Component
{
    public Image? Icon { get; set; }

    public Label? AmountText { get; set; }

    /// <summary>Star bits that burst out when the prize lands (none when the art has no such picture).</summary>
    public ChestSparkle? Sparkle { get; set; }

    public bool IsFilled { get; private set; }

    public ChestPrizeTypes PrizeType { get; private set; }

    /// <summary>Shows the prize; animated, the icon fades in and bumps to 1.2 × <paramref name="maxScale"/>, then settles.</summary>
    public void Fill(ChestPrizeTypes type, Sprite? icon, string amount, float maxScale, bool animate)
    {
        IsFilled = true;
        PrizeType = type;
        if (AmountText is not null)
        {
            AmountText.Text = amount;
        }

        if (Icon is null)
        {
            return;
        }

        Icon.Sprite = icon;
        Icon.Enabled = true;
        if (icon is null)
        {
            // No picture on this host: a plain disc stands in.
            Icon.Color = new Color(1f, 0.84f, 0.29f, 1f);
            Icon.CornerRadius = 40f;
        }

        var node = Icon.Node;
        if (!animate)
        {
            node.LocalScale = new Vector3(maxScale, maxScale, 1f);
            return;
        }

        Icon.Color = Icon.Color.WithAlpha(0f);
        Icon.FadeTo(1f, 0.4f);
        node.LocalScale = new Vector3(maxScale * 0.6f, maxScale * 0.6f, 1f);
        Engine.Tweens.Sequence()
            .Append(node.ScaleTo(maxScale * 1.2f, 0.25f).SetEase(Ease.OutSine))
            .Append(node.ScaleTo(maxScale, 0.15f).SetEase(Ease.InOutSine))
            .SetTarget(node);
        Sparkle?.Burst();
    }
}

/*
 * Plays a burst of star images that are built once, on the first call, and reused by later ones.
 * Burst puts the bits back at the centre, spreads them evenly around a circle and tweens them
 * outward until they fade and are hidden. Count, BitSize and BitSprite are read only while the
 * bits are built, so they must be set before the first Burst; Radius and Tint are read on every
 * burst.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Chests;

/// <summary>A ring of star bits that flies out and fades: the little burst of a prize landing or a chest opening.</summary>
public sealed class ChestSparkle : Component
{
    private readonly List<Image> _bits = new();

    public Sprite? BitSprite { get; set; }

    public int Count { get; set; } = 8;

    public float Radius { get; set; } = 90f;

    public float BitSize { get; set; } = 34f;

    public Color Tint { get; set; } = Color.White;

    public void Burst()
    {
        EnsureBits();
        for (var i = 0; i < _bits.Count; i++)
        {
            var bit = _bits[i];
            var rect = bit.Node.GetComponent<RectTransform>()!;
            // Equal shares of a full turn: with 8 bits the step is 45 degrees, so bit 2 flies
            // straight up, to about (0, 90) at the default radius.
            var angle = i * MathF.Tau / _bits.Count;
            rect.AnchoredPosition = Vector2.Zero;
            bit.Node.SetActive(true);
            bit.Node.LocalScale = new Vector3(0.4f, 0.4f, 1f);
            // Also restores the alpha that the last burst faded to zero.
            bit.Color = Tint;
            var to = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * Radius;
            Engine.Tweens.Sequence()
                .Append(rect.AnchorPosTo(to, 0.45f).SetEase(Ease.OutCubic))
                .Join(bit.Node.ScaleTo(1f, 0.2f).SetEase(Ease.OutBack))
                .Join(bit.FadeTo(0f, 0.45f).SetDelay(0.15f))
                .AppendCallback(() => bit.Node.SetActive(false))
                .SetTarget(bit.Node);
        }
    }

    private void EnsureBits()
    {
        if (_bits.Count > 0)
        {
            return;
        }

        for (var i = 0; i < Count; i++)
        {
            var node = Node.CreateChild("Bit" + i);
            node.AddComponent<RectTransform>().SizeDelta = new Vector2(BitSize, BitSize);
            var image = node.AddComponent<Image>();
            image.Sprite = BitSprite;
            image.RaycastTarget = false;
            if (BitSprite is null)
            {
                // Half the side as corner radius turns the bare square into a disc.
                image.CornerRadius = BitSize / 2f;
            }

            node.SetActive(false);
            _bits.Add(image);
        }
    }
}

/*
 * Animates a burst of coins from a screen point towards the money counter, reusing coin nodes
 * between bursts. Fly converts both ends into this node's local space, takes a coin per step from
 * the free list or builds one, and starts its tween sequence. When the sequence completes, Return
 * hides the coin and puts it back on the list.
 */
using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Store;

/// <summary>
/// Coins that burst out of a sold souvenir and fly to the money counter (the node tagged "moneyTag"), or rise and
/// fade when there is none. They only show the sale: the money is credited when the souvenir is sold.
/// </summary>
public sealed class CoinFly : Component
{
    public const string MoneyTag = "moneyTag";
    private const float CoinSize = 56f;

    /// <summary>
    /// Hidden coins ready for reuse; 16 is only the starting capacity, not a limit.
    /// </summary>
    private readonly List<Node> _free = new(16);

    public Sprite? CoinSprite { get; set; }

    /// <summary>Coins flying right now.</summary>
    public int InFlight { get; private set; }

    public RectTransform Rect => _rect ??= Node.GetOrAddComponent<RectTransform>();

    private RectTransform? _rect;

    public void Fly(Vector2 fromScreen, int count)
    {
        if (!Node.ActiveInHierarchy || !UiCoordinates.ScreenToLocal(Node, fromScreen, out var from))
        {
            return;
        }

        var to = from + new Vector2(0f, 500f);
        var target = Engine.FindWithTag(MoneyTag);
        // The counter may sit under another parent, so its origin goes through screen space; if
        // that fails, the point 500 units above the start stays.
        if (target is not null && UiCoordinates.ScreenToLocal(Node, UiCoordinates.LocalToScreen(target, Vector2.Zero), out var counter))
        {
            to = counter;
        }

        for (var i = 0; i < count; i++)
        {
            var coin = Take();
            var rect = coin.GetComponent<RectTransform>()!;
            // Spaces the coins evenly on a circle: with 8 coins, i = 2 gives a quarter turn. A
            // count of zero skips the loop, so nothing is divided by it.
            var angle = i * (MathF.Tau / count);
            var spread = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 70f;
            rect.AnchoredPosition = from;
            // A reused coin ended its last flight at scale 0.45, so the scale is reset.
            coin.LocalScale = new Vector3(0.7f, 0.7f, 1f);
            coin.SetActive(true);
            InFlight++;
            // Each flight lasts 0.8 s; with 10 coins the last starts at 0.36 s and lands at 1.16
            // s.
            var delay = i * 0.04f;
            Engine.Tweens.Sequence()
                .Append(rect.AnchorPosTo(spread, 0.25f).SetEase(Ease.OutBack))
                .Append(rect.AnchorPosTo(to, 0.55f).SetEase(Ease.InSine))
                .Join(coin.ScaleTo(0.45f, 0.55f).SetEase(Ease.InSine))
                .SetDelay(delay)
                .OnComplete(() => Return(coin));
        }
    }

    private Node Take()
    {
        if (_free.Count > 0)
        {
            var last = _free[^1];
            _free.RemoveAt(_free.Count - 1);
            return last;
        }

        var node = Node.CreateChild("Coin");
        node.AddComponent<RectTransform>().SizeDelta = new Vector2(CoinSize, CoinSize);
        var image = node.AddComponent<Image>();
        image.RaycastTarget = false;
        // The look is chosen once, when the coin is built; a sprite set later doesn't reach pooled
        // coins.
        if (CoinSprite is not null)
        {
            image.Sprite = CoinSprite;
        }
        else
        {
            image.Color = SouvenirArt.Gold;
            image.CornerRadius = CoinSize / 2f;
        }

        return node;
    }

    private void Return(Node coin)
    {
        // Counted down before the destroyed check, so a destroyed coin also leaves the count.
        InFlight--;
        if (coin.IsDestroyed)
        {
            return;
        }

        coin.SetActive(false);
        _free.Add(coin);
    }
}

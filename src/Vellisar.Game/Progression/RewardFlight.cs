using System.Numerics;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// Icons that burst out of a reward and fly to the counter they belong to (the node with the prize's tag), or rise
/// and fade when that counter is not on the screen. They only show the reward: it is credited when it is taken, so
/// quitting while they fly loses nothing. Lives above the dialogs, on a layer of its own.
/// </summary>
public sealed class RewardFlight : Component
{
    private const float IconSize = 80f;

    private readonly List<Node> _free = new(16);

    /// <summary>Icons flying right now.</summary>
    public int InFlight { get; private set; }

    public void Fly(Sprite? sprite, Color fallback, Vector2 fromScreen, string targetTag, int count, float scale = 0.7f)
    {
        if (count <= 0 || !Node.ActiveInHierarchy || !UiCoordinates.ScreenToLocal(Node, fromScreen, out var from))
        {
            return;
        }

        var to = from + new Vector2(0f, 400f);
        var fade = true;
        var target = string.IsNullOrEmpty(targetTag) ? null : Engine.FindWithTag(targetTag);
        if (target is not null && target.ActiveInHierarchy
            && UiCoordinates.ScreenToLocal(Node, UiCoordinates.LocalToScreen(target, Vector2.Zero), out var counter))
        {
            to = counter;
            fade = false;
        }

        for (var i = 0; i < count; i++)
        {
            var icon = Take(sprite, fallback);
            var rect = icon.GetComponent<RectTransform>()!;
            var image = icon.GetComponent<Image>()!;
            var angle = i * (MathF.Tau / count) + 0.3f;
            var spread = from + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 90f;
            rect.AnchoredPosition = from;
            image.Alpha = 1f;
            icon.LocalScale = new Vector3(scale, scale, 1f);
            icon.SetActive(true);
            InFlight++;
            var sequence = Engine.Tweens.Sequence()
                .Append(rect.AnchorPosTo(spread, 0.3f).SetEase(Ease.OutBack))
                .Append(rect.AnchorPosTo(to, 0.6f).SetEase(Ease.InSine))
                .Join(icon.ScaleTo(scale * 0.7f, 0.6f).SetEase(Ease.InSine));
            if (fade)
            {
                sequence.Join(image.FadeTo(0f, 0.6f));
            }

            sequence.SetDelay(i * 0.05f).OnComplete(() => Return(icon));
        }
    }

    private Node Take(Sprite? sprite, Color fallback)
    {
        Node node;
        if (_free.Count > 0)
        {
            node = _free[^1];
            _free.RemoveAt(_free.Count - 1);
        }
        else
        {
            node = Node.CreateChild("RewardIcon");
            node.AddComponent<RectTransform>().SizeDelta = new Vector2(IconSize, IconSize);
            node.AddComponent<Image>().RaycastTarget = false;
        }

        var image = node.GetComponent<Image>()!;
        image.Sprite = sprite;
        image.Color = sprite is null ? fallback : Color.White;
        image.CornerRadius = sprite is null ? IconSize / 2f : 0f;
        image.PreserveAspect = true;
        return node;
    }

    private void Return(Node icon)
    {
        InFlight--;
        if (icon.IsDestroyed)
        {
            return;
        }

        icon.SetActive(false);
        _free.Add(icon);
    }
}

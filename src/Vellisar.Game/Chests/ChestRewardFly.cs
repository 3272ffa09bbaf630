using System.Numerics;
using Vellisar.Engine;
using Vellisar.Engine.Tweening;
using Vellisar.Engine.UI;
using Vellisar.Game.Services;

namespace Vellisar.Game.Chests;

/// <summary>
/// The flights played when a chest's prizes are taken: stones and money fly from their slots to their counters
/// (the nodes tagged "stonesTag" and "moneyTag"), other prizes rise and fade over their slot; ruler cards have none.
/// Only a show: every prize was granted when its card was dismissed. The icons live on the main interface layer,
/// so they outlast the dialog.
/// </summary>
public static class ChestRewardFly
{
    public const float ShowSeconds = 1.4f;
    private const int IconsPerFlight = 6;

    public static void Play(GameEngine engine, ChestView view)
    {
        if (LinkHandler.ApplicationDialogContainer is not { } container || container.Node.IsDestroyed)
        {
            return;
        }

        var layer = container.GetMainCanvasRectTransform().Node;
        var prizes = view.gettedPrizes;
        var pictures = engine.Services.GetService(typeof(ChestPrizesDictionary)) as ChestPrizesDictionary;
        for (var i = 0; i < prizes.Count && i < view.Items.Count; i++)
        {
            var type = prizes[i].prizeType;
            if (ChestPrizeManager.IsCollectionCard(type))
            {
                continue;
            }

            var from = UiCoordinates.LocalToScreen(view.Items[i].Node, Vector2.Zero);
            var sprite = pictures?.GetPrizeSprite(type);
            var target = type is ChestPrizeTypes.STONES or ChestPrizeTypes.MONEY ? engine.FindWithTag(ChestPrizeManager.GetPrizeTag(type)) : null;
            var count = target is null ? 1 : IconsPerFlight;
            for (var k = 0; k < count; k++)
            {
                var icon = layer.CreateChild("RewardFly");
                var rect = icon.AddComponent<RectTransform>();
                rect.SizeDelta = new Vector2(90f, 90f);
                var image = icon.AddComponent<Image>();
                image.Sprite = sprite;
                image.PreserveAspect = true;
                image.RaycastTarget = false;
                if (sprite is null)
                {
                    image.CornerRadius = 45f;
                }

                if (!UiCoordinates.ScreenToAnchoredPosition(rect, from, out var start))
                {
                    icon.Destroy();
                    continue;
                }

                rect.AnchoredPosition = start;
                icon.LocalScale = new Vector3(0.2f, 0.2f, 1f);
                if (target is not null && UiCoordinates.ScreenToAnchoredPosition(rect, UiCoordinates.LocalToScreen(target, Vector2.Zero), out var end))
                {
                    // A small circle of icons bursts out, then each flies to the counter.
                    var angle = k * MathF.Tau / count;
                    var burst = start + new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * 80f;
                    engine.Tweens.Sequence()
                        .Append(icon.ScaleTo(1f, 0.4f).SetEase(Ease.OutBack))
                        .Join(rect.AnchorPosTo(burst, 0.4f).SetEase(Ease.OutExpo))
                        .Append(rect.AnchorPosTo(end, 0.8f).SetEase(Ease.InSine))
                        .Join(icon.ScaleTo(0.6f, 0.8f))
                        .SetDelay(k * 0.05f)
                        .SetTarget(icon)
                        .OnComplete(() => icon.Destroy());
                }
                else
                {
                    engine.Tweens.Sequence()
                        .Append(icon.ScaleTo(1.3f, 0.5f).SetEase(Ease.OutBack))
                        .Join(rect.AnchorPosTo(start + new Vector2(0f, 140f), ShowSeconds).SetEase(Ease.OutSine))
                        .Insert(0.6f, image.FadeTo(0f, ShowSeconds - 0.6f))
                        .SetTarget(icon)
                        .OnComplete(() => icon.Destroy());
                }
            }
        }
    }
}

using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Engine.UI;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Chests;

/// <summary>
/// The flights played when a chest's prizes are taken, through the reward flights: each prize's icons burst from its
/// slot and fly to where it went (money to the money counter, stones to the shop's stones, advert tickets to the
/// speed-up badge, chests to the shop); ruler cards have none. Only a show: every prize was granted when its card was
/// dismissed. The icons fly on the main interface layer, so they outlast the dialog.
/// </summary>
public static class ChestRewardFly
{
    public const int IconsPerFlight = 6;

    public static void Play(GameEngine engine, ChestView view)
    {
        if (engine.Services.GetService<AnimationSource>() is not { } animations)
        {
            return;
        }

        var prizes = view.gettedPrizes;
        for (var i = 0; i < prizes.Count && i < view.Items.Count; i++)
        {
            var type = prizes[i].prizeType;
            if (ChestPrizeManager.IsCollectionCard(type))
            {
                continue;
            }

            var icon = type switch
            {
                ChestPrizeTypes.BRONZE_CASE => AnimateObjectType.BRONZE_CASE,
                ChestPrizeTypes.SILVER_CASE => AnimateObjectType.SILVER_CASE,
                ChestPrizeTypes.GOLD_CASE => AnimateObjectType.GOLD_CASE,
                _ => ChestPrizeManager.GetAnimateObjectType(type),
            };
            if (icon == AnimateObjectType.NONE)
            {
                continue;
            }

            var counter = type is ChestPrizeTypes.STONES or ChestPrizeTypes.MONEY;
            var from = UiCoordinates.LocalToScreen(view.Items[i].Node, Vector2.Zero);
            animations.AnimateObject(
                AnimationType.Circle,
                icon,
                from,
                null,
                amount: counter ? IconsPerFlight : 1,
                resizer: counter ? 1f : 1.2f,
                withTargetScale: true);
        }
    }
}

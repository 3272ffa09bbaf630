using Vellisar.Engine;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Chests;

/// <summary>
/// The flights played when a chest's prizes are taken, through the game's reward flights: stones and money fly from
/// their slots to their counters, other prizes burst over their slot; ruler cards have none. Only a show: every
/// prize was granted when its card was dismissed. The icons fly on the main interface layer, so they outlast the
/// dialog.
/// </summary>
public static class ChestRewardFly
{
    public const int IconsPerFlight = 6;

    public static void Play(GameEngine engine, ChestView view)
    {
        if (engine.Services.GetService(typeof(AnimationSource)) is not AnimationSource flights)
        {
            return;
        }

        var pictures = engine.Services.GetService(typeof(ChestPrizesDictionary)) as ChestPrizesDictionary;
        var prizes = view.gettedPrizes;
        for (var i = 0; i < prizes.Count && i < view.Items.Count; i++)
        {
            var type = prizes[i].prizeType;
            if (ChestPrizeManager.IsCollectionCard(type))
            {
                continue;
            }

            var from = AnimationSource.ScreenPointOf(view.Items[i].Node);
            var kind = ChestPrizeManager.GetAnimateObjectType(type);
            if (type is ChestPrizeTypes.STONES or ChestPrizeTypes.MONEY)
            {
                flights.AnimateObject(AnimationType.Circle, kind, from, null, amount: IconsPerFlight, withTargetScale: true);
            }
            else
            {
                flights.AnimateShowing(kind, from, 1, pictures?.GetPrizeSprite(type));
            }
        }
    }
}

using Vellisar.Engine.Input;
using Vellisar.Game.Locations;
using Vellisar.Game.Tutorial;

namespace Vellisar.Game.Tests.Tutorial;

/// <summary>A restart during the first collection keeps the stack it had; the step adds a souvenir only to an empty one.</summary>
public sealed class RestartAtStepTwoTests
{
    [Fact]
    public void EachRestartFindsTheKeptSouvenirWithoutAddingAnother()
    {
        var folder = TutorialGame.NewFolder();
        long kept;
        try
        {
            using (var first = new TutorialGame(folder))
            {
                var links = first.Game.Get<TutorialSceneLinks>();
                var buy = links.LocationPurchaseTarget(LocationType.POMPEI)!;
                first.Game.Host.Tap(first.Game.App.MainScene!.Layout!.Camera.WorldToScreen(buy.Position));
                first.Game.Host.RunFor(1.7f);
                Assert.Equal(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, first.Current);

                // A full stack: nothing more comes from production, so any extra souvenir would be the step's.
                first.Game.Host.RunUntil(() => Production(first).IsFull, 3000);
                kept = Stack(first);
                first.Save();
            }

            for (var restart = 0; restart < 3; restart++)
            {
                using var again = new TutorialGame(folder);
                again.Game.Host.RunFor(1.7f);
                Assert.Equal(TUTOR_NAME_ID.GET_YOUR_FIRST_SOUVENIR, again.Current);
                Assert.Equal(kept, Stack(again));
                again.Save();
            }
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    private static long Stack(TutorialGame t) => Production(t).ProducedCount;

    private static LocationProductionAgent Production(TutorialGame t) =>
        t.Game.Engine.FindObjectsOfType<LocationProductionAgent>().First(a => a.IsTargetLocation(LocationType.POMPEI));
}

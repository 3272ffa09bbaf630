using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Presentation;

/// <summary>Every open location shows its own ruler on the map; Sydney has none and closed ones show nothing yet.</summary>
public sealed class RulersOnTheMapTests
{
    [Fact]
    public void AnOpenLocationsRulerStandsOnItsIslandAndLives()
    {
        using var g = new RulersGame();
        var pompei = g.Agents(LocationType.POMPEI).GetCharacterBehaviourAgent()!;
        var ruler = pompei.GetCharBehaviour()!;

        Assert.True(ruler.Node.ActiveInHierarchy);
        Assert.True(ruler.IsRunning);
        Assert.Equal(LocationType.POMPEI, ruler.Fields!.LocationType);
        Assert.Equal(CharacterRig.AnimationNameIdle, ruler.Skeleton!.CurrentClipName);
        Assert.Equal(3, ruler.WaypointsStorage!.GetStorage().Count);

        var closed = g.Agents(LocationType.EGYPT).GetCharacterBehaviourAgent()!;
        Assert.False(closed.Node.ActiveInHierarchy);
        Assert.False(closed.GetCharBehaviour()!.IsRunning);
        Assert.Null(g.Agents(LocationType.SIDNEY).GetCharacterBehaviourAgent()!.GetCharBehaviour());
    }

    [Fact]
    public void EveryRulerHasALookOfItsOwnAndTheRigHasItsThreeClips()
    {
        var looks = CharacterLooks.All;
        Assert.Equal(10, looks.Count);
        Assert.Equal(looks.Count, looks.Select(l => l.Primary).Distinct().Count());
        Assert.DoesNotContain(looks, l => l.Character is CharacterType.SIDNEY or CharacterType.NONE or CharacterType.PREMIUM);
        Assert.Equal(["idle", "walk", "attack"], CharacterClips.All.Select(c => c.Name));
    }
}

/*
 * Checks the rulers as the running map shows them, reached through the agents that RulersGame
 * hands out per location, along with the tables of looks and clips. The tests count on the state
 * RulersGame starts in, with Pompei open and Egypt closed. Taps go through the host's world input,
 * so they cover the hit area as well as the menu or dialog that answers.
 */
using Vellisar.Engine.Input;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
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

        // A closed location already has its ruler, hidden and not running, whereas Sydney has an
        // agent whose behaviour is null. Code that walks over the agents has to handle both cases.
        var closed = g.Agents(LocationType.EGYPT).GetCharacterBehaviourAgent()!;
        Assert.False(closed.Node.ActiveInHierarchy);
        Assert.False(closed.GetCharBehaviour()!.IsRunning);
        Assert.Null(g.Agents(LocationType.SIDNEY).GetCharacterBehaviourAgent()!.GetCharBehaviour());
    }

    /// <summary>
    /// The same tap has two outcomes, chosen by the state of the information feature: closed leads
    /// to the location menu, open to the country dialog.
    /// </summary>
    [Fact]
    public void ATapOnTheRulerOpensTheCountryDialogOnceBothInformationFeaturesAreOpen()
    {
        using var g = new RulersGame();
        var ruler = g.Agents(LocationType.POMPEI).GetCharacterBehaviourAgent()!.GetCharBehaviour()!;
        var menu = g.Agents(LocationType.POMPEI)._locationMenuAgent!;

        // While the tutorial leads through the menu, the ruler stands for the landmark.
        g.Features.SetStateForGameExtension(GameExtensionType.INFORMATION_ABOUT_LOCATION, GameExtensionState.CLOSED);
        TapRuler(g, ruler);
        Assert.True(menu.IsShowing);
        Assert.Null(g.Dialog<Vellisar.Game.Countries.CountryInfoDialog>());
        // Hidden without an animation, so the menu from the first tap is out of the way when the
        // second one comes.
        menu.HideMenu(instant: true);

        g.Features.SetStateForGameExtension(GameExtensionType.INFORMATION_ABOUT_LOCATION, GameExtensionState.OPEN);
        TapRuler(g, ruler);
        Assert.Equal(LocationType.POMPEI, g.Dialog<Vellisar.Game.Countries.CountryInfoDialog>()!.Location);
    }

    /// <summary>
    /// The node's position is at the ruler's feet, so half the height of the tap area is added to
    /// hit its middle. The 0.4 s afterwards let the menu or dialog appear before the caller checks
    /// for it.
    /// </summary>
    private static void TapRuler(RulersGame g, CharacterBehavior ruler)
    {
        var feet = ruler.Node.Position;
        g.Game.Host.TapWorld(new System.Numerics.Vector2(feet.X, feet.Y + CharacterMapBuilder.TapSize.Y / 2f));
        g.Game.Host.RunFor(0.4f);
    }

    /// <summary>
    /// The looks are compared by primary colour, so a new ruler needs one that no other uses. The
    /// clip names are compared in order, so reordering the clips fails here too.
    /// </summary>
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

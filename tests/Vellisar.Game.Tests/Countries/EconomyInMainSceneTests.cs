/*
 * Boots the whole game through GameHarness and checks that the economy's objects are in the main
 * scene and that a new player starts with the expected price, offer and income.
 */
using Vellisar.Game.Balance;
using Vellisar.Game.Countries;
using Vellisar.Game.Progression;
using static Vellisar.Game.Locations.LocationType;

namespace Vellisar.Game.Tests.Countries;

public sealed class EconomyInMainSceneTests
{
    [Fact]
    public void TheBootedGameHasTheEconomyInItsMainScene()
    {
        using var game = new GameHarness();
        game.BootToMainScene();

        Assert.NotNull(game.Engine.FindObjectOfType<GameExtensionController>());
        var agent = game.Engine.FindObjectOfType<UpgradeCountryAgent>();
        Assert.NotNull(agent);
        Assert.Equal(NONE, agent.CachedLocationType);

        // A new player can take the first location for nothing.
        Assert.Equal(0.0, game.Get<BalanceConfig>().GetNextLocationPrice());
        Assert.True(game.Get<IGameExtensionManager>().IsAvailable(GameExtensionType.EXTENSION_LOCATION_POMPEI));
        // The expected income scales with the loaded modifier, so retuning it does not break the
        // test: 25 at a modifier of 1, 50 at 2.
        Assert.Equal(25.0 * game.Get<BalanceConfig>().IncomeModifier, BalanceUtils.GetIncomeFor1H(1f));
    }
}

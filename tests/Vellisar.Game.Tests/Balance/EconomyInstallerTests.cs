/*
 * Builds a service container around one UserData, with the clock fixed at 1 May 2026 UTC, and
 * checks that the services resolved from it act on that same player state. One test changes Pompei
 * through the country manager and reads the effects back through other services. The other swaps
 * the player's data and expects an already resolved manager to follow once the project refresh
 * runs. The refresh registry is static, so that test resets it at both ends.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Vellisar.Game.App;
using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;
using Vellisar.Game.Tests.Countries;
using static Vellisar.Game.Locations.LocationType;

namespace Vellisar.Game.Tests.Balance;

public sealed class EconomyInstallerTests
{
    private static ServiceProvider Build(UserData userData)
    {
        var services = new ServiceCollection();
        services.AddSingleton(userData);
        services.AddSingleton<TimeProvider>(new FakeTimeProvider(new DateTimeOffset(2026, 5, 1, 0, 0, 0, TimeSpan.Zero)));
        services.AddSingleton<ICounterManager>(new CounterManager(userData));
        services.AddEconomy(EconomyWorld.ShippedContent.Value);
        return services.BuildServiceProvider();
    }

    [Fact]
    public void TheWiredServicesShareOnePlayerStateAndTheStaticEstimateWorks()
    {
        var userData = TestPlayerState.NewUserData();
        using var provider = Build(userData);
        // BalanceUtils is called statically below and receives no provider, so the economy is put
        // in use before anything asks it for an estimate.
        provider.UseEconomy();

        var countries = provider.GetRequiredService<ICountryManager>();
        countries.PurchaseLocation(POMPEI);
        countries.OpenLocation(POMPEI);
        countries.AppendUpgrade(POMPEI, 1);
        countries.OpenNextLocations(POMPEI);

        Assert.True(provider.GetRequiredService<IGameExtensionManager>().IsAvailable(GameExtensionType.EXTENSION_LOCATION_EGYPT));
        Assert.Equal(5.0, provider.GetRequiredService<BalanceConfig>().GetSouvenirIncomeAmount(POMPEI, 0));
        var modifier = provider.GetRequiredService<BalanceConfig>().IncomeModifier;
        // 5 / 3 * 60 * 60 comes to 6000 an hour before the income modifier.
        Assert.Equal(5.0 / 3.0 * 60.0 * 60.0 * modifier, BalanceUtils.GetIncomeFor1H(1f), 9);
        // Single fails on a second registered starter, and Same fails if the interface resolves to
        // another instance than the class.
        Assert.Same(provider.GetRequiredService<EconomySceneContributor>(), provider.GetServices<IMainSceneStarter>().Single());
    }

    [Fact]
    public void TheProjectRefreshTakesTheNewPlayerState()
    {
        ProjectManagersUpdater.Reset();
        var userData = TestPlayerState.NewUserData();
        using var provider = Build(userData);
        // Resolved before the data changes, so the assertions hold only if the refresh reaches an
        // existing instance.
        var countries = provider.GetRequiredService<CountryManager>();
        var played = TestPlayerState.NewUserData();
        played.DataModel.LocationsData.SetIsPurchased(CHINA, true);
        played.DataModel.LocationsData.SetIsOpened(CHINA, true);

        try
        {
            Assert.True(userData.ApplyData(played.GetData()));
            ProjectManagersUpdater.UpdateProjectManagers();

            Assert.Equal([CHINA], countries.GetOpenedLocations());
            Assert.Equal(CountryState.OPEN, countries.GetLocationState(CHINA));
        }
        finally
        {
            ProjectManagersUpdater.Reset();
            var folder = Path.GetDirectoryName(userData.SaveFilePath)!;
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }
}

using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.App;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Balance;

/// <summary>
/// Binds the economy: the validated content, the feature unlocks, the countries, ruler cards and skills, and the
/// main-scene part with the feature registry, the upgrade agent and the top panel. Expects <see cref="UserData"/>,
/// a <see cref="TimeProvider"/> and the currency service to be bound.
/// </summary>
public static class EconomyInstaller
{
    public static IServiceCollection AddEconomy(this IServiceCollection services, GameContent content)
    {
        services.AddSingleton(content);
        services.AddSingleton(sp => Bound(content.Balance, sp));
        services.AddSingleton(content.Skills);
        services.AddSingleton(content.SkillPrices);
        services.AddSingleton(content.Neighbors);
        services.AddSingleton(content.Locations);

        services.AddSingleton(sp => Refreshed(new GameExtensionUtils(sp.GetRequiredService<UserData>()), m => m.Refresh));
        services.AddSingleton<IGameExtensionManager>(sp => sp.GetRequiredService<GameExtensionUtils>());
        services.AddSingleton(sp => Refreshed(
            new CountryManager(
                sp.GetRequiredService<UserData>(),
                sp.GetRequiredService<IGameExtensionManager>(),
                sp.GetRequiredService<NeighborConfig>(),
                sp.GetService<TimeProvider>() ?? TimeProvider.System),
            m => m.Refresh));
        services.AddSingleton<ICountryManager>(sp => sp.GetRequiredService<CountryManager>());
        services.AddSingleton(sp => Refreshed(new CharacterCollectionsManager(sp.GetRequiredService<UserData>()), m => m.Refresh));
        services.AddSingleton<ICharacterCollectionsManager>(sp => sp.GetRequiredService<CharacterCollectionsManager>());
        services.AddSingleton(sp => Refreshed(
            new SkillManager(sp.GetRequiredService<UserData>(), sp.GetRequiredService<SkillsDictionary>()),
            m => m.Refresh));

        services.AddSingleton<EconomySceneContributor>();
        services.AddSingleton<IMainSceneContributor>(sp => sp.GetRequiredService<EconomySceneContributor>());
        services.AddSingleton<IMainSceneStarter>(sp => sp.GetRequiredService<EconomySceneContributor>());
        return services;
    }

    /// <summary>
    /// Points the balance asset and the static <see cref="BalanceUtils.GetIncomeFor1H"/> at the container's services
    /// (resolving the balance asset does it too). Call once the container is built.
    /// </summary>
    public static IServiceProvider UseEconomy(this IServiceProvider provider)
    {
        provider.GetRequiredService<BalanceConfig>();
        return provider;
    }

    private static T Refreshed<T>(T manager, Func<T, Action> refresh)
    {
        ProjectManagersUpdater.UpdateManagers += refresh(manager);
        return manager;
    }

    // The services are looked up on first use, as the asset is wired before the player state may exist.
    private static BalanceConfig Bound(BalanceConfig balance, IServiceProvider services)
    {
        balance.Bind(() => (services.GetRequiredService<ICountryManager>(), services.GetRequiredService<SkillManager>()));
        BalanceUtils.Bind(() => (services.GetRequiredService<ICountryManager>(), balance, services.GetRequiredService<LocationConfigContainer>()));
        return balance;
    }
}

using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Vellisar.Engine.Core;
using Vellisar.Game.App;
using Vellisar.Game.Balance;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Chests;

/// <summary>The daily chests, the chest queue, the prize grants and the chest dialog.</summary>
public static class ChestsInstaller
{
    public static IServiceCollection AddChests(this IServiceCollection services, ChestDialogTools tools)
    {
        services.TryAddSingleton(tools);
        services.TryAddSingleton(sp => Refreshed(
            new ChestManager(sp.GetRequiredService<UserData>(), sp.GetService<TimeProvider>() ?? TimeProvider.System),
            m => m.Refresh));
        services.TryAddSingleton(sp => Refreshed(
            new ChestQueue(
                sp.GetRequiredService<UserData>(),
                sp.GetRequiredService<ChestDialogTools>(),
                sp.GetRequiredService<ChestManager>(),
                sp.GetRequiredService<BalanceConfig>(),
                sp.GetService<Log>() ?? new Log()),
            q => q.Refresh));
        services.TryAddSingleton<ChestPrizeManager>();
        return services;
    }

    private static T Refreshed<T>(T manager, Func<T, Action> refresh)
    {
        ProjectManagersUpdater.UpdateManagers += refresh(manager);
        return manager;
    }
}

/*
 * Registers the chest services as singletons, each created when first resolved. The chest manager
 * and the queue pass through Refreshed, which hooks their Refresh to the shared manager update as
 * they are created. The scene contributor and the dialog link connect the chests to the main scene
 * and the dialogs.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Vellisar.Game.App;
using Vellisar.Game.Balance;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Chests;

/// <summary>The daily chests, the chest queue, the prize grants and the chest dialog.</summary>
public static class ChestsInstaller
{
    public static IServiceCollection AddChests(this IServiceCollection services, ChestDialogTools tools)
    {
        // The TryAdd calls keep a registration made earlier, so a host can supply its own instance
        // before calling this.
        services.TryAddSingleton(tools);
        services.TryAddSingleton(sp => Refreshed(
            new ChestManager(sp.GetRequiredService<UserData>(), sp.GetService<TimeProvider>() ?? TimeProvider.System),
            m => m.Refresh));
        services.TryAddSingleton(sp => Refreshed(
            new ChestQueue(
                sp.GetRequiredService<UserData>(),
                sp.GetRequiredService<ChestDialogTools>(),
                sp.GetRequiredService<ChestManager>(),
                sp.GetRequiredService<BalanceConfig>()),
            q => q.Refresh));
        services.TryAddSingleton<ChestPrizeManager>();
        services.TryAddSingleton(sp => ChestPrizesDictionary.FromArt(sp.GetService<GameArt>() ?? GameArt.Empty));
        services.AddSingleton<ChestsSceneContributor>();
        // Both interfaces must resolve to one instance: OnMainSceneReady uses the opener that
        // Build stored, and a second instance would have none to open.
        services.AddSingleton<IMainSceneContributor>(sp => sp.GetRequiredService<ChestsSceneContributor>());
        services.AddSingleton<IMainSceneStarter>(sp => sp.GetRequiredService<ChestsSceneContributor>());
        services.AddSingleton(sp => new BuiltInDialogLink(DialogType.CHEST_DIALOG, new ChestDialogTemplate()));
        return services;
    }

    private static T Refreshed<T>(T manager, Func<T, Action> refresh)
    {
        // Runs on first resolve, not at registration, so a manager nobody has asked for gets no
        // updates. The static subscription also keeps the manager alive.
        ProjectManagersUpdater.UpdateManagers += refresh(manager);
        return manager;
    }
}

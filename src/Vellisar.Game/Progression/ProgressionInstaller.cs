/*
 * Registers the progression features in the service container: authored content, managers, the
 * scene contributor and the dialog templates. The managers are built by factories when first
 * resolved, and those that hold a record of the player state pass through Refreshed, which
 * subscribes their Refresh to ProjectManagersUpdater.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Core;
using Vellisar.Game.App;
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Progression;

/// <summary>
/// The progression features: the task board, the daily tasks, the daily gift, the offline income and the help
/// guides, with their authored content, their part of the main screen and their dialogs.
/// </summary>
public static class ProgressionInstaller
{
    public static IServiceCollection AddProgression(this IServiceCollection services, ProgressionContent content)
    {
        // The parts are registered beside the whole so that a manager can ask for just its own, as
        // TaskBoard does with TaskDictionary.
        services.AddSingleton(content);
        services.AddSingleton(content.TaskBoard);
        services.AddSingleton(content.DailyTasks);
        services.AddSingleton(content.DailyGift);

        // The second argument names the Refresh method without calling it; Refreshed subscribes
        // the delegate it returns. MetricsHub comes through GetService, so it may be absent, while
        // a missing UserData throws.
        services.AddSingleton(sp => Refreshed(
            new TaskBoardManager(sp.GetRequiredService<UserData>(), sp.GetService<MetricsHub>()),
            m => m.Refresh));
        services.AddSingleton(sp => new TaskBoard(
            sp.GetRequiredService<TaskBoardManager>(),
            sp.GetRequiredService<TaskDictionary>(),
            sp.GetRequiredService<ICounterManager>(),
            sp.GetRequiredService<ICountryManager>()));
        services.AddSingleton(sp => Refreshed(new HelpGuidManager(sp.GetRequiredService<UserData>()), m => m.Refresh));
        // No income function is passed, so the manager falls back to BalanceUtils.GetIncomeFor1H.
        // The clock is the registered TimeProvider, or the system's when there is none.
        services.AddSingleton(sp => Refreshed(
            new PassiveIncomeManager(sp.GetRequiredService<UserData>(), sp.GetService<TimeProvider>() ?? TimeProvider.System),
            m => m.Refresh));
        services.AddSingleton<ProgressionRewards>();
        // Extra stones are passed as a function, so the balance handler is asked at each call and
        // not once when the manager is built.
        services.AddSingleton(sp => Refreshed(
            new DailyTaskManager(
                sp.GetRequiredService<UserData>(),
                sp.GetRequiredService<DailyTaskContainer>(),
                sp.GetService<TimeProvider>() ?? TimeProvider.System,
                sp.GetRequiredService<ChestPrizeManager>(),
                sp.GetRequiredService<ICounterManager>(),
                () => sp.GetRequiredService<BalanceConfig>().GetBalanceHandler().GetExtraStones(),
                sp.GetService<Log>() ?? new Log(),
                sp.GetService<MetricsHub>()),
            m => m.Refresh));
        services.AddSingleton(sp => Refreshed(
            new DailyGiftManager(
                sp.GetRequiredService<UserData>(),
                sp.GetRequiredService<DailyGiftSetups>(),
                sp.GetService<TimeProvider>() ?? TimeProvider.System,
                sp.GetRequiredService<ChestPrizeManager>(),
                sp.GetService<MetricsHub>()),
            m => m.Refresh));

        services.AddSingleton<ProgressionSceneContributor>();
        // Forwards to the singleton above, so both service types give one instance; registering
        // the class again under the interface would create a second contributor.
        services.AddSingleton<IMainSceneContributor>(sp => sp.GetRequiredService<ProgressionSceneContributor>());
        // Each link ties a dialog type to the template that builds its window, so ShowDialog
        // callers such as HelpButton need only the type.
        services.AddSingleton(new BuiltInDialogLink(DialogType.HELP_DIALOG, new HelpDialogTemplate()));
        services.AddSingleton(new BuiltInDialogLink(DialogType.MASON_DIALOG, new HelpMasonDialogTemplate()));
        services.AddSingleton(new BuiltInDialogLink(DialogType.PASSIVE_INCOME, new PassiveIncomeDialogTemplate()));
        services.AddSingleton(new BuiltInDialogLink(DialogType.DAILY_TASK_DIALOG, new DailyTasksDialogTemplate()));
        services.AddSingleton(new BuiltInDialogLink(DialogType.DAILY_GIFT_DIALOG, new DailyGiftDialogTemplate()));
        return services;
    }

    /// <summary>
    /// Managers such as PassiveIncomeManager keep a reference to their record from construction. If
    /// the player state is replaced, as after a cloud load, one left out of this subscription would
    /// go on reading and writing the old record.
    /// </summary>
    private static T Refreshed<T>(T manager, Func<T, Action> refresh)
    {
        ProjectManagersUpdater.UpdateManagers += refresh(manager);
        return manager;
    }
}

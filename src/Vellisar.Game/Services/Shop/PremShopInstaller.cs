/*
 * Registers the shop's and piggy bank's services, their main screen contributors and the templates
 * that open for their two dialog types.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.UI;

namespace Vellisar.Game.Services.Shop;

/// <summary>The premium shop, its button and its free ad tickets; the piggy bank.</summary>
public static class PremShopInstaller
{
    public static IServiceCollection AddPremShop(this IServiceCollection services)
    {
        // User data, counters and the purchase manager must be registered, or resolving the gift
        // throws. Metrics and the clock are optional and fall back to the shared hub and the
        // system time.
        services.TryAddSingleton(sp => new FreeAdTicketGift(
            sp.GetRequiredService<UserData>(),
            sp.GetRequiredService<ICounterManager>(),
            sp.GetRequiredService<PremiumPurchaseManager>(),
            sp.GetService<MetricsHub>() ?? MetricsHub.Instance,
            sp.GetService<TimeProvider>() ?? TimeProvider.System));
        services.TryAddSingleton<BankManager>();
        // Contributors share one service type, so they are added with AddSingleton;
        // TryAddSingleton would skip the second because the first is already there.
        services.AddSingleton<IMainSceneContributor, PremShopContributor>();
        services.AddSingleton<IMainSceneContributor, BankSceneContributor>();
        services.AddSingleton(new BuiltInDialogLink(DialogType.PREM_SHOP, new PremPurchaseDialogTemplate()));
        services.AddSingleton(new BuiltInDialogLink(DialogType.BANK_DIALOG, new BankDialogTemplate()));
        return services;
    }
}

/*
 * Registers the down store's services, from prices and kept souvenirs to the model and the
 * contributor to the main scene. Most use TryAdd, so a registration made before this call wins.
 * The factories run only on first resolve, so art and balance may be registered later.
 */
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Vellisar.Game.App;
using Vellisar.Game.Balance;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.UI;

namespace Vellisar.Game.Store;

/// <summary>The down store, its souvenirs and merging.</summary>
public static class StoreInstaller
{
    public static IServiceCollection AddStore(this IServiceCollection services)
    {
        // Installed once: a second call must not build a second store.
        foreach (var descriptor in services)
        {
            // Descriptors made from a factory or an instance have a null ImplementationType and
            // never match.
            if (descriptor.ImplementationType == typeof(DownStoreContributor))
            {
                return services;
            }
        }

        // The auto-sale's pace is authored with the economy (balance.json) when the economy is installed.
        services.TryAddSingleton(sp => sp.GetService<BalanceConfig>() is { } balance ? new DownStoreConfig { AutoSaleDelay = balance.AutoSaleDelay } : new DownStoreConfig());
        services.TryAddSingleton(sp => new SouvenirArt(sp.GetService<GameArt>() ?? GameArt.Empty));
        services.TryAddSingleton(sp => MergeIcons.FromArt(sp.GetService<GameArt>() ?? GameArt.Empty));
        services.TryAddSingleton(new ResonanceColorDictionary());
        services.TryAddSingleton<MergeManager>();
        services.TryAddSingleton(sp => new LocationArtCatalog(sp.GetService<GameArt>()));
        services.TryAddSingleton(sp => sp.GetRequiredService<LocationArtCatalog>().ItemConfig);
        services.TryAddSingleton<IVipStatus, PurchasedVipStatus>();
        services.TryAddSingleton<IStoreTutorial, NoStoreTutorial>();
        services.TryAddSingleton<StorePrices>();
        // StoreModel takes the keeper as an optional argument; without this line it would save and
        // restore nothing.
        services.TryAddSingleton<StoreItemsKeeper>();
        services.TryAddSingleton<StoreModel>();
        services.TryAddSingleton<StoreServices>();
        services.TryAddSingleton<ILocationDropStore, DownStoreDropTarget>();
        services.TryAddSingleton<CountryItemFactory>();
        // Not TryAdd: that would skip the store whenever another contributor, such as
        // SpeedUpContributor, is already registered. Plain adds would pile up on a second call,
        // hence the check above.
        services.AddSingleton<IMainSceneContributor, DownStoreContributor>();
        services.AddSingleton(new BuiltInDialogLink(DialogType.MERGE_DIALOG, new HelpMergeDialogTemplate()));
        return services;
    }
}

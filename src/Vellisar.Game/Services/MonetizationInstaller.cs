using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Localization;
using Vellisar.Game.App;
using Vellisar.Game.Content;

namespace Vellisar.Game.Services;

/// <summary>
/// Adverts, store billing, premium products and analytics, each on a local service of this machine (see
/// docs/services.md): the advert network and the test store draw on the services overlay, receipts and analytics
/// live in the data folder.
/// </summary>
public static class MonetizationInstaller
{
    public static IServiceCollection AddMonetization(this IServiceCollection services, string dataDirectory, string? contentDirectory = null)
    {
        var content = contentDirectory ?? ContentLoader.DefaultDirectory;
        services.AddSingleton(sp => ServicesContentLoader.LoadSettings(content, dataDirectory, sp.GetService<Log>()));
        services.AddSingleton(_ => ServicesContentLoader.LoadProducts(content));
        services.AddSingleton(sp => new ServicesOverlay(sp.GetRequiredService<GameEngine>()));
        services.AddSingleton(sp => new PlayerMessages(sp.GetService<ILocalization>(), sp.GetService<Log>()));

        services.AddSingleton(sp =>
        {
            var engine = sp.GetRequiredService<GameEngine>();
            var overlay = sp.GetRequiredService<ServicesOverlay>();
            return new LocalAdNetwork(sp.GetRequiredService<ServicesSettings>().Adverts, engine.Log)
            {
                View = new AdvertBreakPresenter(engine, () => overlay.Root),
            };
        });
        services.AddSingleton<IAdMediation>(sp => sp.GetRequiredService<LocalAdNetwork>());
        services.AddSingleton(sp => ServiceInstaller.Component<AdvertisingManager>(sp));
        services.AddSingleton<FreeAdsManager>();

        services.AddSingleton(sp => new PurchaseReceiptsFile(dataDirectory, sp.GetRequiredService<GameEngine>().Clock, sp.GetService<Log>()));
        services.AddSingleton(sp =>
        {
            var engine = sp.GetRequiredService<GameEngine>();
            var overlay = sp.GetRequiredService<ServicesOverlay>();
            var products = sp.GetRequiredService<PremiumPurchaseDictionary>();
            var localization = sp.GetService<ILocalization>();
            return new LocalTestStore(
                sp.GetRequiredService<ServicesSettings>().Billing,
                sp.GetRequiredService<PurchaseReceiptsFile>(),
                engine.Clock,
                engine.Log,
                sku => products.GetPremiumPurchaseSetup(sku) is { } setup && localization is not null ? setup.GetTitle(localization) : sku)
            {
                Window = new TestStoreWindowPresenter(engine, () => overlay.Root),
            };
        });
        services.AddSingleton<IStoreBilling>(sp => sp.GetRequiredService<LocalTestStore>());
        services.AddSingleton<PremiumPurchaseManager>();
        services.AddSingleton<PublisherBankController>();
        services.AddSingleton<PublisherServicesController>();
        services.AddSingleton<IMainSceneContributor, ServicesSceneContributor>();
        return services;
    }

    /// <summary>Starts the local services' clocks: they run on unscaled time, so a frozen game does not stop them.</summary>
    public static void UseMonetization(this IServiceProvider services)
    {
        var engine = services.GetRequiredService<GameEngine>();
        var network = services.GetRequiredService<LocalAdNetwork>();
        var store = services.GetRequiredService<LocalTestStore>();
        engine.AddLateTick(() =>
        {
            var dt = engine.Time.UnscaledDeltaTime;
            network.Tick(dt);
            store.Tick(dt);
        });
        // Made at once: it lives on the persistent object and counts fixed steps from the start.
        services.GetRequiredService<AdvertisingManager>();
    }
}

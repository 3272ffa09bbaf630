using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.App;

/// <summary>Configuration offered as instances: the dialog templates, the consent texts, the link addresses.</summary>
public static class ConfigAssetsInstaller
{
    public static IServiceCollection AddConfigAssets(this IServiceCollection services)
    {
        services.AddSingleton<DialogLinkSetup>();
        services.AddSingleton<IAssetReferenceContainer>(new GraphicalAssetReferenceContainer(
        [
            new GraphicalAssetReferenceStruct(GraphicalAssetReferenceType.MAIN_LOCATION, GameArtAssetProvider.AtlasPrefix + "landmarks"),
        ]));
        services.AddSingleton(new GdprTranslationConfig());
        // The addresses are settings of the local services (services.json), when those are installed.
        services.AddSingleton(sp => sp.GetService<ServicesSettings>()?.Links ?? new ServiceAddresses());
        return services;
    }
}

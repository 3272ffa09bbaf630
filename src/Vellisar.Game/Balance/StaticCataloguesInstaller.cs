using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.DependencyInjection.Extensions;
using Vellisar.Game.Presentation;

namespace Vellisar.Game.Balance;

/// <summary>The catalogues that map a country, a ruler or a prize to its picture or burst.</summary>
public static class StaticCataloguesInstaller
{
    public static IServiceCollection AddStaticCatalogues(this IServiceCollection services)
    {
        services.TryAddSingleton(sp => CountryDictionary.FromArt(sp.GetService<GameArt>() ?? GameArt.Empty));
        services.TryAddSingleton(sp => CharactersDictionary.FromArt(sp.GetService<GameArt>() ?? GameArt.Empty));
        services.TryAddSingleton(sp => ParticleDictionary.FromArt(sp.GetService<GameArt>() ?? GameArt.Empty));
        return services;
    }
}

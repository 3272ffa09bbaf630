/*
 * Registers the skill transactions and two dialog links as singletons. The transactions are built
 * on first request, so their required services must be registered by then, while the links are
 * created at once.
 */
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Core;
using Vellisar.Game.Balance;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Countries;

/// <summary>The rulers' part: the skill transactions, the country dialog and the skill roulette.</summary>
public static class RulersInstaller
{
    public static IServiceCollection AddRulers(this IServiceCollection services)
    {
        // MetricsHub is optional: when none is registered, SkillTransactions falls back to
        // MetricsHub.Instance. The random stream is the one named "roulette".
        services.AddSingleton(sp => new SkillTransactions(
            sp.GetRequiredService<SkillManager>(),
            sp.GetRequiredService<ICharacterCollectionsManager>(),
            sp.GetRequiredService<SkillPriceConfig>(),
            sp.GetRequiredService<BalanceConfig>(),
            sp.GetService<MetricsHub>(),
            sp.GetRequiredService<RandomSource>().Stream("roulette")));
        services.AddSingleton(new BuiltInDialogLink(DialogType.COUNTRY_INFO_DIALOG, new CountryInfoDialogTemplate()));
        services.AddSingleton(new BuiltInDialogLink(DialogType.GET_SKILL_DIALOG, new GetSkillDialogTemplate()));
        return services;
    }
}

using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Game.App;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.Services;
using Vellisar.Game.UI;

namespace Vellisar.Game.Settings;

/// <summary>
/// The settings dialog and its gear, the cloud store (a folder, see <see cref="FolderCloudStore"/>) with the save's
/// cloud copy (<see cref="SavingHelper"/>), the save's export and import, the support mail with its country lookup,
/// and the restart after the player state was replaced.
/// </summary>
public static class SettingsInstaller
{
    public static IServiceCollection AddSettings(this IServiceCollection services, string dataDirectory)
    {
        services.AddSingleton<ICloudStore>(sp =>
        {
            var engine = sp.GetRequiredService<GameEngine>();
            var cloud = sp.GetService<ServicesSettings>()?.Cloud ?? new CloudSettings();
            var (folder, isDefault) = cloud.Resolve(dataDirectory);
            return new FolderCloudStore(folder, createIfMissing: isDefault, engine.SyncContext, engine.Log, clock: engine.Clock);
        });
        services.AddSingleton(sp => ServiceInstaller.Component<SavingHelper>(sp));
        services.AddSingleton<GameRestart>();
        services.AddSingleton(sp => new SaveTransfer(
            sp.GetRequiredService<UserData>(),
            sp.GetRequiredService<GameEngine>(),
            sp.GetRequiredService<GameRestart>(),
            dataDirectory));
        services.AddSingleton(sp => new GeodataManager(sp.GetRequiredService<ServiceAddresses>(), sp.GetRequiredService<GameEngine>().Log));
        services.AddSingleton<SupportMail>();
        services.AddSingleton(new BuiltInDialogLink(DialogType.SETTINGS, new SettingsDialogTemplate()));
        services.AddSingleton<IMainSceneContributor>(sp => new SettingsSceneContributor(sp.GetService<GameArt>()));
        return services;
    }
}

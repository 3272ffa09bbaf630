using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine.Input;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;
using Vellisar.Game.Settings;

namespace Vellisar.Game.Tests.Settings;

/// <summary>The whole game on the headless host, booted to the map, with the settings within reach.</summary>
internal sealed class SettingsGame : IDisposable
{
    private readonly bool _ownsFolder;

    public SettingsGame(string? folder = null, string? servicesJson = null, Action<IServiceCollection>? configure = null, GameOptions? options = null, bool boot = true)
    {
        _ownsFolder = folder is null;
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "vellisar-settings-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        if (servicesJson is not null)
        {
            File.WriteAllText(Path.Combine(Folder, ServicesSettings.FileName), servicesJson);
        }

        Game = new GameHarness(Folder, configure, options: options is null ? null : Copy(options));
        if (boot)
        {
            Game.BootToMainScene();
        }
    }

    public GameHarness Game { get; }

    public string Folder { get; }

    public UserData Data => Game.Get<UserData>();

    public double Money => Game.Get<ICounterManager>().GetCounterValue(CounterType.MONEY);

    public string CloudFolder => Path.Combine(Folder, CloudSettings.DefaultFolderName);

    public SettingsDialog? Dialog => LinkHandler.ApplicationDialogContainer?.GetOpenDialog<SettingsDialog>();

    public string[] KeptAside(string label) =>
        Directory.GetFiles(Folder, DBTools.DataBaseName + DBTools.BeforeSuffix + label + "-*").Select(Path.GetFileName).Order().ToArray()!;

    /// <summary>Taps the gear and waits for the dialog's fade-in.</summary>
    public SettingsDialog OpenSettings()
    {
        // A card about the save lies over everything until it is closed, as a player would close it.
        while (Game.Engine.FindObjectOfType<SaveNoticeBanner>() is { IsShown: true } notice)
        {
            Game.Tap(notice.DismissButton!.Node);
            Game.Host.Step(2);
        }

        // A window the game opened by itself (the daily gift, the offline income) is closed first, as a player would.
        LinkHandler.ApplicationDialogContainer?.HideAllDialogs();
        Game.Host.Step(2);
        var gear = Game.Engine.FindObjectOfType<SettingsButton>() ?? throw new InvalidOperationException("There is no gear on the main screen.");
        Game.Tap(gear.Node);
        Game.Host.RunFor(0.5f);
        return Dialog ?? throw new InvalidOperationException("The gear opened no settings.");
    }

    public void Tap(Button? button) => Game.Tap((button ?? throw new InvalidOperationException("No such button.")).Node);

    /// <summary>Waits for the cloud's worker, then runs frames until its answer is in.</summary>
    public void WaitForCloud()
    {
        var store = (FolderCloudStore)Game.Get<ICloudStore>();
        Assert.True(store.LastWork.Wait(TimeSpan.FromMinutes(2)), "the cloud folder answered");
        Game.Host.Step(2);
    }

    /// <summary>After a cloud load or an import: the boot runs again and the map comes back.</summary>
    public void WaitForRestart()
    {
        Game.Host.RunUntil(() => !Game.InMainScene, 300);
        Game.Host.RunUntil(() => Game.InMainScene && Game.Engine.FindObjectOfType<MainSceneInitiator>() is { IsInitialized: true }, 3000);
        Game.Host.Step(2);
    }

    public void PressEscape() => Game.Host.PressKey(Key.Escape);

    public void Dispose()
    {
        Game.Dispose();
        if (_ownsFolder)
        {
            try
            {
                Directory.Delete(Folder, recursive: true);
            }
            catch (IOException)
            {
            }
        }
    }

    private GameOptions Copy(GameOptions options) => new()
    {
        DataDirectory = Folder,
        Language = options.Language,
        ImportText = options.ImportText,
        ImportSource = options.ImportSource,
        Debug = options.Debug,
    };
}

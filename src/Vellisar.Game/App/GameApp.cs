using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Core;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Storage;
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Content;
using Vellisar.Game.Countries;
using Vellisar.Game.Core;
using Vellisar.Game.DebugTools;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Settings;
using Vellisar.Game.Services.Shop;
using Vellisar.Game.Store;
using Vellisar.Game.Tutorial;
using Vellisar.Game.Locations;

namespace Vellisar.Game.App;

/// <summary>
/// Puts the game together on an engine: the stored settings, the player state, the project-wide container and its
/// installers, and the two scenes (boot at index 0, main at index 1); then loads the boot scene.
/// </summary>
public sealed class GameApp
{
    public const int BootSceneIndex = 0;
    public const string SettingsFileName = "settings.json";

    private readonly GameOptions _options;
    private readonly GameArt _art;
    private readonly ISoundPlayer? _sounds;
    private readonly SoundLibrary? _soundLibrary;
    private readonly Action<IServiceCollection>? _configure;

    /// <param name="sounds">A player that takes the place of the real one (tests listen through one).</param>
    /// <param name="soundLibrary">The host's synthesised sounds; without it the game is silent.</param>
    public GameApp(GameOptions options, GameArt? art = null, ISoundPlayer? sounds = null, Action<IServiceCollection>? configure = null, SoundLibrary? soundLibrary = null)
    {
        _options = options;
        _art = art ?? GameArt.Empty;
        _sounds = sounds;
        _soundLibrary = soundLibrary;
        _configure = configure;
    }

    public ServiceProvider? Services { get; private set; }

    public UserData? UserData { get; private set; }

    public StoredSettings? Settings { get; private set; }

    public MainSceneBuilder? MainScene { get; private set; }

    public void Start(GameEngine engine)
    {
        // The static faces (the bus, the registry, the hubs) hold this run's state from here on.
        HostContext.Of(engine);
        Directory.CreateDirectory(_options.DataDirectory);
        var log = engine.Log;
        Settings = new StoredSettings(Path.Combine(_options.DataDirectory, SettingsFileName), log);
        // Analytics wait for consent (the boot initialises the hub); until then every event is dropped.
        MetricsHub.Instance.Configure(log, new AnalyticsFile(_options.DataDirectory, engine.Clock, log), new StoredSettingsAdapter(Settings));

        // The language asked for on the command line, else the one last chosen in the settings.
        var language = _options.Language ?? (Settings.GetString(SettingsDialog.LanguageKey) is { Length: > 0 } chosen ? chosen : null);
        var localization = JsonLocalization.FromFolder(Path.Combine(_options.ResolveAssetsDirectory(), "lang"), log, initialCode: language);
        if (_options.Language is not null && !string.Equals(localization.CurrentLanguageCode, _options.Language, StringComparison.OrdinalIgnoreCase))
        {
            log.Warning($"No language \"{_options.Language}\"; using {localization.CurrentLanguageCode}.");
        }

        // The economy's tables bound what a loaded save may hold.
        var content = ContentLoader.Load();
        UserData = UserData.Create(engine, _options.DataDirectory, new StoredSettingsAdapter(Settings), limits: SaveLimits.FromBalance(content.Balance));
        engine.AddLateTick(UserData.LateTick);
        if (_options.ImportText is not null)
        {
            ImportAtStart(log);
        }

        var persistent = engine.Scenes.Persistent.CreateRoot("ProjectContext");
        var services = new ServiceCollection();
        AddEngine(services, engine);
        services.AddSingleton(_options);
        services.AddSingleton(Settings);
        services.AddSingleton<IStoredSettings>(new StoredSettingsAdapter(Settings));
        services.AddSingleton<ILocalization>(localization);
        services.AddSingleton(_art);
        services.AddAudio(_soundLibrary);
        if (_sounds is not null)
        {
            services.AddSingleton(_sounds);
        }
        services.AddSingleton(new ProjectContext(persistent));
        services.AddSingleton<IUrlOpener, DesktopUrlOpener>();
        services.AddSingleton<LinkOpener>();
        services.AddSingleton<IMainSceneContributor, Vellisar.Game.UI.FullValueTooltipContributor>();
        services.AddSingleton(MetricsHub.Instance);

        services.AddServiceInstaller(UserData);
        services.AddPlainServices();
        services.AddConfigAssets();
        services.AddEconomy(content);
        services.AddLocations();
        services.AddStore();
        services.AddRulers();
        services.AddMonetization(_options.DataDirectory);
        services.AddSpeedUp(_soundLibrary);
        services.AddStaticCatalogues();
        services.AddChests(ContentLoader.LoadChests());
        services.AddPremShop();
        services.AddTutorial();
        services.AddProgression(ProgressionContentLoader.Load());
        services.AddPresentation();
        services.AddSettings(_options.DataDirectory);
        if (_options.Debug)
        {
            services.AddDebugTools();
        }
        services.AddSingleton<SaveNoticePresenter>();
        services.AddSingleton<IMainSceneContributor>(sp => sp.GetRequiredService<SaveNoticePresenter>());
        services.AddSingleton<IMainSceneStarter>(sp => sp.GetRequiredService<SaveNoticePresenter>());
        _configure?.Invoke(services);

        Services = services.BuildServiceProvider();
        engine.Services = Services;
        Services.UseEconomy();
        Services.UseAudio();
        Services.UsePresentation();
        Services.UseMonetization();

        // Made at once and kept: it applies the performance setting to every scene's camera.
        Services.GetRequiredService<PerformanceManager>();
        // Delayed callbacks must tick from the start, not only once someone asks for them; the atlas loader starts
        // its loads at once.
        Services.GetRequiredService<IDelayedCallbackManager>();
        engine.Assets.AddProvider(new GameArtAssetProvider(_art.Atlases, _art));
        Services.GetRequiredService<Vellisar.Game.UI.BundleLoader>();

        MainScene = new MainSceneBuilder(engine, Services);
        engine.Scenes.Register(BootSceneIndex, "Boot", BootSceneBuilder.Build);
        engine.Scenes.Register(ProjectIntegrityHandler.MainSceneIndex, "Main", MainScene.Build);
        engine.Application.Quitting += () => Services.Dispose();
        engine.Scenes.LoadScene(BootSceneIndex);
    }

    // The save named with --import (checked by the host before the run) replaces the loaded one, which is kept aside.
    private void ImportAtStart(Log log)
    {
        var data = UserData!;
        var source = "The save from " + (_options.ImportSource ?? "the command line");
        var read = data.Validate(_options.ImportText!, source);
        var kept = read is null ? null : data.KeepAside(SaveTransfer.ImportLabel);
        if (read is null || kept is null)
        {
            log.Error(source + " was not imported; the game goes on with its own save.");
            return;
        }

        data.ApplyData(read, source);
        log.Info($"{source} was imported; the game before it was kept as {kept}.");
    }

    private static void AddEngine(IServiceCollection services, GameEngine engine)
    {
        services.AddSingleton(engine);
        services.AddSingleton(engine.Time);
        services.AddSingleton(engine.Log);
        services.AddSingleton(engine.Frames);
        services.AddSingleton(engine.Scenes);
        services.AddSingleton(engine.Tweens);
        services.AddSingleton(engine.Input);
        services.AddSingleton(engine.Rendering);
        services.AddSingleton(engine.Audio);
        services.AddSingleton(engine.Audio.Mixer);
        services.AddSingleton(engine.Assets);
        services.AddSingleton(engine.Application);
        services.AddSingleton(engine.Clock);
        services.AddSingleton(engine.Screen);
        services.AddSingleton(engine.Platform);
    }
}

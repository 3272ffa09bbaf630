using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Engine.Assets;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Core;
using Vellisar.Engine.Hosting;
using Vellisar.Game.App;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// A late game on the headless host, for measuring frames: every location bought, open and upgraded, every feature
/// open, a rich player. The state is written as a save by a first run on a fresh folder (so that the second run
/// starts with all locations wired as a returning player's would), then the second run fills the store and can send
/// souvenirs flying and counters rolling on demand.
/// </summary>
public sealed class LateGame : IDisposable
{
    public const long UpgradesPerLocation = 60;
    public const double StartMoney = 1e15;
    public const int FlightsPerBurst = 20;

    private readonly List<LocationView> _views = new();
    private readonly string _dataDir;
    private int _flip;

    private LateGame(string dataDir, HeadlessHost host, DesktopGame game)
    {
        _dataDir = dataDir;
        Host = host;
        Game = game;
    }

    public HeadlessHost Host { get; }

    public DesktopGame Game { get; }

    public GameEngine Engine => Host.Engine;

    public IServiceProvider Services => Game.App!.Services!;

    public DownStore Store => Engine.FindObjectOfType<DownStore>() ?? throw new InvalidOperationException("The main scene has no store.");

    /// <summary>
    /// Prepares the save in a fresh folder and opens the late game on it, ready in the main scene; on
    /// <paramref name="platform"/> (a window's, to draw it there) with a surface of the given size when one is given.
    /// A <paramref name="seed"/> makes every random draw and the calendar the same from one run to the next.
    /// </summary>
    public static LateGame Open(IReadOnlyList<SpriteAtlas> atlases, EnginePlatform? platform = null, int width = Vellisar.Engine.Screen.ReferenceWidth, int height = Vellisar.Engine.Screen.ReferenceHeight, int? seed = null)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "vellisar-late-game-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dataDir);
        WriteLateSave(dataDir, atlases, seed);

        var (host, game) = Boot(dataDir, atlases, platform, width, height, seed);
        var late = new LateGame(dataDir, host, game);
        host.RunUntil(() => InMainScene(host.Engine), 3000);
        host.Step(120);
        late.FillStore();
        return late;
    }

    /// <summary>Sends <see cref="FlightsPerBurst"/> souvenirs flying from the locations to the store's slots, and
    /// gives the money counter a change to roll to.</summary>
    public void Burst()
    {
        _views.Clear();
        Engine.FindObjectsOfType(_views);
        var slots = Store.Slots;
        for (var i = 0; i < FlightsPerBurst; i++)
        {
            var view = _views[i % _views.Count];
            var production = view.GetLocationAgent()?._locationProductionAgent;
            if (production?.FlyingSouvenirTemplate is not { } template)
            {
                continue;
            }

            var parent = production.FlightParent ?? production.Node;
            var flying = Engine.Instantiate(template, parent);
            var item = flying.GetComponent<CountryPrizeItem>() ?? flying.AddComponent<CountryPrizeItem>();
            var from = production._collectSouvenirButton?.Node.Position ?? production.Node.Position;
            flying.Position = new System.Numerics.Vector3(from.X, from.Y, flying.Position.Z);

            // Aimed at a filled slot; on arrival nothing is made, so the store stays as it is.
            item.Setup(view._spriteData?.ProductionIcon, new FilledSlot(slots[i % slots.Count].Node), (_flip++ & 1) == 0, static () => { });
        }

        Services.GetRequiredService<ICounterManager>().AppendCounterValue(CounterType.MONEY, 12_345, animate: true);

        // And a sale's coins flying home, as the money is credited.
        if (Services.GetService<AnimationSource>() is { } flights && slots.Count > 0)
        {
            var from = Vellisar.Engine.UI.UiCoordinates.LocalToScreen(slots[0].Node, System.Numerics.Vector2.Zero);
            flights.AnimateObject(AnimationType.Circle, AnimateObjectType.MONEY, from, null, amount: 10, withTargetScale: true);
        }
    }

    public void Dispose()
    {
        Host.Dispose();
        try
        {
            Directory.Delete(_dataDir, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaner.
        }
    }

    private void FillStore()
    {
        _views.Clear();
        Engine.FindObjectsOfType(_views);
        var store = Store;
        for (var i = 0; store.GetAvailablePosition() is not null && i < DownStore.MaxSlots; i++)
        {
            if (_views[i % _views.Count]._locationConfig is { } config)
            {
                _ = store.CreateItemImmediately(config, CountryPrizeItemUI.SellingType.Anyway);
            }

            Host.Step();
        }

        Host.Step(60);
    }

    private static void WriteLateSave(string dataDir, IReadOnlyList<SpriteAtlas> atlases, int? seed)
    {
        var (host, game) = Boot(dataDir, atlases, seed: seed);
        using (host)
        {
            var engine = host.Engine;
            host.RunUntil(() => InMainScene(engine) || engine.FindObjectOfType<GdprView>() is not null, 3000);
            if (engine.FindObjectOfType<GdprView>() is { } view)
            {
                host.Step(60);
                if (!ScreenPoints.TryUi(engine, view.AcceptButton.Node, out var accept))
                {
                    throw new InvalidOperationException("The consent window's button cannot be tapped.");
                }

                Vellisar.Engine.Input.HeadlessInput.Tap(host, accept);
            }

            host.RunUntil(() => InMainScene(engine), 3000);
            host.Step(10);

            var services = game.App!.Services!;
            var countries = services.GetRequiredService<ICountryManager>();
            var features = services.GetRequiredService<IGameExtensionManager>();
            foreach (var type in GameExtensionDataModelTypes())
            {
                features.SetStateForGameExtension(type, GameExtensionState.OPEN);
            }

            foreach (var location in Enum.GetValues<LocationType>())
            {
                if (location is LocationType.NONE or LocationType.PREMIUM || countries.GetLocationState(location) == CountryState.OPEN)
                {
                    continue;
                }

                countries.PurchaseLocation(location);
                countries.OpenLocation(location);
                countries.AppendUpgrade(location, 1);
            }

            foreach (var location in countries.GetOpenedLocations())
            {
                countries.AppendUpgrade(location, UpgradesPerLocation);
            }

            services.GetRequiredService<ICounterManager>().SetCounterValue(CounterType.MONEY, StartMoney, animate: false);

            // A late player finished the tutorial long ago.
            if (services.GetService<TutorialManager>() is { } tutorial)
            {
                foreach (var step in Enum.GetValues<TUTOR_NAME_ID>())
                {
                    if (step != TUTOR_NAME_ID.NULL)
                    {
                        tutorial.SetFinished(step, true);
                    }
                }
            }
            host.Step(10);

            // Quitting writes the save.
            engine.Shutdown();
        }
    }

    private static IEnumerable<GameExtensionType> GameExtensionDataModelTypes()
    {
        foreach (var type in Enum.GetValues<GameExtensionType>())
        {
            if (type is not GameExtensionType.NONE and not GameExtensionType.AUTO_SALE)
            {
                yield return type;
            }
        }
    }

    private static (HeadlessHost Host, DesktopGame Game) Boot(
        string dataDir, IReadOnlyList<SpriteAtlas> atlases, EnginePlatform? platform = null, int width = Vellisar.Engine.Screen.ReferenceWidth, int height = Vellisar.Engine.Screen.ReferenceHeight, int? seed = null)
    {
        Messenger.Clear();
        var clock = new SimulationClock(seed is null ? TimeProvider.System.GetUtcNow() : SimulationRunner.SeededStart);
        var host = new HeadlessHost(clock, platform ?? EnginePlatform.Null, width, height);
        host.AfterFrame += dt => clock.Advance(dt);
        if (seed is { } s)
        {
            host.Engine.Random = new RandomSource(s);
        }

        var game = new DesktopGame();
        game.Start(host.Engine, new GameAppContext(dataDir, "en", atlases, new SoundLibrary()));
        return (host, game);
    }

    private static bool InMainScene(GameEngine engine) => engine.Scenes.ActiveScene?.Index == ProjectIntegrityHandler.MainSceneIndex;

    /// <summary>A filled slot as a flight's target: the flight lands on it and nothing is made there.</summary>
    private sealed class FilledSlot(Vellisar.Engine.Scenes.Node node) : ILocationDropSlot
    {
        public Vellisar.Engine.Scenes.Node Node => node;

        public void Lock()
        {
        }

        public void InstantiateItem(LocationItemData data, LocationConfig locationConfig)
        {
        }
    }
}

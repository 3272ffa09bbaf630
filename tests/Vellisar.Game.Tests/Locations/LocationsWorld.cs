/*
 * Builds the location part of the game without the full boot: a fake clock, the economy and
 * location services, and a scene filled by the registered contributors. The constructor does it
 * all in a fixed order, with services first, then the scene that needs them, then a wait until the
 * map has loaded. Tests then act through the tap helpers and read results from the exposed
 * services. The fake store takes the place of the real one and records which souvenirs were
 * created.
 */
using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Engine.Input;
using Vellisar.Engine.Localization;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.App;
using Vellisar.Game.Balance;
using Vellisar.Game.Content;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Vellisar.Game.Presentation;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Tests.Locations;

/// <summary>
/// The map and the top panel on the headless host, over a player state with the economy's services and a store
/// stand-in with a given number of slots. The wall clock follows game time.
/// </summary>
internal sealed class LocationsWorld : IDisposable
{
    /// <summary>
    /// Each argument left null gets a fresh default. Passing userData and production starts the
    /// world from a state that a test has prepared, or kept from another world.
    /// </summary>
    public LocationsWorld(BalanceConfig? balance = null, int storeSlots = 12, UserData? userData = null, LocationProductionDataModel? production = null)
    {
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
        Host = new HeadlessHost(Clock);
        // Begun before any service is built, so that what the services send or register belongs to
        // this host and not to a test running beside it.
        HostContext.Begin(Host.Engine);
        Host.AfterFrame += dt => Clock.Advance(TimeSpan.FromSeconds(dt));

        var content = ContentLoader.Load();
        if (balance is not null)
        {
            // Replaces the balance in a copy of the content; all else stays as loaded.
            content = content with { Balance = balance };
        }

        // The folder name is unique and the folder is not created here, so worlds do not share
        // stored data.
        UserData = userData ?? new UserData(new DBTools(Path.Combine(Path.GetTempPath(), "vellisar-loc-" + Guid.NewGuid().ToString("N"))), new GameTime(), new Log(), new MemoryStoredSettings());
        Production = production ?? new LocationProductionDataModel();
        // The production data must know the player state before the scene is built, as the
        // locations read it while they start.
        Production.SetupUserData(UserData);

        var services = new ServiceCollection();
        services.AddSingleton(Host.Engine);
        services.AddSingleton<TimeProvider>(Clock);
        services.AddSingleton(UserData);
        services.AddSingleton<ICounterManager, CounterManager>();
        services.AddSingleton<ISoundPlayer>(Sounds);
        var assets = new GameOptions { DataDirectory = Path.GetTempPath() }.ResolveAssetsDirectory();
        // Real language files with English fixed at the start, so texts do not depend on the
        // machine's language.
        services.AddSingleton<ILocalization>(JsonLocalization.FromFolder(Path.Combine(assets, "lang"), new Log(), initialCode: "en"));
        services.AddSingleton(new LocationProductionStateSource(() => Production));
        services.AddEconomy(content);
        services.AddLocations();
        // Made by hand, because it needs the slot count, and also kept in a property so that tests
        // can read what it recorded.
        Store = new FakeDropStore(Host.Engine, storeSlots);
        services.AddSingleton<ILocationDropStore>(Store);
        Services = services.BuildServiceProvider();
        Services.UseEconomy();
        // Has to be set before the scene loads, so that components created there can find their
        // services through the engine.
        Host.Engine.Services = Services;
        Extensions = Services.GetRequiredService<GameExtensionUtils>();
        Countries = Services.GetRequiredService<CountryManager>();
        Balance = Services.GetRequiredService<BalanceConfig>();
        // The cast holds because the interface is registered with this class above; another
        // implementation there would make it throw.
        Counters = (CounterManager)Services.GetRequiredService<ICounterManager>();


        // Added before the scene loads, so that messages logged while the map loads can be quoted
        // in the exception below.
        Host.Engine.Log.AddSink((level, message) => LogLines.Add(level + ": " + message));
        Host.Engine.Scenes.Register(0, "Main", BuildScene);
        Host.Engine.Scenes.LoadScene(0);
        try
        {
            // False while Installer is null, so this covers both a scene not yet built and a map
            // still loading, for up to 600 frames.
            Host.RunUntil(() => Installer is { IsLoaded: true }, 600);
        }
        catch (TimeoutException)
        {
            // Tells a missing installer from a stuck load, and adds the log, where BuildScene has
            // also noted contributors that threw.
            throw new InvalidOperationException("The map did not load (" + (Installer is null ? "no installer" : Installer.Locations.Count + " locations") + "): " + string.Join(" | ", LogLines));
        }

        Host.Step(2);
    }

    public HeadlessHost Host { get; }

    public List<string> LogLines { get; } = new();

    public FakeTimeProvider Clock { get; }

    public UserData UserData { get; }

    public GameExtensionUtils Extensions { get; }

    public CountryManager Countries { get; }

    public BalanceConfig Balance { get; }

    public CounterManager Counters { get; }

    public LocationProductionDataModel Production { get; }

    public SilentSoundPlayer Sounds { get; } = new();

    public ServiceProvider Services { get; }

    public FakeDropStore Store { get; }

    /// <summary>
    /// Null until BuildScene has run, and still null if no contributor created an installer under
    /// the world node.
    /// </summary>
    public LocationsInstaller? Installer { get; private set; }

    public MainSceneLayout Layout { get; private set; } = null!;

    /// <summary>A balance with one record per purchase index, all alike.</summary>
    public static BalanceConfig UniformBalance(long productionCount, long collectingByTap, long capacity, float duration, double locationCost = 0)
    {
        var records = new List<LocationBalanceConfig>();
        for (var i = 1; i <= 12; i++)
        {
            // With locationCost 100, index 1 costs 0 and indexes 2 to 12 cost 100 each, so the
            // first purchase needs no money. All other values are the same in each record, which
            // keeps results independent of purchase order.
            records.Add(new LocationBalanceConfig
            {
                LocationPurchaseIndex = i,
                ProductionCount = productionCount,
                CollectingByTap = collectingByTap,
                MaxStackCapacity = capacity,
                GetProductionDuration = duration,
                WaitingSecondsToOpen = 5,
                LocationMoneyCosts = i == 1 ? 0 : locationCost,
                UpgradeBasePrice = 10,
                UpgradePriceMultiplier = 1.5,
                _souvenirBalanceConfig = new LocationSouvenirBalanceConfig { BasePrice = 5, LocationKoef = 1f },
            });
        }

        return new BalanceConfig { LocationsBalance = records };
    }

    /// <summary>
    /// Throws when the location is not on the map, so a wrong type fails here and not later with a
    /// null.
    /// </summary>
    public LocationView View(LocationType location) =>
        Installer!.Locations.First(v => v.GetLocationType() == location);

    public LocationAgents Agents(LocationType location) => View(location).GetLocationAgent()!;

    public LocationProductionAgent ProductionOf(LocationType location) => Agents(location)._locationProductionAgent!;

    public OpenLocationButtonView ButtonOf(LocationType location) => Agents(location)._locationPurchaseAgent!._openLocationButtonView!;

    /// <summary>
    /// For nodes placed in the world; UI nodes on the screen canvas need ScreenCenterOf instead.
    /// </summary>
    public void TapNode(Node node) => Host.TapWorld(new Vector2(node.Position.X, node.Position.Y));

    public void TapPurchase(LocationType location) => TapNode(ButtonOf(location).Node);

    public void TapCloud(LocationType location) => TapNode(ProductionOf(location)._collectSouvenirButton!.Node);

    /// <summary>Buys and opens the location through its button (it must be free or affordable).</summary>
    public void Buy(LocationType location)
    {
        // The tap is real input, so the frames after it are needed before the purchase can be
        // seen.
        TapPurchase(location);
        Host.Step(2);
    }

    /// <summary>
    /// The fallback also looks at inactive nodes in the main layer, so a hidden button can be found
    /// and its state checked.
    /// </summary>
    public UpgradeLocationButton QuickUpgrade() => Host.Engine.FindObjectOfType<UpgradeLocationButton>()
        ?? Layout.MainLayer.Node.GetComponentInChildren<UpgradeLocationButton>(includeInactive: true)!;

    /// <summary>Centre of a UI node as drawn in the last frame.</summary>
    public Vector2 ScreenCenterOf(Node node)
    {
        // If nothing has been drawn yet, one frame is run to get a list, and this moves the clock
        // as well.
        var list = Host.LastDrawList ?? Host.Step();
        foreach (var hit in list.Hits)
        {
            // A target inside the node counts too, so a container can be passed. The first match
            // in the list is used.
            if (hit.Graphic.Node == node || hit.Graphic.Node.IsChildOf(node))
            {
                return hit.Rect.Transform(hit.Transform).Center;
            }
        }

        // Reached when the node is hidden or takes no pointer input; failing here is clearer than
        // a tap at a wrong place.
        throw new InvalidOperationException($"{node.Name} was not drawn as a pointer target.");
    }

    public void Dispose()
    {
        // The host goes first, while the services its engine points to are still alive.
        Host.Dispose();
        Services.Dispose();
    }

    /// <summary>
    /// Lays out the nodes the contributors expect and lets each one fill them. It runs as the
    /// scene's build step, so Services must already exist.
    /// </summary>
    private void BuildScene(Scene scene)
    {
        var cameraNode = scene.CreateRoot("Main Camera");
        cameraNode.LocalPosition = new Vector3(0, 0, -10);
        var camera = cameraNode.AddComponent<Camera>();
        camera.OrthographicSize = 15f;
        var world = scene.CreateRoot("World");
        world.Layer = RenderLayers.MainGraphic;
        var worldCanvasNode = scene.CreateRoot("WorldCanvas");
        var worldCanvas = worldCanvasNode.AddComponent<Canvas>();
        worldCanvas.RenderMode = CanvasRenderMode.WorldSpace;
        worldCanvasNode.AddComponent<RectTransform>();
        var canvasNode = scene.CreateRoot("Canvas");
        var canvas = canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<RectTransform>();
        // Adds a full-size child to the screen canvas. The initializers below run as written, so
        // the siblings are created from MainLayer to PointersLayer.
        RectTransform Layer(string name) => canvasNode.CreateChild(name).AddComponent<RectTransform>().Stretch();
        Layout = new MainSceneLayout
        {
            Scene = scene,
            Camera = camera,
            World = world,
            WorldCanvas = worldCanvas,
            ScreenCanvas = canvas,
            MainLayer = Layer("MainLayer"),
            DialogLayer = Layer("DialogLayer"),
            BlackoutLayer = Layer("BlackoutLayer"),
            PointersLayer = Layer("PointersLayer"),
        };
        foreach (var contributor in Services.GetServices<IMainSceneContributor>())
        {
            try
            {
                contributor.Build(Layout);
            }
            catch (Exception e)
            {
                // One failing contributor does not stop the others; its error goes to LogLines, so
                // look there when something is missing from the scene.
                LogLines.Add(contributor.GetType().Name + ": " + e);
            }
        }

        // Looked up last, since it is a contributor that creates it, and inactive nodes are
        // included.
        Installer = world.GetComponentInChildren<LocationsInstaller>(includeInactive: true);
    }
}

/// <summary>A store of plain slots that records every souvenir created in it.</summary>
internal sealed class FakeDropStore : ILocationDropStore
{
    private readonly List<FakeDropSlot> _slots = new();

    /// <summary>
    /// Makes the slots in one row, one unit apart: 12 slots stand at x -6 to 5, all at y -13. A
    /// count of 0 gives a store that is full from the start.
    /// </summary>
    public FakeDropStore(GameEngine engine, int slots)
    {
        ProductionParent = engine.CreateNode("ProductionParent");
        for (var i = 0; i < slots; i++)
        {
            var node = engine.CreateNode("Slot" + i);
            node.LocalPosition = new Vector3(-6f + i, -13f, 0f);
            _slots.Add(new FakeDropSlot(node, this));
        }

        LocationItemConfig = new LocationItemConfig([]);
    }

    public Node ProductionParent { get; }

    public LocationItemConfig LocationItemConfig { get; }

    /// <summary>
    /// Entries are in order of creation, one per InstantiateItem call, so a test can check both
    /// what was made and how often.
    /// </summary>
    public List<(LocationPrizeType Prize, LocationType Location)> Created { get; } = new();

    /// <summary>
    /// Counts the slots taken so far, including those whose souvenir is still to be created.
    /// </summary>
    public int Reserved => _slots.Count(s => s.Locked);

    /// <summary>
    /// Gives the first unlocked slot in row order, or null when all are taken. It does not lock the
    /// slot, so two calls without a Lock between them return the same one.
    /// </summary>
    public ILocationDropSlot? GetAvailablePosition() => _slots.FirstOrDefault(s => !s.Locked);

    private sealed class FakeDropSlot(Node node, FakeDropStore store) : ILocationDropSlot
    {
        public Node Node { get; } = node;

        public bool Locked { get; private set; }

        /// <summary>
        /// Locked has no way back to false here, so the slot count limits how many souvenirs a
        /// world can take in its whole life.
        /// </summary>
        public void Lock() => Locked = true;

        /// <summary>
        /// Only records the call and builds no node. The prize type comes from the item data and
        /// the location from its config, though both properties are named LocationType.
        /// </summary>
        public void InstantiateItem(LocationItemData data, LocationConfig locationConfig) =>
            store.Created.Add((data.LocationType, locationConfig.LocationType));
    }
}

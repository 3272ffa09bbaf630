using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Time.Testing;
using Vellisar.Engine;
using Vellisar.Engine.Input;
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
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.Tests.Countries;

namespace Vellisar.Game.Tests.Store;

/// <summary>
/// The down store on the headless host with the real services: a new player state (or a given one) with the
/// shipped balance, <c>POMPEI</c> bought, the merge and auto-sale features open, and a screen canvas holding the
/// store as the main scene builds it. One frame is one fixed step (0.02 s).
/// </summary>
internal sealed class StoreScene : IDisposable
{
    private static readonly Lazy<GameContent> Content = new(ContentLoader.Load);

    public StoreScene(UserData? userData = null, DownStoreConfig? config = null, bool openFeatures = true, bool buyPompei = true)
    {
        Clock = new FakeTimeProvider(new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero));
        Host = new HeadlessHost(Clock) { FrameTime = 0.02f };
        HostContext.Begin(Host.Engine);
        // The store's scene stands in for a player who accepted consent, so analytics are on.
        MetricsHub.Instance.Initialize();
        Host.AfterFrame += dt => Clock.Advance(TimeSpan.FromSeconds(dt));
        UserData = userData ?? TestPlayerState.NewUserData();
        Sounds = new SilentSoundPlayer();

        Extensions = new GameExtensionUtils(UserData);
        Countries = new CountryManager(UserData, Extensions, Content.Value.Neighbors, Clock);
        Skills = new SkillManager(UserData, Content.Value.Skills);
        Balance = ContentLoader.ParseBalance(File.ReadAllText(Path.Combine(ContentLoader.DefaultDirectory, ContentLoader.BalanceFile)));
        Balance.Initialize(Countries, Skills);

        var services = new ServiceCollection();
        services.AddSingleton(Engine);
        services.AddSingleton(Engine.Frames);
        services.AddSingleton(Engine.Tweens);
        services.AddSingleton(UserData);
        services.AddSingleton<IGameExtensionManager>(Extensions);
        services.AddSingleton<ICountryManager>(Countries);
        services.AddSingleton(Skills);
        services.AddSingleton(Balance);
        services.AddSingleton(Content.Value.Locations);
        services.AddSingleton<ICounterManager, CounterManager>();
        services.AddSingleton<ISoundPlayer>(Sounds);
        services.AddSingleton(MetricsHub.Instance);
        services.AddSingleton(GameArt.Empty);
        services.AddSingleton<IAssetLoader>(new TemplateCatalog());
        services.AddSingleton<AssetsService>();
        services.AddSingleton<SceneObjectsPool>();
        if (config is not null)
        {
            services.AddSingleton(config);
        }

        services.AddSingleton<PremiumPurchaseManager>();
        // The reward flights, on a persistent object as in the game.
        services.AddSingleton(_ => Engine.Scenes.Persistent.CreateRoot(nameof(AnimationSource)).AddComponent(new AnimationSource(
            Engine.Scenes.Persistent.CreateRoot("DelayedCallback").AddComponent(new DelayedCallback(Clock)), Sounds, new AnimatingIconSet())));
        services.AddStore();
        Services = services.BuildServiceProvider();
        Engine.Services = Services;

        Engine.Scenes.Register(0, "Store", _ => { });
        Engine.Scenes.LoadScene(0);
        Host.Step();
        Scene = Engine.Scenes.ActiveScene!;

        if (buyPompei)
        {
            BuyAndOpen(LocationType.POMPEI);
        }

        if (openFeatures)
        {
            Extensions.SetStateForGameExtension(GameExtensionType.MERGE, GameExtensionState.OPEN);
            Extensions.SetStateForGameExtension(GameExtensionType.AUTO_SALE, GameExtensionState.OPEN);
        }

        BuildStore();
    }

    public FakeTimeProvider Clock { get; }

    public HeadlessHost Host { get; }

    public GameEngine Engine => Host.Engine;

    public UserData UserData { get; }

    public SilentSoundPlayer Sounds { get; }

    public GameExtensionUtils Extensions { get; }

    public CountryManager Countries { get; }

    public SkillManager Skills { get; }

    public BalanceConfig Balance { get; }

    public ServiceProvider Services { get; }

    public Scene Scene { get; }

    public DownStore Store { get; private set; } = null!;

    public Node MoneyCounter { get; private set; } = null!;

    /// <summary>The reward flights (the sale's coins).</summary>
    public AnimationSource Animations => Services.GetRequiredService<AnimationSource>();

    public ICounterManager Counters => Services.GetRequiredService<ICounterManager>();

    public double Money => Counters.GetCounterValue(CounterType.MONEY);

    public LocationConfig Config(LocationType location) => Services.GetRequiredService<LocationConfigContainer>().Get(location)!;

    public void BuyAndOpen(LocationType location)
    {
        Countries.PurchaseLocation(location);
        Countries.OpenLocation(location);
        Countries.AppendUpgrade(location, 1);
    }

    /// <summary>A fresh screen canvas with a money counter at the top and the store at the bottom.</summary>
    public void BuildStore()
    {
        var canvasNode = Scene.CreateRoot("Canvas");
        canvasNode.AddComponent<Canvas>();
        canvasNode.AddComponent<RectTransform>();
        var layer = canvasNode.CreateChild("MainLayer").AddComponent<RectTransform>().Stretch();
        MoneyCounter = layer.Node.CreateChild("Money");
        MoneyCounter.Tag = AnimationSource.MoneyTag;
        MoneyCounter.AddComponent<RectTransform>().Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 0.5f), new Vector2(0, -80), new Vector2(200, 80));
        Store = Services.GetServices<IMainSceneContributor>().OfType<DownStoreContributor>().Single().Build(layer);
        Animations.UseAreas(layer.Node, layer.Node);
        Host.Step(2);
    }

    /// <summary>Removes the scene's store (as leaving the scene would) and builds a new one.</summary>
    public void RebuildStore()
    {
        Store.Node.Parent!.Parent!.Destroy();
        Host.Step();
        BuildStore();
    }

    /// <summary>Puts a level-1 souvenir of the location into the first free slot, as a collect does.</summary>
    public CountryPrizeItemUI Add(LocationType location = LocationType.POMPEI)
    {
        var task = Store.CreateItemImmediately(Config(location), CountryPrizeItemUI.SellingType.Anyway);
        Assert.True(task.IsCompletedSuccessfully, task.Exception?.ToString());
        Host.Step();
        return task.Result;
    }

    public Vector2 ScreenOf(Node node) => UiCoordinates.LocalToScreen(node, Vector2.Zero);

    public Vector2 ScreenOf(DownStoreItemContainer slot) => ScreenOf(slot.Node);

    public void Tap(CountryPrizeItemUI item) => Host.Tap(ScreenOf(item.Node));

    /// <summary>Long-presses a souvenir until it is picked up, drags it to a point and lets go.</summary>
    public void DragTo(CountryPrizeItemUI item, Vector2 to, int steps = 6)
    {
        var from = ScreenOf(item.Node);
        var input = Engine.Input;
        input.PushPointer(RawPointerAction.Down, from);
        Host.Step(10);
        for (var i = 1; i <= steps; i++)
        {
            input.PushPointer(RawPointerAction.Move, Vector2.Lerp(from, to, i / (float)steps));
            Host.Step();
        }

        input.PushPointer(RawPointerAction.Up, to);
        Host.Step();
        Host.Step(5);
    }

    /// <summary>Taps the store's handle (expand or minimise) and waits for the move to end.</summary>
    public void ToggleStore()
    {
        Host.Tap(ScreenOf(Store.ShowHideStore.Node));
        Host.RunFor(0.7f);
    }

    public void Dispose()
    {
        Host.Dispose();
        Services.Dispose();
    }
}

using System.Numerics;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Engine;
using Vellisar.Game.App;
using Vellisar.Game.Progression;
using Vellisar.Game.Services;
using Vellisar.Game.Store;
using Vellisar.Game.UI;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// An attentive player: it looks at the screen every so often and does the one most useful thing it can, always
/// through the pointer (taps and drags into the engine's input queue, hit-tested like a mouse). It reads the game's
/// services only to decide. The priorities: accept the consent window, follow the tutorial's pointer, buy a
/// location when the money covers it, collect a cloud, merge an equal pair, sell, upgrade the best value.
/// </summary>
public sealed partial class SimulationBot
{
    /// <summary>A person's pause between two actions.</summary>
    public const double ReactionSeconds = 0.4;

    /// <summary>Waited after a window appears before reading and clicking it, as a person would.</summary>
    public const double ReadWindowSeconds = 1.0;

    /// <summary>
    /// With nothing to do, the bot looks at the screen again after this long, or at the next frame when the store or
    /// the open windows change: a person glances now and then, not ten times a second. (The money is left out: coins
    /// land many times a second.)
    /// </summary>
    public const double IdleLookSeconds = 0.5;

    private readonly GameEngine _engine;
    private readonly IServiceProvider _services;
    private readonly SimulationReport _report;
    private readonly SimulationObserver _observer;
    private readonly PointerScript _pointer = new();
    private readonly SceneLook _look;
    private double _nextAction;
    private double _nextLook;
    private bool _changed = true;
    private double _consentSeenAt = -1;
    private bool _featuresChecked;

    public SimulationBot(GameEngine engine, IServiceProvider services, SimulationReport report, SimulationObserver observer)
    {
        _engine = engine;
        _services = services;
        _report = report;
        _observer = observer;
        _look = new SceneLook(engine);
        Random = engine.Random.Stream("bot");

        // What wakes an idle bot before its next glance.
        Action changed = () => _changed = true;
        if (services.GetService<StoreModel>() is { } store)
        {
            store.Changed += changed;
        }

        if (services.GetService<DialogController>() is { } dialogs)
        {
            dialogs.OnCountChanged += _ => _changed = true;
        }
    }

    /// <summary>The bot's own draws (a pause, a choice between equals) follow the run's seed through this stream.</summary>
    public Random Random { get; }

    /// <summary>Which session of play this is (1 for the first start of the game).</summary>
    public int Session
    {
        get => _session;
        init => _session = value;
    }

    private readonly int _session = 1;

    public bool InMainScene => _engine.Scenes.ActiveScene?.Index == ProjectIntegrityHandler.MainSceneIndex;

    /// <summary>Called before each frame with the seconds played so far: plays due pointer events, maybe acts.</summary>
    public void BeforeFrame(double now)
    {
        _pointer.Pump(now, _engine.Input);
        if (_pointer.Busy || now < _nextAction || (!_changed && now < _nextLook))
        {
            return;
        }

        _changed = false;
        if (Act(now))
        {
            _nextAction = now + ReactionSeconds;
        }
        else
        {
            _nextLook = now + IdleLookSeconds;
        }
    }

    /// <summary>Set VELLISAR_SIMULATION_TRACE=1 to see every move of the bot on standard error.</summary>
    private static readonly bool Tracing = Environment.GetEnvironmentVariable("VELLISAR_SIMULATION_TRACE") == "1";

    private static void Trace(double now, string what)
    {
        if (Tracing)
        {
            Console.Error.WriteLine($"[bot {now,8:F1}] {what}");
        }
    }

    /// <summary>What the bot sees now, from the look taken for this move: every look starts from an empty list (a
    /// list kept across looks would hold every object ever seen, and the run would slow and grow without end).</summary>
    private void Find<T>(List<T> into)
        where T : class =>
        _look.Find(into);

    private static string PathOf(Engine.Scenes.Node node) =>
        node.Parent is null ? node.Name : PathOf(node.Parent) + "/" + node.Name;

    private bool Act(double now)
    {
        // One walk of the scene for the whole move: every question below reads it.
        _look.Take();
        if (TryAcceptConsent(now) || TryCloseAdvert(now))
        {
            return true;
        }

        if (!InMainScene)
        {
            return false;
        }

        if (!_featuresChecked)
        {
            _featuresChecked = true;
            if (OpenFeaturesWithoutTutorial())
            {
                _look.Take();
            }
        }

        return TryPlay(now);
    }

    // An advert break covers the screen; like a player, the bot closes it as soon as it offers its close button.
    private bool TryCloseAdvert(double now) =>
        _look.First<Vellisar.Game.Services.AdvertBreakView>() is { CloseButton: { } close } view
        && view.Break?.CanClose == true
        && close.Node.ActiveInHierarchy
        && Tap(now, close.Node, world: false);

    private bool TryAcceptConsent(double now)
    {
        var view = _look.First<GdprView>();
        if (view is null)
        {
            _consentSeenAt = -1;
            return false;
        }

        if (_consentSeenAt < 0)
        {
            _consentSeenAt = now;
        }

        return now - _consentSeenAt >= ReadWindowSeconds && Tap(now, view.AcceptButton.Node, world: false);
    }

    /// <summary>Set VELLISAR_SIMULATION_OPEN_FEATURES=1 to have the loop's features open from the start even where a
    /// tutorial would open them later (to study the economy apart from the tutorial's pace).</summary>
    private static readonly bool OpenFeaturesAlways = Environment.GetEnvironmentVariable("VELLISAR_SIMULATION_OPEN_FEATURES") == "1";

    /// <summary>
    /// Merging and upgrading are features the tutorial opens as it teaches them. A game without the tutorial
    /// would never offer them, so the bot opens them the way the tutorial's last step leaves them, and says so in
    /// its report.
    /// </summary>
    private bool OpenFeaturesWithoutTutorial()
    {
        if (HasTutorial() && !OpenFeaturesAlways)
        {
            return false;
        }

        var features = _services.GetRequiredService<IGameExtensionManager>();
        foreach (var type in BotFeatures)
        {
            if (!features.IsAvailable(type))
            {
                features.SetStateForGameExtension(type, GameExtensionState.OPEN);
                _report.FeaturesOpenedByBot.Add(type.ToString());
            }
        }

        return true;
    }

    private static readonly GameExtensionType[] BotFeatures =
    [
        GameExtensionType.MERGE,
        GameExtensionType.QUICK_UPGRADE,
        GameExtensionType.INFORMATION_ABOUT_LOCATION,
        GameExtensionType.INFORMATION_ABOUT_CHARACTER,
        GameExtensionType.TASK_BOARD,
        GameExtensionType.DAILY_TASKS,
        GameExtensionType.DAILY_GIFT,
        GameExtensionType.PASSIVE_INCOME,
        GameExtensionType.HELP_GUID,
    ];

    /// <summary>Taps a node where the game's own hit test finds it; false when it cannot be hit now.</summary>
    private bool Tap(double now, Engine.Scenes.Node node, bool world)
    {
        Vector2 point;
        var found = world ? ScreenPoints.TryWorld(_engine, node, out point) : ScreenPoints.TryAny(_engine, node, out point);
        if (!found)
        {
            return false;
        }

        if (Tracing)
        {
            Trace(now, "tap " + PathOf(node) + " at " + point);
        }

        _pointer.Tap(now, point);
        _report.CountTap();
        return true;
    }

    private bool Drag(double now, Vector2 from, Vector2 to)
    {
        if (Tracing)
        {
            Trace(now, "drag " + from + " -> " + to);
        }

        _pointer.Drag(now, from, to);
        _report.CountDrag();
        return true;
    }
}

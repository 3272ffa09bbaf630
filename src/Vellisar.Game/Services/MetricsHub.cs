using Vellisar.Engine.Core;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Services;

/// <summary>
/// The single entry point of analytics. An event is translated into its name and handed to the bridge (the
/// analytics log of this machine), but only once the hub is initialised, which the boot does after the player
/// accepted consent; before that every event is dropped and nothing is queued. Tutorial events go out at most once
/// per installation: a stored setting per event remembers it was sent.
/// </summary>
public sealed class MetricsHub
{
    public const string TutorialKeyPrefix = "AmplitudeTutorialEvent_";

    // Events kept in memory for the debug panel and tests; older ones fall off.
    private const int SentCapacity = 256;

    private static readonly IReadOnlyDictionary<string, object> NoParameters = new Dictionary<string, object>();
    private readonly List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> _sent = new();
    private IAnalyticsBridge? _bridge;
    private IStoredSettings? _settings;
    private Log? _log;

    /// <summary>The running host's hub (<see cref="HostContext"/>), made on first use.</summary>
    public static MetricsHub Instance => HostContext.Current.Get<Holder>().Hub ??= new MetricsHub();

    public bool IsInitialized { get; private set; }

    /// <summary>Events passed to the bridge in this run (name and parameters), newest last, at most 256.</summary>
    public IReadOnlyList<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Sent => _sent;

    /// <summary>Points the hub at its bridge and the stored settings of the once-only tutorial marks.</summary>
    public void Configure(Log? log, IAnalyticsBridge? bridge, IStoredSettings? settings)
    {
        _log = log;
        _bridge = bridge;
        _settings = settings;
    }

    /// <summary>Starts forwarding (after consent), then runs the callback.</summary>
    public void Initialize(Action? onInitialized = null)
    {
        if (!IsInitialized)
        {
            IsInitialized = true;
            _log?.Info("Analytics started.");
        }

        onInitialized?.Invoke();
    }

    public void SendEvent(MetricsEvent metricsEvent) => SendEvent(metricsEvent, null);

    /// <summary>Sends a general event; a tutorial event, an unknown one or any event before start is dropped.</summary>
    public void SendEvent(MetricsEvent metricsEvent, IReadOnlyDictionary<string, object>? properties)
    {
        if (!IsInitialized || !MetricsDictionary.Dictionary.TryGetValue(metricsEvent, out var name))
        {
            return;
        }

        Forward(name, properties ?? NoParameters);
    }

    /// <summary>Sends a general event named as in the event table; a name not in it is dropped.</summary>
    public void SendEvent(string name, IReadOnlyDictionary<string, object>? properties = null)
    {
        var metricsEvent = MetricsDictionary.FindGeneral(name);
        if (metricsEvent == MetricsEvent.NONE)
        {
            _log?.Warning("Analytics event \"" + name + "\" is not in the event table; dropped.");
            return;
        }

        SendEvent(metricsEvent, properties);
    }

    public void SendTutorialEvent(MetricsEvent metricsEvent) => SendTutorialEvent(metricsEvent, _settings);

    /// <summary>Sends a tutorial event unless it went out before on this installation. True when it was sent.</summary>
    public bool SendTutorialEvent(MetricsEvent metricsEvent, IStoredSettings? settings)
    {
        if (!IsInitialized || !MetricsDictionary.TutorialDictionary.TryGetValue(metricsEvent, out var name))
        {
            return false;
        }

        var key = TutorialKeyPrefix + metricsEvent;
        if (settings is not null && settings.GetString(key, "0") != "0")
        {
            return false;
        }

        Forward(name, NoParameters);
        settings?.SetString(key, "1");
        return true;
    }

    /// <summary>An event sent by name past the event table (the advert revenue reports), after start only.</summary>
    public void SendDirect(string name, IReadOnlyDictionary<string, object> properties)
    {
        if (IsInitialized)
        {
            Forward(name, properties);
        }
    }

    public void TestSendNamed() => SendDirect("test_sample", NoParameters);

    public void TestSendParams(IReadOnlyDictionary<string, object> properties) => SendDirect("params_test_sample", properties);

    internal static void Reset() => HostContext.Current.Get<Holder>().Hub = null;

    private void Forward(string name, IReadOnlyDictionary<string, object> properties)
    {
        if (_sent.Count == SentCapacity)
        {
            _sent.RemoveAt(0);
        }

        _sent.Add((name, properties));
        _bridge?.SendEvent(name, properties);
    }

    private sealed class Holder
    {
        public MetricsHub? Hub { get; set; }
    }
}

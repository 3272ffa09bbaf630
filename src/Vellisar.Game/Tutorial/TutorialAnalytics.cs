using Vellisar.Engine.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tutorial;

/// <summary>
/// Sends the tutorial's analytics events through the analytics hub, each at most once per installation (a stored
/// flag per event remembers it was sent).
/// </summary>
public sealed class TutorialAnalytics
{
    public const string KeyPrefix = MetricsHub.TutorialKeyPrefix;

    private readonly IStoredSettings? _settings;
    private readonly MetricsHub _hub;
    private readonly Log? _log;

    public TutorialAnalytics(IStoredSettings? settings, MetricsHub hub, Log? log = null)
    {
        _settings = settings;
        _hub = hub;
        _log = log;
    }

    public static string EventName(TutorialMetricsEvent e) => e.ToString().ToLowerInvariant();

    /// <summary>Sends the event unless the hub is not started or the event went out before.</summary>
    public bool SendTutorialEvent(TutorialMetricsEvent e)
    {
        if (e == TutorialMetricsEvent.NONE || !Enum.IsDefined(e))
        {
            return false;
        }

        if (!_hub.IsInitialized)
        {
            _log?.Info("Tutorial analytics not started; " + EventName(e) + " dropped.");
            return false;
        }

        return _hub.SendTutorialEvent((MetricsEvent)(int)e, _settings);
    }
}

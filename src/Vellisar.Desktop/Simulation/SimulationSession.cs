using Vellisar.Engine;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// One bot playing one start of the game for a set number of seconds: the bot, what watches it and the report.
/// Later sessions of the same player add to the report of the first, their seconds counted on from where it ended.
/// </summary>
public sealed class SimulationSession : IDisposable
{
    /// <summary>Memory is looked at once a simulated hour.</summary>
    public const double MemorySampleSeconds = 3600;

    private readonly GameEngine _engine;
    private readonly SimulationBot _bot;
    private readonly SimulationObserver _observer;
    private readonly ProgressionObserver _progression;
    private readonly double _startsAt;
    private double _nextMemorySample;

    public SimulationSession(GameEngine engine, IServiceProvider services, double seconds, SimulationReport? report = null, int session = 1, double startsAt = 0, SimulationProfile profile = SimulationProfile.ATTENTIVE)
    {
        _engine = engine;
        _startsAt = startsAt;
        _nextMemorySample = (Math.Floor(startsAt / MemorySampleSeconds) + 1) * MemorySampleSeconds;
        Seconds = seconds;
        Report = report ?? new SimulationReport();
        _observer = new SimulationObserver(services, Report);
        _progression = new ProgressionObserver(engine, services, Report.Progression, session);
        Report.Profile = profile;
        _bot = new SimulationBot(engine, services, Report, _observer) { Session = session, Profile = profile };
    }

    /// <summary>Seconds this session plays.</summary>
    public double Seconds { get; }

    public SimulationReport Report { get; }

    /// <summary>Game seconds played so far over all sessions (unscaled, so a paused game still counts as time at
    /// the screen).</summary>
    public double Now => _startsAt + _engine.Time.UnscaledTime;

    public bool Finished => _engine.Time.UnscaledTime >= Seconds;

    public void BeforeFrame() => _bot.BeforeFrame(Now);

    public void AfterFrame()
    {
        if (Report.MainSceneAtSeconds < 0 && _bot.InMainScene)
        {
            Report.MainSceneAtSeconds = Now;
        }

        _observer.Observe(Now);
        _progression.Observe(Now);
        if (Now >= _nextMemorySample)
        {
            Report.AddMemorySample(MemoryProbe.Sample(_engine, Now));
            _nextMemorySample += MemorySampleSeconds;
        }
    }

    /// <summary>Closes the figures; call before the engine shuts down.</summary>
    public void Finish(double wallSeconds)
    {
        _observer.Finish();
        Report.AddMemorySample(MemoryProbe.Sample(_engine, Now));
        Report.PeakWorkingSetMB = Math.Max(Report.PeakWorkingSetMB, MemoryProbe.PeakWorkingSetMB());
        Report.SimulatedSeconds = Now;
        Report.WallSeconds = wallSeconds;
    }

    public void Dispose() => _observer.Dispose();
}

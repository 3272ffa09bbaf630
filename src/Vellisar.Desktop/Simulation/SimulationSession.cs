using Vellisar.Engine;

namespace Vellisar.Desktop.Simulation;

/// <summary>One bot playing one game for a set number of seconds: the bot, what watches it and the report.</summary>
public sealed class SimulationSession : IDisposable
{
    /// <summary>Memory is looked at once a simulated hour.</summary>
    public const double MemorySampleSeconds = 3600;

    private readonly GameEngine _engine;
    private readonly SimulationBot _bot;
    private readonly SimulationObserver _observer;
    private double _nextMemorySample = MemorySampleSeconds;

    public SimulationSession(GameEngine engine, IServiceProvider services, double seconds)
    {
        _engine = engine;
        Seconds = seconds;
        Report = new SimulationReport();
        _observer = new SimulationObserver(services, Report);
        _bot = new SimulationBot(engine, services, Report, _observer);
    }

    public double Seconds { get; }

    public SimulationReport Report { get; }

    /// <summary>Game seconds played so far (unscaled, so a paused game still counts as time at the screen).</summary>
    public double Now => _engine.Time.UnscaledTime;

    public bool Finished => Now >= Seconds;

    public void BeforeFrame() => _bot.BeforeFrame(Now);

    public void AfterFrame()
    {
        if (Report.MainSceneAtSeconds < 0 && _bot.InMainScene)
        {
            Report.MainSceneAtSeconds = Now;
        }

        _observer.Observe(Now);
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
        Report.PeakWorkingSetMB = MemoryProbe.PeakWorkingSetMB();
        Report.SimulatedSeconds = Now;
        Report.WallSeconds = wallSeconds;
    }

    public void Dispose() => _observer.Dispose();
}

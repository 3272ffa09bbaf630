using System.Diagnostics;
using Vellisar.Engine;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Core;
using Vellisar.Engine.Hosting;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// <c>--simulate MINUTES --headless</c>: the bot plays the real game on the headless host in frames of
/// <see cref="FrameSeconds"/>, on a wall clock that moves with game time, then prints its report as one JSON object
/// on standard output (the game's log goes to standard error). The player's save stays in the data folder. With
/// <c>--sessions N</c> the player quits after each MINUTES of play and comes back <c>--away</c> minutes later, N times
/// in all, so the offline income and the daily features are played as a returning player meets them.
/// </summary>
public static class SimulationRunner
{
    /// <summary>One simulated frame; short enough for every press, hold and fixed-step timer of the game.</summary>
    public const float FrameSeconds = 0.1f;

    public static int RunHeadless(DesktopOptions options)
    {
        var wall = Stopwatch.StartNew();
        var seconds = options.SimulateMinutes * 60.0;
        var sessions = Math.Max(1, options.SimulateSessions);
        var away = TimeSpan.FromMinutes(sessions > 1 ? options.SimulateAwayMinutes : 0);
        var log = new Log();
        log.AddSink(ErrorSink);
        var dataDir = Program.ResolveDataDirectory(options);

        // The run ends about now, so the saved moments make sense when the player is opened in the window later.
        var span = TimeSpan.FromSeconds(seconds * sessions) + away * (sessions - 1);
        var clock = new SimulationClock(TimeProvider.System.GetUtcNow() - span);
        SimulationReport? report = null;
        var played = 0.0;
        for (var session = 1; session <= sessions; session++)
        {
            if (session > 1)
            {
                // The player is away: the clock moves on while the game does not run.
                clock.Advance(away.TotalSeconds);
            }

            report = PlaySession(options, dataDir, clock, seconds, report, session, played, log, wall);
            report.Progression.AddSession(session, played, session > 1 ? away.TotalMinutes : 0);
            played = report.SimulatedSeconds;
        }

        report!.WallSeconds = wall.Elapsed.TotalSeconds;
        return PrintReport(report);
    }

    private static SimulationReport PlaySession(
        DesktopOptions options, string dataDir, SimulationClock clock, double seconds, SimulationReport? report, int number, double startsAt, Log log, Stopwatch wall)
    {
        using var host = new HeadlessHost(clock, EnginePlatform.Null);
        host.FrameTime = FrameSeconds;
        host.AfterFrame += dt => clock.Advance(dt);
        var engine = host.Engine;
        engine.Log.AddSink(ErrorSink);

        var game = new DesktopGame();
        var atlases = AppAssets.LoadArt(log);

        // No sound device headless: an empty library plays nothing and costs no synthesis.
        game.Start(engine, new GameAppContext(dataDir, options.Language, atlases, new SoundLibrary()));
        using var session = new SimulationSession(engine, game.App!.Services!, seconds, report, number, startsAt, options.SimulateProfile);
        while (!session.Finished && !engine.QuitRequested)
        {
            session.BeforeFrame();
            host.Step();
            session.AfterFrame();
        }

        session.Finish(wall.Elapsed.TotalSeconds);

        // Quitting writes the pending save, so the same player opens in the next session or in the window.
        engine.Shutdown();
        return session.Report;
    }

    /// <summary>Prints the report on standard output (0), or one line on standard error when it cannot be written (1).</summary>
    internal static int PrintReport(SimulationReport report)
    {
        if (!report.TryToJson(out var json, out var error))
        {
            Console.Error.WriteLine($"Vellisar: --simulate: {error}.");
            return 1;
        }

        Console.Out.WriteLine(json);
        return 0;
    }

    /// <summary>Everything the game logs goes to standard error, keeping standard output for the report.</summary>
    internal static void ErrorSink(LogLevel level, string message) =>
        Console.Error.WriteLine((level switch { LogLevel.Info => "", LogLevel.Warning => "warning: ", _ => "error: " }) + message);
}

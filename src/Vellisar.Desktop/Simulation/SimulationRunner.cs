using System.Diagnostics;
using Vellisar.Engine;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Core;
using Vellisar.Engine.Hosting;
using Vellisar.Game.Persistence;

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

    /// <summary>Seconds of game time between two writes of the simulated player's save.</summary>
    public const float SaveSeconds = 60f;

    /// <summary>Where the simulated calendar of a seeded run begins.</summary>
    public static readonly DateTimeOffset SeededStart = new(2026, 1, 5, 9, 0, 0, TimeSpan.Zero);

    public static int RunHeadless(DesktopOptions options)
    {
        var wall = Stopwatch.StartNew();
        var seconds = options.SimulateMinutes * 60.0;
        var sessions = Math.Max(1, options.SimulateSessions);
        var away = TimeSpan.FromMinutes(sessions > 1 ? options.SimulateAwayMinutes : 0);
        var log = new Log();
        log.AddSink(ErrorSink);
        var dataDir = Program.ResolveDataDirectory(options);

        // The run ends about now, so the saved moments make sense when the player is opened in the window later. A
        // seeded run of a new player starts on a fixed date instead, so it plays the same game on any day; a player
        // who already has a save goes on from it in the present.
        var span = TimeSpan.FromSeconds(seconds * sessions) + away * (sessions - 1);
        var fixedStart = options.Seed is not null && !File.Exists(Path.Combine(dataDir, DBTools.DataBaseName));
        var clock = new SimulationClock(fixedStart ? SeededStart : TimeProvider.System.GetUtcNow() - span);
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

        // Nothing is shown: the frame keeps every rule and leaves out what only the eye needs.
        host.Engine.Presentation = options.SimulatePresentation;

        // Every session of a seeded run draws from the seed: a player who comes back is dealt the same as in a
        // repeat of the run.
        host.Engine.Random = new RandomSource(options.Seed is { } seed ? seed + number - 1 : null);
        host.AfterFrame += dt => clock.Advance(dt);
        var engine = host.Engine;
        engine.Log.AddSink(ErrorSink);

        var saveFiles = new SimulationSaveFiles();
        var game = new DesktopGame { SaveFiles = saveFiles };
        var atlases = AppAssets.LoadArt(log);

        // No sound device headless: an empty library plays nothing and costs no synthesis.
        game.Start(engine, new GameAppContext(dataDir, options.Language, atlases, new SoundLibrary()));

        // The game writes its save every few seconds of play; at a thousand times real time that is hundreds of
        // whole saves a second, which only a power cut would need. Quitting writes the last one.
        game.App!.UserData!.SaveIntervalSeconds = SaveSeconds;
        using var session = new SimulationSession(engine, game.App!.Services!, seconds, report, number, startsAt, options.SimulateProfile)
        {
            WallClock = () => wall.Elapsed.TotalSeconds,
        };
        while (!session.Finished && !engine.QuitRequested)
        {
            session.BeforeFrame();
            host.Step();
            session.AfterFrame();
        }

        session.Finish(wall.Elapsed.TotalSeconds);

        // Quitting writes the pending save, so the same player opens in the next session or in the window.
        engine.Shutdown();
        saveFiles.Flush();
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

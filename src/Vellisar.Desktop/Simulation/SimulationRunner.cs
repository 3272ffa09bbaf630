using System.Diagnostics;
using Vellisar.Engine;
using Vellisar.Engine.Audio.Synthesis;
using Vellisar.Engine.Core;
using Vellisar.Engine.Hosting;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// <c>--simulate MINUTES --headless</c>: the bot plays the real game on the headless host in frames of
/// <see cref="FrameSeconds"/>, on a wall clock that moves with game time, then prints its report as one JSON object
/// on standard output (the game's log goes to standard error). The player's save stays in the data folder.
/// </summary>
public static class SimulationRunner
{
    /// <summary>One simulated frame; short enough for every press, hold and fixed-step timer of the game.</summary>
    public const float FrameSeconds = 0.1f;

    public static int RunHeadless(DesktopOptions options)
    {
        var wall = Stopwatch.StartNew();
        var seconds = options.SimulateMinutes * 60.0;
        var log = new Log();
        log.AddSink(ErrorSink);
        var dataDir = Program.ResolveDataDirectory(options);

        // The run ends about now, so the saved moments make sense when the player is opened in the window later.
        var clock = new SimulationClock(TimeProvider.System.GetUtcNow() - TimeSpan.FromSeconds(seconds));
        using var host = new HeadlessHost(clock, EnginePlatform.Null);
        host.FrameTime = FrameSeconds;
        host.AfterFrame += dt => clock.Advance(dt);
        var engine = host.Engine;
        engine.Log.AddSink(ErrorSink);

        var game = new DesktopGame();
        var atlases = AppAssets.LoadArt(engine.Platform.Graphics, log);

        // No sound device headless: an empty library plays nothing and costs no synthesis.
        game.Start(engine, new GameAppContext(dataDir, options.Language, atlases, new SoundLibrary()));
        using var session = new SimulationSession(engine, game.App!.Services!, seconds);
        while (!session.Finished && !engine.QuitRequested)
        {
            session.BeforeFrame();
            host.Step();
            session.AfterFrame();
        }

        session.Finish(wall.Elapsed.TotalSeconds);

        // Quitting writes the pending save, so the same player opens in the window afterwards.
        engine.Shutdown();
        session.Report.WallSeconds = wall.Elapsed.TotalSeconds;
        return PrintReport(session.Report);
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

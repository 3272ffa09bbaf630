using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Raylib;

namespace Vellisar.Desktop;

/// <summary>
/// Runs the app on the headless host for a number of frames: no window, no GPU, no sound device, and a wall clock
/// that follows game time (a frame is a sixtieth of a second of both).
/// </summary>
public static class HeadlessRunner
{
    public const int DefaultFrames = 60;

    public static int Run(DesktopOptions options, IGameApp app)
    {
        var log = new Log();
        log.AddSink(Log.ConsoleSink);
        var dataDir = Program.ResolveDataDirectory(options);
        // The wall clock moves with game time, so waits on the clock (the boot's switch to the map, production) take the
        // frames they would take in the window, however fast the frames run here.
        var clock = new Simulation.SimulationClock(TimeProvider.System.GetUtcNow());
        // A window size gives the surface the shape that window would have (wider on a landscape window), so a layout
        // dumped here is the one that window shows.
        var (width, height) = (Vellisar.Engine.Screen.ReferenceWidth, Vellisar.Engine.Screen.ReferenceHeight);
        if (options.WindowWidth > 0 && options.WindowHeight > 0)
        {
            Letterbox.Fill(options.WindowWidth, options.WindowHeight, width, height, out width, out height);
        }

        using var host = new HeadlessHost(clock, EnginePlatform.Null, width, height);
        host.AfterFrame += dt => clock.Advance(dt);
        var engine = host.Engine;
        engine.Random = new RandomSource(options.Seed);
        engine.Log.AddSink(Log.ConsoleSink);
        var atlases = AppAssets.LoadArt(log);
        var sounds = AppAssets.LoadSounds(log);
        app.Start(engine, new GameAppContext(dataDir, options.Language, atlases, sounds));

        var frames = options.Frames > 0 ? options.Frames : DefaultFrames;
        var report = Environment.GetEnvironmentVariable(Program.ReportFirstFrameVariable) == "1";
        for (var frame = 1; frame <= frames && !engine.QuitRequested; frame++)
        {
            var list = host.Step();
            if (report && list.Count > 0)
            {
                report = false;
                Console.Out.WriteLine("first-frame");
                Console.Out.Flush();
            }

            // Early (for a test that looks at the start) and once more at the end, so a longer run leaves its last layout.
            if (options.DumpLayout is not null && (frame == Math.Min(3, frames) || frame == frames))
            {
                LayoutDump.Write(options.DumpLayout, list, engine, new Letterbox(0, 0, 1), engine.Screen.Width, engine.Screen.Height, engine.Screen.Width, engine.Screen.Height);
            }
        }

        log.Info($"Headless run finished after {Math.Min(frames, (int)engine.Time.FrameCount)} frames.");
        engine.Shutdown();
        return 0;
    }
}

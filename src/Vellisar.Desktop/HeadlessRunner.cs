using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Raylib;

namespace Vellisar.Desktop;

/// <summary>Runs the app on the headless host for a number of frames: no window, no GPU, no sound device.</summary>
public static class HeadlessRunner
{
    public const int DefaultFrames = 60;

    public static int Run(DesktopOptions options, IGameApp app)
    {
        var log = new Log();
        log.AddSink(Log.ConsoleSink);
        var dataDir = Program.ResolveDataDirectory(options);
        using var host = new HeadlessHost(platform: EnginePlatform.Null);
        var engine = host.Engine;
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

            if (options.DumpLayout is not null && frame == Math.Min(3, frames))
            {
                LayoutDump.Write(options.DumpLayout, list, engine, new Letterbox(0, 0, 1), engine.Screen.Width, engine.Screen.Height, engine.Screen.Width, engine.Screen.Height);
            }
        }

        log.Info($"Headless run finished after {Math.Min(frames, (int)engine.Time.FrameCount)} frames.");
        engine.Shutdown();
        return 0;
    }
}

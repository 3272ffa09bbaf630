using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Raylib;

namespace Vellisar.Desktop;

/// <summary>Runs the app in the native window until it closes, the game quits or the frame budget is spent.</summary>
public static class WindowRunner
{
    public static int Run(DesktopOptions options, IGameApp app)
    {
        var log = new Log();
        log.AddSink(Log.ConsoleSink);
        var dataDir = Program.ResolveDataDirectory(options);
        var reportFirstFrame = Environment.GetEnvironmentVariable(Program.ReportFirstFrameVariable) == "1";

        RaylibWindow window;
        try
        {
            window = new RaylibWindow(new RaylibWindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                TargetFps = options.Fps,
                Audio = !options.NoAudio,
            }, log);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Vellisar: {e.Message}");
            return 1;
        }

        using (window)
        {
            var engine = new GameEngine(window.Platform);
            engine.Log.AddSink(Log.ConsoleSink);
            var atlases = AppAssets.LoadArt(window.Platform.Graphics, log);
            var sounds = AppAssets.LoadSounds(log);
            app.Start(engine, new GameAppContext(dataDir, options.Language, atlases, sounds));
            var observer = app as IRawInputObserver;

            var frame = 0;
            var firstReported = false;
            while (!window.CloseRequested && !engine.QuitRequested)
            {
                window.PollInput(engine);
                observer?.OnRawInput(window.PolledInput);
                var dt = window.FrameTime;
                var list = engine.Step(dt);
                window.Present(list, dt);
                frame++;

                if (reportFirstFrame && !firstReported && list.Count > 0)
                {
                    Console.Out.WriteLine("first-frame");
                    Console.Out.Flush();
                    firstReported = true;
                }

                // The scene appears at the end of the first frame; the layout is written once it is drawn.
                if (options.DumpLayout is not null && frame == 3)
                {
                    var size = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
                    LayoutDump.Write(options.DumpLayout, list, window.Letterbox, size.Item1, size.Item2, engine.Screen.Width, engine.Screen.Height);
                }

                if (options.Frames > 0 && frame >= options.Frames)
                {
                    break;
                }
            }

            if (options.Screenshot is not null)
            {
                window.SaveScreenshot(options.Screenshot);
                log.Info($"Screenshot saved to {Path.GetFullPath(options.Screenshot)}.");
            }

            // The quit notification goes out while the window and the sound device still exist.
            engine.Shutdown();
        }

        return 0;
    }
}

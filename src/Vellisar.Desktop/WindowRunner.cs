using Vellisar.Desktop.Simulation;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Raylib;

namespace Vellisar.Desktop;

/// <summary>Runs the app in the native window until it closes, the game quits or the frame budget is spent.</summary>
public static class WindowRunner
{
    /// <summary>Frames between two rewrites of the layout file.</summary>
    public const int LayoutRefreshFrames = 10;

    /// <summary>Frames between two looks for screenshot requests.</summary>
    public const int ScreenshotPollFrames = 5;

    public const string ScreenshotRequestExtension = ".request";

    /// <summary>The request that ends the run, as closing the window would.</summary>
    public const string ExitRequestName = "exit";

    public static int Run(DesktopOptions options, IGameApp app)
    {
        // A simulation prints its report on standard output; everything else it says goes to standard error.
        Action<LogLevel, string> sink = options.SimulateMinutes > 0 ? SimulationRunner.ErrorSink : Log.ConsoleSink;
        var log = new Log();
        log.AddSink(sink);
        var dataDir = Program.ResolveDataDirectory(options);
        var reportFirstFrame = Environment.GetEnvironmentVariable(Program.ReportFirstFrameVariable) == "1";

        // The first frame (the loading screen's backdrop) waits only for the window and the glyphs, so only what it
        // needs runs beside the opening window: the fonts' glyphs and the art's layout, both light. The heavy work
        // (the art's pixels and the sounds) starts once that frame is shown, so it never slows the window down; the
        // game starts behind the backdrop, and the art's pixels arrive a few frames later behind the loading bar.
        var fontCache = Path.GetDirectoryName(Vellisar.Engine.Raylib.Art.AtlasCache.DefaultDirectory());
        var fonts = Task.Run(() => RaylibFonts.Prepare(log, cacheDirectory: fontCache));
        var plan = Task.Run(() => AppAssets.PlanArt(log));

        RaylibWindow window;
        try
        {
            window = new RaylibWindow(new RaylibWindowOptions
            {
                Width = options.WindowWidth,
                Height = options.WindowHeight,
                TargetFps = options.Fps,
                Audio = !options.NoAudio,
            }, log, fonts);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Vellisar: {e.Message}");
            return 1;
        }

        using (window)
        {
            var (splashWidth, splashHeight) = window.LogicalSize;
            window.Present(LoadingSplash.Build(splashWidth, splashHeight), 0f);
            if (reportFirstFrame)
            {
                Console.Out.WriteLine("first-frame");
                Console.Out.Flush();
            }

            var sounds = Task.Run(() => AppAssets.LoadSounds(log));
            var (layout, builder) = plan.Result;
            var windowArt = window.AttachArt(layout, builder);
            var engine = new GameEngine(window.Platform);
            engine.Random = new RandomSource(options.Seed);
            engine.Log.AddSink(sink);
            window.FitScreen(engine);
            engine.Scenes.HostPreparation = () => windowArt.Progress;
            app.Start(engine, new GameAppContext(dataDir, options.Language, layout.Atlases, sounds.Result));
            var observer = app as IRawInputObserver;

            // The demo mode of the simulation: the same bot plays in the window at normal speed.
            using var simulation = options.SimulateMinutes > 0 && app is DesktopGame { App.Services: { } services }
                ? new SimulationSession(engine, services, options.SimulateMinutes * 60.0, profile: options.SimulateProfile)
                : null;
            var wall = System.Diagnostics.Stopwatch.StartNew();

            var frame = 0;
            var sequence = new ScreenshotSequence(window.SaveScreenshot);
            while (!window.CloseRequested && !engine.QuitRequested)
            {
                window.PollInput(engine);
                observer?.OnRawInput(window.PolledInput);
                var dt = sequence.FrameTime(window.FrameTime);
                simulation?.BeforeFrame();
                var list = engine.Step(dt);
                simulation?.AfterFrame();
                window.Present(list, dt);
                sequence.AfterFrame(log);
                frame++;

                // The scene appears at the end of the first frame; the layout is written once it is drawn and then
                // kept current, so an outside test can follow the game from scene to scene.
                if (options.DumpLayout is not null && (frame == 3 || (frame > 3 && frame % LayoutRefreshFrames == 0)))
                {
                    var size = (Raylib_cs.Raylib.GetScreenWidth(), Raylib_cs.Raylib.GetScreenHeight());
                    LayoutDump.Write(options.DumpLayout, list, engine, window.Letterbox, size.Item1, size.Item2, engine.Screen.Width, engine.Screen.Height);
                }

                if (options.ScreenshotDir is not null && (frame == 3 || (frame > 3 && frame % ScreenshotPollFrames == 0))
                    && AnswerScreenshotRequests(window, options.ScreenshotDir, log, sequence))
                {
                    break;
                }

                if (options.Frames > 0 && frame >= options.Frames)
                {
                    break;
                }

                if (simulation is { Finished: true })
                {
                    break;
                }
            }

            simulation?.Finish(wall.Elapsed.TotalSeconds);

            // The path was checked before the window opened, but the disk can still fill up or the folder go away.
            var status = options.Screenshot is null || SaveScreenshot(window, options.Screenshot, log) ? 0 : 1;

            // The quit notification goes out while the window and the sound device still exist.
            engine.Shutdown();
            if (simulation is not null)
            {
                var reported = SimulationRunner.PrintReport(simulation.Report);
                return reported != 0 ? reported : status;
            }

            return status;
        }
    }

    /// <summary>Writes the final screenshot; false, with one line on standard error, when the disk refuses it.</summary>
    private static bool SaveScreenshot(RaylibWindow window, string path, Log log)
    {
        var full = Path.GetFullPath(path);
        try
        {
            window.SaveScreenshot(full);
            log.Info($"Screenshot saved to {full}.");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            Console.Error.WriteLine($"Vellisar: --screenshot: the screenshot could not be written to {full}: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Saves NAME.png for every NAME.request in the folder, then removes the request; true when exit.request asks
    /// the run to end (after the other requests are answered).
    /// </summary>
    private static bool AnswerScreenshotRequests(RaylibWindow window, string folder, Log log, ScreenshotSequence sequence)
    {
        var exit = false;
        try
        {
            if (!Directory.Exists(folder))
            {
                return false;
            }

            foreach (var request in Directory.GetFiles(folder, "*" + ScreenshotRequestExtension))
            {
                if (Path.GetFileNameWithoutExtension(request) == ExitRequestName)
                {
                    exit = true;
                    File.Delete(request);
                    continue;
                }

                // A request that names a count and an interval starts a run of pictures (one run at a time).
                var text = ReadRequest(request);
                if (ScreenshotSequence.TryParse(text, out var count, out var interval))
                {
                    if (!sequence.Active)
                    {
                        sequence.Start(request, count, interval);
                    }

                    continue;
                }

                var target = Path.ChangeExtension(request, ".png");
                var temp = target + ".tmp.png";
                try
                {
                    window.SaveScreenshot(temp);
                    File.Move(temp, target, overwrite: true);
                    File.Delete(request);
                }
                catch (Exception e) when (FileErrors.IsFileError(e))
                {
                    log.Warning($"Screenshot request {request} failed: {e.Message}");
                }
            }
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            // The folder went away or became unreadable between two looks: the next look tries again.
            log.Warning($"The screenshot requests in {folder} could not be read: {e.Message}");
        }

        return exit;
    }

    private static string ReadRequest(string request)
    {
        try
        {
            return new FileInfo(request).Length is > 0 and < 256 ? File.ReadAllText(request) : string.Empty;
        }
        catch (Exception e) when (FileErrors.IsFileError(e))
        {
            return string.Empty;
        }
    }
}

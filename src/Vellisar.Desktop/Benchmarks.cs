using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Desktop.Simulation;
using Vellisar.Engine.Raylib;

namespace Vellisar.Desktop;

/// <summary>
/// <c>--bench NAME</c>: prints one JSON object with a "name" member and its figures. "startup" runs the executable
/// twice as child processes sharing a fresh art cache (cold, then warm) and times each from process start to its
/// first presented frame; "frame" times a late game's frames on the headless host.
/// </summary>
public static class Benchmarks
{
    public static int Run(DesktopOptions options) => options.Bench switch
    {
        "startup" => Startup(options),
        "frame" => Frame(),
        "window" => Window(options),
        _ => 2,
    };

    /// <summary>
    /// Cold and warm start of the app to its first shown frame, each against an empty Raylib window opened by the same
    /// executable right before it (the yardstick of what a window costs on this machine at that moment); several
    /// rounds, the median of each kept.
    /// </summary>
    private static int Startup(DesktopOptions options)
    {
        const int rounds = 3;
        var headless = options.Headless || !RaylibWindow.HasDisplay();
        var cold = new List<double>();
        var warm = new List<double>();
        var raw = new List<double>();
        for (var round = 0; round < rounds; round++)
        {
            var cache = Path.Combine(Path.GetTempPath(), "vellisar-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(cache);
            try
            {
                if (!headless)
                {
                    raw.Add(TimeChild(cache, headless, emptyWindow: true));
                }

                cold.Add(TimeChild(cache, headless));
                if (!headless)
                {
                    raw.Add(TimeChild(cache, headless, emptyWindow: true));
                }

                warm.Add(TimeChild(cache, headless));
            }
            finally
            {
                try
                {
                    Directory.Delete(cache, recursive: true);
                }
                catch (IOException)
                {
                    // A leftover temp folder is harmless.
                }
            }
        }

        if (cold.Contains(-1) || warm.Contains(-1) || raw.Contains(-1))
        {
            Console.Error.WriteLine("Vellisar: the startup benchmark's child run failed.");
            return 1;
        }

        var figures = new Dictionary<string, object>
        {
            ["name"] = "startup",
            ["coldMs"] = Math.Round(Median(cold), 1),
            ["warmMs"] = Math.Round(Median(warm), 1),
            ["mode"] = headless ? "headless" : "window",
        };
        if (!headless)
        {
            figures["rawWindowMs"] = Math.Round(Median(raw), 1);
            figures["ratioToRaw"] = Math.Round(Median(warm) / Median(raw), 3);
            figures["coldRatioToRaw"] = Math.Round(Median(cold) / Median(raw), 3);
        }

        Print(figures);
        return 0;
    }

    /// <summary>Milliseconds from starting a child run to its first frame; -1 when it fails.</summary>
    private static double TimeChild(string cacheHome, bool headless, bool emptyWindow = false)
    {
        var info = SelfStartInfo();
        if (emptyWindow)
        {
            info.Environment[Program.EmptyWindowVariable] = "1";
        }

        // The scene is built at the end of the first frame; a few frames make sure one with content is shown.
        info.ArgumentList.Add("--frames");
        info.ArgumentList.Add("5");
        info.ArgumentList.Add("--no-audio");
        if (headless)
        {
            info.ArgumentList.Add("--headless");
        }

        info.ArgumentList.Add("--data-dir");
        info.ArgumentList.Add(Path.Combine(cacheHome, "data"));
        info.Environment["XDG_CACHE_HOME"] = cacheHome;
        info.Environment[Program.ReportFirstFrameVariable] = "1";
        info.RedirectStandardOutput = true;
        info.RedirectStandardError = true;
        info.UseShellExecute = false;

        var clock = Stopwatch.StartNew();
        using var process = Process.Start(info);
        if (process is null)
        {
            return -1;
        }

        process.ErrorDataReceived += (_, _) => { };
        process.BeginErrorReadLine();
        double elapsed = -1;
        string? line;
        while ((line = process.StandardOutput.ReadLine()) is not null)
        {
            if (line == "first-frame" && elapsed < 0)
            {
                elapsed = clock.Elapsed.TotalMilliseconds;
            }
        }

        process.WaitForExit();
        return process.ExitCode == 0 ? elapsed : -1;
    }

    private static ProcessStartInfo SelfStartInfo()
    {
        var path = Environment.ProcessPath ?? throw new InvalidOperationException("The executable's path is unknown.");
        if (Path.GetFileNameWithoutExtension(path).Equals("dotnet", StringComparison.OrdinalIgnoreCase))
        {
            var info = new ProcessStartInfo(path);
            info.ArgumentList.Add(typeof(Program).Assembly.Location);
            return info;
        }

        return new ProcessStartInfo(path);
    }

    /// <summary>
    /// The late game's frame: all eleven locations open and producing, the store full, twenty souvenirs in flight and
    /// the money counter rolling. Bursts of flights are started between measured frames (a burst every 1.5 s, the
    /// flights' life), so each measured frame carries them; the allocation figure is the steady state's.
    /// </summary>
    private static int Frame()
    {
        const int bursts = 12;
        const int framesPerBurst = 90;
        const int settleFrames = 3;
        const int warmUpBursts = 40;
        var log = new Vellisar.Engine.Core.Log();
        log.AddSink(SimulationRunner.ErrorSink);
        var atlases = AppAssets.LoadArt(log);
        using var game = LateGame.Open(atlases);
        var host = game.Host;

        // Warm up for a game minute: every cycle the measured frames run (the locations' production, the rulers'
        // idling, walking and quarrelling, each with its pooled waits) has come round at least once, so what the
        // measured frames allocate is the steady state's, not a first time's.
        for (var i = 0; i < warmUpBursts; i++)
        {
            game.Burst();
            host.Step(framesPerBurst);
        }

        // VELLISAR_BENCH_ALLOCATIONS=N runs N more steady frames and names the types they allocate, on standard error.
        if (int.TryParse(Environment.GetEnvironmentVariable("VELLISAR_BENCH_ALLOCATIONS"), out var sampleFrames) && sampleFrames > 0)
        {
            using var sampler = new AllocationSampler();
            sampler.Recording = true;
            for (var f = 0; f < sampleFrames; f++)
            {
                if (f % framesPerBurst == 0)
                {
                    sampler.Recording = false;
                    game.Burst();
                    host.Step(settleFrames);
                    sampler.Recording = true;
                }

                host.Step();
            }

            sampler.Recording = false;
            foreach (var (type, count) in sampler.ByType)
            {
                Console.Error.WriteLine($"allocation samples {count,6} {type}");
            }
        }

        var times = new List<double>(bursts * framesPerBurst);
        long allocated = 0;
        long burstAllocated = 0;
        long saveAllocated = 0;
        var measured = 0;
        var saves = 0;
        var flying = 0;
        var trace = Environment.GetEnvironmentVariable("VELLISAR_BENCH_FRAMES") == "1";
        var savePath = game.Game.App!.UserData!.SaveFilePath;
        var lastSave = File.GetLastWriteTimeUtc(savePath);
        var clock = new Stopwatch();
        for (var b = 0; b < bursts; b++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Burst();
            host.Step(settleFrames);
            burstAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
            flying = Math.Max(flying, game.Engine.FindObjectsOfType<Vellisar.Game.Locations.CountryPrizeItem>().Count);
            lastSave = File.GetLastWriteTimeUtc(savePath);
            for (var f = settleFrames; f < framesPerBurst; f++)
            {
                var start = GC.GetAllocatedBytesForCurrentThread();
                clock.Restart();
                host.Step();
                var elapsed = clock.Elapsed.TotalMilliseconds;
                var delta = GC.GetAllocatedBytesForCurrentThread() - start;

                // A frame that wrote the save is not a steady frame: writing the player state costs its text.
                var saved = File.GetLastWriteTimeUtc(savePath);
                if (saved != lastSave)
                {
                    lastSave = saved;
                    saves++;
                    saveAllocated += delta;
                    continue;
                }

                if (trace && delta > 0)
                {
                    Console.Error.WriteLine($"frame {b}:{f} allocated {delta}");
                }

                times.Add(elapsed);
                allocated += delta;
                measured++;
            }
        }

        var sum = 0.0;
        foreach (var t in times)
        {
            sum += t;
        }

        times.Sort();
        Print(new Dictionary<string, object>
        {
            ["name"] = "frame",
            ["frames"] = measured,
            ["meanMs"] = Math.Round(sum / times.Count, 4),
            ["msPerFrameMedian"] = Math.Round(times[times.Count / 2], 4),
            ["msPerFrameP95"] = Math.Round(times[(int)(times.Count * 0.95)], 4),
            ["bytesAllocatedPerFrame"] = Math.Round(allocated / (double)measured, 1),
            ["bytesAllocatedPerBurst"] = Math.Round(burstAllocated / (double)bursts, 1),
            ["saveFrames"] = saves,
            ["bytesAllocatedPerSaveFrame"] = saves == 0 ? 0 : Math.Round(saveAllocated / (double)saves, 1),
            ["peakWorkingSetMB"] = Math.Round(Process.GetCurrentProcess().PeakWorkingSet64 / (1024.0 * 1024.0), 1),
            ["locationsOpen"] = game.Services.GetRequiredService<Vellisar.Game.Countries.ICountryManager>().GetOpenedLocations().Count,
            ["storeItems"] = game.Store.GetEnabledItems().Count,
            ["souvenirsInFlight"] = flying,
        });
        return 0;
    }

    /// <summary>
    /// The late game of <see cref="Frame"/> drawn in the real window without a frame cap, then, in the same window, a
    /// plain Raylib loop drawing as many textured quads and texts from one atlas page.
    /// </summary>
    private static int Window(DesktopOptions options)
    {
        const int frames = 360;
        const int framesPerBurst = 90;
        if (!RaylibWindow.HasDisplay())
        {
            Console.Error.WriteLine("Vellisar: the window benchmark needs a display (run it under xvfb-run).");
            return 2;
        }

        var log = new Vellisar.Engine.Core.Log();
        log.AddSink(SimulationRunner.ErrorSink);
        RaylibWindow window;
        try
        {
            window = new RaylibWindow(new RaylibWindowOptions
            {
                Width = options.WindowWidth > 0 ? options.WindowWidth : 540,
                Height = options.WindowHeight > 0 ? options.WindowHeight : 960,
                TargetFps = 0,
                Audio = false,
            }, log);
        }
        catch (InvalidOperationException e)
        {
            Console.Error.WriteLine($"Vellisar: {e.Message}");
            return 1;
        }

        using (window)
        {
            var (plan, builder) = AppAssets.PlanArt(log);
            window.AttachArt(plan, builder).WaitUntilLoaded();
            window.PumpArt();
            var atlases = plan.Atlases;
            var (lw, lh) = window.LogicalSize;
            using var game = LateGame.Open(atlases, window.Platform, lw, lh);
            var host = game.Host;
            var times = new List<double>(frames);
            var stats = new List<RenderStats>(frames);
            var drawn = new List<DrawnQuad[]>(frames);
            var capture = new List<DrawnQuad>(8192);
            var clock = new Stopwatch();
            for (var f = -2 * framesPerBurst; f < frames && !window.CloseRequested; f++)
            {
                // Bursts start between measured frames, as in the frame benchmark; the first two cycles warm up.
                if ((f + 2 * framesPerBurst) % framesPerBurst == 0)
                {
                    game.Burst();
                }

                capture.Clear();
                window.Capture = f >= 0 ? capture : null;
                clock.Restart();
                window.PollInput(game.Engine);
                var list = host.Step();
                window.Present(list, host.FrameTime);
                var elapsed = clock.Elapsed.TotalMilliseconds;
                window.Capture = null;
                if (f >= 0)
                {
                    times.Add(elapsed);
                    stats.Add(window.LastFrameStats);
                    drawn.Add(capture.ToArray());
                }
            }

            var mean = Mean(stats);
            var raw = RawReference.Run(window, window.Art!.Pages[0].Texture, drawn);
            var median = Median(times);
            var rawMedian = Median(raw);
            Print(new Dictionary<string, object>
            {
                ["name"] = "window",
                ["frames"] = times.Count,
                ["msPerFrameMedian"] = Math.Round(median, 3),
                ["msPerFrameP95"] = Math.Round(Percentile(times, 0.95), 3),
                ["drawCallsPerFrame"] = mean.DrawCalls,
                ["quadsPerFrame"] = mean.Quads,
                ["textsPerFrame"] = mean.Texts,
                ["rawReferenceMsPerFrame"] = Math.Round(rawMedian, 3),
                ["ratioToRaw"] = Math.Round(median / rawMedian, 3),
                ["width"] = Raylib_cs.Raylib.GetScreenWidth(),
                ["height"] = Raylib_cs.Raylib.GetScreenHeight(),
            });
        }

        return 0;
    }

    /// <summary>The frames' figures averaged (rounded to whole counts).</summary>
    private static RenderStats Mean(List<RenderStats> stats)
    {
        double calls = 0, quads = 0, flat = 0, glyphs = 0, texts = 0, passes = 0, characters = 0;
        double size = 0, pixels = 0, flatPixels = 0, glyphPixels = 0, texels = 0;
        foreach (var s in stats)
        {
            calls += s.DrawCalls;
            quads += s.Quads;
            flat += s.FlatQuads;
            glyphs += s.Glyphs;
            texts += s.Texts;
            passes += s.TextPasses;
            characters += s.Characters;
            size += s.TextPixelSize;
            pixels += s.Pixels;
            flatPixels += s.FlatPixels;
            glyphPixels += s.GlyphPixels;
            texels += s.Texels;
        }

        var n = Math.Max(1, stats.Count);
        int Count(double sum) => (int)Math.Round(sum / n);
        return new RenderStats
        {
            DrawCalls = Count(calls),
            Quads = Count(quads),
            FlatQuads = Count(flat),
            Glyphs = Count(glyphs),
            Texts = Count(texts),
            TextPasses = Count(passes),
            Characters = Count(characters),
            TextPixelSize = (float)(size / n),
            Pixels = (float)(pixels / n),
            FlatPixels = (float)(flatPixels / n),
            GlyphPixels = (float)(glyphPixels / n),
            Texels = (float)(texels / n),
        };
    }

    private static double Median(List<double> values) => Percentile(values, 0.5);

    private static double Percentile(List<double> values, double share)
    {
        var sorted = new List<double>(values);
        sorted.Sort();
        return sorted[Math.Min(sorted.Count - 1, (int)(sorted.Count * share))];
    }

    private static void Print(Dictionary<string, object> figures)
    {
        Console.Out.WriteLine(JsonSerializer.Serialize(figures));
    }
}

using System.Diagnostics;
using System.Text.Json;
using Microsoft.Extensions.DependencyInjection;
using Vellisar.Desktop.Simulation;
using Vellisar.Engine;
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
        _ => 2,
    };

    private static int Startup(DesktopOptions options)
    {
        var headless = options.Headless || !RaylibWindow.HasDisplay();
        var cache = Path.Combine(Path.GetTempPath(), "vellisar-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(cache);
        try
        {
            var cold = TimeChild(cache, headless);
            var warm = TimeChild(cache, headless);
            if (cold < 0 || warm < 0)
            {
                Console.Error.WriteLine("Vellisar: the startup benchmark's child run failed.");
                return 1;
            }

            Print(new Dictionary<string, object>
            {
                ["name"] = "startup",
                ["coldMs"] = Math.Round(cold, 1),
                ["warmMs"] = Math.Round(warm, 1),
                ["mode"] = headless ? "headless" : "window",
            });
            return 0;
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

    /// <summary>Milliseconds from starting a child run to its first frame; -1 when it fails.</summary>
    private static double TimeChild(string cacheHome, bool headless)
    {
        var info = SelfStartInfo();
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
        var log = new Vellisar.Engine.Core.Log();
        log.AddSink(SimulationRunner.ErrorSink);
        var atlases = AppAssets.LoadArt(EnginePlatform.Null.Graphics, log);
        using var game = LateGame.Open(atlases);
        var host = game.Host;

        // Warm up: one full cycle of everything the measured frames do.
        for (var i = 0; i < 2; i++)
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

    private static void Print(Dictionary<string, object> figures)
    {
        Console.Out.WriteLine(JsonSerializer.Serialize(figures));
    }
}

using System.Diagnostics;
using System.Text.Json;
using Vellisar.Engine;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Raylib;

namespace Vellisar.Desktop;

/// <summary>
/// <c>--bench NAME</c>: prints one JSON object with a "name" member and its figures. "startup" runs the executable
/// twice as child processes sharing a fresh art cache (cold, then warm) and times each from process start to its
/// first presented frame; "frame" times the demo's frames on the headless host.
/// </summary>
public static class Benchmarks
{
    public static int Run(DesktopOptions options) => options.Bench switch
    {
        "startup" => Startup(options),
        "frame" => Frame(options),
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

    private static int Frame(DesktopOptions options)
    {
        const int warmup = 60;
        const int frames = 600;
        using var host = new HeadlessHost(platform: EnginePlatform.Null);
        var log = host.Engine.Log;
        var atlases = AppAssets.LoadArt(host.Engine.Platform.Graphics, log);
        var sounds = AppAssets.LoadSounds(log);
        Program.CreateApp(options).Start(host.Engine, new GameAppContext(Path.GetTempPath(), null, atlases, sounds));
        host.Step(warmup);
        var times = new double[frames];
        var clock = new Stopwatch();
        for (var i = 0; i < frames; i++)
        {
            clock.Restart();
            host.Step();
            times[i] = clock.Elapsed.TotalMilliseconds;
        }

        Array.Sort(times);
        var sum = 0.0;
        foreach (var t in times)
        {
            sum += t;
        }

        Print(new Dictionary<string, object>
        {
            ["name"] = "frame",
            ["frames"] = frames,
            ["meanMs"] = Math.Round(sum / frames, 4),
            ["p95Ms"] = Math.Round(times[(int)(frames * 0.95)], 4),
            ["maxMs"] = Math.Round(times[^1], 4),
        });
        return 0;
    }

    private static void Print(Dictionary<string, object> figures)
    {
        Console.Out.WriteLine(JsonSerializer.Serialize(figures));
    }
}

using Vellisar.Desktop.Demo;
using Vellisar.Desktop.Simulation;
using Vellisar.Engine.Hosting;
using Vellisar.Engine.Raylib;

namespace Vellisar.Desktop;

public static class Program
{
    /// <summary>Set by the startup benchmark in its child runs: print a line once the first frame is shown.</summary>
    internal const string ReportFirstFrameVariable = "VELLISAR_REPORT_FIRST_FRAME";

    /// <summary>Set by the startup benchmark for its yardstick: show an empty Raylib window instead of the app.</summary>
    internal const string EmptyWindowVariable = "VELLISAR_EMPTY_WINDOW";

    public static int Main(string[] args)
    {
        if (Environment.GetEnvironmentVariable(EmptyWindowVariable) == "1")
        {
            RawReference.EmptyWindow(540, 960, 5, static () =>
            {
                Console.Out.WriteLine("first-frame");
                Console.Out.Flush();
            });
            return 0;
        }

        var options = DesktopOptions.Parse(args, out var error);
        if (options is null)
        {
            Console.Error.WriteLine($"Vellisar: {error} Run with --help to see the options.");
            return 2;
        }

        if (options.Help)
        {
            Console.Out.Write(DesktopOptions.Usage);
            return 0;
        }

        // Paths and the language are checked before any window opens or any frame runs.
        if (!OptionChecks.Run(options, out error))
        {
            Console.Error.WriteLine($"Vellisar: {error}");
            return 2;
        }

        if (options.Bench is not null)
        {
            return Benchmarks.Run(options);
        }

        if (!options.Headless && !RaylibWindow.HasDisplay())
        {
            Console.Error.WriteLine("Vellisar: no display found (DISPLAY and WAYLAND_DISPLAY are unset); start it from a desktop session, under xvfb-run, or with --headless.");
            return 2;
        }

        if (options.SimulateMinutes > 0 && options.Headless)
        {
            return SimulationRunner.RunHeadless(options);
        }

        var app = CreateApp(options);
        return options.Headless ? HeadlessRunner.Run(options, app) : WindowRunner.Run(options, app);
    }

    /// <summary>The app the executable runs. The game's own scenes replace the demo here.</summary>
    internal static IGameApp CreateApp(DesktopOptions options) => options.Demo ? new DemoApp() : new DesktopGame(options);

    internal static string ResolveDataDirectory(DesktopOptions options)
    {
        var dir = Path.GetFullPath(options.DataDir ?? DataFolders.DefaultDataDirectory());
        Directory.CreateDirectory(dir);
        return dir;
    }
}

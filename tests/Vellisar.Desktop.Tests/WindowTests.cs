using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using SkiaSharp;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The real executable in a real window on a virtual X server: it is clicked with xdotool like a user would, and
/// its own screenshots are read back. Skipped (never passed) when the X tools are not installed.
/// </summary>
public sealed class WindowTests
{
    /// <summary>The demo's opening motions are over by this frame; its pictures are taken from here on.</summary>
    private const int SettledFrame = 360;

    /// <summary>A bound on the run, far beyond what it needs: the test ends it through its screenshot folder.</summary>
    private const int FrameLimit = 60 * 600;

    /// <summary>How long the waits of a run may take on a loaded machine before the run counts as stuck.</summary>
    private static readonly TimeSpan WallBound = TimeSpan.FromMinutes(2);

    [SkippableFact]
    public void ClickingTheDemoButtonChangesWhatIsDrawn()
    {
        SkipWithoutX();
        using var temp = new TempFolder();

        var before = RunInWindow(temp.Path, "before", click: false);
        var after = RunInWindow(temp.Path, "after", click: true);

        using var beforeImage = SKBitmap.Decode(before.Screenshot);
        using var afterImage = SKBitmap.Decode(after.Screenshot);
        Assert.Equal((1080, 1920), (beforeImage.Width, beforeImage.Height));
        Assert.Equal((1080, 1920), (afterImage.Width, afterImage.Height));

        // The button turns from the green "go" look to the gold "buy" look once clicked.
        var button = after.Logical("DemoButton", target: true);
        var inner = Shrink(button, 0.2f);
        Assert.True(Share(beforeImage, inner, IsGreen) > 0.3, "before the click the button is green");
        Assert.True(Share(afterImage, inner, IsGold) > 0.3, "after the click the button is gold");
        Assert.True(Share(afterImage, inner, IsGreen) < 0.05, "after the click no green is left on the button");

        // The status line under the button says something else.
        var status = after.Logical("Status", target: false);
        Assert.True(Pixels.Difference(beforeImage, afterImage, status) > 0.02, "the status text changed");
    }

    [SkippableFact]
    public void FrameHoldsRealContent()
    {
        SkipWithoutX();
        using var temp = new TempFolder();

        var run = RunInWindow(temp.Path, "content", click: false);

        using var image = SKBitmap.Decode(run.Screenshot);
        Assert.True(Pixels.DistinctColours(image) > 2000, "a drawn scene has many colours, not a blank or flat frame");

        // Dark text on the cream panel: some but not all of the title's box is ink.
        var title = run.Logical("Title", target: false);
        var ink = Share(image, title, p => p.Red < 140 && p.Green < 120 && p.Blue < 110);
        Assert.InRange(ink, 0.02, 0.6);
        var greeting = run.Logical("GreetingRu", target: false);
        Assert.InRange(Share(image, greeting, p => p.Red < 140 && p.Green < 120 && p.Blue < 110), 0.02, 0.6);
    }

    [SkippableFact]
    public void AScreenshotTheDiskRefusesAtTheEndGivesOneLineAndAFailureStatus()
    {
        SkipWithoutX();
        using var temp = new TempFolder();
        var shots = Path.Combine(temp.Path, "shots");
        Directory.CreateDirectory(shots);
        var screenshot = Path.Combine(shots, "shot.png");
        var layout = Path.Combine(temp.Path, "layout.json");

        var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // The app's own status is echoed by a shell around it: xvfb-run now and then fails to remove its temporary
        // folder at the end and then ends with a status of its own.
        foreach (var a in new[] { "-a", "-s", "-screen 0 1080x1920x24", "sh", "-c", "\"$0\" \"$@\"; s=$?; echo \"app status $s\" >&2; exit $s",
                     DesktopApp.ExecutablePath, "--demo", "--frames", "600",
                     "--screenshot", screenshot, "--dump-layout", layout, "--window", "540x960", "--data-dir", Path.Combine(temp.Path, "data") })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["XDG_CACHE_HOME"] = Path.Combine(temp.Path, "cache");
        info.Environment["ALSA_CONFIG_PATH"] = DesktopApp.NullAlsaConfig(temp.Path);

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            // Past the checks made before the window opened, the screenshot's folder gives way to a file.
            WaitFor(() => File.Exists(layout), TimeSpan.FromSeconds(60), process, "the app's layout", () =>
                Skip.If(stderr.Result.Contains("xvfb-run", StringComparison.Ordinal), $"No X server could be started: {stderr.Result.Trim()}"));
            Directory.Delete(shots);
            File.WriteAllText(shots, "in the way");

            Assert.True(process.WaitForExit(TimeSpan.FromSeconds(90)), "the app quits after its frames");
            process.WaitForExit();
            var errors = stderr.Result;
            var status = errors.Split('\n').FirstOrDefault(l => l.StartsWith("app status ", StringComparison.Ordinal)) is { } echoed
                ? int.Parse(echoed["app status ".Length..].Trim(), System.Globalization.CultureInfo.InvariantCulture)
                : process.ExitCode;
            Assert.True(status == 1, $"exit {status}\n{stdout.Result}\n{errors}");
            var line = Assert.Single(errors.Split('\n'), l => l.Contains("screenshot", StringComparison.OrdinalIgnoreCase));
            Assert.StartsWith("Vellisar: --screenshot: the screenshot could not be written to " + screenshot, line, StringComparison.Ordinal);
            Assert.DoesNotContain("   at ", stdout.Result + errors, StringComparison.Ordinal);
            Assert.DoesNotContain("Unhandled", stdout.Result + errors, StringComparison.Ordinal);
            Assert.Equal("in the way", File.ReadAllText(shots));
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    private static void SkipWithoutX()
    {
        foreach (var tool in new[] { "xvfb-run", "xdotool", "xauth" })
        {
            Skip.If(FindOnPath(tool) is null, $"{tool} is not installed, so no X server can be started for the window tests (apt-get install xvfb xauth xdotool).");
        }
    }

    /// <summary>
    /// Runs the demo in a window, clicks its button when asked and waits until the status line says it was taken
    /// (clicking again while it does not), then, once the opening motions are over, has the app take its picture and
    /// quit. Every wait is for what it means, bounded by <see cref="WallBound"/>, never a fixed number of frames.
    /// </summary>
    private static WindowRun RunInWindow(string folder, string name, bool click)
    {
        var shots = Path.Combine(folder, name + "-shots");
        Directory.CreateDirectory(shots);
        var screenshot = Path.Combine(shots, "final.png");
        var layout = Path.Combine(folder, name + "-layout.json");
        var displayFile = Path.Combine(folder, name + "-display.txt");
        var script = Path.Combine(folder, name + ".sh");

        // Inside the virtual server: note its display and authority for the clicks, then become the app.
        File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" > \"$1\"\nshift\nexec \"$@\"\n");
        var info = new ProcessStartInfo("xvfb-run")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in new[] { "-a", "-s", "-screen 0 1080x1920x24", "sh", script, displayFile, DesktopApp.ExecutablePath, "--demo",
                     "--frames", FrameLimit.ToString(CultureInfo.InvariantCulture), "--screenshot-dir", shots, "--dump-layout", layout,
                     "--window", "540x960", "--data-dir", Path.Combine(folder, "data") })
        {
            info.ArgumentList.Add(a);
        }

        info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
        info.Environment["ALSA_CONFIG_PATH"] = DesktopApp.NullAlsaConfig(folder);

        using var process = Process.Start(info)!;
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        try
        {
            WaitFor(() => File.Exists(layout) && File.Exists(displayFile), WallBound, process, "the app's layout", () =>
            {
                // xvfb-run gave up before running anything inside: there is no X server to test with.
                Skip.If(!File.Exists(displayFile), $"No X server could be started: {stderr.Result.Trim()}");
            });
            var display = File.ReadAllLines(displayFile);
            var window = DesktopApp.XDoTool(display, "search", "--sync", "--name", "^Vellisar$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
            if (click)
            {
                var (x, y) = new WindowRun(screenshot, layout).WindowCentre("DemoButton");
                var clicked = Stopwatch.StartNew();
                var lastClick = TimeSpan.MinValue;
                while (!StatusSaysClicked(layout))
                {
                    // A click sent before the window took input is lost: another follows every ten seconds.
                    if (lastClick == TimeSpan.MinValue || clicked.Elapsed - lastClick > TimeSpan.FromSeconds(10))
                    {
                        lastClick = clicked.Elapsed;

                        // Held for a few frames, as a person's click is.
                        DesktopApp.XDoTool(display, "mousemove", "--window", window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture), "mousedown", "1", "sleep", "0.15", "mouseup", "1");
                    }

                    Assert.False(process.HasExited, "the app runs while the click is awaited");
                    Assert.True(clicked.Elapsed < WallBound, "the status line tells of the click");
                    Thread.Sleep(100);
                }
            }

            WaitFor(() => FrameOf(layout) >= SettledFrame, WallBound, process, "the settled frame", () => { });
            File.WriteAllText(Path.Combine(shots, "final.request"), string.Empty);
            WaitFor(() => File.Exists(screenshot), WallBound, process, "the screenshot", () => { });
            File.WriteAllText(Path.Combine(shots, "exit.request"), string.Empty);
            Assert.True(process.WaitForExit(WallBound), "the app quits when asked");
            process.WaitForExit();
            Assert.True(process.ExitCode == 0, $"exit {process.ExitCode}\n{stdout.Result}\n{stderr.Result}");
            Assert.DoesNotContain("No audio device", stdout.Result + stderr.Result);
            return new WindowRun(screenshot, layout);
        }
        finally
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }
        }
    }

    private static bool StatusSaysClicked(string layout)
    {
        foreach (var e in ReadLayout(layout).GetProperty("texts").EnumerateArray())
        {
            if (e.GetProperty("name").GetString() == "Status")
            {
                return e.GetProperty("text").GetString()!.Contains("Clicked:", StringComparison.Ordinal);
            }
        }

        return false;
    }

    private static long FrameOf(string layout) => ReadLayout(layout).GetProperty("frame").GetInt64();

    /// <summary>The layout as last written (the app replaces the file whole, so a read sees one version).</summary>
    private static JsonElement ReadLayout(string layout) => JsonDocument.Parse(File.ReadAllText(layout)).RootElement.Clone();

    private static void WaitFor(Func<bool> condition, TimeSpan timeout, Process process, string what, Action onEarlyExit)
    {
        var clock = Stopwatch.StartNew();
        while (!condition())
        {
            if (process.HasExited)
            {
                onEarlyExit();
                throw new InvalidOperationException($"The app ended before {what} appeared (exit {process.ExitCode}): {process.StandardError.ReadToEnd()}");
            }

            if (clock.Elapsed > timeout)
            {
                throw new TimeoutException($"No {what} within {timeout}.");
            }

            Thread.Sleep(50);
        }
    }

    private static string? FindOnPath(string tool)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(Path.PathSeparator))
        {
            var candidate = Path.Combine(dir, tool);
            if (File.Exists(candidate))
            {
                return candidate;
            }
        }

        return null;
    }

    private static bool IsGreen(SKColor p) => p.Green > p.Red + 30 && p.Green > p.Blue + 30;

    private static bool IsGold(SKColor p) => p.Red > 200 && p.Green is > 110 and < 230 && p.Blue < 110;

    private static SKRectI Shrink(SKRectI r, float share)
    {
        var dx = (int)(r.Width * share / 2);
        var dy = (int)(r.Height * share / 2);
        return new SKRectI(r.Left + dx, r.Top + dy, r.Right - dx, r.Bottom - dy);
    }

    private static double Share(SKBitmap image, SKRectI r, Func<SKColor, bool> test)
    {
        long hits = 0, total = 0;
        for (var y = Math.Max(0, r.Top); y < Math.Min(image.Height, r.Bottom); y++)
        {
            for (var x = Math.Max(0, r.Left); x < Math.Min(image.Width, r.Right); x++)
            {
                total++;
                if (test(image.GetPixel(x, y)))
                {
                    hits++;
                }
            }
        }

        return total == 0 ? 0 : hits / (double)total;
    }

    /// <summary>One finished run: its screenshot and the layout it reported.</summary>
    private sealed class WindowRun(string screenshot, string layout)
    {
        private readonly JsonElement _layout = JsonDocument.Parse(File.ReadAllText(layout)).RootElement.Clone();

        public string Screenshot { get; } = screenshot;

        public (int X, int Y) WindowCentre(string name)
        {
            var e = Find(name, target: true);
            return ((int)e.GetProperty("centerX").GetDouble(), (int)e.GetProperty("centerY").GetDouble());
        }

        /// <summary>The named thing's rectangle in logical pixels (the screenshot's own).</summary>
        public SKRectI Logical(string name, bool target)
        {
            var l = Find(name, target).GetProperty("logical");
            var x = (int)l.GetProperty("x").GetDouble();
            var y = (int)l.GetProperty("y").GetDouble();
            return new SKRectI(x, y, x + (int)l.GetProperty("width").GetDouble(), y + (int)l.GetProperty("height").GetDouble());
        }

        private JsonElement Find(string name, bool target)
        {
            foreach (var e in _layout.GetProperty(target ? "targets" : "texts").EnumerateArray())
            {
                if (e.GetProperty("name").GetString() == name)
                {
                    return e;
                }
            }

            throw new KeyNotFoundException($"{name} is not in the app's layout.");
        }
    }
}

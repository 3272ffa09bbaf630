using System.Diagnostics;
using System.Globalization;
using System.Text;
using System.Text.Json;
using SkiaSharp;

namespace Vellisar.Desktop.Tests;

public sealed partial class GameWindowTests
{
    /// <summary>
    /// The game running in a window under xvfb-run until asked to exit: it keeps its layout file current, answers
    /// screenshot requests and is clicked with xdotool at window pixels.
    /// </summary>
    private sealed class LiveGame : IDisposable
    {
        private const int FrameBudget = 30_000;

        /// <summary>How long the map must stand still, its store strip in place, before a test acts on it: the
        /// camera's opening glide is over and the boot's fade (two seconds after the map's first frame) has cleared.</summary>
        private static readonly TimeSpan SettleTime = TimeSpan.FromSeconds(2.5);

        private readonly Process _process;
        private readonly GameLog _log;
        private readonly string _layout;
        private readonly string _shots;
        private readonly string[] _display;
        private readonly string _window;

        private LiveGame(Process process, GameLog log, string layout, string shots, string[] display, string window)
        {
            _process = process;
            _log = log;
            _layout = layout;
            _shots = shots;
            _display = display;
            _window = window;
        }

        /// <summary>Every distinct layout read so far, in order.</summary>
        public List<JsonElement> Layouts { get; } = new();

        /// <summary>What the game printed, once it has ended.</summary>
        public string Output
        {
            get
            {
                if (!_process.HasExited)
                {
                    return string.Empty;
                }

                // The last lines are read off the pipes once the process has ended.
                _process.WaitForExit();
                return _log.Stdout + _log.Stderr;
            }
        }

        /// <summary>Starts the game in a window of the given size (540 x 960 when none is given) on a virtual screen
        /// of <paramref name="screen"/> (by default one just large enough).</summary>
        public static LiveGame Start(string folder, string name, WindowSize? size = null, string? requestFirstFrame = null, string? dataFrom = null, WindowSize? screen = null, string[]? extra = null, string language = "en", int frames = FrameBudget)
        {
            var run = Path.Combine(folder, name);
            var shots = Path.Combine(run, "shots");
            Directory.CreateDirectory(shots);
            if (requestFirstFrame is not null)
            {
                File.WriteAllText(Path.Combine(shots, requestFirstFrame + ".request"), string.Empty);
            }

            var layout = Path.Combine(run, "layout.json");
            var displayFile = Path.Combine(run, "display.txt");
            var script = Path.Combine(run, "run.sh");
            var data = Path.Combine(folder, dataFrom ?? name, "data");
            File.WriteAllText(script, "#!/bin/sh\nprintf '%s\\n%s\\n' \"$DISPLAY\" \"$XAUTHORITY\" > \"$1\"\nshift\nexec \"$@\"\n");
            var info = new ProcessStartInfo("xvfb-run") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
            // Server numbers from 200 on: the other window tests take theirs from 99 at the same time, and two
            // searches for a free number started together can pick the same one.
            var window = size ?? new WindowSize(540, 960);
            var display = screen ?? new WindowSize(Math.Max(1080, window.Width), Math.Max(1920, window.Height));
            foreach (var a in new[] { "-a", "-n", "200", "-s", $"-screen 0 {display.Width}x{display.Height}x24", "sh", script, displayFile, DesktopApp.ExecutablePath,
                         "--frames", frames.ToString(CultureInfo.InvariantCulture), "--window", $"{window.Width}x{window.Height}", "--lang", language,
                         "--data-dir", data, "--dump-layout", layout, "--screenshot-dir", shots }.Concat(extra ?? []))
            {
                info.ArgumentList.Add(a);
            }

            info.Environment["XDG_CACHE_HOME"] = Path.Combine(folder, "cache");
            info.Environment["ALSA_CONFIG_PATH"] = DesktopApp.NullAlsaConfig(folder);
            var process = Process.Start(info)!;
            var log = new GameLog(process, Path.Combine(run, "game.log"));
            try
            {
                var clock = Stopwatch.StartNew();
                while (!File.Exists(layout) || !File.Exists(displayFile))
                {
                    if (process.HasExited)
                    {
                        process.WaitForExit();
                        Skip.If(!File.Exists(displayFile), $"No X server could be started: {log.Stderr.Trim()}");
                        throw new InvalidOperationException($"The game ended before its first layout (exit {process.ExitCode}).{log.Tail()}");
                    }

                    if (clock.Elapsed > StepTimeout)
                    {
                        throw new TimeoutException($"The game wrote no layout within {StepTimeout}.{log.Tail()}");
                    }

                    Thread.Sleep(50);
                }

                var x = File.ReadAllLines(displayFile);
                var id = DesktopApp.XDoTool(x, "search", "--sync", "--name", "^Vellisar$").Split('\n', StringSplitOptions.RemoveEmptyEntries)[0];
                return new LiveGame(process, log, layout, shots, x, id);
            }
            catch
            {
                // No test holds the game yet to dispose of it: it is ended here, its log kept beside its layout.
                Stop(process, log);
                throw;
            }
        }

        public static int Scene(JsonElement layout) => layout.GetProperty("scene").GetInt32();

        /// <summary>
        /// Waits for the consent window or the map, whichever the start shows, and accepts the window if it is the one
        /// (a player who consented before goes straight to the map).
        /// </summary>
        public void AcceptConsentIfShown()
        {
            var layout = WaitForLayout(l => Scene(l) == 1 || TryTarget(l, "Accept", out _), "the consent window or the map");
            if (Scene(layout) != 1)
            {
                Accept(WaitForConsent());
            }
        }

        /// <summary>
        /// Waits for the map with the store's strip along its bottom and with <paramref name="ready"/> true of it (what
        /// the test acts on next, named by <paramref name="what"/>), then until it has stood still for
        /// <see cref="SettleTime"/>: no island's landmark moved (the camera's glide is over) and the strip's handle stayed
        /// put. Returns the last layout of that stillness.
        /// </summary>
        public JsonElement WaitForMapAndStore(Func<JsonElement, bool>? ready = null, string what = "the map and the store")
        {
            var clock = Stopwatch.StartNew();
            var still = Stopwatch.StartNew();
            List<(double X, double Y)>? landmarks = null;
            SKRectI handle = default;
            while (true)
            {
                EnsureRunning(what);
                var layout = Layout();
                string? moved;
                if (Scene(layout) != 1 || !TryTarget(layout, "Handle", out var handleEntry) || (ready is not null && !ready(layout)))
                {
                    moved = Scene(layout) != 1 ? "the map not shown" : !TryTarget(layout, "Handle", out _) ? "no store strip" : $"{what} not shown";
                    landmarks = null;
                }
                else
                {
                    var nowLandmarks = Landmarks(layout);
                    var nowHandle = Logical(handleEntry);
                    moved = landmarks is null ? "just shown"
                        : !SamePlaces(landmarks, nowLandmarks) ? "the map moved"
                        : nowHandle != handle ? "the store strip moved"
                        : null;
                    if (moved is not null)
                    {
                        landmarks = nowLandmarks;
                        handle = nowHandle;
                        still.Restart();
                    }
                    else if (still.Elapsed >= SettleTime)
                    {
                        return layout;
                    }
                }

                if (clock.Elapsed > StepTimeout)
                {
                    throw new TimeoutException(
                        $"The map and its store strip did not stand still for {SettleTime.TotalSeconds} s with {what} shown within {StepTimeout} (at the end: {moved}).{_log.Tail()}\nThe last layout: {layout}");
                }

                Thread.Sleep(100);
            }
        }

        /// <summary>The centres of the islands' landmarks, in the layout's order (their production pulse keeps them in place).</summary>
        private static List<(double X, double Y)> Landmarks(JsonElement layout)
        {
            var result = new List<(double X, double Y)>();
            foreach (var e in Colliders(layout, "Location_"))
            {
                var l = e.GetProperty("logical");
                result.Add((l.GetProperty("x").GetDouble() + l.GetProperty("width").GetDouble() / 2, l.GetProperty("y").GetDouble() + l.GetProperty("height").GetDouble() / 2));
            }

            return result;
        }

        /// <summary>Whether the same landmarks stand within a pixel of where they stood (the layout rounds to a tenth).</summary>
        private static bool SamePlaces(List<(double X, double Y)> before, List<(double X, double Y)> now)
        {
            if (before.Count != now.Count)
            {
                return false;
            }

            for (var i = 0; i < now.Count; i++)
            {
                if (Math.Abs(before[i].X - now[i].X) > 1 || Math.Abs(before[i].Y - now[i].Y) > 1)
                {
                    return false;
                }
            }

            return true;
        }

        /// <summary>Waits until the consent window has opened fully (its button takes clicks and stays put).</summary>
        public JsonElement WaitForConsent()
        {
            string? last = null;
            var lastFrame = -1L;
            return WaitForLayout(
                l =>
                {
                    var frame = l.GetProperty("frame").GetInt64();
                    if (frame == lastFrame)
                    {
                        return false;
                    }

                    lastFrame = frame;
                    if (!TryTarget(l, "Accept", out var accept) || !accept.GetProperty("interactable").GetBoolean())
                    {
                        last = null;
                        return false;
                    }

                    var rect = accept.GetProperty("logical").ToString();
                    var settled = rect == last;
                    last = rect;
                    return settled;
                },
                "the consent window");
        }

        public static bool TryTarget(JsonElement layout, string name, out JsonElement found) => TryFind(layout, "targets", e => e.GetProperty("name").GetString() == name, out found);

        /// <summary>A collider of the location whose node name starts with <paramref name="namePrefix"/> and (unless
        /// told otherwise) that a click at its centre reaches.</summary>
        public static bool TryCollider(JsonElement layout, string location, string namePrefix, out JsonElement found, bool reachable = true) =>
            TryFind(
                layout,
                "colliders",
                e => e.GetProperty("path").GetString()!.Contains("/Location_" + location + "/", StringComparison.Ordinal)
                    && e.GetProperty("name").GetString()!.StartsWith(namePrefix, StringComparison.Ordinal)
                    && (!reachable || e.GetProperty("hitAtCenter").GetBoolean()),
                out found);

        public static List<JsonElement> Colliders(JsonElement layout, string nameStart)
        {
            var result = new List<JsonElement>();
            foreach (var e in layout.GetProperty("colliders").EnumerateArray())
            {
                if (e.GetProperty("path").GetString()!.Contains("/" + nameStart, StringComparison.Ordinal) && e.GetProperty("name").GetString() == "Graphic")
                {
                    result.Add(e);
                }
            }

            return result;
        }

        public static string Text(JsonElement layout, string name) =>
            TryFind(layout, "texts", e => e.GetProperty("name").GetString() == name, out var found) ? found.GetProperty("text").GetString() ?? string.Empty : string.Empty;

        /// <summary>The entry's rectangle in logical pixels (the screenshot's own).</summary>
        public static SKRectI Logical(JsonElement entry)
        {
            var l = entry.GetProperty("logical");
            var x = (int)l.GetProperty("x").GetDouble();
            var y = (int)l.GetProperty("y").GetDouble();
            return new SKRectI(x, y, x + (int)l.GetProperty("width").GetDouble(), y + (int)l.GetProperty("height").GetDouble());
        }

        public static SKRectI Logical(JsonElement layout, string name, bool text)
        {
            Assert.True(TryFind(layout, text ? "texts" : "targets", e => e.GetProperty("name").GetString() == name, out var found), $"{name} is in the layout");
            return Logical(found);
        }

        /// <summary>The layout as the game last wrote it.</summary>
        public JsonElement Layout()
        {
            for (var attempt = 0; ; attempt++)
            {
                try
                {
                    var layout = JsonDocument.Parse(File.ReadAllText(_layout)).RootElement.Clone();
                    if (Layouts.Count == 0 || Layouts[^1].GetProperty("frame").GetInt64() != layout.GetProperty("frame").GetInt64())
                    {
                        Layouts.Add(layout);
                    }

                    return layout;
                }
                catch (Exception e) when (attempt < 20 && e is IOException or JsonException)
                {
                    Thread.Sleep(20);
                }
            }
        }

        public JsonElement WaitForLayout(Func<JsonElement, bool> condition, string what)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                EnsureRunning(what);
                var layout = Layout();
                if (condition(layout))
                {
                    return layout;
                }

                if (clock.Elapsed > StepTimeout)
                {
                    throw new TimeoutException($"No {what} within {StepTimeout}.{_log.Tail()}\nThe last layout: {layout}");
                }

                Thread.Sleep(100);
            }
        }

        public string Screenshot(string name)
        {
            File.WriteAllText(Path.Combine(_shots, name + ".request"), string.Empty);
            return WaitForScreenshot(name);
        }

        /// <summary>Screenshots until the map shows in full colour (the boot's fade to the map covers it at first).</summary>
        public string SceneScreenshot(string name)
        {
            var clock = Stopwatch.StartNew();
            for (var attempt = 0; ; attempt++)
            {
                var path = Screenshot(name);
                using (var image = SKBitmap.Decode(path))
                {
                    if (Pixels.DistinctColours(image) > 2000 && Share(image, MapArea(image), IsWater) > 0.2)
                    {
                        return path;
                    }
                }

                if (clock.Elapsed > StepTimeout)
                {
                    throw new TimeoutException($"The screenshot {name} stayed a flat picture for {StepTimeout}.{_log.Tail()}");
                }

                File.Delete(path);
                Thread.Sleep(300);
            }
        }

        public string WaitForScreenshot(string name)
        {
            var path = Path.Combine(_shots, name + ".png");
            var clock = Stopwatch.StartNew();
            while (!File.Exists(path) || File.Exists(Path.Combine(_shots, name + ".request")))
            {
                EnsureRunning("the screenshot " + name);
                if (clock.Elapsed > StepTimeout)
                {
                    throw new TimeoutException($"No screenshot {name} within {StepTimeout}.{_log.Tail()}");
                }

                Thread.Sleep(50);
            }

            return path;
        }

        /// <summary>
        /// Clicks the thing the layout shows until the game answers: a click while the map still moves (the camera's
        /// opening glide) can land beside it, and a person would simply click again.
        /// </summary>
        public JsonElement ClickUntil(Func<JsonElement, JsonElement?> target, Func<JsonElement, bool> done, string what, double holdSeconds = 0.12)
        {
            var clock = Stopwatch.StartNew();
            while (true)
            {
                var layout = Layout();
                if (done(layout))
                {
                    return layout;
                }

                EnsureRunning(what);
                if (clock.Elapsed > StepTimeout)
                {
                    throw new TimeoutException($"No {what} within {StepTimeout}.{_log.Tail()}\nThe last layout: {layout}");
                }

                if (target(layout) is { } entry)
                {
                    Click(entry, holdSeconds);
                }

                var wait = Stopwatch.StartNew();
                while (wait.Elapsed < TimeSpan.FromSeconds(2) && !done(Layout()))
                {
                    Thread.Sleep(150);
                }
            }
        }

        /// <summary>Clicks Accept, and again if the window is still there a few seconds later (as a person would).</summary>
        public void Accept(JsonElement consentLayout)
        {
            var layout = consentLayout;
            for (var attempt = 0; attempt < 3 && TryTarget(layout, "Accept", out var accept); attempt++)
            {
                Click(accept);
                var clock = Stopwatch.StartNew();
                do
                {
                    Thread.Sleep(250);
                    layout = Layout();
                }
                while (TryTarget(layout, "Accept", out _) && clock.Elapsed < TimeSpan.FromSeconds(5));
            }

            Assert.False(TryTarget(layout, "Accept", out _), "the consent window closes when Accept is clicked");
        }

        /// <summary>Moves the mouse onto the entry's centre and clicks, held as a person's click is.</summary>
        public void Click(JsonElement entry, double holdSeconds = 0.12)
        {
            var x = (int)entry.GetProperty("centerX").GetDouble();
            var y = (int)entry.GetProperty("centerY").GetDouble();
            DesktopApp.XDoTool(_display, "mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
                "mousedown", "1", "sleep", holdSeconds.ToString(CultureInfo.InvariantCulture), "mouseup", "1");
        }

        /// <summary>Moves the mouse onto the entry's centre and leaves it there, pressing nothing.</summary>
        public void Hover(JsonElement entry)
        {
            var x = (int)entry.GetProperty("centerX").GetDouble();
            var y = (int)entry.GetProperty("centerY").GetDouble();
            DesktopApp.XDoTool(_display, "mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        }

        /// <summary>Presses on one entry's centre, holds until the game picks the thing up, moves onto the other's and lets go.</summary>
        public void Drag(JsonElement from, JsonElement to)
        {
            var x0 = from.GetProperty("centerX").GetDouble();
            var y0 = from.GetProperty("centerY").GetDouble();
            var x1 = to.GetProperty("centerX").GetDouble();
            var y1 = to.GetProperty("centerY").GetDouble();
            var args = new List<string> { "mousemove", "--window", _window, Px(x0), Px(y0), "mousedown", "1", "sleep", "0.5" };
            for (var i = 1; i <= 8; i++)
            {
                args.AddRange(["mousemove", "--window", _window, Px(x0 + (x1 - x0) * i / 8), Px(y0 + (y1 - y0) * i / 8), "sleep", "0.05"]);
            }

            args.AddRange(["sleep", "0.4", "mouseup", "1"]);
            DesktopApp.XDoTool(_display, [.. args]);
        }

        private static string Px(double v) => ((int)v).ToString(CultureInfo.InvariantCulture);

        /// <summary>Turns the mouse wheel over the entry's centre (positive: towards the end of a list).</summary>
        public void Scroll(JsonElement entry, int clicks)
        {
            var x = (int)entry.GetProperty("centerX").GetDouble();
            var y = (int)entry.GetProperty("centerY").GetDouble();
            DesktopApp.XDoTool(_display, "mousemove", "--window", _window, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture),
                "click", "--repeat", Math.Abs(clicks).ToString(CultureInfo.InvariantCulture), "--delay", "60", clicks > 0 ? "5" : "4");
        }

        /// <summary>Presses and releases a key in the game's window.</summary>
        public void PressKey(string key)
        {
            DesktopApp.XDoTool(_display, "windowfocus", "--sync", _window);
            DesktopApp.XDoTool(_display, "keydown", "--window", _window, key, "sleep", "0.15", "keyup", "--window", _window, key);
        }

        /// <summary>Asks the game to end as closing its window would, and checks that it ended well.</summary>
        public void Exit()
        {
            File.WriteAllText(Path.Combine(_shots, "exit.request"), string.Empty);
            Assert.True(_process.WaitForExit(StepTimeout), "the game ends when asked");
            _process.WaitForExit();
            Assert.True(_process.ExitCode == 0, $"exit {_process.ExitCode}\n{_log.Stdout}\n{_log.Stderr}");
            Assert.DoesNotContain("error: ", _log.Stderr);
        }

        public void Dispose()
        {
            Stop(_process, _log);

            // VELLISAR_TEST_ARTIFACTS=DIR keeps the screenshots and the last layout for a person to look at.
            if (Environment.GetEnvironmentVariable("VELLISAR_TEST_ARTIFACTS") is { Length: > 0 } keep)
            {
                var target = Path.Combine(keep, Path.GetFileName(Path.GetDirectoryName(_shots))!);
                Directory.CreateDirectory(target);
                foreach (var file in Directory.GetFiles(_shots, "*.png").Append(_layout).Append(_log.Path))
                {
                    if (File.Exists(file))
                    {
                        File.Copy(file, Path.Combine(target, Path.GetFileName(file)), overwrite: true);
                    }
                }
            }
        }

        private static bool TryFind(JsonElement layout, string list, Func<JsonElement, bool> match, out JsonElement found)
        {
            foreach (var e in layout.GetProperty(list).EnumerateArray())
            {
                if (match(e))
                {
                    found = e;
                    return true;
                }
            }

            found = default;
            return false;
        }


        private void EnsureRunning(string what)
        {
            if (_process.HasExited)
            {
                _process.WaitForExit();
                throw new InvalidOperationException($"The game ended (exit {_process.ExitCode}) while waiting for {what}.{_log.Tail()}");
            }
        }

        /// <summary>Ends the game if it still runs (the virtual X server and all) and writes its log beside its layout.</summary>
        private static void Stop(Process process, GameLog log)
        {
            if (!process.HasExited)
            {
                process.Kill(entireProcessTree: true);
            }

            if (process.WaitForExit(StepTimeout))
            {
                // Then the last lines have been read off the pipes too.
                process.WaitForExit();
            }

            log.Save();
            process.Dispose();
        }

        /// <summary>What the game prints, read line by line as it comes, so a failure can quote it while the game still runs.</summary>
        private sealed class GameLog
        {
            private const int TailLines = 40;

            private readonly object _gate = new();
            private readonly StringBuilder _stdout = new();
            private readonly StringBuilder _stderr = new();
            private readonly List<string> _lines = new();

            public GameLog(Process process, string path)
            {
                Path = path;
                process.OutputDataReceived += (_, e) => Add(_stdout, e.Data, string.Empty);
                process.ErrorDataReceived += (_, e) => Add(_stderr, e.Data, "! ");
                process.BeginOutputReadLine();
                process.BeginErrorReadLine();
            }

            /// <summary>The file the log is written to when the game is done with.</summary>
            public string Path { get; }

            public string Stdout
            {
                get
                {
                    lock (_gate)
                    {
                        return _stdout.ToString();
                    }
                }
            }

            public string Stderr
            {
                get
                {
                    lock (_gate)
                    {
                        return _stderr.ToString();
                    }
                }
            }

            /// <summary>The last lines the game printed (its errors marked "! "), to end a failure message with.</summary>
            public string Tail()
            {
                lock (_gate)
                {
                    if (_lines.Count == 0)
                    {
                        return "\nThe game printed nothing.";
                    }

                    var from = Math.Max(0, _lines.Count - TailLines);
                    return $"\nThe game's last {_lines.Count - from} of {_lines.Count} printed lines:\n" + string.Join('\n', _lines.GetRange(from, _lines.Count - from));
                }
            }

            public void Save()
            {
                lock (_gate)
                {
                    File.WriteAllLines(Path, _lines);
                }
            }

            private void Add(StringBuilder stream, string? line, string mark)
            {
                if (line is null)
                {
                    return;
                }

                lock (_gate)
                {
                    stream.Append(line).Append('\n');
                    _lines.Add(mark + line);
                }
            }
        }
    }
}

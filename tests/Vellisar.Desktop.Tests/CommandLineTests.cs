/*
 * Runs the built executable with chosen arguments and checks what a shell would see: the exit
 * code, the two output streams and the files left behind. Each test gets a ProcessStartInfo from
 * DesktopApp.StartInfo, may change its environment, and hands it to DesktopApp.Run, which waits
 * for the process to end and returns a RunResult. The executable must have been built in the
 * tests' own configuration, or StartInfo throws before anything runs.
 */
using System.Text.Json;

namespace Vellisar.Desktop.Tests;

/// <summary>The executable's command line, run as a real process (no window needed).</summary>
public sealed class CommandLineTests
{
    /// <summary>
    /// A limit, not a wait: Run returns as soon as the process ends, and past the limit it kills
    /// the process tree and throws, so a hang becomes a failure.
    /// </summary>
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    [Fact]
    public void HelpListsEveryOption()
    {
        var result = DesktopApp.Run(DesktopApp.StartInfo("--help"), Timeout);

        Assert.Equal(0, result.ExitCode);
        foreach (var option in new[] { "--data-dir", "--lang", "--no-audio", "--window", "--frames", "--screenshot", "--headless", "--bench", "--fps", "--dump-layout", "--demo", "--import", "--debug" })
        {
            Assert.Contains(option, result.Stdout);
        }
    }

    /// <summary>
    /// Each row is one whole command line. The rows cover unknown options, missing values (--lang
    /// alone), refused values (--frames 0) and options refused only in combination: --demo and
    /// --headless are both accepted in the tests below.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--window", "12")]
    [InlineData("--window", "50x50")]
    [InlineData("--frames", "0")]
    [InlineData("--frames", "many")]
    [InlineData("--bench", "nothing")]
    [InlineData("--lang")]
    [InlineData("--lang", "Russian language")]
    [InlineData("--lang", "xx")]
    [InlineData("--headless", "--screenshot", "out.png")]
    [InlineData("--import")]
    [InlineData("--debug", "--demo")]
    [InlineData("--import", "save.json", "--bench", "startup")]
    public void BadOptionsExitWithStatusTwoAndAMessage(params string[] args)
    {
        var result = DesktopApp.Run(DesktopApp.StartInfo(args), Timeout);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("Vellisar: ", result.Stderr);
        Assert.Equal(string.Empty, result.Stdout);
    }

    [Fact]
    public void WithoutADisplayItSaysSoInOneLineAndExitsTwo()
    {
        var info = DesktopApp.StartInfo("--frames", "5");
        // The child would inherit this process's environment, so on a desktop machine it would
        // find a display unless both variables, X11's and Wayland's, are removed.
        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");

        var result = DesktopApp.Run(info, Timeout);

        Assert.Equal(2, result.ExitCode);
        var lines = result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Single also returns the one element; a stack trace under the message would add lines and
        // fail here.
        var line = Assert.Single(lines);
        Assert.Contains("no display", line);
    }

    [Fact]
    public void HeadlessRunBuildsTheDemoAndWritesItsLayout()
    {
        using var temp = new TempFolder();
        var layout = Path.Combine(temp.Path, "layout.json");
        var info = DesktopApp.StartInfo("--demo", "--headless", "--frames", "10", "--dump-layout", layout, "--data-dir", Path.Combine(temp.Path, "data"));
        // A cache of its own keeps atlas pages drawn by earlier runs out of the check at the end.
        info.Environment["XDG_CACHE_HOME"] = Path.Combine(temp.Path, "cache");

        var result = DesktopApp.Run(info, Timeout);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.True(Directory.Exists(Path.Combine(temp.Path, "data")), "the data folder is created");
        using var doc = JsonDocument.Parse(File.ReadAllText(layout));
        var names = doc.RootElement.GetProperty("targets").EnumerateArray().Select(t => t.GetProperty("name").GetString()).ToList();
        Assert.Contains("DemoButton", names);
        var texts = doc.RootElement.GetProperty("texts").EnumerateArray().Select(t => t.GetProperty("text").GetString()).ToList();
        Assert.Contains(texts, t => t!.Contains("Добро пожаловать"));

        // The headless host needs only where the sprites are, never their pixels: nothing was rasterised.
        var atlases = Path.Combine(temp.Path, "cache", "Vellisar", "atlases");
        // GetFiles throws on a missing folder, hence Exists first; an absent folder and one
        // without PNG files both pass.
        Assert.False(Directory.Exists(atlases) && Directory.GetFiles(atlases, "*.png").Length > 0, "no atlas page was drawn");
        Assert.Contains("laid out without pixels", result.Stdout + result.Stderr);
    }

    [Theory]
    [InlineData("frame", "msPerFrameMedian")]
    [InlineData("startup", "coldMs")]
    public void BenchPrintsOneJsonObjectWithItsName(string name, string figure)
    {
        var info = DesktopApp.StartInfo("--bench", name, "--headless");

        var result = DesktopApp.Run(info, TimeSpan.FromSeconds(120));

        Assert.True(result.ExitCode == 0, result.Stderr);
        // Standard output must hold the JSON line and nothing else, so a log line printed there
        // fails the test.
        var line = Assert.Single(result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        using var doc = JsonDocument.Parse(line);
        Assert.Equal(name, doc.RootElement.GetProperty("name").GetString());
        Assert.True(doc.RootElement.GetProperty(figure).GetDouble() > 0);
        if (name == "startup")
        {
            Assert.True(doc.RootElement.GetProperty("warmMs").GetDouble() > 0);
        }
    }
}

/*
 * Runs the desktop program as a process of its own through DesktopApp and judges it by exit code,
 * error output and standard output. BadPaths supplies rows with placeholders, which the test
 * replaces with real paths in its temporary folder or with a place that refuses writing. Two
 * further tests cover the language option and a data folder that has to be created. Dispose undoes
 * the locked folder's rights before the temporary folder is removed.
 */
namespace Vellisar.Desktop.Tests;

/// <summary>Bad paths and languages on the command line: one clear line and status 2, before any window opens.</summary>
public sealed class BadPathTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(60);

    /// <summary>
    /// xUnit makes a new instance for each row, so each case gets a fresh folder.
    /// </summary>
    private readonly TempFolder _temp = new();

    public void Dispose()
    {
        var locked = Path.Combine(_temp.Path, "locked");
        if (!OperatingSystem.IsWindows() && Directory.Exists(locked))
        {
            // Gives the owner write access back, without which removing the folder's content could
            // fail.
            File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }

        _temp.Dispose();
    }

    /// <summary>The option, the path (in a fresh folder, "{temp}"), and a word the message must hold.</summary>
    public static TheoryData<string, string, string> BadPaths => new()
    {
        { "--data-dir", "{temp}/a-file", "is not a folder" },
        { "--data-dir", "{temp}/a-file/below", "is not a folder" },
        { "--data-dir", "/proc/vellisar-x", "cannot make the folder" },
        { "--data-dir", "", "empty" },
        { "--data-dir", "/dev/null", "is not a folder" },
        { "--data-dir", "{temp}/" + new string('n', 5000), "too long" },
        { "--data-dir", "{unwritable}/data", "cannot make the folder" },
        { "--dump-layout", "{temp}", "is a folder" },
        { "--dump-layout", "{unwritable}/layout.json", "cannot" },
        { "--dump-layout", "/proc/vellisar-x/layout.json", "cannot make the folder" },
        { "--screenshot", "{unwritable}/shot.png", "cannot" },
        { "--screenshot", "{temp}/a-file/shot.png", "is not a folder" },
        { "--screenshot-dir", "{temp}/a-file", "is not a folder" },
    };

    [Theory]
    [MemberData(nameof(BadPaths))]
    public void A_bad_path_ends_in_one_line_and_status_two_before_the_window_opens(string option, string path, string says)
    {
        // An ordinary file, so that a path using it as a folder, or going below it, has to be
        // refused.
        File.WriteAllText(Path.Combine(_temp.Path, "a-file"), "x");
        // Unwritable() runs for each row, even one without the placeholder, because arguments are
        // evaluated before Replace is called.
        path = path.Replace("{temp}", _temp.Path, StringComparison.Ordinal).Replace("{unwritable}", Unwritable(), StringComparison.Ordinal);

        // Without a display: a check made after the window would report the display instead. The frames would take
        // minutes; the check comes first.
        var info = DesktopApp.StartInfo(option, path, "--frames", "100000", "--data-dir", Path.Combine(_temp.Path, "data"));
        if (option == "--data-dir")
        {
            // When --data-dir is itself under test, the valid one is left out so that the option
            // is given only once.
            info = DesktopApp.StartInfo(option, path, "--frames", "100000");
        }

        info.Environment.Remove("DISPLAY");
        info.Environment.Remove("WAYLAND_DISPLAY");

        var result = DesktopApp.Run(info, Timeout);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Vellisar: " + option + ": ", line, StringComparison.Ordinal);
        Assert.Contains(says, line, StringComparison.Ordinal);
        // Matters for the row with 5000 letters: the message must not repeat such a path in full.
        Assert.True(line.Length < 400, line);
        Assert.Equal(string.Empty, result.Stdout);
    }

    [Fact]
    public void An_unknown_language_lists_the_known_ones()
    {
        var result = DesktopApp.Run(DesktopApp.StartInfo("--lang", "xx", "--headless", "--data-dir", Path.Combine(_temp.Path, "data")), Timeout);

        Assert.Equal(2, result.ExitCode);
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("Vellisar: --lang: there is no language \"xx\" (known: en, ru).", line);
    }

    [Fact]
    public void A_data_folder_that_does_not_exist_yet_is_made_and_a_known_language_is_taken()
    {
        var data = Path.Combine(_temp.Path, "new", "data");
        var result = DesktopApp.Run(DesktopApp.StartInfo("--headless", "--frames", "5", "--lang", "ru", "--data-dir", data), Timeout);

        Assert.True(result.ExitCode == 0, result.Stderr);
        Assert.True(Directory.Exists(data));
        // No probe file from the check for write access may stay behind in the new folder.
        Assert.Empty(Directory.GetFiles(data, ".vellisar-write-check-*"));
    }

    // A folder the process cannot write into: as root only a read-only file system will do.
    private string Unwritable()
    {
        // Permission bits do not stop root, and Windows has no Unix file modes, so a path under
        // /sys is used instead.
        if (Environment.IsPrivilegedProcess || OperatingSystem.IsWindows())
        {
            return "/sys/vellisar-x";
        }

        var locked = Path.Combine(_temp.Path, "locked");
        Directory.CreateDirectory(locked);
        // Read and execute without write: the folder can be entered and listed, but nothing can be
        // created in it.
        File.SetUnixFileMode(locked, UnixFileMode.UserRead | UnixFileMode.UserExecute);
        return locked;
    }
}

using System.Diagnostics;

namespace Vellisar.Desktop.Tests;

/// <summary>Finds and starts the built executable as a separate process.</summary>
internal static class DesktopApp
{
    /// <summary>The repository root (the folder holding the solution).</summary>
    public static string RepoRoot
    {
        get
        {
            var dir = new DirectoryInfo(AppContext.BaseDirectory);
            while (dir is not null && !File.Exists(Path.Combine(dir.FullName, "Vellisar.slnx")))
            {
                dir = dir.Parent;
            }

            return dir?.FullName ?? throw new InvalidOperationException("The repository root was not found above " + AppContext.BaseDirectory);
        }
    }

    /// <summary>The executable built in the same configuration as these tests.</summary>
    public static string ExecutablePath
    {
        get
        {
            // …/tests/Vellisar.Desktop.Tests/bin/<Configuration>/<tfm>/
            var tfmDir = new DirectoryInfo(AppContext.BaseDirectory.TrimEnd(Path.DirectorySeparatorChar));
            var configuration = tfmDir.Parent!.Name;
            var name = OperatingSystem.IsWindows() ? "Vellisar.exe" : "Vellisar";
            var path = Path.Combine(RepoRoot, "src", "Vellisar.Desktop", "bin", configuration, tfmDir.Name, name);
            if (!File.Exists(path))
            {
                throw new FileNotFoundException("Build the solution first; the executable is missing.", path);
            }

            return path;
        }
    }

    public static ProcessStartInfo StartInfo(params string[] args)
    {
        var info = new ProcessStartInfo(ExecutablePath)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        return info;
    }

    /// <summary>Runs to the end (or kills it after the timeout) and returns its exit code and output.</summary>
    /// <summary>Runs xdotool on a virtual display (its number and authority file) and returns what it printed.</summary>
    public static string XDoTool(string[] display, params string[] args)
    {
        var info = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        info.Environment["DISPLAY"] = display[0];
        if (display.Length > 1 && display[1].Length > 0)
        {
            info.Environment["XAUTHORITY"] = display[1];
        }

        foreach (var a in args)
        {
            info.ArgumentList.Add(a);
        }

        var result = Run(info, TimeSpan.FromSeconds(30));
        Assert.True(result.ExitCode == 0, $"xdotool {string.Join(' ', args)}: {result.Stderr}");
        return result.Stdout;
    }

    public static RunResult Run(ProcessStartInfo info, TimeSpan timeout)
    {
        using var process = Process.Start(info) ?? throw new InvalidOperationException("The process did not start.");
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(timeout))
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit();
            throw new TimeoutException($"{info.FileName} {string.Join(' ', info.ArgumentList)} did not finish in {timeout}.\n{stdout.Result}\n{stderr.Result}");
        }

        process.WaitForExit();
        return new RunResult(process.ExitCode, stdout.Result, stderr.Result);
    }

    /// <summary>An ALSA configuration whose default device plays into nothing, so sound code runs without a card.</summary>
    public static string NullAlsaConfig(string folder)
    {
        var path = Path.Combine(folder, "asound.conf");
        var system = "/usr/share/alsa/alsa.conf";
        File.WriteAllText(path, (File.Exists(system) ? $"<{system}>\n" : string.Empty) +
            "pcm.!default { type null }\nctl.!default { type hw card 0 }\n");
        return path;
    }
}

internal sealed record RunResult(int ExitCode, string Stdout, string Stderr);

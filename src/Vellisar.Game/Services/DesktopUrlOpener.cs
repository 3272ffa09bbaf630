using System.Diagnostics;
using Vellisar.Engine.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// Opens links with the desktop's opener. The address is checked to be a web or mail link and is passed as a single
/// argument, never through a shell, so it cannot run anything. <see cref="OpenChecked"/> also waits (at most
/// <see cref="AnswerSeconds"/>) for the opener's exit code: xdg-open exits with a failure when no program takes the link.
/// </summary>
public sealed class DesktopUrlOpener(Log log, string? program = null) : IUrlOpener
{
    /// <summary>How long the opener's answer is waited for; an opener still running then counts as having opened it.</summary>
    public const double AnswerSeconds = 10;

    public List<string> Opened { get; } = new();

    public static bool IsAllowed(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    public bool Open(string address)
    {
        using var process = Start(address);
        return process is not null;
    }

    public async Task<bool> OpenChecked(string address)
    {
        using var process = Start(address);
        if (process is null)
        {
            return false;
        }

        using var wait = new CancellationTokenSource(TimeSpan.FromSeconds(AnswerSeconds));
        try
        {
            await process.WaitForExitAsync(wait.Token).ConfigureAwait(true);
        }
        catch (OperationCanceledException)
        {
            return true;
        }

        if (process.ExitCode != 0)
        {
            log.Warning($"Could not open {address}: {Path.GetFileName(process.StartInfo.FileName)} exited with {process.ExitCode}.");
            return false;
        }

        return true;
    }

    private Process? Start(string address)
    {
        if (!IsAllowed(address))
        {
            log.Warning("Refused to open a link that is not a web or mail address: " + address);
            return null;
        }

        Opened.Add(address);
        try
        {
            var info = new ProcessStartInfo(program ?? OpenerProgram()) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
            info.ArgumentList.Add(address);
            var process = Process.Start(info);
            if (process is null)
            {
                log.Warning("Could not open " + address + ": the opener did not start.");
            }

            return process;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning("Could not open " + address + ": " + e.Message);
            return null;
        }
    }

    private static string OpenerProgram()
    {
        if (OperatingSystem.IsWindows())
        {
            return "explorer.exe";
        }

        return OperatingSystem.IsMacOS() ? "open" : "xdg-open";
    }
}

using System.Diagnostics;
using Vellisar.Engine.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// Opens links with the desktop's opener. The address is checked to be a web or mail link and is passed as a single
/// argument, never through a shell, so it cannot run anything.
/// </summary>
public sealed class DesktopUrlOpener(Log log) : IUrlOpener
{
    public List<string> Opened { get; } = new();

    public static bool IsAllowed(string address) =>
        Uri.TryCreate(address, UriKind.Absolute, out var uri) &&
        (uri.Scheme == Uri.UriSchemeHttp || uri.Scheme == Uri.UriSchemeHttps || uri.Scheme == Uri.UriSchemeMailto);

    public bool Open(string address)
    {
        if (!IsAllowed(address))
        {
            log.Warning("Refused to open a link that is not a web or mail address: " + address);
            return false;
        }

        Opened.Add(address);
        try
        {
            var info = new ProcessStartInfo(OpenerProgram()) { UseShellExecute = false };
            info.ArgumentList.Add(address);
            using var process = Process.Start(info);
            return process is not null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Warning("Could not open " + address + ": " + e.Message);
            return false;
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

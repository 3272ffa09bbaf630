using System.Reflection;
using System.Runtime.InteropServices;
using Vellisar.Engine.Routines;
using Vellisar.Game.Services;

namespace Vellisar.Game.Settings;

/// <summary>
/// The support mail: a mail link to the support address whose subject is the game's name and whose body leaves
/// room for the player's words and then names the device, the system, the game's version and the country. Every
/// inserted value is percent-encoded, so no value can end the subject, start another field or cut the link short.
/// The country lookup is awaited without holding up the frame; the link opens when it answers, without the country
/// when it has no record.
/// </summary>
public sealed class SupportMail
{
    private readonly ServiceAddresses _addresses;
    private readonly GeodataManager _geodata;
    private readonly IUrlOpener _opener;
    private readonly Frames _frames;

    public SupportMail(ServiceAddresses addresses, GeodataManager geodata, IUrlOpener opener, Frames frames)
    {
        _addresses = addresses;
        _geodata = geodata;
        _opener = opener;
        _frames = frames;
    }

    /// <summary>A lookup is running; the link opens when it ends.</summary>
    public bool IsOpening { get; private set; }

    /// <summary>Looks the country up, then opens the link; <paramref name="opened"/> hears whether it opened.
    /// A second request while one runs is ignored.</summary>
    public void Open(Action<bool>? opened = null)
    {
        if (IsOpening)
        {
            return;
        }

        IsOpening = true;
        _frames.Run(
            async () =>
            {
                bool ok;
                try
                {
                    var country = await _geodata.GetCountryAsync();
                    ok = await _opener.OpenChecked(BuildLink(_addresses, DeviceModel(), OperatingSystemName(), AppVersion(), country ?? string.Empty, OperatingSystem.IsAndroid()));
                }
                finally
                {
                    IsOpening = false;
                }

                opened?.Invoke(ok);
            },
            "support mail");
    }

    /// <summary>The mail link; each inserted value is percent-encoded.</summary>
    public static string BuildLink(ServiceAddresses addresses, string device, string system, string version, string country, bool android) =>
        "mailto:" + addresses.SupportMail
        + "?subject=" + Uri.EscapeDataString(addresses.GameName)
        + "&body=%0D%0A%0D%0A%0D%0A%0D%0A%20Device:%20" + Uri.EscapeDataString(device)
        + ",%20%0D%0A%20OS%20version:%20" + Uri.EscapeDataString(system)
        + ",%20%0D%0A%20App%20version:%20" + Uri.EscapeDataString(version)
        + ",%20%0D%0A%20Country:%20" + Uri.EscapeDataString(country)
        + ",%20%0D%0A%20" + (android ? "adid" : "idfa") + ":%20";

    /// <summary>A desktop has no model name; the kind of machine says as much without naming anyone's computer.</summary>
    public static string DeviceModel() => "Desktop " + RuntimeInformation.OSArchitecture;

    public static string OperatingSystemName() => RuntimeInformation.OSDescription;

    public static string AppVersion()
    {
        var assembly = typeof(SupportMail).Assembly;
        var informational = assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion;
        if (!string.IsNullOrEmpty(informational))
        {
            // The build's source hash after '+' means nothing to support.
            var plus = informational.IndexOf('+', StringComparison.Ordinal);
            return plus > 0 ? informational[..plus] : informational;
        }

        return assembly.GetName().Version?.ToString() ?? "0.0.0";
    }
}

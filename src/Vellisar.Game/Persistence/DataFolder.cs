namespace Vellisar.Game.Persistence;

/// <summary>Where the player's files live: the folder given on the command line, else the per-user data folder.</summary>
public static class DataFolder
{
    public const string ApplicationFolderName = "Vellisar";

    public static string Resolve(string? overridePath) =>
        string.IsNullOrWhiteSpace(overridePath) ? Default() : System.IO.Path.GetFullPath(overridePath);

    public static string Default() =>
        Default(Environment.GetEnvironmentVariable, Environment.GetFolderPath(Environment.SpecialFolder.UserProfile));

    /// <summary>The per-user data folder: $XDG_DATA_HOME/Vellisar, else ~/.local/share/Vellisar (Linux); the
    /// application-data folders on Windows and macOS.</summary>
    public static string Default(Func<string, string?> environment, string home)
    {
        if (OperatingSystem.IsWindows())
        {
            return System.IO.Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), ApplicationFolderName);
        }

        if (OperatingSystem.IsMacOS())
        {
            return System.IO.Path.Combine(home, "Library", "Application Support", ApplicationFolderName);
        }

        // The XDG rules ignore a relative value.
        var xdg = environment("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && System.IO.Path.IsPathRooted(xdg))
        {
            return System.IO.Path.Combine(xdg, ApplicationFolderName);
        }

        return System.IO.Path.Combine(home, ".local", "share", ApplicationFolderName);
    }
}

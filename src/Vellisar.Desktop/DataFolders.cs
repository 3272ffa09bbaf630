namespace Vellisar.Desktop;

/// <summary>The platform's per-user folders for the game.</summary>
public static class DataFolders
{
    /// <summary><c>$XDG_DATA_HOME/Vellisar</c>, else <c>~/.local/share/Vellisar</c>; the roaming-free local app data
    /// folder on Windows and Application Support on macOS.</summary>
    public static string DefaultDataDirectory()
    {
        if (OperatingSystem.IsWindows())
        {
            return Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData), "Vellisar");
        }

        var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
        if (OperatingSystem.IsMacOS())
        {
            return Path.Combine(home, "Library", "Application Support", "Vellisar");
        }

        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        return !string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg)
            ? Path.Combine(xdg, "Vellisar")
            : Path.Combine(home, ".local", "share", "Vellisar");
    }

    /// <summary>The folder the executable's assets were copied to.</summary>
    public static string AssetsDirectory() => Path.Combine(AppContext.BaseDirectory, "assets");
}

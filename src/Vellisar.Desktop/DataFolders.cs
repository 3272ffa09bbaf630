namespace Vellisar.Desktop;

/// <summary>The platform's per-user folders for the game.</summary>
public static class DataFolders
{
    /// <summary><c>$XDG_DATA_HOME/Vellisar</c>, else <c>~/.local/share/Vellisar</c>; the roaming-free local app data
    /// folder on Windows and Application Support on macOS.</summary>
    public static string DefaultDataDirectory() => Vellisar.Game.Persistence.DataFolder.Default();

    /// <summary>The folder the executable's assets were copied to.</summary>
    public static string AssetsDirectory() => Path.Combine(AppContext.BaseDirectory, "assets");
}

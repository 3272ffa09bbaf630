namespace Vellisar.Engine.Raylib.Art;

/// <summary>Where rasterised atlases are kept between runs: the per-user cache folder.</summary>
public static class AtlasCache
{
    /// <summary><c>$XDG_CACHE_HOME/Vellisar/atlases</c>, else <c>~/.cache/Vellisar/atlases</c> (the local app data
    /// folder on Windows).</summary>
    public static string DefaultDirectory()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_CACHE_HOME");
        string root;
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            root = xdg;
        }
        else if (OperatingSystem.IsWindows())
        {
            root = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData);
        }
        else if (OperatingSystem.IsMacOS())
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), "Library", "Caches");
        }
        else
        {
            root = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".cache");
        }

        return Path.Combine(root, "Vellisar", "atlases");
    }
}

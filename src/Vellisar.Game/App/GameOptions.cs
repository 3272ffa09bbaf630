namespace Vellisar.Game.App;

/// <summary>How a run of the game is set up by its host.</summary>
public sealed class GameOptions
{
    /// <summary>Per-user folder for the save file and the stored settings.</summary>
    public required string DataDirectory { get; init; }

    /// <summary>Folder with the shipped assets (localisation tables); null looks next to the program.</summary>
    public string? AssetsDirectory { get; init; }

    /// <summary>A language code asked for on the command line.</summary>
    public string? Language { get; init; }

    /// <summary>A save text to import at start (<c>--import FILE</c>), already read from its file.</summary>
    public string? ImportText { get; init; }

    /// <summary>Where <see cref="ImportText"/> came from, for the log.</summary>
    public string? ImportSource { get; init; }

    /// <summary>The debug tools are built (<c>--debug</c>); without it no debug command exists.</summary>
    public bool Debug { get; init; }

    /// <summary>Seconds the boot waits after consent before the main scene shows.</summary>
    public float TransitionSeconds { get; init; } = 1.55f;

    public string ResolveAssetsDirectory()
    {
        if (AssetsDirectory is not null)
        {
            return AssetsDirectory;
        }

        var nextToProgram = Path.Combine(AppContext.BaseDirectory, "assets");
        if (Directory.Exists(nextToProgram))
        {
            return nextToProgram;
        }

        // Running from a source checkout (tests): walk up to the repository's assets folder.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "assets");
            if (Directory.Exists(Path.Combine(candidate, "lang")))
            {
                return candidate;
            }
        }

        return nextToProgram;
    }
}

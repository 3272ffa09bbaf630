namespace Vellisar.Game.Persistence;

/// <summary>Where the cloud copy lives ("Cloud" in services.json).</summary>
public sealed class CloudSettings
{
    public const string DefaultFolderName = "cloud";

    /// <summary>The cloud folder: empty for "cloud" in the data folder; a relative path is taken from the data folder.</summary>
    public string Folder { get; init; } = string.Empty;

    /// <summary>The folder itself, and whether it is the default one (which is made when missing).</summary>
    public (string Path, bool IsDefault) Resolve(string dataDirectory) =>
        Folder.Length == 0
            ? (System.IO.Path.Combine(dataDirectory, DefaultFolderName), true)
            : (System.IO.Path.GetFullPath(System.IO.Path.Combine(dataDirectory, Folder)), false);
}

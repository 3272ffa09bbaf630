namespace Vellisar.Game.Persistence;

/// <summary>What lies at a save path and, for a file, its length in bytes.</summary>
public readonly record struct SaveFileEntry(SaveFileKind Kind, long Length)
{
    public static SaveFileEntry Missing => new(SaveFileKind.MISSING, 0);

    /// <summary>Something is there (of any kind).</summary>
    public bool Exists => Kind != SaveFileKind.MISSING;

    /// <summary>Why the entry cannot be read as a save, or null when it can.</summary>
    public string? Problem => Kind switch
    {
        SaveFileKind.DIRECTORY => "it is a folder, not a file",
        SaveFileKind.EMPTY => "it is empty or not a regular file",
        SaveFileKind.TOO_LARGE => $"it is larger than {DBTools.MaxFileBytes / (1024 * 1024)} MB",
        SaveFileKind.BROKEN_LINK => "it is a link that leads to no file",
        _ => null,
    };
}

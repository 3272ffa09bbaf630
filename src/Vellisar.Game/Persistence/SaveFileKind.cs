namespace Vellisar.Game.Persistence;

/// <summary>What lies at a save path, as far as can be told without opening it.</summary>
public enum SaveFileKind
{
    MISSING = 0,

    /// <summary>A file of a sane size (through a link, when the link leads to one).</summary>
    FILE = 1,

    DIRECTORY = 2,

    /// <summary>No bytes: an empty file, or a pipe, a socket or a device (none of which have a length).</summary>
    EMPTY = 3,

    /// <summary>Larger than any save could be.</summary>
    TOO_LARGE = 4,

    /// <summary>A link that leads nowhere (or round in a loop).</summary>
    BROKEN_LINK = 5,
}

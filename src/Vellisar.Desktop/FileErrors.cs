namespace Vellisar.Desktop;

/// <summary>The failures a file operation on an outside path can meet, which the shell reports in one line and survives.</summary>
public static class FileErrors
{
    /// <summary>
    /// An input or output failure (a full disk, a name too long, a missing folder), a refused access, or a path the
    /// system does not take (a bad character, an unsupported form).
    /// </summary>
    public static bool IsFileError(Exception e) =>
        e is IOException or UnauthorizedAccessException or NotSupportedException or ArgumentException or System.Security.SecurityException;
}

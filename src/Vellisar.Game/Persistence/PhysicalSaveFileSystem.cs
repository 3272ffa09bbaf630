/*
 * Carries out the save code's file operations on the disk. Inspect classifies a path from its
 * metadata, following links to their final target, so a caller can learn what lies there before
 * ReadBounded opens it. WriteDurably, Move, Delete and FindFiles work on paths alone, and the
 * class holds no state, so one shared Instance is enough.
 */
namespace Vellisar.Game.Persistence;

/// <summary>The real disk.</summary>
public sealed class PhysicalSaveFileSystem : ISaveFileSystem
{
    public static readonly PhysicalSaveFileSystem Instance = new();

    public SaveFileEntry Inspect(string path)
    {
        FileSystemInfo info = new FileInfo(path);
        if (info.LinkTarget is not null)
        {
            FileSystemInfo? target;
            try
            {
                target = info.ResolveLinkTarget(returnFinalTarget: true);
            }
            catch (IOException)
            {
                // A loop of links.
                return new SaveFileEntry(SaveFileKind.BROKEN_LINK, 0);
            }

            // The target of a FileInfo is again a FileInfo, whose Exists is false for a folder;
            // the second test keeps a link to a folder from counting as broken.
            if (target is null || (!target.Exists && !Directory.Exists(target.FullName)))
            {
                return new SaveFileEntry(SaveFileKind.BROKEN_LINK, 0);
            }

            info = target;
        }

        // Must come before the Exists test below, which would report a folder as missing.
        if (Directory.Exists(info.FullName))
        {
            return new SaveFileEntry(SaveFileKind.DIRECTORY, 0);
        }

        if (!info.Exists)
        {
            return SaveFileEntry.Missing;
        }

        // Pipes, sockets and devices report no length: they are never opened, so none of them can hang the start
        // or pour out bytes without end.
        var length = new FileInfo(info.FullName).Length;
        // Size is not judged here: a file of any length above 0 is FILE, and the upper limit is
        // enforced in ReadBounded.
        return new SaveFileEntry(length == 0 ? SaveFileKind.EMPTY : SaveFileKind.FILE, length);
    }

    public byte[] ReadBounded(string path, int maxBytes)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        var length = stream.CanSeek ? stream.Length : 0;
        if (length > maxBytes)
        {
            throw new InvalidDataException($"The file holds {length} bytes, more than the {maxBytes} a save may have.");
        }

        // The spare byte lets the end be seen without growing: for 100 bytes the buffer holds 101,
        // the next read returns 0 and the result is cut to 100.
        var buffer = new byte[Math.Max(1, (int)length + 1)];
        var count = 0;
        while (true)
        {
            if (count == buffer.Length)
            {
                if (buffer.Length > maxBytes)
                {
                    throw new InvalidDataException($"The file holds more than the {maxBytes} bytes a save may have.");
                }

                // Reached when the stream yields more than its reported length. Growth stops one
                // byte past the limit: with a limit of 1000, a full buffer of 600 grows to 1001,
                // and filling that one throws.
                Array.Resize(ref buffer, (int)Math.Min((long)maxBytes + 1, buffer.Length * 2L));
            }

            var read = stream.Read(buffer, count, buffer.Length - count);
            if (read == 0)
            {
                break;
            }

            count += read;
        }

        return count == buffer.Length ? buffer : buffer[..count];
    }

    public void CreateDirectory(string path) => Directory.CreateDirectory(path);

    public void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.None);
        stream.Write(bytes);
        // Asks the system to write its own buffers out too; a plain Flush would only hand the
        // bytes to the system.
        stream.Flush(flushToDisk: true);
    }

    // rename(2): the destination name refers to the old or to the new file at every moment, never to nothing.
    public void Move(string source, string destination, bool overwrite)
    {
        // Directory.Exists follows links, so LinkTarget tells a real folder from a link to one.
        // The overwrite flag plays no part for folders: Directory.Move throws when the destination
        // exists.
        if (Directory.Exists(source) && new DirectoryInfo(source).LinkTarget is null)
        {
            Directory.Move(source, destination);
            return;
        }

        if (!File.Exists(source) && new FileInfo(source).LinkTarget is not null)
        {
            // A link to a folder: rename the link itself.
            Directory.Move(source, destination);
            return;
        }

        File.Move(source, destination, overwrite);
    }

    public void Delete(string path) => File.Delete(path);

    /// <summary>
    /// A missing directory gives an empty list instead of an exception. The order of the paths is
    /// whatever the enumeration yields, so callers must sort if it matters.
    /// </summary>
    public IReadOnlyList<string> FindFiles(string directory, string prefix, string suffix)
    {
        if (!Directory.Exists(directory))
        {
            return [];
        }

        var found = new List<string>();
        foreach (var file in Directory.EnumerateFiles(directory, prefix + "*" + suffix))
        {
            found.Add(file);
        }

        return found;
    }
}

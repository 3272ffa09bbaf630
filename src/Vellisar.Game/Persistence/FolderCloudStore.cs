using System.Text;
using Vellisar.Engine.Core;

namespace Vellisar.Game.Persistence;

/// <summary>
/// The cloud store as a folder: one file per key (<c>data.txt</c> for the key "data"), UTF-8 text. A folder that a
/// file-sync program keeps in step across machines makes it a real cloud. <see cref="Synchronize"/> runs on a worker
/// thread: every pending value is written to a temporary file in the folder, flushed to the disk and renamed over
/// its key's file in one step (so a reader on any machine sees the old or the new value, never half of one), then
/// every key's file is read back. Its completion is posted to the frame loop. A folder that is missing (unless it is
/// the default one, which is made), cannot be written or is full answers false, and the values that were to be sent
/// stay pending for the next try. The first synchronisation removes the temporary files of exchanges that a crash
/// cut short: only names of this store's own pattern, only older than <see cref="StaleTemporaryAge"/> (another
/// machine may be writing one right now), never a key's file.
/// </summary>
public sealed class FolderCloudStore : ICloudStore
{
    public const string ValueSuffix = ".txt";
    public const string TemporarySuffix = ".tmp";

    /// <summary>No value comes near this size; a larger file is refused unread.</summary>
    public const int MaxValueBytes = DBTools.MaxFileBytes;

    /// <summary>A write takes moments; a temporary file older than this was left by an exchange that never ended.</summary>
    public static readonly TimeSpan StaleTemporaryAge = TimeSpan.FromHours(1);

    private static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    private readonly Dictionary<string, string> _pending = new(StringComparer.Ordinal);
    private readonly ISaveFileSystem _files;
    private readonly SynchronizationContext _mainThread;
    private readonly Log? _log;
    private readonly TimeProvider _clock;
    private int _swept;
    private Dictionary<string, string> _values = new(StringComparer.Ordinal);

    /// <param name="folder">The folder that holds the values.</param>
    /// <param name="createIfMissing">Make the folder when it is not there (the default folder); a folder the player
    /// named must exist, so a sync drive that is not mounted is not silently replaced by an empty local folder.</param>
    /// <param name="mainThread">Where completions are raised (the engine's frame loop).</param>
    /// <param name="clock">What a temporary file's age is measured against (the engine's clock).</param>
    public FolderCloudStore(string folder, bool createIfMissing, SynchronizationContext mainThread, Log? log = null, ISaveFileSystem? files = null, TimeProvider? clock = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(folder);
        Folder = Path.GetFullPath(folder);
        CreateIfMissing = createIfMissing;
        _mainThread = mainThread;
        _log = log;
        _files = files ?? PhysicalSaveFileSystem.Instance;
        _clock = clock ?? TimeProvider.System;
    }

    public event Action<bool>? SynchronizeCompleted;

    public string Folder { get; }

    public bool CreateIfMissing { get; }

    /// <summary>Synchronisations started and not yet completed.</summary>
    public int Running { get; private set; }

    /// <summary>The worker of the last synchronisation; done once its completion is posted to the frame loop (tests
    /// wait for it, then run a frame).</summary>
    public Task LastWork { get; private set; } = Task.CompletedTask;

    /// <summary>Why the last synchronisation failed, or null when it succeeded.</summary>
    public string? LastProblem { get; private set; }

    /// <summary>Whether the key can name a file: letters, digits, '_' and '-', at most 64 of them.</summary>
    public static bool IsValidKey(string key)
    {
        if (string.IsNullOrEmpty(key) || key.Length > 64)
        {
            return false;
        }

        foreach (var c in key)
        {
            if (!char.IsAsciiLetterOrDigit(c) && c != '_' && c != '-')
            {
                return false;
            }
        }

        return true;
    }

    public void SetString(string key, string value)
    {
        CheckKey(key);
        ArgumentNullException.ThrowIfNull(value);
        _pending[key] = value;
    }

    public string GetString(string key)
    {
        CheckKey(key);
        return _values.GetValueOrDefault(key, string.Empty);
    }

    public void Synchronize()
    {
        var sending = new List<KeyValuePair<string, string>>(_pending);
        _pending.Clear();
        Running++;
        LastWork = Task.Run(() => Exchange(sending)).ContinueWith(
            done => _mainThread.Post(_ => Complete(done.Result, sending), null),
            CancellationToken.None,
            TaskContinuationOptions.ExecuteSynchronously,
            TaskScheduler.Default);
    }

    private void Complete(Outcome outcome, List<KeyValuePair<string, string>> sent)
    {
        Running--;
        LastProblem = outcome.Problem;
        if (outcome.Removed > 0)
        {
            _log?.Info($"The cloud folder {Folder}: {outcome.Removed} temporary files left by an interrupted exchange were removed.");
        }

        if (outcome.Values is not null)
        {
            _values = outcome.Values;
        }
        else
        {
            _log?.Warning($"The cloud folder {Folder} could not be synchronised: {outcome.Problem}");
            // What was not sent waits for the next synchronisation, unless a newer value took its place meanwhile.
            foreach (var (key, value) in sent)
            {
                _pending.TryAdd(key, value);
            }
        }

        SynchronizeCompleted?.Invoke(outcome.Values is not null);
    }

    // Runs on a worker thread: touches only the disk and its own locals.
    private Outcome Exchange(List<KeyValuePair<string, string>> sending)
    {
        try
        {
            var entry = _files.Inspect(Folder);
            if (entry.Kind == SaveFileKind.MISSING)
            {
                if (!CreateIfMissing)
                {
                    return Outcome.Failed("the folder does not exist");
                }

                _files.CreateDirectory(Folder);
            }
            else if (entry.Kind != SaveFileKind.DIRECTORY)
            {
                return Outcome.Failed("it is not a folder");
            }

            var removed = Interlocked.Exchange(ref _swept, 1) == 0 ? RemoveStaleTemporaries() : 0;

            foreach (var (key, value) in sending)
            {
                Write(key, value);
            }

            var values = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var file in _files.FindFiles(Folder, string.Empty, ValueSuffix))
            {
                var key = Path.GetFileName(file)[..^ValueSuffix.Length];
                if (IsValidKey(key))
                {
                    values[key] = Read(file);
                }
            }

            return new Outcome(values, null, removed);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException or DecoderFallbackException)
        {
            return Outcome.Failed(e.Message);
        }
    }

    private void Write(string key, string value)
    {
        var target = Path.Combine(Folder, key + ValueSuffix);
        // A name of its own: two machines writing into one synced folder never share a temporary file.
        var temporary = target + "." + Guid.NewGuid().ToString("N") + TemporarySuffix;
        try
        {
            _files.WriteDurably(temporary, StrictUtf8.GetBytes(value));
            _files.Move(temporary, target, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    // Runs on the worker of the first exchange. A file that cannot be looked at or removed is left for the next start.
    private int RemoveStaleTemporaries()
    {
        var removed = 0;
        var now = _clock.GetUtcNow().UtcDateTime;
        foreach (var file in _files.FindFiles(Folder, string.Empty, TemporarySuffix))
        {
            if (!IsOwnTemporaryName(Path.GetFileName(file)))
            {
                continue;
            }

            try
            {
                if (_files.Inspect(file).Kind is SaveFileKind.FILE or SaveFileKind.EMPTY
                    && now - _files.LastWriteTimeUtc(file) > StaleTemporaryAge)
                {
                    _files.Delete(file);
                    removed++;
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // Left where it is: every reader ignores it.
            }
        }

        return removed;
    }

    /// <summary>Whether the name is one this store gives a value on its way to its key's file:
    /// <c>&lt;key&gt;.txt.&lt;32 hex digits&gt;.tmp</c>.</summary>
    public static bool IsOwnTemporaryName(string name)
    {
        if (!name.EndsWith(TemporarySuffix, StringComparison.Ordinal))
        {
            return false;
        }

        var stem = name[..^TemporarySuffix.Length];
        var dot = stem.LastIndexOf('.');
        if (dot < 0 || stem.Length - dot - 1 != 32)
        {
            return false;
        }

        foreach (var c in stem.AsSpan(dot + 1))
        {
            if (!char.IsAsciiHexDigitLower(c))
            {
                return false;
            }
        }

        var target = stem[..dot];
        return target.EndsWith(ValueSuffix, StringComparison.Ordinal) && IsValidKey(target[..^ValueSuffix.Length]);
    }

    private string Read(string path)
    {
        var entry = _files.Inspect(path);
        if (entry.Kind == SaveFileKind.EMPTY)
        {
            return string.Empty;
        }

        if (entry.Kind != SaveFileKind.FILE || entry.Length > MaxValueBytes)
        {
            throw new InvalidDataException($"{Path.GetFileName(path)} is not a file of a sane size");
        }

        return StrictUtf8.GetString(_files.ReadBounded(path, MaxValueBytes));
    }

    private void TryDelete(string path)
    {
        try
        {
            _files.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The folder refused the write in the first place; a leftover temporary file is ignored by every reader.
        }
    }

    private static void CheckKey(string key)
    {
        if (!IsValidKey(key))
        {
            throw new ArgumentException($"\"{key}\" cannot be a cloud key: use letters, digits, '_' and '-'.", nameof(key));
        }
    }

    private sealed record Outcome(Dictionary<string, string>? Values, string? Problem, int Removed = 0)
    {
        public static Outcome Failed(string problem) => new(null, problem);
    }
}

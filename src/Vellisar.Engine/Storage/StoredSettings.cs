using System.Text.Json;
using Vellisar.Engine.Core;

namespace Vellisar.Engine.Storage;

/// <summary>
/// Small named values (integers, floats, strings) kept in one JSON file. A missing key reads as 0, 0f or "".
/// <see cref="Save"/> writes the whole file without ever touching it in place: the new text goes to <c>.tmp</c> and is
/// flushed to the disk, the current file is copied to <c>.bak.tmp</c> and renamed over <c>.bak</c>, and only then is
/// the new file renamed over the old one. Each rename swaps a whole file for a whole file, so a cut at any moment
/// leaves a complete file and, once there was one, a complete backup. A file that cannot be read as settings is moved
/// aside (never deleted) and its backup is read instead, else the settings start empty. A failed write keeps the
/// values in memory; the next save tries again.
/// </summary>
public sealed class StoredSettings
{
    private const int FormatVersion = 1;

    private readonly Dictionary<string, StoredValue> _values = new(StringComparer.Ordinal);
    private readonly IFileSystem _files;
    private readonly Log _log;
    private bool _dirty;

    public StoredSettings(string path, Log log, IFileSystem? files = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        _log = log;
        _files = files ?? PhysicalFileSystem.Instance;
        Load();
    }

    public string Path { get; }

    public string BackupPath => BackedUpFile.BackupPath(Path);

    public string TempPath => BackedUpFile.TemporaryPath(Path);

    /// <summary>Where the backup is assembled before it takes the backup's name.</summary>
    public string BackupTempPath => BackedUpFile.BackupTemporaryPath(Path);

    /// <summary>True when the file could not be read and the values came from the backup.</summary>
    public bool LoadedFromBackup { get; private set; }

    /// <summary>Where an unreadable settings file was moved on load, if that happened.</summary>
    public string? CorruptFileKeptAs { get; private set; }

    /// <summary>Changes not yet written.</summary>
    public bool IsDirty => _dirty;

    /// <summary>False after a save failed, until a later save succeeds.</summary>
    public bool CanSave { get; private set; } = true;

    /// <summary>Raised on every failed save.</summary>
    public event Action<Exception>? SaveFailed;

    /// <summary>Raised when a save succeeds after failed ones.</summary>
    public event Action? SaveRecovered;

    public int Count => _values.Count;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0) =>
        _values.TryGetValue(key, out var v) && v.Kind == ValueKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _values.TryGetValue(key, out var v) && v.Kind == ValueKind.Float ? v.Float : defaultValue;

    public string GetString(string key, string defaultValue = "") =>
        _values.TryGetValue(key, out var v) && v.Kind == ValueKind.String ? v.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, new StoredValue(ValueKind.Int, value, 0f, null));

    /// <summary>Stores a float; NaN and infinities have no JSON form and are refused.</summary>
    public void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
        {
            throw new ArgumentOutOfRangeException(nameof(value), value, $"Setting {key} must be a finite number.");
        }

        Set(key, new StoredValue(ValueKind.Float, 0, value, null));
    }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, new StoredValue(ValueKind.String, 0, 0f, value));
    }

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>Writes the settings if anything changed (or a previous save failed). False when the write failed.</summary>
    public bool Save()
    {
        if (!_dirty && CanSave)
        {
            return true;
        }

        try
        {
            var bytes = Serialize();
            var folder = System.IO.Path.GetDirectoryName(Path);
            if (!string.IsNullOrEmpty(folder))
            {
                _files.CreateDirectory(folder);
            }

            BackedUpFile.Write(_files, Path, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            _log.Error($"Settings could not be saved to {Path}: {e.Message}");
            CanSave = false;
            SaveFailed?.Invoke(e);
            return false;
        }

        _dirty = false;
        if (!CanSave)
        {
            CanSave = true;
            _log.Info($"Settings saved to {Path} again.");
            SaveRecovered?.Invoke();
        }

        return true;
    }

    private void Set(string key, StoredValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old == value)
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }

    private void Load()
    {
        // A write cut short leaves only these behind; the file and its backup are whole.
        if (BackedUpFile.RemoveLeftovers(_files, Path) is { } problem)
        {
            _log.Warning($"Settings: {problem}");
        }

        if (!_files.FileExists(Path))
        {
            return;
        }

        string text;
        try
        {
            text = _files.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Settings file {Path} could not be read, starting with defaults: {e.Message}");
            return;
        }

        try
        {
            Parse(text);
        }
        catch (Exception e) when (e is JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            KeepCorruptFileAside(e);
            LoadBackup();
        }
    }

    private void LoadBackup()
    {
        if (!_files.FileExists(BackupPath))
        {
            _log.Info("Settings start with their defaults.");
            return;
        }

        try
        {
            Parse(_files.ReadAllText(BackupPath));
            LoadedFromBackup = true;
            // The next save writes the restored values back under the file's own name.
            _dirty = true;
            _log.Warning($"Settings were read from the backup {BackupPath}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException or InvalidOperationException)
        {
            _values.Clear();
            _log.Error($"The settings backup {BackupPath} cannot be read either ({e.Message}); starting with defaults.");
        }
    }

    private void Parse(string text)
    {
        using var doc = JsonDocument.Parse(text);
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException("The settings file is not a JSON object.");
        }

        ReadSection(root, "ints", static (k, e) => new StoredValue(ValueKind.Int, e.GetInt32(), 0f, null));
        ReadSection(root, "floats", static (k, e) => new StoredValue(ValueKind.Float, 0, e.GetSingle(), null));
        ReadSection(root, "strings", static (k, e) => new StoredValue(ValueKind.String, 0, 0f, e.GetString() ?? throw new FormatException($"{k} is null.")));
    }

    private void ReadSection(JsonElement root, string name, Func<string, JsonElement, StoredValue> read)
    {
        if (!root.TryGetProperty(name, out var section))
        {
            return;
        }

        if (section.ValueKind != JsonValueKind.Object)
        {
            throw new FormatException($"\"{name}\" is not an object.");
        }

        foreach (var property in section.EnumerateObject())
        {
            // GetInt32 and friends throw FormatException/InvalidOperationException on a wrong kind of value.
            _values[property.Name] = read(property.Name, property.Value);
        }
    }

    private void KeepCorruptFileAside(Exception reason)
    {
        var folder = System.IO.Path.GetDirectoryName(Path) ?? ".";
        var stem = System.IO.Path.GetFileNameWithoutExtension(Path);
        var extension = System.IO.Path.GetExtension(Path);
        for (var n = 1; n < 1000; n++)
        {
            var aside = System.IO.Path.Combine(folder, $"{stem}.corrupt-{n}{extension}");
            if (_files.FileExists(aside))
            {
                continue;
            }

            try
            {
                _files.Move(Path, aside);
                CorruptFileKeptAs = aside;
                _log.Error($"Settings file {Path} is unreadable ({reason.Message}); kept as {aside}.");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                _log.Error($"Settings file {Path} is unreadable ({reason.Message}) and could not be moved aside: {e.Message}");
            }

            return;
        }

        _log.Error($"Settings file {Path} is unreadable ({reason.Message}); no free name to keep it under.");
    }

    private byte[] Serialize()
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            writer.WriteStartObject();
            writer.WriteNumber("version", FormatVersion);
            WriteSection(writer, "ints", ValueKind.Int);
            WriteSection(writer, "floats", ValueKind.Float);
            WriteSection(writer, "strings", ValueKind.String);
            writer.WriteEndObject();
        }

        return buffer.ToArray();
    }

    private void WriteSection(Utf8JsonWriter writer, string name, ValueKind kind)
    {
        writer.WriteStartObject(name);
        foreach (var (key, value) in _values)
        {
            if (value.Kind != kind)
            {
                continue;
            }

            switch (kind)
            {
                case ValueKind.Int:
                    writer.WriteNumber(key, value.Int);
                    break;
                case ValueKind.Float:
                    writer.WriteNumber(key, value.Float);
                    break;
                default:
                    writer.WriteString(key, value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private enum ValueKind : byte
    {
        Int,
        Float,
        String,
    }

    private readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? String);
}

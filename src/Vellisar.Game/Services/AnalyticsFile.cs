using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vellisar.Engine.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// The analytics log of this machine: "analytics.jsonl" in the data folder, one JSON object per line (UTC time,
/// event name, each parameter with its type). Nothing leaves the machine. A line reaches the file whole or not at
/// all: a write that fails (a full disk) is cut back to where it began. At 5 MB the file rolls over to
/// "analytics.jsonl.1", which keeps the one older file.
/// </summary>
public sealed class AnalyticsFile : IAnalyticsBridge
{
    public const string FileName = "analytics.jsonl";
    public const string OldSuffix = ".1";
    public const long DefaultRollOverBytes = 5L * 1024 * 1024;

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider _clock;
    private readonly Log? _log;
    private readonly Func<string, Stream> _open;
    private readonly long _rollOverBytes;
    private bool _tailChecked;
    private bool _failureLogged;

    /// <param name="open">Opens the file for appending (tests put a failing stream in its place).</param>
    public AnalyticsFile(string dataDirectory, TimeProvider clock, Log? log = null, long rollOverBytes = DefaultRollOverBytes, Func<string, Stream>? open = null)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        _clock = clock;
        _log = log;
        _rollOverBytes = rollOverBytes;
        _open = open ?? OpenForAppend;
    }

    public string Path { get; }

    public string OldPath => Path + OldSuffix;

    /// <summary>Lines lost to failed writes in this run.</summary>
    public int FailedWrites { get; private set; }

    public void SendEvent(string name, IReadOnlyDictionary<string, object> parameters)
    {
        var bytes = Utf8.GetBytes(ToLine(_clock.GetUtcNow().UtcDateTime, name, parameters) + "\n");
        try
        {
            RollOverIfFull(bytes.Length);
            Append(bytes);
            _failureLogged = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            FailedWrites++;
            if (!_failureLogged)
            {
                // One line per run of failures, not one per event.
                _failureLogged = true;
                _log?.Warning("Analytics line not written: " + e.Message);
            }
        }
    }

    /// <summary>The JSON line of one event (without its line break).</summary>
    public static string ToLine(DateTime utc, string name, IReadOnlyDictionary<string, object> parameters)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.None })
        {
            w.WriteStartObject();
            w.WritePropertyName("time");
            w.WriteValue(utc.ToString("yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture));
            w.WritePropertyName("event");
            w.WriteValue(name);
            w.WritePropertyName("params");
            w.WriteStartObject();
            foreach (var (key, value) in parameters)
            {
                w.WritePropertyName(key);
                w.WriteStartObject();
                w.WritePropertyName("type");
                w.WriteValue(TypeName(value));
                w.WritePropertyName("value");
                WriteValue(w, value);
                w.WriteEndObject();
            }

            w.WriteEndObject();
            w.WriteEndObject();
        }

        return text.ToString();
    }

    /// <summary>
    /// Reads a log back, oldest first. A line that does not parse (the last one after a crash) is skipped;
    /// <paramref name="skipped"/> counts them.
    /// </summary>
    public static List<AnalyticsRecord> Read(string path, out int skipped)
    {
        skipped = 0;
        var records = new List<AnalyticsRecord>();
        if (!File.Exists(path))
        {
            return records;
        }

        foreach (var line in File.ReadAllLines(path, Utf8))
        {
            if (line.Length == 0)
            {
                continue;
            }

            if (TryParse(line, out var record))
            {
                records.Add(record);
            }
            else
            {
                skipped++;
            }
        }

        return records;
    }

    private static bool TryParse(string line, out AnalyticsRecord record)
    {
        record = default;
        try
        {
            using var reader = new JsonTextReader(new StringReader(line)) { DateParseHandling = DateParseHandling.None };
            if (JToken.ReadFrom(reader) is not JObject o
                || o["event"] is not JValue { Type: JTokenType.String } name
                || o["time"] is not JValue { Type: JTokenType.String } time
                || o["params"] is not JObject parameters)
            {
                return false;
            }

            var values = new Dictionary<string, string>();
            foreach (var p in parameters.Properties())
            {
                values[p.Name] = p.Value is JObject v ? v["value"]?.ToString(Formatting.None).Trim('"') ?? string.Empty : string.Empty;
            }

            if (!DateTime.TryParse((string)time!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
            {
                return false;
            }

            record = new AnalyticsRecord(at, (string)name!, values);
            return true;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private void RollOverIfFull(int incoming)
    {
        var info = new FileInfo(Path);
        if (!info.Exists || info.Length == 0 || info.Length + incoming <= _rollOverBytes)
        {
            return;
        }

        File.Move(Path, OldPath, overwrite: true);
        _tailChecked = true;
    }

    private void Append(byte[] bytes)
    {
        using var stream = _open(Path);
        if (!_tailChecked)
        {
            _tailChecked = true;
            CutPartialLastLine(stream);
        }

        var before = stream.Seek(0, SeekOrigin.End);
        try
        {
            stream.Write(bytes);
            stream.Flush();
        }
        catch (IOException)
        {
            // Leave no half line behind for the next write to be glued to.
            try
            {
                stream.SetLength(before);
            }
            catch (IOException)
            {
                _tailChecked = false;
            }

            throw;
        }
    }

    // A line cut short by a crash or an earlier failure is dropped before anything is added after it.
    private static void CutPartialLastLine(Stream stream)
    {
        var length = stream.Length;
        if (length == 0)
        {
            return;
        }

        var end = length;
        var buffer = new byte[1];
        while (end > 0)
        {
            stream.Position = end - 1;
            if (stream.Read(buffer, 0, 1) == 1 && buffer[0] == (byte)'\n')
            {
                break;
            }

            end--;
        }

        if (end != length)
        {
            stream.SetLength(end);
        }

        stream.Position = end;
    }

    private static FileStream OpenForAppend(string path) => new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);

    private static string TypeName(object? value) => value switch
    {
        null => "null",
        string => "string",
        bool => "bool",
        int or short or byte => "int",
        long => "long",
        float => "float",
        double => "double",
        Enum => "enum",
        _ => "string",
    };

    // Enumeration members are written by name.
    private static void WriteValue(JsonTextWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNull();
                break;
            case bool b:
                w.WriteValue(b);
                break;
            case int or short or byte:
                w.WriteValue(Convert.ToInt32(value, CultureInfo.InvariantCulture));
                break;
            case long l:
                w.WriteValue(l);
                break;
            case float f:
                w.WriteValue(f);
                break;
            case double d:
                w.WriteValue(d);
                break;
            default:
                w.WriteValue(value.ToString());
                break;
        }
    }
}

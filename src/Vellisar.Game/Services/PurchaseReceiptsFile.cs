using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vellisar.Engine.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// "purchases.json" in the data folder: the receipts of the test store. Written like the save: a temporary file
/// flushed to the disk, then put in place in one step with the previous file kept as ".bak". A file that cannot be
/// read is kept aside under a new name and the store starts with no receipts.
/// </summary>
public sealed class PurchaseReceiptsFile
{
    public const string FileName = "purchases.json";
    public const int Version = 1;
    public const string UnreadableSuffix = ".unreadable-";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider _clock;
    private readonly Log? _log;

    // Set when an unreadable file could not be moved aside: writing would overwrite it.
    private bool _writeBlocked;

    public PurchaseReceiptsFile(string dataDirectory, TimeProvider clock, Log? log = null)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        _clock = clock;
        _log = log;
    }

    public string Path { get; }

    /// <summary>Where an unreadable file was kept, when there was one.</summary>
    public string? SetAsidePath { get; private set; }

    public List<PurchaseReceipt> Load()
    {
        if (!File.Exists(Path))
        {
            return [];
        }

        string text;
        try
        {
            text = File.ReadAllText(Path, Utf8);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The purchase receipts {Path} cannot be read: {e.Message}");
            return [];
        }

        try
        {
            return Parse(text);
        }
        catch (FormatException e)
        {
            SetAside(e.Message);
            return [];
        }
    }

    /// <summary>Writes every receipt; false (with one log line) when the disk refused.</summary>
    public bool Save(IReadOnlyList<PurchaseReceipt> receipts)
    {
        if (_writeBlocked)
        {
            _log?.Error($"The purchase receipts {Path} are not written: the unreadable file there is kept.");
            return false;
        }

        var temporary = Path + ".tmp";
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8.GetBytes(Serialize(receipts)));
                stream.Flush(flushToDisk: true);
            }

            if (File.Exists(Path))
            {
                File.Replace(temporary, Path, Path + ".bak", ignoreMetadataErrors: true);
            }
            else
            {
                File.Move(temporary, Path);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The purchase receipts {Path} could not be written: {e.Message}");
            return false;
        }
    }

    public static string Serialize(IReadOnlyList<PurchaseReceipt> receipts)
    {
        var text = new StringWriter(CultureInfo.InvariantCulture);
        using (var w = new JsonTextWriter(text) { Formatting = Formatting.Indented })
        {
            w.WriteStartObject();
            w.WritePropertyName("Version");
            w.WriteValue(Version);
            w.WritePropertyName("Receipts");
            w.WriteStartArray();
            foreach (var r in receipts)
            {
                w.WriteStartObject();
                w.WritePropertyName("ProductId");
                w.WriteValue(r.ProductId);
                w.WritePropertyName("TransactionId");
                w.WriteValue(r.TransactionId);
                w.WritePropertyName("PurchasedUtc");
                w.WriteValue(r.PurchasedUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                w.WritePropertyName("Consumed");
                w.WriteValue(r.Consumed);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return text.ToString();
    }

    /// <summary>The receipts of a file's text; anything malformed fails with a message naming what.</summary>
    public static List<PurchaseReceipt> Parse(string text)
    {
        JObject root;
        try
        {
            using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
            root = JToken.ReadFrom(reader) as JObject ?? throw new FormatException("it does not hold one JSON object");
        }
        catch (JsonException e)
        {
            throw new FormatException("it is not valid JSON: " + e.Message);
        }

        if (root["Version"] is not JValue { Type: JTokenType.Integer } version || (long)version! != Version)
        {
            throw new FormatException($"its Version is not {Version}");
        }

        if (root["Receipts"] is not JArray list)
        {
            throw new FormatException("it has no Receipts list");
        }

        var receipts = new List<PurchaseReceipt>(list.Count);
        var ids = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < list.Count; i++)
        {
            if (list[i] is not JObject item
                || item["ProductId"] is not JValue { Type: JTokenType.String } product
                || item["TransactionId"] is not JValue { Type: JTokenType.String } transaction
                || item["PurchasedUtc"] is not JValue { Type: JTokenType.String } time
                || item["Consumed"] is not JValue { Type: JTokenType.Boolean } consumed)
            {
                throw new FormatException($"receipt {i} lacks ProductId, TransactionId, PurchasedUtc or Consumed");
            }

            var id = (string)transaction!;
            if (((string)product!).Length == 0 || id.Length == 0 || !ids.Add(id))
            {
                throw new FormatException($"receipt {i} has an empty or repeated id");
            }

            if (!DateTime.TryParseExact((string)time!, "yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal, out var at))
            {
                throw new FormatException($"receipt {i} has no valid PurchasedUtc");
            }

            receipts.Add(new PurchaseReceipt { ProductId = (string)product!, TransactionId = id, PurchasedUtc = at, Consumed = (bool)consumed! });
        }

        return receipts;
    }

    private void SetAside(string problem)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = Path + UnreadableSuffix + stamp;
        for (var n = 2; File.Exists(target); n++)
        {
            target = Path + UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            File.Move(Path, target);
            SetAsidePath = target;
            _log?.Warning($"The purchase receipts {Path} cannot be read ({problem}); kept as {target}; the store starts without receipts.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            _log?.Error($"The purchase receipts {Path} cannot be read ({problem}) nor moved aside: {e.Message}");
        }
    }
}

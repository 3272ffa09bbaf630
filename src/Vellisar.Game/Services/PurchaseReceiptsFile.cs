using System.Globalization;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Linq;
using Vellisar.Engine.Core;
using Vellisar.Engine.Storage;

namespace Vellisar.Game.Services;

/// <summary>
/// "purchases.json" in the data folder: the receipts of the test store. Written like the save and the stored
/// settings (<see cref="BackedUpFile"/>): the new file is whole on the disk before it takes the name, and the file it
/// replaces becomes ".bak", so a cut at any moment leaves whole receipts and, once there were any, a whole backup. A
/// file that cannot be read is kept aside under a new name and its backup is read instead; with neither the store
/// starts with no receipts.
/// </summary>
public sealed class PurchaseReceiptsFile
{
    public const string FileName = "purchases.json";
    public const int Version = 1;
    public const string UnreadableSuffix = ".unreadable-";

    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    private readonly TimeProvider _clock;
    private readonly Log? _log;
    private readonly IFileSystem _files;

    // Set when an unreadable file could not be moved aside: writing would overwrite it.
    private bool _writeBlocked;

    public PurchaseReceiptsFile(string dataDirectory, TimeProvider clock, Log? log = null, IFileSystem? files = null)
    {
        Path = System.IO.Path.Combine(dataDirectory, FileName);
        _clock = clock;
        _log = log;
        _files = files ?? PhysicalFileSystem.Instance;
    }

    public string Path { get; }

    public string BackupPath => BackedUpFile.BackupPath(Path);

    /// <summary>Where an unreadable file was kept, when there was one.</summary>
    public string? SetAsidePath { get; private set; }

    /// <summary>True when the receipts of the last load came from the backup.</summary>
    public bool LoadedFromBackup { get; private set; }

    public List<PurchaseReceipt> Load()
    {
        LoadedFromBackup = false;
        if (BackedUpFile.RemoveLeftovers(_files, Path) is { } problem)
        {
            _log?.Warning($"The purchase receipts: {problem}");
        }

        if (!_files.FileExists(Path))
        {
            // A file that was never written, or one lost outside the game: the backup, if any, is all there is.
            return LoadBackup("is missing");
        }

        string text;
        try
        {
            text = _files.ReadAllText(Path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log?.Error($"The purchase receipts {Path} cannot be read: {e.Message}");
            return LoadBackup("cannot be read");
        }

        try
        {
            return Parse(text);
        }
        catch (FormatException e)
        {
            SetAside(e.Message);
            return LoadBackup("is unreadable");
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

        try
        {
            BackedUpFile.Write(_files, Path, Utf8.GetBytes(Serialize(receipts)));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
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

    private List<PurchaseReceipt> LoadBackup(string why)
    {
        if (!_files.FileExists(BackupPath))
        {
            return [];
        }

        try
        {
            var receipts = Parse(_files.ReadAllText(BackupPath));
            LoadedFromBackup = true;
            _log?.Warning($"The purchase receipts {Path} {why}; {receipts.Count} receipts were read from the backup {BackupPath}.");
            return receipts;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or FormatException)
        {
            _log?.Error($"The purchase receipts {Path} {why} and the backup {BackupPath} cannot be read either ({e.Message}); the store starts without receipts.");
            return [];
        }
    }

    private void SetAside(string problem)
    {
        var stamp = _clock.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = Path + UnreadableSuffix + stamp;
        for (var n = 2; _files.FileExists(target); n++)
        {
            target = Path + UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }

        try
        {
            _files.Move(Path, target);
            SetAsidePath = target;
            _log?.Warning($"The purchase receipts {Path} cannot be read ({problem}); kept as {target}.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writeBlocked = true;
            _log?.Error($"The purchase receipts {Path} cannot be read ({problem}) nor moved aside: {e.Message}");
        }
    }
}

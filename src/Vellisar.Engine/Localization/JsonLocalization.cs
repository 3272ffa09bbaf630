/*
 * Builds per-language term tables from JSON text and answers lookups against the selected one.
 * Construction does all the loading: AddTable parses and merges each source, the languages are
 * sorted, and only then is a starting language chosen, because the selection is an index into the
 * sorted list. After that the tables stay fixed and only the index and the current table change,
 * always together. Lookups try the current table, then the fallback table, then give back the
 * term.
 */
using System.Text.Json;
using Vellisar.Engine.Core;

namespace Vellisar.Engine.Localization;

/// <summary>
/// Localisation from one JSON table per language, <c>{ "language": "English", "code": "en", "terms": { ... } }</c>,
/// usually every <c>*.json</c> in a folder (<c>assets/lang</c>) and its subfolders. Several tables with one code are
/// merged, so each feature can keep its texts in a file of its own (<c>assets/lang/chests/en.json</c>); a term defined
/// twice keeps its first text (files are read in path order) and is reported. Languages cycle in code order with the
/// fallback language first. A term missing from the current table falls back to the fallback language, then to the
/// term. A table that cannot be read is logged and left out.
/// </summary>
public sealed class JsonLocalization : ILocalization
{
    public const string DefaultFallbackCode = "en";

    private readonly List<LanguageInfo> _languages = new();
    /// <summary>
    /// Codes match without regard to case, so "EN" and "en" share a table, while the terms inside
    /// each table are case-sensitive.
    /// </summary>
    private readonly Dictionary<string, Dictionary<string, string>> _tables = new(StringComparer.OrdinalIgnoreCase);
    /// <summary>
    /// Kept across language switches, so a term reported as missing in one language is not reported
    /// again in another.
    /// </summary>
    private readonly HashSet<string> _reportedMissing = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly string _fallbackCode;
    private Dictionary<string, string>? _current;
    private readonly Dictionary<string, string>? _fallback;
    /// <summary>
    /// Stays -1 only when no table was loaded; the current name and code are then empty strings.
    /// </summary>
    private int _index = -1;

    /// <param name="tables">Pairs of a source name (for messages) and the table's JSON text.</param>
    public JsonLocalization(IEnumerable<(string Source, string Json)> tables, Log log, string fallbackCode = DefaultFallbackCode, string? initialCode = null)
    {
        _log = log;
        _fallbackCode = fallbackCode;
        foreach (var (source, json) in tables)
        {
            AddTable(source, json);
        }

        // Must run before any index is stored. With fallback "en", the codes fr, en, de become en,
        // de, fr.
        _languages.Sort((a, b) =>
        {
            var aFallback = string.Equals(a.Code, _fallbackCode, StringComparison.OrdinalIgnoreCase);
            var bFallback = string.Equals(b.Code, _fallbackCode, StringComparison.OrdinalIgnoreCase);
            return aFallback != bFallback ? (aFallback ? -1 : 1) : string.CompareOrdinal(a.Code, b.Code);
        });

        // Null when no table has the fallback code; lookups then rely on the current table alone.
        _fallback = _tables.GetValueOrDefault(_fallbackCode);
        if (_languages.Count == 0)
        {
            _log.Warning("No language tables were loaded; texts show their terms.");
            return;
        }

        // Uses Select rather than SetLanguage, so an unknown initial code moves on to the first
        // language without a warning or an event.
        if (initialCode is null || !Select(initialCode))
        {
            _index = 0;
            _current = _tables[_languages[0].Code];
        }
    }

    /// <summary>Loads every <c>*.json</c> table in a folder and its subfolders, in ordinal path order.</summary>
    public static JsonLocalization FromFolder(string folder, Log log, string fallbackCode = DefaultFallbackCode, string? initialCode = null)
    {
        var tables = new List<(string, string)>();
        if (Directory.Exists(folder))
        {
            var files = Directory.GetFiles(folder, "*.json", SearchOption.AllDirectories);
            // GetFiles promises no order, and the order decides which text wins when two files
            // define the same term.
            Array.Sort(files, StringComparer.Ordinal);
            foreach (var file in files)
            {
                // Caught per file, so one unreadable file does not stop the others from loading.
                try
                {
                    tables.Add((file, File.ReadAllText(file)));
                }
                catch (Exception e) when (e is IOException or UnauthorizedAccessException)
                {
                    log.Error($"Language table {file} could not be read: {e.Message}");
                }
            }
        }
        else
        {
            // An instance is still built from the empty list, and Translate then returns each term
            // unchanged.
            log.Error($"Language folder {folder} does not exist.");
        }

        return new JsonLocalization(tables, log, fallbackCode, initialCode);
    }

    public string CurrentLanguage => _index >= 0 ? _languages[_index].Name : string.Empty;

    public string CurrentLanguageCode => _index >= 0 ? _languages[_index].Code : string.Empty;

    public IReadOnlyList<LanguageInfo> Languages => _languages;

    public event Action? LanguageChanged;

    public string Translate(string term)
    {
        if (TryTranslate(term, out var text))
        {
            return text;
        }

        // Reported once per term so a text shown every frame does not flood the log.
        if (_reportedMissing.Add(term))
        {
            _log.Warning($"No translation for \"{term}\" in {CurrentLanguageCode}.");
        }

        return term;
    }

    public bool TryTranslate(string term, out string text)
    {
        if (_current is not null && _current.TryGetValue(term, out var found))
        {
            text = found;
            return true;
        }

        if (_fallback is not null && _fallback.TryGetValue(term, out found))
        {
            text = found;
            return true;
        }

        // The out value is the term even on failure, so callers that ignore the result still have
        // text to show.
        text = term;
        return false;
    }

    public bool SetLanguage(string code)
    {
        var before = _index;
        if (!Select(code))
        {
            _log.Warning($"Unknown language code \"{code}\".");
            return false;
        }

        // Choosing the language already in use succeeds without raising the event, so listeners
        // refresh only on a real change.
        if (_index != before)
        {
            LanguageChanged?.Invoke();
        }

        return true;
    }

    public void NextLanguage() => Step(1);

    public void PreviousLanguage() => Step(-1);

    private void Step(int direction)
    {
        // Also keeps the modulo below from dividing by zero when no language is loaded.
        if (_languages.Count < 2)
        {
            return;
        }

        // The remainder of a negative number is negative in C#, so the count is added before the
        // second modulo. With three languages, stepping back from 0 gives (-1 + 3) % 3 = 2, and
        // stepping on from 2 gives 0.
        var next = ((_index + direction) % _languages.Count + _languages.Count) % _languages.Count;
        SetLanguage(_languages[next].Code);
    }

    /// <summary>
    /// Sets the index and the current table together, and leaves both untouched when the code is
    /// unknown. Raising the event is left to SetLanguage.
    /// </summary>
    private bool Select(string code)
    {
        for (var i = 0; i < _languages.Count; i++)
        {
            if (string.Equals(_languages[i].Code, code, StringComparison.OrdinalIgnoreCase))
            {
                _index = i;
                _current = _tables[_languages[i].Code];
                return true;
            }
        }

        return false;
    }

    private void AddTable(string source, string json)
    {
        string code;
        string name;
        // Filled locally and stored only after parsing succeeds, so a table that fails halfway
        // leaves no terms behind.
        var terms = new Dictionary<string, string>(StringComparer.Ordinal);
        try
        {
            using var doc = JsonDocument.Parse(json, new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("not a JSON object");
            }

            // A missing, blank or non-text code falls back to the file name, so
            // assets/lang/chests/en.json counts as "en".
            code = root.TryGetProperty("code", out var c) && c.ValueKind == JsonValueKind.String && !string.IsNullOrWhiteSpace(c.GetString())
                ? c.GetString()!
                : System.IO.Path.GetFileNameWithoutExtension(source);
            name = root.TryGetProperty("language", out var n) && n.ValueKind == JsonValueKind.String ? n.GetString()! : code;
            if (!root.TryGetProperty("terms", out var t) || t.ValueKind != JsonValueKind.Object)
            {
                throw new FormatException("\"terms\" is missing or not an object");
            }

            foreach (var term in t.EnumerateObject())
            {
                // Only the offending term is dropped; the rest of the table still loads.
                if (term.Value.ValueKind != JsonValueKind.String)
                {
                    _log.Warning($"Language table {source}: term \"{term.Name}\" is not text; left out.");
                    continue;
                }

                // A term repeated within one table keeps its last text, with no warning, unlike a
                // repeat across tables, where the first stays.
                terms[term.Name] = term.Value.GetString()!;
            }
        }
        catch (Exception e) when (e is JsonException or FormatException)
        {
            _log.Error($"Language table {source} is unreadable and left out: {e.Message}");
            return;
        }

        // Reached when the table gives no usable code and its source has no name before the
        // extension, as with ".json".
        if (string.IsNullOrEmpty(code))
        {
            _log.Error($"Language table {source} has no code; left out.");
            return;
        }

        // A later table with a known code only adds terms; the display name and the spelling of
        // the code come from the first one.
        if (_tables.TryGetValue(code, out var existing))
        {
            foreach (var (term, text) in terms)
            {
                if (!existing.TryAdd(term, text))
                {
                    _log.Warning($"Language table {source}: term \"{term}\" is already defined for \"{code}\"; the first text stays.");
                }
            }

            return;
        }

        // Both collections gain the code together, which is why looking up a listed language's
        // code in the tables cannot fail.
        _tables[code] = terms;
        _languages.Add(new LanguageInfo(name, code));
    }
}

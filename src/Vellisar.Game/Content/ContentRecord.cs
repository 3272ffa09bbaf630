using System.Globalization;
using Newtonsoft.Json.Linq;

namespace Vellisar.Game.Content;

/// <summary>
/// One JSON object of a content file, read field by field so that every problem names the file, the record and the
/// field. Unknown fields are refused: a misspelt name would otherwise silently fall back to a default.
/// </summary>
internal sealed class ContentRecord
{
    private readonly JObject _json;
    private readonly HashSet<string> _read = new(StringComparer.Ordinal);

    public ContentRecord(string file, string name, JObject json)
    {
        File = file;
        Name = name;
        _json = json;
    }

    public string File { get; }

    /// <summary>How the record is named in messages, for example <c>LocationsBalance[3]</c>.</summary>
    public string Name { get; private set; }

    /// <summary>Adds a key to the record's name once it is known, for example <c>(LocationPurchaseIndex 4)</c>.</summary>
    public void Describe(string detail) => Name = $"{Name} ({detail})";

    public ContentException Fail(string field, string problem) => new(File, Name, field, problem);

    public int Int(string field)
    {
        var token = Required(field, JTokenType.Integer);
        var value = token.Value<long>();
        if (value < int.MinValue || value > int.MaxValue)
        {
            throw Fail(field, $"is out of range ({value})");
        }

        return (int)value;
    }

    public long Long(string field) => Required(field, JTokenType.Integer).Value<long>();

    public double Double(string field)
    {
        var token = Required(field, JTokenType.Integer, JTokenType.Float);
        var value = token.Value<double>();
        if (!double.IsFinite(value))
        {
            throw Fail(field, "must be a finite number");
        }

        return value;
    }

    public float Float(string field)
    {
        var value = (float)Double(field);
        if (!float.IsFinite(value))
        {
            throw Fail(field, "is out of range");
        }

        return value;
    }

    public bool Bool(string field) => Required(field, JTokenType.Boolean).Value<bool>();

    /// <summary>Whether the field is present (files that override only some fields).</summary>
    public bool Has(string field) => _json[field] is { Type: not JTokenType.Null };

    public string String(string field) => Required(field, JTokenType.String).Value<string>()!;

    public string? OptionalString(string field)
    {
        _read.Add(field);
        var token = _json[field];
        if (token is null || token.Type == JTokenType.Null)
        {
            return null;
        }

        if (token.Type != JTokenType.String)
        {
            throw Fail(field, "must be a string");
        }

        return token.Value<string>();
    }

    public T Enum<T>(string field)
        where T : struct, System.Enum
    {
        var text = String(field);
        return ParseEnum<T>(text, field);
    }

    public T ParseEnum<T>(string text, string field)
        where T : struct, System.Enum
    {
        // Names only: a number would bypass the check that the member exists.
        if (text.Length == 0 || char.IsDigit(text[0]) || text[0] == '-'
            || !System.Enum.TryParse<T>(text, ignoreCase: false, out var value) || !System.Enum.IsDefined(value))
        {
            throw Fail(field, $"has unknown {typeof(T).Name} '{text}'");
        }

        return value;
    }

    public ContentRecord Object(string field)
    {
        var token = Required(field, JTokenType.Object);
        return new ContentRecord(File, Prefix + field, (JObject)token);
    }

    public JArray Array(string field) => (JArray)Required(field, JTokenType.Array);

    /// <summary>The objects of an array field, each named by its position.</summary>
    public List<ContentRecord> Records(string field)
    {
        var array = Array(field);
        var result = new List<ContentRecord>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i] is not JObject item)
            {
                throw Fail($"{field}[{i}]", "must be an object");
            }

            result.Add(new ContentRecord(File, $"{Prefix}{field}[{i}]", item));
        }

        return result;
    }

    /// <summary>The names of an array of enumeration members.</summary>
    public List<T> EnumList<T>(string field)
        where T : struct, System.Enum
    {
        var array = Array(field);
        var result = new List<T>(array.Count);
        for (var i = 0; i < array.Count; i++)
        {
            if (array[i].Type != JTokenType.String)
            {
                throw Fail($"{field}[{i}]", "must be a name");
            }

            result.Add(ParseEnum<T>(array[i].Value<string>()!, $"{field}[{i}]"));
        }

        return result;
    }

    /// <summary>Refuses fields that nothing read.</summary>
    public void RejectUnknownFields()
    {
        foreach (var property in _json.Properties())
        {
            if (!_read.Contains(property.Name))
            {
                throw Fail(property.Name, "is not a known field");
            }
        }
    }

    private string Prefix => Name.Length == 0 ? string.Empty : Name + ".";

    private JToken Required(string field, params JTokenType[] types)
    {
        _read.Add(field);
        var token = _json[field];
        if (token is null || token.Type == JTokenType.Null)
        {
            throw Fail(field, "is missing");
        }

        if (System.Array.IndexOf(types, token.Type) < 0)
        {
            throw Fail(field, $"must be {Describe(types)}, found {token.Type.ToString().ToLower(CultureInfo.InvariantCulture)} {token.ToString(Newtonsoft.Json.Formatting.None)}");
        }

        return token;
    }

    private static string Describe(JTokenType[] types) => types[0] switch
    {
        JTokenType.Integer when types.Length == 1 => "a whole number",
        JTokenType.Integer => "a number",
        JTokenType.String => "a string",
        JTokenType.Object => "an object",
        JTokenType.Array => "a list",
        JTokenType.Boolean => "true or false",
        _ => types[0].ToString(),
    };
}

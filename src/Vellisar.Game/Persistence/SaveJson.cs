using System.Globalization;
using System.Text;
using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>
/// The JSON of the player state: one compact line, members under their declared names, enumeration keys by name and
/// enumeration values as integers, dictionaries in insertion order. Reading matches names exactly and then without
/// regard to case, ignores unknown members and leaves absent ones at their construction values.
/// </summary>
public static class SaveJson
{
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
        // Texts such as the daily-task records must stay strings even when they look like dates.
        DateParseHandling = DateParseHandling.None,
        FloatParseHandling = FloatParseHandling.Double,
        MissingMemberHandling = MissingMemberHandling.Ignore,
        Converters = { new RoundTripDoubleConverter() },
    });

    public static string Serialize(GameDataModel model)
    {
        var builder = new StringBuilder(4096);
        using (var writer = new StringWriter(builder, CultureInfo.InvariantCulture))
        {
            Serializer.Serialize(writer, model);
        }

        return builder.ToString();
    }

    /// <summary>Reads a player state; fails with a <see cref="JsonException"/> when the text is not one.</summary>
    public static GameDataModel Deserialize(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        var model = Serializer.Deserialize<GameDataModel>(reader)
            ?? throw new JsonSerializationException("The save text holds no player state.");
        // Trailing garbage after the object means the text was damaged.
        if (reader.Read())
        {
            throw new JsonReaderException($"Unexpected content after the player state at {reader.Path}.");
        }

        return model;
    }

    /// <summary>Serialises any value with the same conventions (used by tests and tools).</summary>
    public static string SerializeValue(object? value)
    {
        var builder = new StringBuilder();
        using (var writer = new StringWriter(builder, CultureInfo.InvariantCulture))
        {
            Serializer.Serialize(writer, value);
        }

        return builder.ToString();
    }

    public static T? DeserializeValue<T>(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        return Serializer.Deserialize<T>(reader);
    }
}

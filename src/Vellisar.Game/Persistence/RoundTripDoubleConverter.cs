using System.Globalization;
using Newtonsoft.Json;

namespace Vellisar.Game.Persistence;

/// <summary>
/// Writes doubles in the save's round-trip form: 15 significant digits, or 17 when 15 do not read back to the same
/// value; a whole number without exponent gets ".0"; NaN and the infinities are quoted names. Older saves were
/// written this way, so the shortest-digits form of the runtime's "R" (which can pick 16 digits) is not used.
/// </summary>
public sealed class RoundTripDoubleConverter : JsonConverter<double>
{
    public static string Format(double value)
    {
        if (double.IsNaN(value))
        {
            return "NaN";
        }

        if (double.IsInfinity(value))
        {
            return value > 0 ? "Infinity" : "-Infinity";
        }

        var text = value.ToString("G15", CultureInfo.InvariantCulture);
        if (double.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture) != value)
        {
            text = value.ToString("G17", CultureInfo.InvariantCulture);
        }

        return text.AsSpan().IndexOfAny('.', 'E') < 0 ? text + ".0" : text;
    }

    public override void WriteJson(JsonWriter writer, double value, JsonSerializer serializer)
    {
        if (double.IsFinite(value))
        {
            writer.WriteRawValue(Format(value));
        }
        else
        {
            writer.WriteValue(Format(value));
        }
    }

    public override double ReadJson(JsonReader reader, Type objectType, double existingValue, bool hasExistingValue, JsonSerializer serializer) =>
        reader.TokenType switch
        {
            JsonToken.Float or JsonToken.Integer => Convert.ToDouble(reader.Value, CultureInfo.InvariantCulture),
            JsonToken.String when double.TryParse((string)reader.Value!, NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) => parsed,
            _ => throw new JsonSerializationException($"Expected a number at {reader.Path}, found {reader.TokenType}."),
        };
}

using System.Globalization;
using System.Reflection;
using System.Text;
using Newtonsoft.Json;
using Newtonsoft.Json.Serialization;

namespace Vellisar.Game.Persistence;

/// <summary>
/// The small JSON writer for records kept as text inside the player state (the daily tasks): one compact object,
/// the public instance fields in declaration order (properties are not written), nested records as objects,
/// enumerations as integers, numbers in their shortest round-trip form. Reading fills the fields it finds and
/// leaves the rest at their defaults.
/// </summary>
public static class JsonUtility
{
    private static readonly JsonSerializer Serializer = JsonSerializer.Create(new JsonSerializerSettings
    {
        Formatting = Formatting.None,
        Culture = CultureInfo.InvariantCulture,
        DateParseHandling = DateParseHandling.None,
        ContractResolver = new PublicFieldsResolver(),
    });

    public static string ToJson(object value)
    {
        ArgumentNullException.ThrowIfNull(value);
        var builder = new StringBuilder(128);
        using (var writer = new StringWriter(builder, CultureInfo.InvariantCulture))
        {
            Serializer.Serialize(writer, value);
        }

        return builder.ToString();
    }

    /// <summary>Reads a record; fails with a <see cref="JsonException"/> when the text is not one.</summary>
    public static T FromJson<T>(string text)
    {
        using var reader = new JsonTextReader(new StringReader(text)) { DateParseHandling = DateParseHandling.None };
        return Serializer.Deserialize<T>(reader) ?? throw new JsonSerializationException($"The text holds no {typeof(T).Name}.");
    }

    private sealed class PublicFieldsResolver : DefaultContractResolver
    {
        protected override List<MemberInfo> GetSerializableMembers(Type objectType)
        {
            var members = new List<MemberInfo>();
            // Declaration order of a type's own fields is their metadata order; base-type fields come first.
            var chain = new Stack<Type>();
            for (var type = objectType; type is not null && type != typeof(object); type = type.BaseType)
            {
                chain.Push(type);
            }

            foreach (var type in chain)
            {
                var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance | BindingFlags.DeclaredOnly);
                Array.Sort(fields, static (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
                members.AddRange(fields);
            }

            return members;
        }
    }
}

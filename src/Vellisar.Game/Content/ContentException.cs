/*
 * Reports a content problem as one readable message, built by FormatMessage from the file and
 * whichever of record and field are not empty, and keeps those parts as properties.
 */
namespace Vellisar.Game.Content;

/// <summary>An authored content file is missing, malformed or breaks a rule the game relies on.</summary>
public sealed class ContentException : Exception
{
    public ContentException(string file, string record, string field, string problem)
        : base(FormatMessage(file, record, field, problem))
    {
        File = file;
        Record = record;
        Field = field;
    }

    public ContentException(string file, string problem, Exception? inner = null)
        : base($"{file}: {problem}", inner)
    {
        File = file;
        Record = string.Empty;
        Field = string.Empty;
    }

    public string File { get; }

    public string Record { get; }

    public string Field { get; }

    /// <summary>
    /// The problem text continues the sentence, as in "chests.json: Gold[0]: field 'MaxAmount' is
    /// missing".
    /// </summary>
    private static string FormatMessage(string file, string record, string field, string problem)
    {
        var where = record.Length == 0 ? file : $"{file}: {record}";
        return field.Length == 0 ? $"{where}: {problem}" : $"{where}: field '{field}' {problem}";
    }
}

using System.Globalization;
using System.Text;
using Vellisar.Engine.Core;
using Vellisar.Game.Core;

namespace Vellisar.Game.Services;

/// <summary>
/// Analytics: every event goes to the log and, once initialised with a data folder, to "analytics.jsonl" there as
/// one JSON object per line. Nothing leaves the machine.
/// </summary>
public sealed class MetricsHub
{
    private Log? _log;
    private string? _file;

    /// <summary>The running host's hub (<see cref="HostContext"/>), made on first use.</summary>
    public static MetricsHub Instance => HostContext.Current.Get<Holder>().Hub ??= new MetricsHub();

    public bool IsInitialized { get; private set; }

    /// <summary>Events sent so far in this run (name and parameters), newest last.</summary>
    public List<(string Name, IReadOnlyDictionary<string, object>? Parameters)> Sent { get; } = new();

    /// <summary>Points the hub at its log and data folder (the boot's call passes nothing; the app sets these).</summary>
    public void Configure(Log log, string? dataDirectory)
    {
        _log = log;
        _file = dataDirectory is null ? null : Path.Combine(dataDirectory, "analytics.jsonl");
    }

    public void Initialize(object? settings)
    {
        IsInitialized = true;
        _log?.Info("Analytics started.");
    }

    public void SendEvent(string name, IReadOnlyDictionary<string, object>? parameters = null)
    {
        Sent.Add((name, parameters));
        var line = ToJsonLine(name, parameters);
        _log?.Info("Analytics: " + line);
        if (_file is null)
        {
            return;
        }

        try
        {
            File.AppendAllText(_file, line + "\n");
        }
        catch (IOException e)
        {
            _log?.Warning("Analytics file not written: " + e.Message);
        }
        catch (UnauthorizedAccessException e)
        {
            _log?.Warning("Analytics file not written: " + e.Message);
        }
    }

    internal static void Reset() => HostContext.Current.Get<Holder>().Hub = null;

    private static string ToJsonLine(string name, IReadOnlyDictionary<string, object>? parameters)
    {
        var sb = new StringBuilder("{\"event\":");
        AppendString(sb, name);
        if (parameters is not null)
        {
            foreach (var (key, value) in parameters)
            {
                sb.Append(',');
                AppendString(sb, key);
                sb.Append(':');
                switch (value)
                {
                    case null:
                        sb.Append("null");
                        break;
                    case bool b:
                        sb.Append(b ? "true" : "false");
                        break;
                    case int or long or short or byte:
                        sb.Append(Convert.ToString(value, CultureInfo.InvariantCulture));
                        break;
                    case float f:
                        sb.Append(f.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    case double d:
                        sb.Append(d.ToString("R", CultureInfo.InvariantCulture));
                        break;
                    default:
                        AppendString(sb, value.ToString() ?? string.Empty);
                        break;
                }
            }
        }

        return sb.Append('}').ToString();
    }

    private static void AppendString(StringBuilder sb, string s)
    {
        sb.Append('"');
        foreach (var ch in s)
        {
            switch (ch)
            {
                case '"':
                    sb.Append("\\\"");
                    break;
                case '\\':
                    sb.Append("\\\\");
                    break;
                case < ' ':
                    sb.Append("\\u").Append(((int)ch).ToString("x4", CultureInfo.InvariantCulture));
                    break;
                default:
                    sb.Append(ch);
                    break;
            }
        }

        sb.Append('"');
    }

    private sealed class Holder
    {
        public MetricsHub? Hub { get; set; }
    }
}

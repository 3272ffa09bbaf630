namespace Vellisar.Engine.Core;

public enum LogLevel
{
    Info,
    Warning,
    Error,
}

/// <summary>
/// Plain-text log lines. One instance per engine; sinks decide where lines go (console, a file, a test's list).
/// </summary>
public sealed class Log
{
    private readonly List<Action<LogLevel, string>> _sinks = new();

    public LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    public void AddSink(Action<LogLevel, string> sink) => _sinks.Add(sink);

    public void RemoveSink(Action<LogLevel, string> sink) => _sinks.Remove(sink);

    public void Info(string message) => Write(LogLevel.Info, message);

    public void Warning(string message) => Write(LogLevel.Warning, message);

    public void Error(string message) => Write(LogLevel.Error, message);

    public void Exception(Exception exception, string? context = null) =>
        Write(LogLevel.Error, context is null ? exception.ToString() : context + ": " + exception);

    public void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel)
        {
            return;
        }

        for (var i = 0; i < _sinks.Count; i++)
        {
            _sinks[i](level, message);
        }
    }

    /// <summary>A sink that writes warnings and errors to stderr and the rest to stdout.</summary>
    public static void ConsoleSink(LogLevel level, string message)
    {
#pragma warning disable RS0030 // the stock sink the desktop shell picks; nothing else in the engine writes to the console
        if (level == LogLevel.Info)
        {
            Console.Out.WriteLine(message);
        }
        else
        {
            Console.Error.WriteLine((level == LogLevel.Warning ? "warning: " : "error: ") + message);
        }
#pragma warning restore RS0030
    }
}

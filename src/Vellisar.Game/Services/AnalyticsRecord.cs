namespace Vellisar.Game.Services;

/// <summary>One event read back from the analytics log: when, what, and its parameters as written.</summary>
public readonly record struct AnalyticsRecord(DateTime Time, string Name, IReadOnlyDictionary<string, string> Parameters);

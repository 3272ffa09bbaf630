/*
 * Collects a simulated run's progression events in memory and writes them out as one JSON object.
 * Each add method appends to its own list in call order, and those for gifts, daily tasks and
 * offline income also raise the running total. Values are stored as given and rounded only in the
 * output. Writing clears nothing, so the figures can span several sessions and be written again.
 */
using System.Text.Json;

namespace Vellisar.Desktop.Simulation;

/// <summary>What the daily rhythm gave the simulated player: gifts, daily task prizes, offline income on each
/// return, and when each task of the board was finished; with the money these brought in.</summary>
public sealed class ProgressionFigures
{
    private readonly List<(int Day, string Prize, double Money, double At)> _gifts = new();
    private readonly List<(string Task, string Prize, double Money, double At)> _dailyTasks = new();
    /// <summary>
    /// Main prizes carry no money value, so they never count towards the total.
    /// </summary>
    private readonly List<(string Prize, double At)> _mainPrizes = new();
    private readonly List<(int Session, long MinutesAway, double Amount, bool Doubled, double At)> _offline = new();
    private readonly List<(string Task, double At)> _boardTasks = new();
    private readonly List<(int Session, double StartsAt, double AwayMinutes)> _sessions = new();

    /// <summary>Money these features paid, all together.</summary>
    public double Money { get; private set; }

    /// <summary>
    /// A live view of the list, not a copy: later additions show through it, and adding while a
    /// caller enumerates it makes the enumeration throw.
    /// </summary>
    public IReadOnlyList<(int Session, long MinutesAway, double Amount, bool Doubled, double At)> OfflineIncome => _offline;

    public void AddSession(int session, double startsAt, double awayMinutes) => _sessions.Add((session, startsAt, awayMinutes));

    public void AddGift(int day, string prize, double money, double at)
    {
        _gifts.Add((day, prize, money, at));
        Money += money;
    }

    public void AddDailyTask(string task, string prize, double money, double at)
    {
        _dailyTasks.Add((task, prize, money, at));
        Money += money;
    }

    public void AddMainPrize(string prize, double at) => _mainPrizes.Add((prize, at));

    /// <summary>
    /// The amount must already include any doubling, as ProgressionObserver multiplies before
    /// calling: an offer of 50 with multiplier 2 arrives as 100 with the flag true. The flag is
    /// only a label here and does not change the sum.
    /// </summary>
    public void AddOfflineIncome(int session, long minutesAway, double amount, bool doubled, double at)
    {
        _offline.Add((session, minutesAway, amount, doubled, at));
        Money += amount;
    }

    /// <summary>
    /// Duplicates are not filtered here; ProgressionObserver keeps a set of finished tasks, filled
    /// at its start, so that it reports a task once.
    /// </summary>
    public void AddBoardTask(string task, double at) => _boardTasks.Add((task, at));

    /// <summary>
    /// The writer must stand inside an open JSON object, because the first call writes a named
    /// property.
    /// </summary>
    public void Write(Utf8JsonWriter w)
    {
        w.WriteStartObject("progression");
        // Rounded from the exact sum, so it can differ from the rounded entries added up: three
        // payments of 0.004 give 0.01 here but 0 each below.
        w.WriteNumber("moneyFromDailyRhythm", Math.Round(Money, 2));
        w.WriteStartArray("sessions");
        // An empty list still yields an empty array, so the property is present in every report.
        foreach (var s in _sessions)
        {
            w.WriteStartObject();
            w.WriteNumber("session", s.Session);
            w.WriteNumber("startsAtSeconds", Math.Round(s.StartsAt, 1));
            w.WriteNumber("awayMinutesBefore", Math.Round(s.AwayMinutes, 1));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("offlineIncome");
        foreach (var o in _offline)
        {
            w.WriteStartObject();
            w.WriteNumber("session", o.Session);
            w.WriteNumber("minutesAway", o.MinutesAway);
            w.WriteNumber("amount", Math.Round(o.Amount, 2));
            w.WriteBoolean("doubled", o.Doubled);
            w.WriteNumber("atSeconds", Math.Round(o.At, 1));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("giftsTaken");
        foreach (var g in _gifts)
        {
            w.WriteStartObject();
            w.WriteNumber("day", g.Day);
            w.WriteString("prize", g.Prize);
            w.WriteNumber("money", Math.Round(g.Money, 2));
            w.WriteNumber("atSeconds", Math.Round(g.At, 1));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteNumber("dailyTasksClaimed", _dailyTasks.Count);
        w.WriteStartArray("dailyTasks");
        foreach (var t in _dailyTasks)
        {
            w.WriteStartObject();
            w.WriteString("task", t.Task);
            w.WriteString("prize", t.Prize);
            w.WriteNumber("money", Math.Round(t.Money, 2));
            w.WriteNumber("atSeconds", Math.Round(t.At, 1));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("dailyMainPrizes");
        foreach (var p in _mainPrizes)
        {
            w.WriteStartObject();
            w.WriteString("prize", p.Prize);
            w.WriteNumber("atSeconds", Math.Round(p.At, 1));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        w.WriteStartArray("taskBoard");
        foreach (var t in _boardTasks)
        {
            w.WriteStartObject();
            w.WriteString("task", t.Task);
            w.WriteNumber("finishedAtSeconds", Math.Round(t.At, 1));
            w.WriteEndObject();
        }

        w.WriteEndArray();
        // Closes only the progression object; ending the enclosing one and flushing the writer
        // stay with the caller.
        w.WriteEndObject();
    }
}

/*
 * Checks three parts of the simulation's reporting without running a simulation: turning a report
 * into JSON, naming what is worth doing, and measuring idle stretches. The report tests start from
 * Sound, whose figures are all finite, and change only what they examine. Figures that are not
 * finite must come back as an error that names them, while idle stretches are fed in as moments in
 * time order and closed by Finish.
 */
using System.Text.Json;
using Vellisar.Desktop.Simulation;
using Vellisar.Game.Locations;

namespace Vellisar.Desktop.Tests;

/// <summary>The simulation's report writer: JSON carries no infinities, so a report holding one is refused with a
/// message instead of ending the run in an exception.</summary>
public sealed class SimulationReportTests
{
    /// <summary>
    /// Each name does double duty: it picks the branch that spoils the report, and it must appear
    /// word for word in the error.
    /// </summary>
    public static TheoryData<string, double> NonFinite => new()
    {
        { "money", double.PositiveInfinity },
        { "money", double.NaN },
        { "moneyEarned", double.NegativeInfinity },
        { "upgrades[0].price", double.PositiveInfinity },
        { "moneyOverTime[0].money", double.NaN },
    };

    [Theory]
    [MemberData(nameof(NonFinite))]
    public void A_figure_that_is_not_finite_is_refused_with_its_name(string figure, double value)
    {
        var report = Sound();
        // One figure alone is spoiled, so the error can only be about that one. Sound has no
        // upgrades or money samples, so the entry added here is the first, hence the index 0 in
        // the names.
        switch (figure)
        {
            case "money":
                report.Money = value;
                break;
            case "moneyEarned":
                report.AddEarned(value);
                break;
            case "upgrades[0].price":
                report.AddUpgrade(LocationType.POMPEI, 2, value, 3);
                break;
            case "moneyOverTime[0].money":
                report.AddMoneySample(1, value);
                break;
        }

        Assert.False(report.TryToJson(out var json, out var error));
        Assert.Equal(string.Empty, json);
        Assert.Contains("the report's " + figure + " is ", error, StringComparison.Ordinal);
        Assert.Contains("not a finite number", error, StringComparison.Ordinal);
    }

    [Fact]
    public void A_sound_report_is_one_json_object()
    {
        var report = Sound();
        // A huge price is still finite, so it must pass: the refusal depends on being finite, not
        // on size.
        report.AddUpgrade(LocationType.POMPEI, 2, 1e300, 3);

        Assert.True(report.TryToJson(out var json, out var error), error);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(123.45, doc.RootElement.GetProperty("money").GetDouble());
    }

    /// <summary>
    /// The rows fix the order of choice where two things are on offer: a location comes before an
    /// upgrade, and a prize before a tutorial step. The other rows offer one thing alone, and the
    /// first offers nothing and expects null.
    /// </summary>
    public static TheoryData<bool, bool, bool, string?, bool, string?> WorthDoingCases => new()
    {
        { false, false, false, null, false, null },
        { true, false, false, null, false, "location" },
        { false, true, false, null, false, "upgrade" },
        { true, true, false, null, false, "location" },
        { false, false, true, null, false, "location opening" },
        { false, false, false, "chest", false, "chest" },
        { false, false, false, "daily task", true, "daily task" },
        { false, false, false, null, true, "tutorial step" },
    };

    [Theory]
    [MemberData(nameof(WorthDoingCases))]
    public void What_is_worth_doing_is_named_and_nothing_is_null(bool location, bool upgrade, bool readyToOpen, string? prize, bool step, string? expected) =>
        Assert.Equal(expected, SimulationObserver.WorthDoing(location, upgrade, readyToOpen, prize, step));

    [Fact]
    public void Stretches_without_anything_worth_doing_are_measured_between_the_moments_something_was()
    {
        var report = Sound();
        report.TrackWorthDoing("tutorial step", 8);
        // Something was last worth doing at 8, so the stretch starts at the first empty moment, 9.
        // The empty calls that follow must extend it, not start it again.
        for (var t = 9; t <= 100; t++)
        {
            report.TrackWorthDoing(null, t);
        }

        // This closes the first stretch: 101 - 9 = 92 seconds. The next runs from 102 to 130, only
        // 28 seconds, and is left out of the list.
        report.TrackWorthDoing("location", 101);
        report.TrackWorthDoing(null, 102);
        report.TrackWorthDoing("upgrade", 130);
        report.TrackWorthDoing(null, 131);
        // Nothing comes after 131, so the end of the run closes the last stretch: 300 - 131 = 169
        // seconds.
        report.Finish(300);

        // The longest is the one cut by the end of the run; both of at least a minute are listed, the short one not.
        Assert.Equal(169, report.LongestIdleSeconds, 3);
        Assert.Equal(131, report.LongestIdleFrom, 3);
        Assert.Equal("upgrade", report.LongestIdleAfter);
        Assert.Equal("end of run", report.LongestIdleEndedBy);
        // Each entry holds the start, the length, what came before the stretch and what ended it,
        // in time order rather than by length.
        Assert.Equal([(9.0, 92.0, "tutorial step", "location"), (131.0, 169.0, "upgrade", "end of run")], report.LongStretches);
        Assert.True(report.TryToJson(out var json, out var error), error);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(2, doc.RootElement.GetProperty("idleStretches").GetArrayLength());
        Assert.Equal("location", doc.RootElement.GetProperty("idleStretches")[0].GetProperty("endedBy").GetString());
    }

    /// <summary>
    /// A new report for each call, so a test can spoil its own without touching another's.
    /// </summary>
    private static SimulationReport Sound() => new() { SimulatedSeconds = 60, WallSeconds = 2, Money = 123.45 };
}

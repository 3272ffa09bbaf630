using System.Text.Json;
using Vellisar.Desktop.Simulation;
using Vellisar.Game.Locations;

namespace Vellisar.Desktop.Tests;

/// <summary>The simulation's report writer: JSON carries no infinities, so a report holding one is refused with a
/// message instead of ending the run in an exception.</summary>
public sealed class SimulationReportTests
{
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
        report.AddUpgrade(LocationType.POMPEI, 2, 1e300, 3);

        Assert.True(report.TryToJson(out var json, out var error), error);
        using var doc = JsonDocument.Parse(json);
        Assert.Equal(123.45, doc.RootElement.GetProperty("money").GetDouble());
    }

    private static SimulationReport Sound() => new() { SimulatedSeconds = 60, WallSeconds = 2, Money = 123.45 };
}

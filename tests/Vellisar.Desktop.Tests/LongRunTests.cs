using System.Text.Json;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// Ten game-hours of the bot on the headless host (about a minute and a half here): whatever the game makes and lets
/// go (store slots, souvenir views, flights, advert breaks) is released, so the nodes of the live scenes and the
/// managed heap stay flat. A leak of the kind once found here grows them a hundredfold.
/// </summary>
[Trait("Category", "Slow")]
public sealed class LongRunTests
{
    /// <summary>How far an hour may stand above the first: the nodes follow how full the store happens to be.</summary>
    private const double Tolerance = 0.10;

    /// <summary>
    /// The heap is only four or five megabytes, and what the first hours fill once (the daily pools, the chests'
    /// tables, the string cache) moves it by a few hundred kilobytes; a leak grows it a hundredfold.
    /// </summary>
    private const double HeapSlackMB = 0.75;

    private static readonly TimeSpan Timeout = TimeSpan.FromMinutes(10);

    [Fact]
    public void TenGameHoursKeepTheLiveNodesAndTheManagedHeapFlat()
    {
        using var temp = new TempFolder();
        var info = DesktopApp.StartInfo("--simulate", "600", "--headless", "--data-dir", Path.Combine(temp.Path, "data"));
        var result = DesktopApp.Run(info, Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        var report = JsonDocument.Parse(result.Stdout).RootElement;

        // The bot really played all along: it kept selling and merging to the end.
        Assert.True(report.GetProperty("sales").GetInt32() > 1000, "souvenirs were sold all along");
        Assert.True(report.GetProperty("merges").GetInt32() > 1000, "souvenirs were merged all along");

        var hours = report.GetProperty("memoryOverTime").EnumerateArray().ToList();
        Assert.True(hours.Count >= 10, $"one memory sample a game-hour, got {hours.Count}");
        var first = hours[0];
        var nodes = first.GetProperty("liveNodes").GetInt32();
        var managed = first.GetProperty("managedMB").GetDouble();
        Assert.True(nodes > 0 && managed > 0);
        foreach (var hour in hours.Skip(1))
        {
            var at = hour.GetProperty("atSeconds").GetDouble() / 3600;
            Assert.True(hour.GetProperty("liveNodes").GetInt32() <= nodes * (1 + Tolerance), $"live nodes at hour {at:F0}: {hour} against {first}");
            Assert.True(hour.GetProperty("managedMB").GetDouble() <= managed * (1 + Tolerance) + HeapSlackMB, $"managed heap at hour {at:F0}: {hour} against {first}");
        }

        Assert.InRange(report.GetProperty("peakWorkingSetMB").GetDouble(), 1, 500);
    }
}

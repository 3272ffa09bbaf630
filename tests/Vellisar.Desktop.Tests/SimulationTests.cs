using System.Text.Json;

namespace Vellisar.Desktop.Tests;

/// <summary>The simulation bot, run as the real executable on the headless host.</summary>
public sealed class SimulationTests
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);

    [Fact]
    public void FiveMinutesPrintOneReportAndBuyTheFirstLocationEarly()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var (report, result) = Simulate(data, "5");

        // Standard output holds the report alone; the game's log went to standard error.
        Assert.Single(result.Stdout.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.InRange(report.GetProperty("simulatedSeconds").GetDouble(), 299.9, 300.2);
        Assert.Equal("attentive", report.GetProperty("profile").GetString());
        var wall = report.GetProperty("wallSeconds").GetDouble();
        Assert.InRange(wall, 0.01, 300 / 4.0);
        foreach (var member in new[] { "money", "sales", "merges", "upgradeCount", "longestIdleSeconds" })
        {
            Assert.True(report.GetProperty(member).GetDouble() >= 0, member);
        }

        var purchases = report.GetProperty("purchases");
        Assert.True(purchases.GetArrayLength() >= 1, "at least the first location is bought");
        var first = purchases[0];
        Assert.Equal("POMPEI", first.GetProperty("location").GetString());
        Assert.Equal(1, first.GetProperty("purchaseIndex").GetInt32());
        Assert.InRange(first.GetProperty("atSeconds").GetDouble(), 0.5, 30);
        for (var i = 1; i < purchases.GetArrayLength(); i++)
        {
            Assert.Equal(i + 1, purchases[i].GetProperty("purchaseIndex").GetInt32());
            Assert.True(purchases[i].GetProperty("atSeconds").GetDouble() >= purchases[i - 1].GetProperty("atSeconds").GetDouble());
        }

        // An attentive player has collected, sold or merged, and earned something by the end.
        Assert.True(report.GetProperty("collects").GetInt32() > 0, "clouds were collected");
        Assert.True(report.GetProperty("sales").GetInt32() + report.GetProperty("merges").GetInt32() > 0, "souvenirs were sold or merged");
        Assert.True(report.GetProperty("moneyEarned").GetDouble() > 0, "money came in");

        // Money is sampled once a simulated minute, in order.
        var samples = report.GetProperty("moneyOverTime");
        Assert.InRange(samples.GetArrayLength(), 5, 7);
        for (var i = 1; i < samples.GetArrayLength(); i++)
        {
            Assert.True(samples[i].GetProperty("atSeconds").GetDouble() > samples[i - 1].GetProperty("atSeconds").GetDouble());
        }

        Assert.True(File.Exists(Path.Combine(data, "UserProgress.mtp")), "the simulated player's save is left in the data folder");
    }

    [Fact]
    public void ASecondRunGoesOnWithTheSamePlayer()
    {
        using var temp = new TempFolder();
        var data = Path.Combine(temp.Path, "data");

        var (first, _) = Simulate(data, "3");
        var (second, _) = Simulate(data, "0.5");

        // The first location was bought by the first run and is not bought again.
        foreach (var purchase in second.GetProperty("purchases").EnumerateArray())
        {
            Assert.NotEqual("POMPEI", purchase.GetProperty("location").GetString());
            Assert.True(purchase.GetProperty("purchaseIndex").GetInt32() > first.GetProperty("purchases").GetArrayLength());
        }

        // The money the first run ended with is there from the second run's first frame.
        var saved = first.GetProperty("money").GetDouble();
        var start = second.GetProperty("moneyOverTime")[0].GetProperty("money").GetDouble();
        Assert.True(start >= saved - 0.01, $"the second run starts with the saved {saved}, not {start}");
    }

    [Fact]
    public void APlayerWhoComesBackIsOfferedTheOfflineIncomeAndTakesTheDailyGift()
    {
        using var temp = new TempFolder();
        var info = DesktopApp.StartInfo("--simulate", "4", "--sessions", "3", "--away", "300", "--headless", "--data-dir", Path.Combine(temp.Path, "data"));
        // The tutorial opens the offline income late; this player has every feature of the loop from the start.
        info.Environment["VELLISAR_SIMULATION_OPEN_FEATURES"] = "1";
        var result = DesktopApp.Run(info, Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        var report = JsonDocument.Parse(result.Stdout).RootElement;

        Assert.InRange(report.GetProperty("simulatedSeconds").GetDouble(), 719.9, 720.5);
        var progression = report.GetProperty("progression");
        var sessions = progression.GetProperty("sessions");
        Assert.Equal(3, sessions.GetArrayLength());
        Assert.Equal(300, sessions[1].GetProperty("awayMinutesBefore").GetDouble());

        // Each return offers the time away, and the bot takes it once per return.
        var offline = progression.GetProperty("offlineIncome");
        Assert.Equal([2, 3], offline.EnumerateArray().Select(o => o.GetProperty("session").GetInt32()));
        foreach (var offer in offline.EnumerateArray())
        {
            Assert.Equal(300, offer.GetProperty("minutesAway").GetInt64());
            Assert.True(offer.GetProperty("amount").GetDouble() > 0);
        }

        var gifts = progression.GetProperty("giftsTaken");
        Assert.InRange(gifts.GetArrayLength(), 1, 2);
        Assert.Equal(1, gifts[0].GetProperty("day").GetInt32());
        Assert.Contains("COLLECT_MONEY_500", progression.GetProperty("taskBoard").EnumerateArray().Select(t => t.GetProperty("task").GetString()));
        Assert.True(progression.GetProperty("moneyFromDailyRhythm").GetDouble() > 0);
    }

    [Fact]
    public void ANewPlayerFollowsTheTutorialToItsEndAndTheReportTellsWhenEachStepWasDone()
    {
        using var temp = new TempFolder();

        var (report, _) = Simulate(Path.Combine(temp.Path, "data"), "12");

        // Every step but the resting last one, each once, in the script's order and in time order.
        var steps = report.GetProperty("tutorialSteps").EnumerateArray().ToList();
        Assert.Equal(
            [
                "PURCHASE_YOUR_FIRST_LOCATION", "GET_YOUR_FIRST_SOUVENIR", "SELL_YOUR_FIRST_SOUVENIR", "PURCHASE_YOUR_SECOND_LOCATION",
                "GET_SOUVENIR_ONE_MORE_TIME", "EXPAND_STORE_TUTORIAL", "HOW_TO_MERGE_SOUVENIRS", "HOW_TO_OPEN_CHESTS", "HOW_TO_USE_CHESTS",
                "HOW_TO_OPEN_UPGRADE_LEADER_MENU", "HOW_TO_OPEN_UPGRADE_LEADER_WINDOW", "HOW_TO_PICK_AVAILABLE_SKILL", "HOW_TO_GET_NEW_PASSIVE_SKILL",
            ],
            steps.Select(s => s.GetProperty("step").GetString()));
        for (var i = 1; i < steps.Count; i++)
        {
            Assert.True(steps[i].GetProperty("atSeconds").GetDouble() >= steps[i - 1].GetProperty("atSeconds").GetDouble());
        }

        var last = steps[^1];
        // Seconds are written to a tenth and minutes to a hundredth, each from the exact time, so they agree to within
        // the two roundings (a step at 223.45 s reads 223.5 s and 3.72 min).
        Assert.Equal(last.GetProperty("atSeconds").GetDouble() / 60, last.GetProperty("atMinutes").GetDouble(), 0.0051 + 0.05 / 60);
        Assert.True(report.GetProperty("tutorialFollowed").GetBoolean());
        Assert.Empty(report.GetProperty("featuresOpenedByBot").EnumerateArray());

        // Past the tutorial the loop goes on: the location menus it opened are used for upgrades.
        Assert.True(report.GetProperty("purchases").GetArrayLength() >= 3, "a third location is bought after the tutorial");
        Assert.True(report.GetProperty("upgradeCount").GetInt32() > 0, "upgrades are bought");
    }

    [Theory]
    [InlineData("--simulate", "5", "--sessions", "0")]
    [InlineData("--simulate", "5", "--sessions", "2")]
    [InlineData("--simulate", "5", "--headless", "--away", "-1")]
    [InlineData("--away", "30")]
    [InlineData("--simulate", "0")]
    [InlineData("--simulate", "-3")]
    [InlineData("--simulate", "soon")]
    [InlineData("--simulate")]
    [InlineData("--simulate", "5", "--demo")]
    [InlineData("--simulate", "5", "--bench", "frame")]
    [InlineData("--headless", "--screenshot-dir", "shots")]
    [InlineData("--simulate", "5", "--headless", "--profile", "expert")]
    [InlineData("--simulate", "5", "--headless", "--profile")]
    [InlineData("--profile", "newcomer")]
    public void BadSimulationOptionsExitWithStatusTwo(params string[] args)
    {
        var result = DesktopApp.Run(DesktopApp.StartInfo(args), Timeout);

        Assert.Equal(2, result.ExitCode);
        Assert.StartsWith("Vellisar: ", result.Stderr);
        Assert.Equal(string.Empty, result.Stdout);
    }

    [Fact]
    public void ANewcomerPressesTheQuickUpgradeOnSightAndSellsSomePairsItCouldMerge()
    {
        using var temp = new TempFolder();

        var (report, _) = Simulate(Path.Combine(temp.Path, "data"), "8", "--profile", "newcomer");

        Assert.Equal("newcomer", report.GetProperty("profile").GetString());
        Assert.True(report.GetProperty("tutorialFollowed").GetBoolean());
        Assert.Contains("HOW_TO_GET_NEW_PASSIVE_SKILL", report.GetProperty("tutorialSteps").EnumerateArray().Select(s => s.GetProperty("step").GetString()));

        // The quick upgrade takes whatever it offers as soon as it shows: upgrades come in soon after the tutorial.
        Assert.True(report.GetProperty("upgradeCount").GetInt32() > 0, "upgrades are bought");
        Assert.True(report.GetProperty("merges").GetInt32() > 0, "some pairs are merged");
        Assert.True(report.GetProperty("sales").GetInt32() > report.GetProperty("merges").GetInt32(), "more is sold than merged");
    }

    private static (JsonElement Report, RunResult Result) Simulate(string dataDir, string minutes, params string[] more)
    {
        var info = DesktopApp.StartInfo(["--simulate", minutes, "--headless", "--data-dir", dataDir, .. more]);
        var result = DesktopApp.Run(info, Timeout);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}\n{result.Stderr}");
        return (JsonDocument.Parse(result.Stdout).RootElement.Clone(), result);
    }
}

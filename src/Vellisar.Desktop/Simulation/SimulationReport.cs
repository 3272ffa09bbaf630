using System.Text.Json;
using Vellisar.Game.Locations;

namespace Vellisar.Desktop.Simulation;

/// <summary>What the bot saw while it played; written as one JSON object at the end.</summary>
public sealed class SimulationReport
{
    private readonly List<SimulatedPurchase> _purchases = new();
    private readonly List<SimulatedUpgrade> _upgrades = new();
    private readonly List<MoneySample> _money = new();
    private readonly List<MemorySample> _memory = new();
    private readonly List<SpeedSample> _speed = new();
    private readonly List<(string Step, double AtSeconds)> _tutorialSteps = new();
    private readonly List<(double From, double Seconds, string After, string EndedBy)> _longStretches = new();
    private double _idleSince = -1;
    private string _lastWorth = "start";

    /// <summary>The player the bot played.</summary>
    public SimulationProfile Profile { get; set; } = SimulationProfile.ATTENTIVE;

    public double SimulatedSeconds { get; set; }

    public double WallSeconds { get; set; }

    public double Money { get; set; }

    public int Sales { get; private set; }

    /// <summary>All money that came in (sales and anything else), the sum of the rises of the counter.</summary>
    public double MoneyEarned { get; private set; }

    public int Merges { get; private set; }

    public int Collects { get; private set; }

    public int Taps { get; private set; }

    public int Drags { get; private set; }

    public double LongestIdleSeconds { get; private set; }

    /// <summary>When the longest idle stretch began, in simulated seconds.</summary>
    public double LongestIdleFrom { get; private set; }

    /// <summary>What there was to do just before the longest idle stretch, and what ended it ("end of run" when
    /// nothing did).</summary>
    public string LongestIdleAfter { get; private set; } = string.Empty;

    public string LongestIdleEndedBy { get; private set; } = string.Empty;

    /// <summary>Stretches without anything worth doing that lasted at least this long are listed one by one.</summary>
    public const double ListedStretchSeconds = 60;

    /// <summary>Every stretch of at least <see cref="ListedStretchSeconds"/>: when it began, how long it lasted, what
    /// there was to do before it and what ended it.</summary>
    public IReadOnlyList<(double From, double Seconds, string After, string EndedBy)> LongStretches => _longStretches;

    /// <summary>When the main scene first showed, in simulated seconds; -1 if it never did.</summary>
    public double MainSceneAtSeconds { get; set; } = -1;

    /// <summary>Features the bot opened itself because no tutorial would open them (see the bot).</summary>
    public List<string> FeaturesOpenedByBot { get; } = new();

    public bool TutorialFollowed { get; set; }

    /// <summary>At the end: the money a second the open locations make by the formula (every souvenir collected
    /// the moment it is made), and what the player really earned a second over the last minutes.</summary>
    public double FormulaIncomePerSecond { get; set; }

    public double EarnedIncomePerSecond { get; set; }

    public IReadOnlyList<SimulatedPurchase> Purchases => _purchases;

    public IReadOnlyList<SimulatedUpgrade> Upgrades => _upgrades;

    public IReadOnlyList<MoneySample> MoneyOverTime => _money;

    /// <summary>The daily rhythm: gifts, daily tasks, offline income, the task board.</summary>
    public ProgressionFigures Progression { get; } = new();

    /// <summary>Memory once a simulated hour and at the end (see <see cref="MemoryProbe"/>).</summary>
    public IReadOnlyList<MemorySample> MemoryOverTime => _memory;

    /// <summary>The most memory the process held during the run, in megabytes.</summary>
    public double PeakWorkingSetMB { get; set; }

    /// <summary>The speed of each simulated hour (the last stretch may be shorter), measured on the wall clock.</summary>
    public IReadOnlyList<SpeedSample> SpeedOverTime => _speed;

    /// <summary>The tutorial's steps in the order they were completed, with the moment each one was.</summary>
    public IReadOnlyList<(string Step, double AtSeconds)> TutorialSteps => _tutorialSteps;

    public void AddMemorySample(MemorySample sample) => _memory.Add(sample);

    public void AddSpeedSample(SpeedSample sample) => _speed.Add(sample);

    public void AddTutorialStep(string step, double at) => _tutorialSteps.Add((step, at));

    public void AddPurchase(LocationType location, int purchaseIndex, double at) => _purchases.Add(new SimulatedPurchase(location, purchaseIndex, at));

    public void AddUpgrade(LocationType location, long level, double price, double at) => _upgrades.Add(new SimulatedUpgrade(location, level, price, at));

    public void AddMoneySample(double at, double money) => _money.Add(new MoneySample(at, money));

    public void CountSale() => Sales++;

    public void AddEarned(double amount) => MoneyEarned += amount;

    public void CountMerge() => Merges++;

    public void CountCollect() => Collects++;

    public void CountTap() => Taps++;

    public void CountDrag() => Drags++;

    /// <summary>Follows whether anything is worth doing (<paramref name="worth"/> names it, null for nothing); the
    /// longest stretch without is the idle figure.</summary>
    public void TrackWorthDoing(string? worth, double now)
    {
        if (worth is not null)
        {
            CloseIdle(now, worth);
            _lastWorth = worth;
            return;
        }

        if (_idleSince < 0)
        {
            _idleSince = now;
        }
    }

    /// <summary>Ends an open idle stretch at the end of the run.</summary>
    public void Finish(double now) => CloseIdle(now, "end of run");

    /// <summary>The report as JSON, or false and the reason when it holds a number JSON cannot carry (not a number,
    /// an infinity): such a report is refused whole rather than written with made-up values.</summary>
    public bool TryToJson(out string json, out string? error)
    {
        json = string.Empty;
        error = FirstNonFinite();
        if (error is not null)
        {
            return false;
        }

        try
        {
            json = ToJson();
            return true;
        }
        catch (ArgumentException e)
        {
            // A figure the check above does not know of.
            error = "a number in the report is not finite (" + e.Message.ReplaceLineEndings(" ") + ")";
            return false;
        }
    }

    public string ToJson()
    {
        using var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream))
        {
            w.WriteStartObject();
            w.WriteString("profile", Profile.ToString().ToLowerInvariant());
            w.WriteNumber("simulatedSeconds", Math.Round(SimulatedSeconds, 1));
            w.WriteNumber("wallSeconds", Math.Round(WallSeconds, 2));
            w.WriteNumber("speedUp", WallSeconds > 0 ? Math.Round(SimulatedSeconds / WallSeconds, 1) : 0);
            w.WriteNumber("money", Math.Round(Money, 2));
            w.WriteNumber("mainSceneAtSeconds", Math.Round(MainSceneAtSeconds, 1));
            w.WriteStartArray("purchases");
            foreach (var p in _purchases)
            {
                w.WriteStartObject();
                w.WriteString("location", p.Location.ToString());
                w.WriteNumber("purchaseIndex", p.PurchaseIndex);
                w.WriteNumber("atSeconds", Math.Round(p.AtSeconds, 1));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteNumber("upgradeCount", _upgrades.Count);
            w.WriteStartArray("upgrades");
            foreach (var u in _upgrades)
            {
                w.WriteStartObject();
                w.WriteString("location", u.Location.ToString());
                w.WriteNumber("level", u.Level);
                w.WriteNumber("price", Math.Round(u.Price, 2));
                w.WriteNumber("atSeconds", Math.Round(u.AtSeconds, 1));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteNumber("sales", Sales);
            w.WriteNumber("moneyEarned", Math.Round(MoneyEarned, 2));
            w.WriteNumber("merges", Merges);
            w.WriteNumber("collects", Collects);
            w.WriteNumber("taps", Taps);
            w.WriteNumber("drags", Drags);
            w.WriteNumber("longestIdleSeconds", Math.Round(LongestIdleSeconds, 1));
            w.WriteNumber("longestIdleFromSeconds", Math.Round(LongestIdleFrom, 1));
            w.WriteString("longestIdleAfter", LongestIdleAfter);
            w.WriteString("longestIdleEndedBy", LongestIdleEndedBy);
            w.WriteStartArray("idleStretches");
            foreach (var (from, seconds, after, endedBy) in _longStretches)
            {
                w.WriteStartObject();
                w.WriteNumber("fromSeconds", Math.Round(from, 1));
                w.WriteNumber("seconds", Math.Round(seconds, 1));
                w.WriteString("after", after);
                w.WriteString("endedBy", endedBy);
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteNumber("formulaIncomePerSecond", Math.Round(FormulaIncomePerSecond, 2));
            w.WriteNumber("earnedIncomePerSecond", Math.Round(EarnedIncomePerSecond, 2));
            w.WriteNumber("peakWorkingSetMB", Math.Round(PeakWorkingSetMB, 1));
            w.WriteStartArray("memoryOverTime");
            foreach (var m in _memory)
            {
                w.WriteStartObject();
                w.WriteNumber("atSeconds", Math.Round(m.AtSeconds, 1));
                w.WriteNumber("liveNodes", m.LiveNodes);
                w.WriteNumber("managedMB", Math.Round(m.ManagedMB, 1));
                w.WriteNumber("workingSetMB", Math.Round(m.WorkingSetMB, 1));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("speedOverTime");
            foreach (var v in _speed)
            {
                w.WriteStartObject();
                w.WriteNumber("fromSeconds", Math.Round(v.FromSeconds, 1));
                w.WriteNumber("toSeconds", Math.Round(v.ToSeconds, 1));
                w.WriteNumber("wallSeconds", Math.Round(v.WallSeconds, 2));
                w.WriteNumber("speedUp", Math.Round(v.SpeedUp, 1));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteBoolean("tutorialFollowed", TutorialFollowed);
            w.WriteStartArray("tutorialSteps");
            foreach (var (step, at) in _tutorialSteps)
            {
                w.WriteStartObject();
                w.WriteString("step", step);
                w.WriteNumber("atSeconds", Math.Round(at, 1));
                w.WriteNumber("atMinutes", Math.Round(at / 60.0, 2));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteStartArray("featuresOpenedByBot");
            foreach (var f in FeaturesOpenedByBot)
            {
                w.WriteStringValue(f);
            }

            w.WriteEndArray();
            Progression.Write(w);
            w.WriteStartArray("moneyOverTime");
            foreach (var m in _money)
            {
                w.WriteStartObject();
                w.WriteNumber("atSeconds", Math.Round(m.AtSeconds, 1));
                w.WriteNumber("money", Math.Round(m.Money, 2));
                w.WriteEndObject();
            }

            w.WriteEndArray();
            w.WriteEndObject();
        }

        return System.Text.Encoding.UTF8.GetString(stream.ToArray());
    }

    private string? FirstNonFinite()
    {
        (string Name, double Value)[] figures =
        [
            ("simulatedSeconds", SimulatedSeconds), ("wallSeconds", WallSeconds), ("money", Money),
            ("mainSceneAtSeconds", MainSceneAtSeconds), ("moneyEarned", MoneyEarned),
            ("longestIdleSeconds", LongestIdleSeconds), ("longestIdleFromSeconds", LongestIdleFrom),
            ("formulaIncomePerSecond", FormulaIncomePerSecond), ("earnedIncomePerSecond", EarnedIncomePerSecond),
        ];
        foreach (var (name, value) in figures)
        {
            if (!double.IsFinite(value))
            {
                return NotFinite(name, value);
            }
        }

        for (var i = 0; i < _purchases.Count; i++)
        {
            if (!double.IsFinite(_purchases[i].AtSeconds))
            {
                return NotFinite($"purchases[{i}].atSeconds", _purchases[i].AtSeconds);
            }
        }

        for (var i = 0; i < _upgrades.Count; i++)
        {
            if (!double.IsFinite(_upgrades[i].Price) || !double.IsFinite(_upgrades[i].AtSeconds))
            {
                return NotFinite($"upgrades[{i}].price", double.IsFinite(_upgrades[i].Price) ? _upgrades[i].AtSeconds : _upgrades[i].Price);
            }
        }

        for (var i = 0; i < _money.Count; i++)
        {
            if (!double.IsFinite(_money[i].Money) || !double.IsFinite(_money[i].AtSeconds))
            {
                return NotFinite($"moneyOverTime[{i}].money", double.IsFinite(_money[i].Money) ? _money[i].AtSeconds : _money[i].Money);
            }
        }

        return null;
    }

    private static string NotFinite(string name, double value) =>
        $"the report's {name} is {value.ToString(System.Globalization.CultureInfo.InvariantCulture)}, not a finite number; no report was written";

    private void CloseIdle(double now, string endedBy)
    {
        if (_idleSince < 0)
        {
            return;
        }

        var length = now - _idleSince;
        if (length >= ListedStretchSeconds)
        {
            _longStretches.Add((_idleSince, length, _lastWorth, endedBy));
        }

        if (length > LongestIdleSeconds)
        {
            LongestIdleSeconds = length;
            LongestIdleFrom = _idleSince;
            LongestIdleAfter = _lastWorth;
            LongestIdleEndedBy = endedBy;
        }

        _idleSince = -1;
    }
}

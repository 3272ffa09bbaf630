using Microsoft.Extensions.DependencyInjection;
using Vellisar.Game.Balance;
using Vellisar.Game.Chests;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Locations;
using Vellisar.Game.Progression;
using Vellisar.Game.Tutorial;

namespace Vellisar.Desktop.Simulation;

/// <summary>
/// Watches the simulated player through the game's services and its event bus and writes what happens into the
/// report: purchases and upgrades as the levels change, sales and merges as they are announced, money once a
/// simulated minute, and the longest stretch without anything worth doing (see <see cref="WorthDoing"/>). It
/// changes nothing.
/// </summary>
public sealed class SimulationObserver : IDisposable
{
    public const double MoneySampleSeconds = 60;

    /// <summary>The stretch over which the income really earned is measured.</summary>
    public const double IncomeWindowSeconds = 300;

    private const double IncomeSampleSeconds = 10;

    /// <summary>How often the prizes waiting to be taken are looked at; the stretches are measured to this.</summary>
    private const double PrizeLookSeconds = 1;

    private readonly SimulationReport _report;
    private readonly ICountryManager _countries;
    private readonly ICounterManager _counters;
    private readonly BalanceConfig _balance;
    private readonly IGameExtensionManager _features;
    private readonly DailyTaskManager? _dailyTasks;
    private readonly DailyGiftManager? _gift;
    private readonly ChestQueue? _chests;
    private readonly TimeProvider _clock;
    private readonly LocationType[] _locations;
    private readonly GameExtensionType[] _locationFeatures;
    private readonly CountryState[] _states;
    private readonly long[] _levels;
    private readonly double[] _upgradePrices;
    private readonly BroadcastHandler _onSold;
    private readonly BroadcastHandler _onMerged;
    private readonly BroadcastHandler _onCollected;
    private readonly BroadcastBundleHandler _onTutorStep;
    private readonly Queue<(double At, double Earned)> _earnedSamples = new();
    private double _nextIncomeSample;
    private double _lastMoney = double.NaN;
    private double _nextSample;
    private double _now;
    private double _nextPrizeLook;
    private string? _prizeWaiting;
    private bool _stepTaken;

    public SimulationObserver(IServiceProvider services, SimulationReport report)
    {
        _report = report;
        _countries = services.GetRequiredService<ICountryManager>();
        _counters = services.GetRequiredService<ICounterManager>();
        _balance = services.GetRequiredService<BalanceConfig>();
        _features = services.GetRequiredService<IGameExtensionManager>();
        _dailyTasks = services.GetService<DailyTaskManager>();
        _gift = services.GetService<DailyGiftManager>();
        _chests = services.GetService<ChestQueue>();
        _clock = services.GetService<TimeProvider>() ?? TimeProvider.System;
        _locations = PlayableLocations();
        _locationFeatures = new GameExtensionType[_locations.Length];
        for (var i = 0; i < _locations.Length; i++)
        {
            _locationFeatures[i] = Enum.Parse<GameExtensionType>("EXTENSION_LOCATION_" + _locations[i]);
        }

        _states = new CountryState[_locations.Length];
        _levels = new long[_locations.Length];
        _upgradePrices = new double[_locations.Length];
        for (var i = 0; i < _locations.Length; i++)
        {
            _states[i] = _countries.GetLocationState(_locations[i]);
            _levels[i] = _countries.GetUpgradesCount(_locations[i]);
            _upgradePrices[i] = UpgradePrice(i);
        }

        _onSold = report.CountSale;
        _onMerged = report.CountMerge;
        _onCollected = report.CountCollect;
        Messenger.AddListener(MessengerKeys.PRODUCTION_SOLED, _onSold);
        Messenger.AddListener(MessengerKeys.MERGED_SOUVENIR, _onMerged);
        Messenger.AddListener(MessengerKeys.PRODUCTION_COLLECTED, _onCollected);
        _onTutorStep = b =>
        {
            report.AddTutorialStep(b.Get<Tutor>(BundleKeys.TASK_NAME).RawID.ToString(), _now);
            _stepTaken = true;
        };
        Messenger.AddListener(MessengerKeys.TUTOR_COMPLETED, _onTutorStep);
    }

    /// <summary>Whether the bot may count on upgrades: some way to buy one is open to the player.</summary>
    public bool UpgradesReachable =>
        _features.IsAvailable(GameExtensionType.QUICK_UPGRADE) || _features.IsAvailable(GameExtensionType.INFORMATION_ABOUT_LOCATION);

    public IReadOnlyList<LocationType> Locations => _locations;

    public double Money => _counters.GetCounterValue(CounterType.MONEY);

    /// <summary>Locations the player is offered now (their feature is open and they are not bought).</summary>
    public bool IsOffered(int index) =>
        _features.IsAvailable(_locationFeatures[index]) && _countries.GetLocationState(_locations[index]) == CountryState.NOT_PURCHASED;

    public bool IsOpen(int index) => _countries.GetLocationState(_locations[index]) == CountryState.OPEN;

    /// <summary>Price of the next upgrade of an open location; infinity for one not open.</summary>
    public double UpgradePrice(int index) =>
        _countries.GetLocationState(_locations[index]) == CountryState.OPEN ? _balance.GetLocationUpgradePrice(_locations[index], 0) : double.PositiveInfinity;

    /// <summary>Money a second the location makes now, and would make one level higher.</summary>
    public (double Now, double Next) IncomePerSecond(int index)
    {
        var location = _locations[index];
        var record = _balance.GetLocationBalanceConfig(location);
        var cycle = _balance.GetProductionCycleDuration(location, 1f);
        var perCycle = Math.Max(1, record.ProductionCount) / (double)Math.Max(cycle, 0.01f);
        return (_balance.GetSouvenirIncomeAmount(location, 0) * perCycle, _balance.GetSouvenirIncomeAmount(location, 1) * perCycle);
    }

    public double NextLocationPrice() => _balance.GetNextLocationPrice();

    /// <summary>What one new souvenir of an open location sells for now; 0 for a location not open.</summary>
    public double SouvenirValue(LocationType location) =>
        _countries.GetLocationState(location) == CountryState.OPEN ? _balance.GetSouvenirIncomeAmount(location, 0) : 0;

    public IGameExtensionManager Features => _features;

    /// <summary>
    /// Money a second the player really earned over the last few minutes (sales and everything else); the
    /// formula's income until a minute has been watched.
    /// </summary>
    public double EarnedPerSecond()
    {
        if (_earnedSamples.Count < 2)
        {
            return TotalIncomePerSecond();
        }

        var first = _earnedSamples.Peek();
        var span = _now - first.At;
        return span < 60 ? TotalIncomePerSecond() : (_report.MoneyEarned - first.Earned) / span;
    }

    /// <summary>Money a second of every open location together, as the formula gives it.</summary>
    public double TotalIncomePerSecond()
    {
        var sum = 0.0;
        for (var i = 0; i < _locations.Length; i++)
        {
            if (IsOpen(i))
            {
                sum += IncomePerSecond(i).Now;
            }
        }

        return sum;
    }

    /// <summary>Reads the state after a frame, <paramref name="now"/> simulated seconds into the run.</summary>
    public void Observe(double now)
    {
        _now = now;
        var money = Money;
        if (!double.IsNaN(_lastMoney) && money > _lastMoney)
        {
            _report.AddEarned(money - _lastMoney);
        }

        _lastMoney = money;
        _report.Money = money;
        if (now >= _nextIncomeSample)
        {
            _earnedSamples.Enqueue((now, _report.MoneyEarned));
            while (_earnedSamples.Count > 1 && now - _earnedSamples.Peek().At > IncomeWindowSeconds)
            {
                _earnedSamples.Dequeue();
            }

            _nextIncomeSample = now + IncomeSampleSeconds;
        }

        // A later session starts its watch where the earlier ones ended.
        if (_nextSample < now - MoneySampleSeconds)
        {
            _nextSample = now;
        }

        if (now >= _nextSample)
        {
            _report.AddMoneySample(now, money);
            _nextSample += MoneySampleSeconds;
        }

        var anyOffer = false;
        var cheapestUpgrade = double.PositiveInfinity;
        var readyToOpen = false;
        var nowTicks = _clock.GetUtcNow().UtcTicks;
        for (var i = 0; i < _locations.Length; i++)
        {
            var location = _locations[i];
            var state = _countries.GetLocationState(location);
            if (state != _states[i] && _states[i] == CountryState.NOT_PURCHASED)
            {
                _report.AddPurchase(location, _countries.GetPurchasedIndex(location), now);
            }

            var level = _countries.GetUpgradesCount(location);

            // Opening sets level 1; only rises of a location that was already open are upgrades.
            if (level > _levels[i] && _states[i] == CountryState.OPEN)
            {
                for (var l = _levels[i] + 1; l <= level; l++)
                {
                    _report.AddUpgrade(location, l, l == _levels[i] + 1 ? _upgradePrices[i] : double.NaN, now);
                }
            }

            _states[i] = state;
            _levels[i] = level;
            _upgradePrices[i] = UpgradePrice(i);
            cheapestUpgrade = Math.Min(cheapestUpgrade, _upgradePrices[i]);
            anyOffer |= IsOffered(i);
            readyToOpen |= state == CountryState.WAITING_TO_OPEN && _balance.GetOpeningTime(location) <= nowTicks;
        }

        if (now >= _nextPrizeLook)
        {
            _nextPrizeLook = now + PrizeLookSeconds;
            _prizeWaiting = PrizeWaiting();
        }

        var worth = WorthDoing(
            anyOffer && money >= NextLocationPrice(),
            UpgradesReachable && money >= cheapestUpgrade,
            readyToOpen,
            _prizeWaiting,
            _stepTaken);
        _stepTaken = false;
        _report.TrackWorthDoing(worth, now);
    }

    /// <summary>
    /// What there is worth doing now, or null for nothing: a location or an upgrade the money covers, a bought
    /// location whose wait is over, a prize waiting to be taken (a done daily task or the day's main prize, the day's
    /// gift, a chest to open), or a tutorial step just taken. Collecting, merging and selling are the play itself, not
    /// counted: a stretch of only those is the stretch this measures.
    /// </summary>
    public static string? WorthDoing(bool location, bool upgrade, bool readyToOpen, string? prize, bool tutorialStep) =>
        location ? "location"
        : upgrade ? "upgrade"
        : readyToOpen ? "location opening"
        : prize ?? (tutorialStep ? "tutorial step" : null);

    private string? PrizeWaiting()
    {
        if (_chests is { Count: > 0 })
        {
            return "chest";
        }

        if (_dailyTasks is not null && _features.IsAvailable(GameExtensionType.DAILY_TASKS)
            && (_dailyTasks.HasClaimable() || _dailyTasks.CanClaimMainPrize()))
        {
            return "daily task";
        }

        return _gift is not null && _features.IsAvailable(GameExtensionType.DAILY_GIFT) && _gift.IsPresentDue() ? "gift" : null;
    }

    public void Finish()
    {
        if (_report.MoneyOverTime.Count == 0 || _report.MoneyOverTime[^1].AtSeconds < _now)
        {
            _report.AddMoneySample(_now, Money);
        }

        _report.Finish(_now);
        _report.FormulaIncomePerSecond = TotalIncomePerSecond();
        _report.EarnedIncomePerSecond = EarnedPerSecond();
    }

    public void Dispose()
    {
        Messenger.RemoveListener(MessengerKeys.PRODUCTION_SOLED, _onSold);
        Messenger.RemoveListener(MessengerKeys.MERGED_SOUVENIR, _onMerged);
        Messenger.RemoveListener(MessengerKeys.PRODUCTION_COLLECTED, _onCollected);
        Messenger.RemoveListener(MessengerKeys.TUTOR_COMPLETED, _onTutorStep);
    }

    private static LocationType[] PlayableLocations()
    {
        var all = new List<LocationType>();
        foreach (var location in Enum.GetValues<LocationType>())
        {
            if (location is not LocationType.NONE and not LocationType.PREMIUM)
            {
                all.Add(location);
            }
        }

        return all.ToArray();
    }
}

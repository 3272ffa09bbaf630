using Vellisar.Game.Balance;
using Vellisar.Game.Core;
using Vellisar.Game.Countries;
using Vellisar.Game.Persistence;
using Vellisar.Game.Progression;

namespace Vellisar.Game.Services.Shop;

/// <summary>
/// The piggy bank's rules: it fills with an hour of income (raised by the bank skills) 300 s after its last payout,
/// once two locations are bought. A last payout that lies in the future (the clock was set back) counts as made now,
/// so a clock set back neither pays the bank nor locks it for days.
/// </summary>
public sealed class BankManager
{
    public const float RewardedHours = 1f;
    public const long ShowingDelayTimeInSeconds = 300;
    public const int LocationsToFill = 2;

    private readonly UserData _userData;
    private readonly TimeProvider _clock;
    private readonly ICountryManager _countries;
    private readonly BalanceConfig _balance;
    private readonly ICounterManager _counters;

    public BankManager(UserData userData, TimeProvider clock, ICountryManager countries, BalanceConfig balance, ICounterManager counters)
    {
        _userData = userData;
        _clock = clock;
        _countries = countries;
        _balance = balance;
        _counters = counters;
    }

    // Read through the owner on every call, so a state replaced by a cloud load is followed without a refresh.
    private BankDataModel Data => _userData.DataModel.BankData;

    /// <summary>Notes now as the last payout: the bank starts filling again.</summary>
    public void SetGivingTime() => Data.SetApplyTime(NowTicks());

    /// <summary>Whole seconds since the last payout; 0 (and the wait restarted) when the clock stands before it.</summary>
    public long PassedSeconds()
    {
        var now = NowTicks();
        var last = Data.GetAppliedTime();
        if (now < last)
        {
            SetGivingTime();
            return 0;
        }

        return (now - last) / BalanceUtils.TicksPerSecond;
    }

    /// <summary>Whether money waits in the bank now.</summary>
    public bool IsMoneyWaiting() =>
        _countries.GetPurchasedLocationsCount() >= LocationsToFill && PassedSeconds() >= ShowingDelayTimeInSeconds;

    /// <summary>The income of <paramref name="hours"/> hours, before the bank skills.</summary>
    public static double BaseAmount(float hours = RewardedHours) => BalanceUtils.GetIncomeFor1H(hours);

    /// <summary>What a payout of <paramref name="baseAmount"/> pays with the bank skills.</summary>
    public double WithSkills(double baseAmount) => baseAmount * (1.0 + (double)_balance.GetBalanceHandler().GetExtraBankIncome());

    /// <summary>What the bank pays now.</summary>
    public double Amount() => WithSkills(BaseAmount());

    /// <summary>Pays <paramref name="amount"/> and announces the payout (the bank starts filling again on it).</summary>
    public void Pay(double amount)
    {
        _counters.AppendCounterValue(CounterType.MONEY, amount, true);
        Messenger.Broadcast(MessengerKeys.BANK_WATCHED, new Bundle().Set(BundleKeys.DAILY_TASK_TYPE, DailyTaskType.GET_BANK_MONEY));
    }

    private long NowTicks() => _clock.GetUtcNow().UtcTicks;
}

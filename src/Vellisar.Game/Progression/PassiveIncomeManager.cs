using Vellisar.Game.Balance;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Progression;

/// <summary>
/// The offline income: the moment the player was last active (the last-session time, UTC ticks in the player state)
/// and the offer for the time since: the hourly income estimate prorated by the seconds away, counted for at most
/// 3 hours (6 for <c>VIP</c> owners), offered only after 5 minutes or more.
/// </summary>
public sealed class PassiveIncomeManager
{
    public const long MinimumMinutes = 5;
    public const long CapSeconds = 10_800;
    public const long VipCapSeconds = 21_600;

    private readonly UserData _userData;
    private readonly TimeProvider _clock;
    private readonly Func<double> _incomePerHour;
    private ApplicationProgressDataModel _progress;

    public PassiveIncomeManager(UserData userData, TimeProvider clock, Func<double>? incomePerHour = null)
    {
        _userData = userData;
        _clock = clock;
        _incomePerHour = incomePerHour ?? (() => BalanceUtils.GetIncomeFor1H(1f));
        _progress = userData.DataModel.ApplicationProgressDataModel;
    }

    /// <summary>Takes the record again from the current player state (after a cloud load).</summary>
    public void Refresh() => _progress = _userData.DataModel.ApplicationProgressDataModel;

    public long NowTicks => _clock.GetUtcNow().UtcTicks;

    public void SetLastSession() => _progress.SetLastSessionTime(NowTicks);

    public long GetLastSession() => _progress.GetLastSessionTime();

    /// <summary>
    /// The offer for the time since the last session, or none when the player was away less than 5 minutes (a clock
    /// set back counts as no time away) or the empire earns nothing. <paramref name="secondsPlayed"/> is time of that
    /// span the game was running and earning by itself (a window minimised on the desktop), which is not paid twice.
    /// </summary>
    public PassiveIncomeOffer? ComputeOffer(bool vip, double secondsPlayed = 0)
    {
        var elapsed = NowTicks - GetLastSession();
        if (secondsPlayed > 0)
        {
            elapsed -= (long)(secondsPlayed * TimeSpan.TicksPerSecond);
        }

        var secondsAway = elapsed / TimeSpan.TicksPerSecond;
        var minutesAway = elapsed / TimeSpan.TicksPerMinute;
        if (minutesAway < MinimumMinutes)
        {
            return null;
        }

        var cap = vip ? VipCapSeconds : CapSeconds;
        var counted = Math.Clamp(secondsAway, 0, cap);
        var income = _incomePerHour() / 3600.0 * counted;
        if (!(income > 0) || !double.IsFinite(income))
        {
            return null;
        }

        return new PassiveIncomeOffer(income, minutesAway, counted, cap / 60);
    }
}

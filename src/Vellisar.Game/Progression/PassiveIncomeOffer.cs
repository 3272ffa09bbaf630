namespace Vellisar.Game.Progression;

/// <summary>The offline income offered on return: the money, the whole minutes away, the seconds counted (at most
/// the cap) and the cap in minutes.</summary>
public readonly record struct PassiveIncomeOffer(double Amount, long MinutesAway, long CountedSeconds, long CapMinutes)
{
    /// <summary>The share of the cap the time away filled, at most 1.</summary>
    public float Fill => CapMinutes <= 0 ? 1f : Math.Min(1f, (float)MinutesAway / CapMinutes);
}

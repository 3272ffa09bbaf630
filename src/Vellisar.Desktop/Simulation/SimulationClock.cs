namespace Vellisar.Desktop.Simulation;

/// <summary>
/// The wall clock of a simulated player: it stands still between frames and moves exactly with game time, so
/// waits measured in UTC ticks (opening countdowns, daily gifts) pass as fast as the simulation runs.
/// </summary>
public sealed class SimulationClock(DateTimeOffset start) : TimeProvider
{
    private DateTimeOffset _now = start;

    public override DateTimeOffset GetUtcNow() => _now;

    public void Advance(double seconds) => _now = _now.AddTicks((long)Math.Round(seconds * TimeSpan.TicksPerSecond));
}

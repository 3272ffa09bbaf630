namespace Vellisar.Desktop.Simulation;

/// <summary>How fast one stretch of a simulation ran: simulated seconds against the wall seconds they took.</summary>
public readonly record struct SpeedSample(double FromSeconds, double ToSeconds, double WallSeconds)
{
    /// <summary>Simulated time over wall time (0 when no wall time was measured).</summary>
    public double SpeedUp => WallSeconds > 0 ? (ToSeconds - FromSeconds) / WallSeconds : 0;
}

namespace Vellisar.Desktop.Simulation;

/// <summary>The bot's moves in the main loop of the map and the store.</summary>
public sealed partial class SimulationBot
{
    private static bool HasTutorial() => false;

    private bool TryPlay(double now) => false;
}

namespace Vellisar.Desktop.Simulation;

/// <summary>Which kind of player the simulation bot plays (<c>--profile</c>).</summary>
public enum SimulationProfile
{
    /// <summary>Upgrades only what brings the next location nearer, merges every equal pair, buys through the
    /// location menus as well as the quick upgrade.</summary>
    ATTENTIVE,

    /// <summary>Presses the quick upgrade whenever it shows, sells instead of merging half the time, upgrades
    /// nothing through the location menus; follows the tutorial like the attentive player.</summary>
    NEWCOMER,
}

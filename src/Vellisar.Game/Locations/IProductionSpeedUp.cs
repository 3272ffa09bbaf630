namespace Vellisar.Game.Locations;

/// <summary>The speed-up bonus's multiplier as production reads it when a cycle length is set.</summary>
public interface IProductionSpeedUp
{
    /// <summary>1 while no speed-up runs.</summary>
    float GetSpeedUpMultiplier();
}

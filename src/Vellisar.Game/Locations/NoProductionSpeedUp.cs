namespace Vellisar.Game.Locations;

/// <summary>Used until the speed-up bonus is wired: production runs at its own pace.</summary>
public sealed class NoProductionSpeedUp : IProductionSpeedUp
{
    public float GetSpeedUpMultiplier() => 1f;
}

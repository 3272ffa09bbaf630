using Vellisar.Engine.Scenes;
using Vellisar.Game.Chests;

namespace Vellisar.Game.Balance;

/// <summary>The burst shown for a prize type.</summary>
public sealed class ParticleSetup(ChestPrizeTypes prizeType, Template particle)
{
    public ChestPrizeTypes GetChestPrizeType() => prizeType;

    public Template GetParticleSystem() => particle;
}

namespace Vellisar.Game.Chests;

/// <summary>One line of a chest's reward table: a prize, its amount range (both ends included) and its weight.</summary>
public sealed record ChestPrizeModel(ChestPrizeTypes PrizeType, float MinAmount, float MaxAmount, float SpawningChance);

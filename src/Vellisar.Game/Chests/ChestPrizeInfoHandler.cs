namespace Vellisar.Game.Chests;

/// <summary>One drawn card: its prize type and amount.</summary>
public readonly record struct ChestPrizeInfoHandler(ChestPrizeTypes prizeType, double amount);

using Vellisar.Engine.Rendering;

namespace Vellisar.Game.Chests;

/// <summary>The picture of a prize type.</summary>
public sealed record ChestPrizeSetup(ChestPrizeTypes PrizeType, Sprite? Sprite);

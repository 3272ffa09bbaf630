using Vellisar.Game.Chests;

namespace Vellisar.Game.Progression;

/// <summary>The presents of one calendar day: the default one and the premium one (taken by <c>VIP</c> owners too).
/// Amounts of money prizes count hours of income.</summary>
public sealed record DailyGiftSetup(int Day, ChestPrizeTypes DefaultPrizeType, double DefaultAmount, ChestPrizeTypes PremiumPrizeType, double PremiumAmount);

namespace Vellisar.Game.Services;

/// <summary>What the test store makes of a purchase the player confirmed.</summary>
public enum TestPurchaseOutcome
{
    SUCCESS = 0,
    FAILURE = 1,
    PENDING = 2,
}

namespace Vellisar.Game.Progression;

/// <summary>What completes a task of the board: money owned, locations owned, or one message of the game.</summary>
public enum TaskKind
{
    NONE = 0,
    MONEY = 1,
    LOCATION = 2,
    EVENT = 3,
}

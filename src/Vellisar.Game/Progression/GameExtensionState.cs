namespace Vellisar.Game.Progression;

/// <summary>The state of a feature in calls and events; only the open flag is stored.</summary>
public enum GameExtensionState
{
    NONE = -1,
    CLOSED = 0,
    OPEN = 1,
}

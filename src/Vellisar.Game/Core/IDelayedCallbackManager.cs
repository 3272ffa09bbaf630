namespace Vellisar.Game.Core;

/// <summary>Runs an action once after a delay of wall-clock time, at a fixed step.</summary>
public interface IDelayedCallbackManager
{
    void Invoke(float delayInSeconds, Action action);
}

namespace Vellisar.Game.Core;

/// <summary>An object that clears itself when it goes back to its pool.</summary>
public interface IPoolable
{
    void Reset();
}

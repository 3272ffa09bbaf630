using Vellisar.Engine.Scenes;
using Vellisar.Game.Core;

namespace Vellisar.Game.Store;

/// <summary>The base of a timed bonus: announces when it is applied and when it finishes.</summary>
public abstract class BonusExecutor : Component
{
    public event Action? OnApplied;

    public event Action? OnFinished;

    /// <summary>Whether the bonus is running (or was running when the game closed).</summary>
    public virtual bool OnActive() => false;

    public virtual void Apply()
    {
        OnApplied?.Invoke();
        Messenger.Broadcast(MessengerKeys.BOOST_PRODUCTION_APPLIED);
    }

    public virtual void Activate()
    {
    }

    public virtual void Finished()
    {
        OnFinished?.Invoke();
        Messenger.Broadcast(MessengerKeys.BOOST_PRODUCTION_FINISHED);
    }
}

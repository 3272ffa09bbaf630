using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Progression;

/// <summary>An extra effect run when a feature item opens or closes. The hooks do nothing by default.</summary>
public abstract class GameExtensionAdditionExecutorAction : Component
{
    public virtual void OnOpenAdditionAction()
    {
    }

    public virtual void OnInstantOpenAdditionAction()
    {
    }

    public virtual void OnCloseAdditionAction()
    {
    }

    public virtual void OnInstantCloseAdditionAction()
    {
    }
}

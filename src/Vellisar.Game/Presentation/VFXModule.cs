using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Presentation;

/// <summary>One effect a <see cref="VFXHandler"/> starts with the scene.</summary>
public abstract class VFXModule : Component
{
    public virtual void Execute()
    {
    }

    public virtual void Stop()
    {
    }
}

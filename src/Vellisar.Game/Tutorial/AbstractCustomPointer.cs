using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Tutorial;

/// <summary>A pointer placed in the scene in advance and only switched on and off.</summary>
public abstract class AbstractCustomPointer : Component
{
    public PointerType _pointerType { get; set; }

    public virtual PointerType PointerType => _pointerType;

    public abstract bool IsActive { get; }

    public abstract void ActivatePointer();

    public abstract void DeactivatePointer();
}

using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Input;

/// <summary>What the pointer hit: a UI graphic or a world collider. A hit in a non-interactable canvas group
/// blocks what is behind it but takes no events.</summary>
public readonly record struct PointerHit(Node? Node, Graphic? Graphic, Collider2D? Collider, bool Interactable)
{
    public bool IsUi => Graphic is not null;

    public bool IsEmpty => Node is null;
}

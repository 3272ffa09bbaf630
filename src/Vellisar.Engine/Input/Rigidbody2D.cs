using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Input;

/// <summary>
/// Marks a node as a moving body (a dragged souvenir, say). Its colliders and those of its children are checked
/// against every other collider once per fixed step; overlaps where one side is a trigger raise trigger enter and
/// exit on both nodes. There is no simulation: the body goes where its node is put.
/// </summary>
public sealed class Rigidbody2D : Component
{
    /// <summary>A sleeping body is not checked: its current overlaps stand, and nothing new enters or exits
    /// until it wakes (switching a collider off still ends its overlaps).</summary>
    public bool IsSleeping { get; private set; }

    public void Sleep() => IsSleeping = true;

    public void WakeUp() => IsSleeping = false;
}

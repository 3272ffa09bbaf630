using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.Input;

/// <summary>
/// Marks a node as a moving body (a dragged souvenir, say). Its colliders and those of its children are checked
/// against every other collider once per fixed step; overlaps where one side is a trigger raise trigger enter and
/// exit on both nodes. There is no simulation: the body goes where its node is put.
/// </summary>
public sealed class Rigidbody2D : Component
{
}

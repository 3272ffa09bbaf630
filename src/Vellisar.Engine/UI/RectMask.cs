using Vellisar.Engine.Scenes;

namespace Vellisar.Engine.UI;

/// <summary>Clips the node's children to its rectangle (axis-aligned on screen).</summary>
public sealed class RectMask : Component
{
}

using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.UI;

/// <summary>A taller touch area on a taller screen: when created, the rectangular collider on its object grows in
/// height by <see cref="ViewUtils.TallScreenFactor"/>; its width stays.</summary>
public sealed class InteractableAreaResized : Component
{
    protected override void Awake()
    {
        if (Node.GetComponent<BoxCollider2D>() is { } box)
        {
            var factor = ViewUtils.TallScreenFactor(Engine.Screen.Width, Engine.Screen.Height);
            box.Size = box.Size with { Y = box.Size.Y * factor };
        }
    }
}

/*
 * Switches a list of renderers on or off together, setting both Enabled and Alpha so that each
 * call leaves them fully shown or fully hidden whatever their alpha was before.
 */
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;

namespace Vellisar.Game.Locations;

/// <summary>Graphics of a location shown only while it produces.</summary>
public sealed class LocationGraphic : Component
{
    public List<Renderer> _graphics { get; } = new();

    public void DisableGraphics()
    {
        foreach (var graphic in _graphics)
        {
            graphic.Alpha = 0f;
            graphic.Enabled = false;
        }
    }

    public void EnableGraphics()
    {
        foreach (var graphic in _graphics)
        {
            graphic.Enabled = true;
            graphic.Alpha = 1f;
        }
    }
}

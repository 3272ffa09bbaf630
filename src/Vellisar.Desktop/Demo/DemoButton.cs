using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;

namespace Vellisar.Desktop.Demo;

/// <summary>
/// The demo's button, with its own hit test on the last frame's hit targets: a press inside shrinks it to 0.95, a
/// release inside counts as a click. Kept apart from the engine's widgets so the demo can move to them later.
/// </summary>
public sealed class DemoButton : Component
{
    private bool _pressed;

    public event Action? Clicked;

    public event Action? Pressed;

    public Image? Target { get; set; }

    public void OnPointer(in RawInputEvent e)
    {
        if (e.Kind != RawInputKind.Pointer || e.Button != PointerButton.Primary || e.Action == RawPointerAction.Move)
        {
            return;
        }

        var inside = Hits(e.Position);
        if (e.Action == RawPointerAction.Down)
        {
            if (inside)
            {
                _pressed = true;
                Node.LocalScale = new Vector3(0.95f, 0.95f, 1f);
                Pressed?.Invoke();
            }

            return;
        }

        if (_pressed)
        {
            _pressed = false;
            Node.LocalScale = Vector3.One;
            if (inside)
            {
                Clicked?.Invoke();
            }
        }
    }

    private bool Hits(Vector2 point)
    {
        var hits = Engine.Rendering.DrawList.Hits;
        for (var i = hits.Length - 1; i >= 0; i--)
        {
            if (hits[i].Contains(point))
            {
                // Only the top-most target under the pointer takes it.
                return hits[i].Graphic == Target && hits[i].Interactable;
            }
        }

        return false;
    }
}

/*
 * Plays a complete drag and drop on a canvas placed in the world, where UI pointer handling and 2D
 * physics have to agree. UiDragger moves the souvenir under the pointer on each drag event, the
 * moving collider enters the slot's trigger, and releasing the pointer delivers the drop to the
 * slot. A recorder on the slot writes both events into one list, so their order is checked too.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.Tests.Input;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.UI;

public sealed class WorldCanvasDragTests
{
    /// <summary>Moves its UI node with the pointer, the way a dragged souvenir does.</summary>
    private sealed class UiDragger : Component, IBeginDragHandler, IDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => Follow(e);

        public void OnDrag(PointerEventData e) => Follow(e);

        private void Follow(PointerEventData e)
        {
            var rect = Node.GetComponent<RectTransform>()!;
            // When the screen point cannot be converted, the node keeps its last position instead
            // of taking a meaningless one.
            if (UiCoordinates.ScreenToAnchoredPosition(rect, e.Position, out var position))
            {
                rect.AnchoredPosition = position;
            }
        }
    }

    [Fact]
    public void A_souvenir_on_a_world_canvas_drags_over_a_slot_trigger_and_drops_on_it()
    {
        using var s = new InputScene();
        var log = new List<string>();
        s.AddCamera();
        var canvas = s.AddCanvas("shop", mode: CanvasRenderMode.WorldSpace);
        canvas.Node.LocalScale = new Vector3(0.01f, 0.01f, 1f);
        var slot = InputScene.Box(canvas.Node, "slot", new Vector2(300, 0), new Vector2(120, 120));
        // The slot's near edge is at 300 - 60 = 240 and the souvenir reaches 50 ahead of its
        // centre, so they overlap once the souvenir passes x = 190.
        slot.AddComponent(new BoxCollider2D { Size = new Vector2(120, 120), IsTrigger = true });
        slot.AddComponent(new PointerRecorder(log));
        var souvenir = InputScene.Box(canvas.Node, "souvenir", Vector2.Zero, new Vector2(100, 100));
        souvenir.AddComponent(new Rigidbody2D());
        souvenir.AddComponent(new BoxCollider2D { Size = new Vector2(100, 100) });
        souvenir.AddComponent(new UiDragger());
        s.Step();

        // One canvas unit is one target pixel here (scale 0.01, 100 pixels per world unit).
        s.Drag(InputScene.Centre, InputScene.Centre + new Vector2(300, 0), steps: 6);

        Assert.Equal(new Vector2(300, 0), souvenir.GetComponent<RectTransform>()!.AnchoredPosition, new ApproxVector(0.01f));
        // An exact list: one enter, then one drop, with no repeats while the souvenir moves on
        // inside the slot.
        Assert.Equal(["slot:TriggerEnter souvenir", "slot:Drop souvenir"], log);
    }

    private sealed class ApproxVector(float tolerance) : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) <= tolerance;

        /// <summary>
        /// Equality within a tolerance allows no finer hash: values that compare equal must share
        /// one, and a constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}

/*
 * Checks which object receives pointer events, in what order, and what polling reports for the
 * same input. Tests build canvases or world boxes, step once so the layout is in place, queue raw
 * pointer actions and step again to dispatch them. Handlers append "name:event" lines to a shared
 * list, so one comparison proves the target, the order and the absence of extra events. Positions
 * are target pixels with y pointing down on the screen, while UI and world positions have y
 * pointing up.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.Input;

public sealed class PointerDispatchTests
{
    private static readonly Vector2 Centre = InputScene.Centre;

    [Fact]
    public void Tap_goes_to_the_dialog_canvas_then_screen_ui_then_the_world_collider()
    {
        using var s = new InputScene();
        var log = new List<string>();
        s.AddCamera();
        var world = s.WorldBox("world", Vector2.Zero, new Vector2(4, 4));
        world.AddComponent(new PointerRecorder(log));

        // Created first but sorted above the screen canvas by its order.
        var dialogs = s.AddCanvas("dialogs", sortingOrder: 10);
        InputScene.Box(dialogs.Node, "dialog", Vector2.Zero, new Vector2(300, 300)).AddComponent(new PointerRecorder(log));
        var screen = s.AddCanvas("screen", sortingOrder: 0);
        InputScene.Box(screen.Node, "panel", Vector2.Zero, new Vector2(300, 300)).AddComponent(new PointerRecorder(log));
        s.Step();

        s.Tap(Centre);
        Assert.Equal(["dialog:Down", "dialog:Up", "dialog:Click"], log);
        Assert.True(s.Input.IsPointerOverUI);

        log.Clear();
        // Switching off the top layer exposes the next one at the same point, so each round proves
        // that the layer above had been blocking it.
        dialogs.Node.SetActive(false);
        s.Step();
        s.Tap(Centre);
        Assert.Equal(["panel:Down", "panel:Up", "panel:Click"], log);

        log.Clear();
        screen.Node.SetActive(false);
        s.Step();
        s.Tap(Centre);
        Assert.Equal(["world:Down", "world:Up", "world:Click"], log);
        Assert.False(s.Input.IsPointerOverUI);
    }

    [Fact]
    public void Handlers_are_found_up_the_parents_of_the_hit_graphic()
    {
        using var s = new InputScene();
        var log = new List<string>();
        var canvas = s.AddCanvas("canvas");
        var parent = InputScene.Box(canvas.Node, "parent", Vector2.Zero, new Vector2(400, 400));
        parent.AddComponent(new PointerRecorder(log));
        // The icon has an image but no handler. It is the topmost hit, and the events climb to the
        // recorder on its parent.
        InputScene.Box(parent, "icon", Vector2.Zero, new Vector2(100, 100));
        s.Step();

        s.Tap(Centre);

        Assert.Equal(["parent:Down", "parent:Up", "parent:Click"], log);
    }

    [Fact]
    public void Press_and_release_queued_before_one_frame_both_arrive_in_order()
    {
        using var s = new InputScene();
        var log = new List<string>();
        var canvas = s.AddCanvas("canvas");
        InputScene.Box(canvas.Node, "box", Vector2.Zero, new Vector2(200, 200)).AddComponent(new PointerRecorder(log));
        s.Step();

        s.Down(Centre);
        s.Up(Centre);
        s.Down(Centre);
        s.Up(Centre);
        // All four actions are handled in this one frame. Merging them into a final button state
        // would lose both clicks.
        s.Step();

        Assert.Equal(["box:Down", "box:Up", "box:Click", "box:Down", "box:Up", "box:Click"], log);
        // Polling sums up the whole frame: down and up both happened, and the button ends
        // released.
        Assert.True(s.Input.PrimaryDown);
        Assert.True(s.Input.PrimaryUp);
        Assert.False(s.Input.PrimaryHeld);
        // The second click landed in the same frame as the first, well within the multi-click
        // time, so it counts as a double click.
        Assert.Equal(2, canvas.Node.GetChild(0).GetComponent<PointerRecorder>()!.ClickCount);
    }

    // The threshold is 10 pixels of straight-line distance: 10 itself is a drag.
    [Theory]
    [InlineData(5f, 0f, true)]
    [InlineData(9f, 0f, true)]
    [InlineData(10f, 0f, false)]
    [InlineData(11f, 0f, false)]
    [InlineData(0f, -9f, true)]
    [InlineData(0f, -11f, false)]
    [InlineData(7f, 7f, true)]
    [InlineData(-8f, 8f, false)]
    [InlineData(40f, 0f, false)]
    public void A_move_past_the_drag_threshold_is_a_drag_and_never_a_click(float dx, float dy, bool clicks)
    {
        using var s = new InputScene();
        var log = new List<string>();
        var canvas = s.AddCanvas("canvas");
        InputScene.Box(canvas.Node, "box", Vector2.Zero, new Vector2(300, 300)).AddComponent(new PointerRecorder(log));
        s.Step();

        // The distance is the length of the offset: (7, 7) is about 9.9 pixels and still a click,
        // while (-8, 8) is about 11.3 and a drag. With two steps the (10, 0) case moves 5 pixels
        // and then 10, so it turns into a drag on the last move.
        s.Drag(Centre, Centre + new Vector2(dx, dy), steps: 2);

        // On a drag, Up still reaches the pressed object and comes before EndDrag; only Click is
        // dropped.
        string[] expected = clicks
            ? ["box:Down", "box:Up", "box:Click"]
            : ["box:Down", "box:BeginDrag", "box:Up", "box:EndDrag"];
        Assert.Equal(expected, log);
    }

    [Fact]
    public void Drag_goes_to_the_nearest_drag_handler_above_the_pressed_object_and_cancels_its_click()
    {
        using var s = new InputScene();
        var log = new List<string>();
        var canvas = s.AddCanvas("canvas");
        var list = InputScene.Box(canvas.Node, "list", Vector2.Zero, new Vector2(600, 600));
        // The list handles only drags and the item only clicks, so the press starts on the item
        // and the drag must look further up to find its receiver.
        list.AddComponent(new DragOnly(log));
        InputScene.Box(list, "item", Vector2.Zero, new Vector2(200, 200)).AddComponent(new ClickOnly(log));
        s.Step();

        s.Drag(Centre, Centre + new Vector2(0, 100));

        Assert.Equal(["list:BeginDrag", "list:EndDrag"], log);

        log.Clear();
        s.Tap(Centre);
        // The tap shows that the item can be clicked, so its missing click above was caused by the
        // drag.
        Assert.Equal(["item:Click"], log);
    }

    [Fact]
    public void Release_over_another_object_sends_up_to_the_pressed_one_and_no_click()
    {
        using var s = new InputScene();
        var log = new List<string>();
        s.Input.DragThreshold = 1000f; // keep this a press, not a drag
        var canvas = s.AddCanvas("canvas");
        InputScene.Box(canvas.Node, "a", new Vector2(-200, 0), new Vector2(100, 100)).AddComponent(new PointerRecorder(log));
        InputScene.Box(canvas.Node, "b", new Vector2(200, 0), new Vector2(100, 100)).AddComponent(new PointerRecorder(log));
        s.Step();

        // The pointer travels 400 pixels, well under the raised threshold. Up belongs to the
        // object that was pressed, so "b" hears nothing, and a click needs press and release on
        // the same object.
        s.Down(Centre + new Vector2(-200, 0));
        s.Up(Centre + new Vector2(200, 0));
        s.Step();

        Assert.Equal(["a:Down", "a:Up"], log);
    }

    [Theory]
    [InlineData(false, true, "")]
    [InlineData(true, true, "world")]
    [InlineData(false, false, "world")]
    public void A_canvas_group_without_interaction_blocks_what_is_behind_unless_it_lets_raycasts_through(
        bool interactable, bool blocksRaycasts, string expectedTarget)
    {
        using var s = new InputScene();
        var log = new List<string>();
        s.AddCamera();
        s.WorldBox("world", Vector2.Zero, new Vector2(4, 4)).AddComponent(new PointerRecorder(log));
        var canvas = s.AddCanvas("canvas");
        var group = InputScene.Box(canvas.Node, "group", Vector2.Zero, new Vector2(600, 600));
        // Interactable decides whether controls inside the group get events; BlocksRaycasts
        // decides whether the group's graphics stop the pointer at all. With both off, the tap
        // passes through to the world.
        group.AddComponent(new CanvasGroup { Interactable = interactable, BlocksRaycasts = blocksRaycasts });
        InputScene.Box(group, "control", Vector2.Zero, new Vector2(200, 200)).AddComponent(new PointerRecorder(log));
        s.Step();

        s.Tap(Centre);

        // The tap was swallowed: neither the control nor the world got it, yet the pointer counts
        // as being over UI.
        if (expectedTarget.Length == 0)
        {
            Assert.Empty(log);
            Assert.True(s.Input.IsPointerOverUI);
        }
        else if (interactable)
        {
            Assert.Equal(["control:Down", "control:Up", "control:Click"], log);
        }
        else
        {
            Assert.Equal(["world:Down", "world:Up", "world:Click"], log);
        }
    }

    [Fact]
    public void A_graphic_outside_its_mask_takes_no_hit()
    {
        using var s = new InputScene();
        var log = new List<string>();
        var canvas = s.AddCanvas("canvas");
        var viewport = InputScene.Box(canvas.Node, "viewport", Vector2.Zero, new Vector2(200, 200));
        // The viewport's own image would otherwise be a possible hit; with it off, the row is the
        // only graphic that could answer.
        viewport.GetComponent<Image>()!.RaycastTarget = false;
        viewport.AddComponent(new RectMask());
        InputScene.Box(viewport, "row", new Vector2(0, 300), new Vector2(200, 100)).AddComponent(new PointerRecorder(log));
        s.Step();

        // The row spans 250 to 350 above the centre and the mask only -100 to 100, so this point
        // is on the row but clipped. The offset is negative because screen y points down.
        s.Tap(Centre + new Vector2(0, -300));
        Assert.Empty(log);
    }

    [Fact]
    public void Wheel_reaches_the_scroll_handler_and_polling_and_second_button_drag_is_visible_to_polling()
    {
        using var s = new InputScene();
        var log = new List<string>();
        s.AddCamera();
        s.WorldBox("map", Vector2.Zero, new Vector2(20, 20)).AddComponent(new PointerRecorder(log));
        s.Step();

        // Two wheel pushes in one frame reach the handler one by one, while WheelDelta adds them
        // up to -3 and drops back to 0 in the next frame.
        s.Input.PushWheel(-1f, Centre);
        s.Input.PushWheel(-2f, Centre);
        s.Step();
        Assert.Equal(["map:Scroll -1", "map:Scroll -2"], log);
        Assert.Equal(-3f, s.Input.WheelDelta);
        s.Step();
        Assert.Equal(0f, s.Input.WheelDelta);

        s.Down(Centre, PointerButton.Secondary);
        s.Step();
        s.Move(Centre + new Vector2(30, 40));
        s.Step();
        Assert.True(s.Input.SecondaryHeld);
        Assert.False(s.Input.PrimaryHeld);
        // At 100 pixels per world unit, a move of (30, 40) ends at world (0.3, -0.4); y changes
        // sign because the screen's y axis points down.
        Assert.Equal(new Vector2(30, 40), s.Input.PointerDelta);
        Assert.Equal(0.3f, s.Input.PointerWorldPosition.X, 1e-4f);
        Assert.Equal(-0.4f, s.Input.PointerWorldPosition.Y, 1e-4f);
        s.Up(Centre + new Vector2(30, 40), PointerButton.Secondary);
        s.Step();
        Assert.False(s.Input.SecondaryHeld);
    }

    [Fact]
    public void Enter_and_exit_follow_the_pointer_across_nested_objects()
    {
        using var s = new InputScene();
        var log = new List<string>();
        var canvas = s.AddCanvas("canvas");
        var outer = InputScene.Box(canvas.Node, "outer", Vector2.Zero, new Vector2(600, 600));
        outer.AddComponent(new PointerRecorder(log) { LogHover = true });
        InputScene.Box(outer, "inner", Vector2.Zero, new Vector2(100, 100)).AddComponent(new PointerRecorder(log) { LogHover = true });
        s.Step();

        // 200 pixels right of the centre is inside "outer", which reaches 300, and outside
        // "inner", which reaches 50.
        s.Move(Centre + new Vector2(200, 0));
        s.Step();
        s.Move(Centre);
        s.Step();
        s.Move(Centre + new Vector2(200, 0));
        s.Step();
        // A point near the screen corner, outside both boxes. "outer" gets its single Exit here;
        // moving onto its child earlier didn't count as leaving it.
        s.Move(new Vector2(5, 5));
        s.Step();

        Assert.Equal(["outer:Enter", "inner:Enter", "inner:Exit", "outer:Exit"], log);
    }

    [Theory]
    [InlineData(5, 2)]
    [InlineData(25, 1)]
    public void Clicks_on_one_object_within_the_multi_click_time_count_up(int framesBetween, int expectedCount)
    {
        using var s = new InputScene();
        var log = new List<string>();
        var canvas = s.AddCanvas("canvas");
        var box = InputScene.Box(canvas.Node, "box", Vector2.Zero, new Vector2(300, 300)).AddComponent(new PointerRecorder(log));
        s.Step();

        s.Tap(Centre);
        // 5 frames are 0.1 s, so the second tap raises the count to 2. 25 frames are 0.5 s, past
        // the limit, so counting starts again at 1.
        s.Step(framesBetween); // 0.02 s frames; the multi-click time is 0.3 s
        s.Tap(Centre);

        Assert.Equal(expectedCount, box.ClickCount);
    }

    [Fact]
    public void Second_button_presses_and_drags_send_no_events()
    {
        using var s = new InputScene();
        var log = new List<string>();
        var canvas = s.AddCanvas("canvas");
        InputScene.Box(canvas.Node, "souvenir", Vector2.Zero, new Vector2(300, 300)).AddComponent(new PointerRecorder(log));
        s.Step();

        // This covers a drag well past the threshold; the press and release that follow cover a
        // plain click. Neither may reach the recorder.
        s.Drag(Centre, Centre + new Vector2(100, 0), b: PointerButton.Secondary);
        s.Down(Centre, PointerButton.Secondary);
        s.Up(Centre, PointerButton.Secondary);
        s.Step();

        Assert.Empty(log);
        // Polling still sees the second button, which is how code that wants it has to read it.
        Assert.True(s.Input.GetPointerUp(PointerButton.Secondary));
    }

    [Fact]
    public void A_throwing_handler_is_logged_and_the_press_still_ends_cleanly()
    {
        using var s = new InputScene();
        var log = new List<string>();
        var errors = new List<string>();
        // This sink collects messages of every level, so the count below also fails if anything
        // besides the two handler errors is logged.
        s.Engine.Log.AddSink((_, message) => errors.Add(message));
        var canvas = s.AddCanvas("canvas");
        var box = InputScene.Box(canvas.Node, "box", Vector2.Zero, new Vector2(300, 300));
        // Added before the recorder on the same node, so the recorder's Down lines show that the
        // exception didn't stop the remaining handlers.
        box.AddComponent(new Throwing());
        box.AddComponent(new PointerRecorder(log));
        s.Step();

        s.Tap(Centre);
        s.Tap(Centre);

        Assert.Equal(["box:Down", "box:Up", "box:Click", "box:Down", "box:Up", "box:Click"], log);
        // One error per tap, since this handler takes only the press.
        Assert.Equal(2, errors.Count);
        Assert.False(s.Input.PrimaryHeld);
    }

    [Fact]
    public void An_object_destroyed_mid_press_gets_nothing_more_and_its_parent_does_not_get_its_release()
    {
        using var s = new InputScene();
        var log = new List<string>();
        var canvas = s.AddCanvas("canvas");
        var parent = InputScene.Box(canvas.Node, "parent", Vector2.Zero, new Vector2(600, 600));
        parent.AddComponent(new PointerRecorder(log));
        var child = InputScene.Box(parent, "child", Vector2.Zero, new Vector2(200, 200));
        child.AddComponent(new PointerRecorder(log));
        s.Step();

        s.Down(Centre);
        s.Step();
        // The press still belongs to the child when it disappears, and the frame stepped next lets
        // the destruction take effect before more input arrives.
        child.Destroy();
        s.Step();
        // Past the drag threshold and still over the parent, so neither a drag nor an Up may be
        // handed on to it.
        s.Move(Centre + new Vector2(50, 0));
        s.Up(Centre + new Vector2(50, 0));
        s.Step();

        Assert.Equal(["child:Down"], log);
        // A new press finds the parent as usual, so the broken press left no state behind.
        s.Tap(Centre);
        Assert.Equal(["child:Down", "parent:Down", "parent:Up", "parent:Click"], log);
    }

    /// <summary>
    /// Fails on every press, to test that dispatch carries on after an exception.
    /// </summary>
    private sealed class Throwing : Vellisar.Engine.Scenes.Component, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData e) => throw new InvalidOperationException("boom");
    }

    /// <summary>
    /// Has no press or click handler, so a press on a child can reach it only as a drag.
    /// </summary>
    private sealed class DragOnly(List<string> log) : Vellisar.Engine.Scenes.Component, IBeginDragHandler, IEndDragHandler
    {
        public void OnBeginDrag(PointerEventData e) => log.Add(Name + ":BeginDrag");

        public void OnEndDrag(PointerEventData e) => log.Add(Name + ":EndDrag");
    }

    /// <summary>
    /// Handles the click alone, which shows that a click doesn't need a press handler on the same
    /// object.
    /// </summary>
    private sealed class ClickOnly(List<string> log) : Vellisar.Engine.Scenes.Component, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => log.Add(Name + ":Click");
    }
}

/*
 * Checks key polling and the press-and-hold component through synthetic input. Input is queued
 * first and takes effect when the scene steps, so each assertion describes the frame just run. The
 * scene's frame time makes one frame one fixed step at normal time scale, which lets the hold
 * tests count steps by counting frames.
 */
using System.Numerics;
using Vellisar.Engine.Input;

namespace Vellisar.Engine.Tests.Input;

public sealed class KeyAndHoldTests
{
    [Fact]
    public void Key_polling_sees_down_held_and_up_in_their_frames_and_key_pressed_fires_once_per_press()
    {
        using var s = new InputScene();
        var pressed = new List<Key>();
        var released = new List<Key>();
        s.Input.KeyPressed += pressed.Add;
        s.Input.KeyReleased += released.Add;

        s.Input.PushKey(Key.Escape, true);
        s.Step();
        // Down is true only in the frame of the press, while GetKey stays true until the release.
        Assert.True(s.Input.GetKeyDown(Key.Escape));
        Assert.True(s.Input.GetKey(Key.Escape));
        Assert.False(s.Input.GetKeyUp(Key.Escape));

        // Auto-repeat of a held key is not a new press.
        s.Input.PushKey(Key.Escape, true);
        s.Step();
        Assert.False(s.Input.GetKeyDown(Key.Escape));
        Assert.True(s.Input.GetKey(Key.Escape));

        s.Input.PushKey(Key.Escape, false);
        s.Step();
        Assert.True(s.Input.GetKeyUp(Key.Escape));
        Assert.False(s.Input.GetKey(Key.Escape));

        // A tap inside one frame is both a down and an up.
        s.Host.PressKey(Key.Space);
        Assert.True(s.Input.GetKeyDown(Key.Space));
        Assert.True(s.Input.GetKeyUp(Key.Space));
        Assert.False(s.Input.GetKey(Key.Space));

        // Escape was pushed down twice but is listed once, and the Space tap adds one entry to
        // each list although it began and ended in one frame.
        Assert.Equal([Key.Escape, Key.Space], pressed);
        Assert.Equal([Key.Escape, Key.Space], released);
    }

    [Fact]
    public void Press_and_hold_fires_after_its_fixed_steps_then_repeats_and_stops_at_release()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var node = InputScene.Box(canvas.Node, "plus", Vector2.Zero, new Vector2(200, 200));
        var hold = node.AddComponent(new PressAndHold { LongPressSteps = 10, RepeatSteps = 4 });
        var events = new List<string>();
        hold.LongPressed += () => events.Add("long");
        hold.Repeated += () => events.Add("repeat");
        s.Step();

        s.Down(InputScene.Centre);
        // One step short of the 10 needed, so nothing may fire yet; the tenth step fires the long
        // press.
        s.Step(9);
        Assert.Empty(events);
        Assert.Equal(9, s.Input.GetPointerData(PointerButton.Primary).PressFixedSteps);
        s.Step();
        Assert.Equal(["long"], events);
        // Repeats are counted from the long press, one per 4 steps, so 8 more steps give two.
        s.Step(8);
        Assert.Equal(["long", "repeat", "repeat"], events);

        s.Up(InputScene.Centre);
        // Twenty steps would hold five more repeats if the release hadn't ended the hold.
        s.Step(20);
        Assert.Equal(["long", "repeat", "repeat"], events);
    }

    [Fact]
    public void Press_and_hold_stands_still_at_time_scale_zero_and_a_drag_cancels_it()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var node = InputScene.Box(canvas.Node, "plus", Vector2.Zero, new Vector2(400, 400));
        var hold = node.AddComponent(new PressAndHold { LongPressSteps = 5 });
        var fired = 0;
        hold.LongPressed += () => fired++;
        s.Step();

        // At time scale 0 no fixed steps run, so 20 frames of holding count for nothing against
        // the 5 steps needed.
        s.Engine.Time.TimeScale = 0f;
        s.Down(InputScene.Centre);
        s.Step(20);
        Assert.Equal(0, fired);

        s.Engine.Time.TimeScale = 1f;
        // 50 pixels is past the drag threshold but still inside the 400-pixel box, whose edge is
        // 200 from the centre. The hold therefore ends because of the drag, not because the
        // pointer left.
        s.Move(InputScene.Centre + new Vector2(50, 0));
        s.Step(20);
        Assert.Equal(0, fired);
        Assert.False(hold.IsHeld);
    }
}

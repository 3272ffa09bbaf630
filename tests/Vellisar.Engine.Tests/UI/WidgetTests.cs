/*
 * Exercises the interactive widgets end to end: a test builds a canvas in an InputScene, attaches
 * a widget to a box, steps once so the scene is set up, then sends pointer input and reads back
 * state and events. Down, Up and PushWheel are followed by a Step before their effect is checked,
 * while Tap and Drag are checked straight away. Pointer positions are in screen pixels with y
 * down, and canvas positions have y up, so vertical signs flip between the two.
 */
using System.Numerics;
using Vellisar.Engine.Input;
using Vellisar.Engine.Tests.Input;
using Vellisar.Engine.UI;

namespace Vellisar.Engine.Tests.UI;

public sealed class WidgetTests
{
    private static readonly Vector2 Centre = InputScene.Centre;

    [Fact]
    public void Button_clicks_its_listeners_with_press_feedback_and_ignores_the_pointer_when_not_interactable()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var button = InputScene.Box(canvas.Node, "button", Vector2.Zero, new Vector2(200, 100)).AddComponent(new Button());
        var log = new List<string>();
        button.Pressed += () => log.Add("pressed");
        button.Released += () => log.Add("released");
        // Kept in a variable because removing a listener needs an equal delegate; a second lambda
        // with the same body would not match.
        Action first = () => log.Add("click1");
        button.OnClick.AddListener(first);
        button.OnClick.AddListener(() => log.Add("click2"));
        s.Step();

        s.Down(Centre);
        s.Step();
        Assert.True(button.IsPressed);
        s.Up(Centre);
        s.Step();
        // Press feedback ends before the click is reported, and listeners run in the order they
        // were added.
        Assert.Equal(["pressed", "released", "click1", "click2"], log);

        log.Clear();
        button.OnClick.RemoveListener(first);
        // Switched off between presses, so neither feedback nor the remaining listener may react
        // to the tap.
        button.Interactable = false;
        s.Tap(Centre);
        Assert.Empty(log);

        button.Interactable = true;
        // A full press and release of the secondary button lands on the interactable button and
        // must still count as nothing.
        s.Down(Centre, PointerButton.Secondary);
        s.Up(Centre, PointerButton.Secondary);
        s.Step();
        Assert.Empty(log);
        s.Tap(Centre);
        Assert.Equal(["pressed", "released", "click2"], log);
    }

    [Fact]
    public void Button_turned_off_mid_press_releases_its_feedback()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var button = InputScene.Box(canvas.Node, "button", Vector2.Zero, new Vector2(200, 100)).AddComponent(new Button());
        var released = 0;
        button.Released += () => released++;
        s.Step();

        s.Down(Centre);
        s.Step();
        // Released has to be raised by the setter itself, since the count is checked before
        // another frame. The pointer is still down, so the later Up must not raise it a second
        // time.
        button.Interactable = false;
        Assert.Equal(1, released);
        s.Up(Centre);
        s.Step();
        Assert.Equal(1, released);
    }

    [Fact]
    public void Toggles_in_a_group_keep_one_on_and_report_changes()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var group = canvas.Node.AddComponent(new ToggleGroup());
        var a = InputScene.Box(canvas.Node, "a", new Vector2(-200, 0), new Vector2(100, 100)).AddComponent(new Toggle());
        var checkmark = InputScene.Box(a.Node, "check", Vector2.Zero, new Vector2(50, 50)).GetComponent<Image>()!;
        // The checkmark covers the middle of the toggle, where the tap lands. Taking it out of
        // raycasts lets the toggle's own image receive the hit.
        checkmark.RaycastTarget = false;
        // Assigning the checkmark applies the current state at once: the toggle is off, so the
        // image is disabled without a frame.
        a.Checkmark = checkmark;
        Assert.False(checkmark.Enabled);
        var b = InputScene.Box(canvas.Node, "b", new Vector2(200, 0), new Vector2(100, 100)).AddComponent(new Toggle());
        // Joining a group turns nothing on by itself; the first entry in the change log comes from
        // the first tap.
        a.Group = group;
        b.Group = group;
        var changes = new List<string>();
        a.OnValueChanged.AddListener(v => changes.Add("a=" + v));
        b.OnValueChanged.AddListener(v => changes.Add("b=" + v));
        s.Step();

        s.Tap(Centre + new Vector2(-200, 0));
        Assert.True(a.IsOn);
        Assert.True(checkmark.Enabled);
        // Turning b on makes the group turn a off, which also hides the checkmark of a.
        s.Tap(Centre + new Vector2(200, 0));
        Assert.False(a.IsOn);
        Assert.False(checkmark.Enabled);
        Assert.Same(b, group.ActiveToggle);

        // The only toggle on cannot be clicked off unless the group allows it.
        s.Tap(Centre + new Vector2(200, 0));
        Assert.True(b.IsOn);
        group.AllowSwitchOff = true;
        s.Tap(Centre + new Vector2(200, 0));
        Assert.False(b.IsOn);

        // The old one is switched off before the new one reports.
        Assert.Equal(["a=True", "a=False", "b=True", "b=False"], changes);
    }

    /// <summary>
    /// The track is 1000 wide for a range of 0 to 10, so a fraction of 0.74 is 7.4 and rounds to 7,
    /// while 0.76 is 7.6 and rounds to 8. Drags ending beyond either edge are clamped to 10 or 0.
    /// </summary>
    [Theory]
    [InlineData(false, 0.7f, 7f)]
    [InlineData(true, 0.74f, 7f)]
    [InlineData(true, 0.76f, 8f)]
    [InlineData(false, 1.5f, 10f)]
    [InlineData(false, -0.5f, 0f)]
    public void Slider_value_follows_a_drag_along_it(bool wholeNumbers, float fraction, float expected)
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var node = InputScene.Box(canvas.Node, "slider", Vector2.Zero, new Vector2(1000, 60));
        var fill = InputScene.Box(node, "fill", Vector2.Zero, Vector2.Zero).GetComponent<RectTransform>()!;
        var slider = node.AddComponent(new Slider { MaxValue = 10, WholeNumbers = wholeNumbers, FillRect = fill });
        var reported = new List<float>();
        slider.OnValueChanged.AddListener(reported.Add);
        s.Step();

        var left = Centre.X - 500;
        // The drag starts at a tenth of the track, away from every expected value, so the result
        // has to come from where it ends.
        s.Drag(new Vector2(left + 100, Centre.Y), new Vector2(left + 1000 * fraction, Centre.Y));

        Assert.Equal(expected, slider.Value, 1e-3f);
        Assert.Equal(expected, reported[^1], 1e-3f);
        // The fill follows the stored value, not the pointer: with whole numbers a drag to 0.74
        // leaves the fill at 0.7.
        Assert.Equal(expected / 10f, fill.AnchorMax.X, 1e-3f);
    }

    /// <summary>
    /// The offsets are fractions of the 1000-unit box from its centre. With dx 0.3 the point is 0.8
    /// from the left edge and so 0.2 from the right one; dy 0.3 is 0.8 from the bottom, and dy -0.3
    /// is 0.8 from the top.
    /// </summary>
    [Theory]
    [InlineData(SliderDirection.RightToLeft, 0.3f, 0f)]
    [InlineData(SliderDirection.BottomToTop, 0f, 0.3f)]
    [InlineData(SliderDirection.TopToBottom, 0f, -0.3f)]
    public void Slider_directions_measure_from_their_start_edge(SliderDirection direction, float dx, float dy)
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var node = InputScene.Box(canvas.Node, "slider", Vector2.Zero, new Vector2(1000, 1000));
        var handle = InputScene.Box(node, "handle", Vector2.Zero, new Vector2(40, 40)).GetComponent<RectTransform>()!;
        handle.GetComponent<Image>()!.RaycastTarget = false;
        var slider = node.AddComponent(new Slider { Direction = direction, HandleRect = handle });
        s.Step();

        // Press 30% of the way from the centre (canvas y up, screen y down): 0.2 of the range from a right start, 0.8 past the middle otherwise.
        s.Tap(Centre + new Vector2(dx * 1000, -dy * 1000));

        var expected = direction == SliderDirection.RightToLeft ? 0.2f : 0.8f;
        Assert.Equal(expected, slider.Value, 1e-3f);
        // The value is set by the tap, but the handle's position is read after one more frame. It
        // must then sit under the pressed point, measured from the canvas centre with y up.
        s.Step();
        var handleCentre = handle.Node.Position;
        Assert.Equal(dx * 1000, handleCentre.X, 0.1f);
        Assert.Equal(dy * 1000, handleCentre.Y, 0.1f);
    }

    [Fact]
    public void Scroll_view_drags_and_wheels_its_content_within_range_and_a_drag_does_not_click_a_row()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var view = InputScene.Box(canvas.Node, "view", Vector2.Zero, new Vector2(400, 400));
        view.AddComponent(new RectMask());
        var content = view.CreateChild("content");
        // Anchored and pivoted at the top centre, so position zero shows the top of the content
        // and a positive y scrolls down. Content of 1000 in a view of 400 leaves a range of 0 to
        // 600.
        var contentRect = content.AddComponent(new RectTransform()).Set(
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 1000));
        // The content's centre is 500 below the view's top edge, or 300 below the view's centre. A
        // row 300 above it therefore lies exactly under the screen centre when the list is at the
        // top, and both the drags and the final tap use that point.
        var row = InputScene.Box(content, "row", new Vector2(0, 300), new Vector2(400, 100)).AddComponent(new Button());
        var clicks = 0;
        row.OnClick.AddListener(() => clicks++);
        var scroll = view.AddComponent(new ScrollView { Content = contentRect });
        s.Step();

        s.Drag(Centre, Centre + new Vector2(0, -300)); // pointer up the screen: content moves up
        Assert.Equal(new Vector2(0, 300), scroll.ContentPosition);
        Assert.Equal(0, clicks);

        // From 300 a further 800 would give 1100, which is clamped to the end of the range at 600.
        s.Drag(Centre, Centre + new Vector2(0, -800));
        Assert.Equal(new Vector2(0, 600), scroll.ContentPosition);

        // One positive wheel notch moves the content 60 units back towards the top: 600 becomes
        // 540.
        s.Input.PushWheel(1f, Centre);
        s.Step();
        Assert.Equal(new Vector2(0, 540), scroll.ContentPosition);

        // The setter clamps as well, so code that assigns a position cannot push the content past
        // its top.
        scroll.ContentPosition = new Vector2(0, -50);
        Assert.Equal(Vector2.Zero, scroll.ContentPosition);

        // Horizontal movement is ignored for a vertical list.
        s.Drag(Centre, Centre + new Vector2(200, 0));
        Assert.Equal(Vector2.Zero, scroll.ContentPosition);

        // Rows inside still click on a tap.
        s.Step();
        s.Tap(Centre);
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void Scroll_view_content_shorter_than_the_viewport_rests_at_the_top()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var view = InputScene.Box(canvas.Node, "view", Vector2.Zero, new Vector2(400, 400));
        var content = view.CreateChild("content");
        var rect = content.AddComponent(new RectTransform()).Set(
            new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(400, 200));
        var scroll = view.AddComponent(new ScrollView { Content = rect });
        s.Step();

        // Content of 200 in a view of 400 leaves no range, so drags in both directions must end at
        // zero.
        s.Drag(Centre, Centre + new Vector2(0, -150));
        Assert.Equal(Vector2.Zero, scroll.ContentPosition);
        s.Drag(Centre, Centre + new Vector2(0, 150));
        Assert.Equal(Vector2.Zero, scroll.ContentPosition);
    }

    [Fact]
    public void Dropdown_opens_on_click_picks_an_option_and_closes_on_a_click_outside()
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var node = InputScene.Box(canvas.Node, "language", Vector2.Zero, new Vector2(400, 80));
        var caption = node.CreateChild("caption").AddComponent(new Label());
        var dropdown = node.AddComponent(new Dropdown { CaptionLabel = caption, ItemHeight = 80 });
        dropdown.AddOptions(["English", "Русский", "Deutsch"]);
        var picked = new List<int>();
        dropdown.OnValueChanged.AddListener(picked.Add);
        s.Step();
        // No option has been picked, yet the caption already shows the first one, and the pick log
        // below proves that this raised no change event.
        Assert.Equal("English", caption.Text);

        s.Tap(Centre);
        Assert.True(dropdown.IsExpanded);
        // The opened list gets a frame before one of its rows is tapped.
        s.Step();

        // The list hangs below the control: the second option is 1.5 rows under its bottom edge.
        s.Tap(Centre + new Vector2(0, 40 + 80 + 40));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal(1, dropdown.Value);
        Assert.Equal("Русский", caption.Text);
        Assert.Equal([1], picked);

        s.Step();
        s.Tap(Centre);
        s.Step();
        // A point near the screen corner, far from the control and its list. The list closes, and
        // the picks stay as they were.
        s.Tap(new Vector2(50, 50));
        Assert.False(dropdown.IsExpanded);
        Assert.Equal([1], picked);
        s.Step();
        // After the next frame the dropdown's own node is the canvas's sole child, so opening and
        // closing twice leaves nothing behind there.
        Assert.Single(canvas.Node.Children);
    }

    /// <summary>
    /// NaN has its own case because it fails every ordering comparison, so a plain clamp would let
    /// it through; here it must empty the bar.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1.5f, 1f)]
    [InlineData(-1f, 0f)]
    [InlineData(float.NaN, 0f)]
    public void Progress_bar_drives_the_fill_amount_within_zero_to_one(float value, float fill)
    {
        using var s = new InputScene();
        var canvas = s.AddCanvas("canvas");
        var image = InputScene.Box(canvas.Node, "bar", Vector2.Zero, new Vector2(400, 40)).GetComponent<Image>()!;
        var bar = image.Node.AddComponent(new ProgressBar { Fill = image });

        // The fill amount and the Filled image type are both checked without a frame in between.
        // The test never sets the type itself, so the bar has to.
        bar.Value = value;

        Assert.Equal(fill, image.FillAmount);
        Assert.Equal(ImageType.Filled, image.Type);
    }
}

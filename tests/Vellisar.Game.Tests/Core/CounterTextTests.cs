/*
 * Tests CounterText, which moves a displayed number towards a target and writes it to a label, and
 * DoubleCounterText, which shows the number unrounded. A target is set directly or changed by an
 * amount; an animated move then advances with each stepped frame, while an unanimated one is
 * written at once. The format and handler setters only configure the component, and take effect
 * when the text is next updated. Frames last 0.05 s, which the expected values rely on.
 */
using System.Globalization;
using Vellisar.Engine;
using Vellisar.Engine.Rendering;
using Vellisar.Engine.Scenes;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class CounterTextTests : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;
    private readonly HeadlessHost _host = new() { FrameTime = 0.05f };
    private readonly Node _node;

    public CounterTextTests()
    {
        // Keeps the decimal point a point in texts such as "x7.0" and "2.5".
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        _node = _host.Engine.Scenes.Persistent.CreateRoot("counter");
    }

    public void Dispose()
    {
        _host.Dispose();
        CultureInfo.CurrentCulture = _previous;
    }

    [Fact]
    public void An_animated_change_moves_at_the_minimum_speed_and_completes_once()
    {
        var text = _node.AddComponent<CounterText>();
        int completes = 0;
        text.SetCompleteHandler(() => completes++);

        text.SetTargetValue(10, animated: true);
        // An animated change writes nothing until the first frame.
        Assert.Equal(string.Empty, text.Label.Text);

        _host.Step(5);
        // Five frames move the value by 5, so the minimum speed is 1 per frame, or 20 per second.
        // The change of 10 thus takes ten frames.
        Assert.Equal("5", text.Label.Text);
        _host.Step(4);
        Assert.Equal(0, completes);
        Assert.Equal("9", text.Label.Text);

        _host.Step(1);
        Assert.Equal("10", text.Label.Text);
        Assert.Equal(1, completes);

        // Further frames after the target is reached must not call the complete handler again.
        _host.Step(5);
        Assert.Equal(1, completes);
        Assert.False(text.IsAnimating);
    }

    [Fact]
    public void A_large_change_takes_the_configured_duration()
    {
        var text = _node.AddComponent<CounterText>();
        text.SetTargetValue(1000, animated: true);

        // Ten frames are 0.5 s and cover half the change, so the whole takes one second. That is
        // far faster than the minimum speed, which therefore plays no part here.
        _host.Step(10);
        Assert.Equal("500", text.Label.Text);
        _host.Step(10);
        Assert.Equal("1000", text.Label.Text);
    }

    [Fact]
    public void Setting_the_shown_value_animated_updates_at_once_and_completes()
    {
        var text = _node.AddComponent<CounterText>();
        text.SetTargetValue(1234, animated: false);
        int completes = 0;
        text.SetCompleteHandler(() => completes++);

        // There is no distance to animate, but callers waiting for completion must still be told,
        // without a frame being stepped.
        text.SetTargetValue(1234, animated: true);

        Assert.Equal("1234", text.Label.Text);
        Assert.Equal(1, completes);
    }

    [Fact]
    public void Changes_add_to_the_target_not_to_the_shown_value()
    {
        var text = _node.AddComponent<CounterText>();
        text.SetTargetValue(100, animated: false);

        text.ChangeTargetValue(10, animated: true);
        _host.Step(1);
        // By now only part of the first change is shown. Adding to the shown value would end near
        // 111 instead of 120.
        text.ChangeTargetValue(10, animated: true);
        _host.Step(40);

        Assert.Equal(120, text.TargetValue);
        Assert.Equal("120", text.Label.Text);
    }

    [Fact]
    public void Zero_duration_completes_on_the_next_frame_and_waits_while_time_stands_still()
    {
        var text = _node.AddComponent<CounterText>();
        text.SetDuration(0);
        text.SetTargetValue(1e9, animated: true);

        // With the time scale at 0 a frame passes no game time, so even a zero duration must not
        // jump to the target yet.
        _host.Engine.Time.TimeScale = 0f;
        _host.Step(1);
        Assert.Equal(0, text.DisplayedValue);

        _host.Engine.Time.TimeScale = 1f;
        _host.Step(1);
        Assert.Equal("1000000000", text.Label.Text);
    }

    [Fact]
    public void The_change_callback_reports_the_value_and_the_step_since_the_last_update()
    {
        var text = _node.AddComponent<CounterText>();
        var changes = new List<(double Value, double Change)>();
        text.SetChangeHandler((value, change) => changes.Add((value, change)));

        text.SetTargetValue(50, animated: false);
        // Repeating the same value reports no change, which is why only two entries are expected.
        text.SetTargetValue(50, animated: false);
        text.SetTargetValue(52, animated: true);
        _host.Step(1);

        Assert.Equal(2, changes.Count);
        Assert.Equal((50.0, 50.0), changes[0]);
        // One frame at the minimum speed moves 50 to 51. The tolerance allows for the float frame
        // time.
        Assert.Equal(51.0, changes[1].Value, 1e-6);
        Assert.Equal(1.0, changes[1].Change, 1e-6);
    }

    /// <summary>
    /// A half goes to the nearest even number, so 2.5 becomes 2 but 3.5 becomes 4. Ordinary
    /// rounding away from zero would give 3 for the first.
    /// </summary>
    [Theory]
    [InlineData(2.5, "2")]
    [InlineData(3.5, "4")]
    [InlineData(-1.5, "-2")]
    public void The_shown_value_is_rounded_half_to_even(double value, string expected)
    {
        var text = _node.AddComponent<CounterText>();
        text.SetTargetValue(value, animated: false);
        Assert.Equal(expected, text.Label.Text);
    }

    [Fact]
    public void Text_follows_the_chosen_type()
    {
        var text = _node.AddComponent<CounterText>();

        // Choosing a format also switches CurrentType, and the later custom formatter replaces it.
        text.SetFormatString("x{0:0.0}");
        text.SetTargetValue(7, animated: false);
        Assert.Equal("x7.0", text.Label.Text);
        Assert.Equal(CounterText.Type.FORMATTED_STRING, text.CurrentType);

        text.SetCustomFormatter(v => "$" + TextUtils.FormatShort(v));
        text.SetTargetValue(12345, animated: false);
        Assert.Equal("$1.2a", text.Label.Text);
        Assert.Equal(CounterText.Type.CUSTOM_FORMATTER, text.CurrentType);
    }

    [Fact]
    public void Localised_types_fail_when_the_text_is_updated()
    {
        var text = _node.AddComponent<CounterText>();

        // The setter itself must succeed; the exception comes only when a new target makes the
        // text update.
        text.SetFormatStringKey("Common_price");
        Assert.Throws<ArgumentOutOfRangeException>(() => text.SetTargetValue(1, animated: false));

        text.SetCustomFormatter("Common_price", v => v.ToString(CultureInfo.InvariantCulture));
        Assert.Equal(CounterText.Type.LOCALIZED_CUSTOM_FORMATTER, text.CurrentType);
        Assert.Throws<ArgumentOutOfRangeException>(() => text.SetTargetValue(2, animated: false));
    }

    [Fact]
    public void DoubleCounterText_shows_the_unrounded_value_on_a_label_or_else_on_world_text()
    {
        var onLabel = _node.AddComponent<DoubleCounterText>();
        // The label is added after the counter and must still be found, so the order of the two
        // components doesn't matter here.
        var label = _node.AddComponent<Label>();
        onLabel.SetTargetValue(2.5, animated: false);
        Assert.Equal("2.5", label.Text);

        var world = _host.Engine.Scenes.Persistent.CreateRoot("world");
        var mesh = world.AddComponent<TextRenderer>();
        // This node has no Label, so the text goes to the TextRenderer instead.
        var onMesh = world.AddComponent<DoubleCounterText>();
        onMesh.SetTargetValue(0.25, animated: false);
        Assert.Equal("0.25", mesh.Text);
    }
}

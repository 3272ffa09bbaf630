/*
 * Follows a counter value from CounterManager to the Counter component that displays it. Each test
 * changes the value through the manager, steps frames where the display animates, and reads the
 * text or target of the display's MoneyCounter. The manager works on user data made by
 * SaveTestKit, and Messenger is shared static state, so both are set up and torn down around each
 * test.
 */
using System.Globalization;
using Vellisar.Engine;
using Vellisar.Game.Core;
using Vellisar.Game.Persistence;
using Vellisar.Game.Tests.Persistence;

namespace Vellisar.Game.Tests.Core;

public sealed class CounterDisplayTests : IDisposable
{
    private readonly CultureInfo _previous = CultureInfo.CurrentCulture;
    private readonly SaveTestKit _kit = new();
    /// <summary>
    /// At 0.05 s a frame, the 40 frames stepped in several tests cover two seconds, enough for the
    /// animations here to end.
    /// </summary>
    private readonly HeadlessHost _host = new() { FrameTime = 0.05f };
    private readonly UserData _userData;
    private readonly CounterManager _counters;

    public CounterDisplayTests()
    {
        // The label text depends on the current culture, so it is fixed here and restored in
        // Dispose.
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        Messenger.Clear();
        _userData = _kit.CreateUserData();
        _counters = new CounterManager(_userData);
    }

    public void Dispose()
    {
        // Clearing on both sides keeps one test's displays from affecting the next.
        Messenger.Clear();
        _host.Dispose();
        _userData.Dispose();
        _kit.Dispose();
        CultureInfo.CurrentCulture = _previous;
    }

    /// <summary>
    /// The arguments after AddComponent's type go to the Counter's constructor. The long format
    /// writes the digits in full, which keeps the expected texts simple.
    /// </summary>
    private Counter CreateDisplay(CounterType type, bool longFormat = false) =>
        _host.Engine.Scenes.Persistent.CreateRoot("counter").AddComponent<Counter>(_counters, type, longFormat);

    [Fact]
    public void A_display_shows_the_current_value_at_once()
    {
        _counters.SetCounterValue(CounterType.MONEY, 1234, true);

        var display = CreateDisplay(CounterType.MONEY, longFormat: true);

        Assert.Equal("1234", display.MoneyCounter.Label.Text);
        // The first value must appear without counting up from zero.
        Assert.False(display.MoneyCounter.IsAnimating);
        Assert.Equal(CounterType.MONEY, display.GetCounterType());
    }

    [Fact]
    public void Quick_changes_each_move_the_target_by_their_own_amount()
    {
        var display = CreateDisplay(CounterType.STONES, longFormat: true);

        _counters.AppendCounterValue(CounterType.STONES, 10, true);
        _host.Step(3);
        // The second change comes after three frames, while the first is still running. It must
        // build on the target of 10, not on the value shown at that moment, to reach 20.
        _counters.AppendCounterValue(CounterType.STONES, 10, true);

        Assert.Equal(20, display.MoneyCounter.TargetValue);
        _host.Step(40);
        Assert.Equal("20", display.MoneyCounter.Label.Text);
    }

    [Fact]
    public void Setting_a_value_brings_a_display_to_it()
    {
        _counters.SetCounterValue(CounterType.MONEY, 250, true);
        var display = CreateDisplay(CounterType.MONEY, longFormat: true);

        _counters.SetCounterValue(CounterType.MONEY, 0, true);
        _host.Step(40);

        Assert.Equal("0", display.MoneyCounter.Label.Text);
    }

    [Fact]
    public void A_change_without_animation_shows_on_the_next_frame()
    {
        var display = CreateDisplay(CounterType.FREE_ADS_TICKETS, longFormat: true);

        _counters.AppendCounterValue(CounterType.FREE_ADS_TICKETS, 3, false);
        // Even without animation the change needs one frame to reach the label.
        _host.Step();

        Assert.Equal("3", display.MoneyCounter.Label.Text);
    }

    [Fact]
    public void The_prefix_and_the_short_format_shape_the_text()
    {
        _counters.SetCounterValue(CounterType.MONEY, 1500, true);
        var display = CreateDisplay(CounterType.MONEY);

        display.Prefix = "x";
        // The value is set again so that the text is rebuilt with the new prefix.
        display.MoneyCounter.SetTargetValue(1500, animated: false);

        Assert.Equal("x" + TextUtils.FormatShort(1500), display.MoneyCounter.Label.Text);
    }

    [Fact]
    public void A_disabled_display_stops_following_and_does_not_resume_when_enabled_again()
    {
        var display = CreateDisplay(CounterType.MONEY, longFormat: true);

        // Disabling cuts the display off from changes for good: neither the 5 added while disabled
        // nor the 5 added after enabling moves the target.
        display.Enabled = false;
        _counters.AppendCounterValue(CounterType.MONEY, 5, true);
        display.Enabled = true;
        _counters.AppendCounterValue(CounterType.MONEY, 5, true);

        Assert.Equal(0, display.MoneyCounter.TargetValue);
    }
}

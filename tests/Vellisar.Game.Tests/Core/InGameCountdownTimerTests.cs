/*
 * Drives the countdown component with frames of a quarter second and checks its label, remaining
 * time and events. Label and timer sit on the same node, and the tests read the label to see what
 * the timer has drawn. A quarter is exact in binary, so sums of frames can be compared without a
 * tolerance.
 */
using Vellisar.Engine;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class InGameCountdownTimerTests : IDisposable
{
    private readonly HeadlessHost _host = new() { FrameTime = 0.25f };
    private readonly Label _label;
    private readonly InGameCountdownTimer _timer;

    public InGameCountdownTimerTests()
    {
        var node = _host.Engine.Scenes.Persistent.CreateRoot("timer");
        _label = node.AddComponent<Label>();
        _timer = node.AddComponent<InGameCountdownTimer>();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void Counts_down_in_game_time_and_redraws_once_per_second_of_change()
    {
        _timer.StartCountdown(65);

        // 65 - 0.25 = 64.75 is shown as 1:04, with the fraction dropped. Four frames in, exactly
        // 64 still reads 1:04, and the fifth gives 63.75, hence 1:03.
        _host.Step();
        Assert.Equal("1:04", _label.Text);

        _host.Step(3);
        Assert.Equal(64, _timer.TimeLeft);
        Assert.Equal("1:04", _label.Text);

        _host.Step();
        Assert.Equal("1:03", _label.Text);
    }

    [Fact]
    public void Stands_still_while_the_time_scale_is_zero()
    {
        _timer.StartCountdown(10);
        _host.Engine.Time.TimeScale = 0f;
        _host.Step(20);
        Assert.Equal(10, _timer.TimeLeft);
    }

    [Fact]
    public void The_second_event_fires_every_two_seconds_of_game_time()
    {
        int ticks = 0;
        _timer.OnSecondChanged += () => ticks++;
        _timer.StartCountdown(InGameCountdownTimer.BONUS_DURATION);

        // Seven frames are 1.75 s and raise nothing; the eighth reaches 2 s, and eight more reach
        // 4 s for the second tick.
        _host.Step(7);
        Assert.Equal(0, ticks);
        _host.Step(1);
        Assert.Equal(1, ticks);
        _host.Step(8);
        Assert.Equal(2, ticks);
    }

    [Fact]
    public void At_zero_it_shows_00_00_before_raising_the_finish_event()
    {
        string? textDuringFinish = null;
        // Captures the label from inside the handler, since reading it afterwards could not tell
        // whether the text was set before or after the event.
        _timer.OnCountdownFinish += () => textDuringFinish = _label.Text;
        _timer.StartCountdown(0.5);

        _host.Step();
        // With 0.25 s left the running format gives "0:00", which differs from the final "00:00",
        // so the two states can be told apart.
        Assert.Equal("0:00", _label.Text);
        _host.Step();

        Assert.Equal("00:00", textDuringFinish);
        Assert.False(_timer.IsActive());
        Assert.Equal(0, _timer.TimeLeftPause);
    }

    [Fact]
    public void Stop_keeps_the_remainder_apart()
    {
        int finishes = 0;
        _timer.OnCountdownFinish += () => finishes++;
        _timer.StartCountdown(100);
        _host.Step(4);

        _timer.StopCountdown();
        _host.Step(10);

        Assert.Equal(0, _timer.TimeLeft);
        // Four frames use up one of the 100 seconds. Stopping moves the 99 left to TimeLeftPause
        // and zeroes TimeLeft, and the later frames change neither nor raise the finish event.
        Assert.Equal(99, _timer.TimeLeftPause);
        Assert.False(_timer.IsActive());
        Assert.Equal(0, finishes);
    }
}

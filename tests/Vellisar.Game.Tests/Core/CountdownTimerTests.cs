/*
 * Drives CountdownTimer with a fake clock and a headless engine to check its text, its finish
 * handlers and its glide after a change. Two kinds of time are kept apart: advancing _clock moves
 * the real time the countdown is measured against, while _host.Step runs frames and supplies the
 * game time used by the glide. A clock change therefore reaches the label only once a frame is
 * stepped.
 */
using Microsoft.Extensions.Time.Testing;
using Vellisar.Engine;
using Vellisar.Engine.UI;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Core;

public sealed class CountdownTimerTests : IDisposable
{
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 3, 1, 12, 0, 0, TimeSpan.Zero));
    private readonly HeadlessHost _host;
    private readonly Label _label;
    private readonly CountdownTimer _timer;

    public CountdownTimerTests()
    {
        _host = new HeadlessHost(_clock);
        var node = _host.Engine.Scenes.Persistent.CreateRoot("timer");
        _label = node.AddComponent<Label>();
        _timer = node.AddComponent<CountdownTimer>();
    }

    public void Dispose() => _host.Dispose();

    private long Now => _clock.GetUtcNow().UtcTicks;

    /// <summary>
    /// Starting at the current fake time makes the duration equal to the time left.
    /// </summary>
    private void StartWithTimeLeft(TimeSpan left) => _timer.StartCountdown(Now, left.Ticks, animated: false);

    /// <summary>
    /// The larger pattern starts only above its limit: exactly one hour still shows 60:00 and
    /// exactly one day 24:00:00, while an hour and a half shows 01:30:00.
    /// </summary>
    public static TheoryData<TimeSpan, string> Layouts => new()
    {
        { new TimeSpan(1, 30, 0), "01:30:00" },
        { new TimeSpan(0, 59, 59), "59:59" },
        { TimeSpan.FromHours(1), "60:00" },
        { TimeSpan.FromDays(1), "24:00:00" },
        { new TimeSpan(1, 2, 3, 4), "1 02:03:04" },
        { new TimeSpan(12, 0, 0, 1), "12 00:00:01" },
        { TimeSpan.FromSeconds(5), "00:05" },
        { TimeSpan.FromSeconds(30), "00:30" },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Shows_the_time_left_with_the_pattern_for_its_size(TimeSpan left, string expected)
    {
        StartWithTimeLeft(left);
        // No frame has been stepped, so StartCountdown itself must write the text.
        Assert.Equal(expected, _label.Text);
        Assert.True(_timer.IsActive());
    }

    [Fact]
    public void Redraws_only_after_a_tenth_of_a_second_of_change()
    {
        StartWithTimeLeft(TimeSpan.FromSeconds(10));
        Assert.Equal("00:10", _label.Text);

        _clock.Advance(TimeSpan.FromMilliseconds(50));
        _host.Step();
        Assert.Equal("00:10", _label.Text);
        // TimeLeft is already exact at 9.95 seconds although the 50 ms change was too small to
        // redraw the label.
        Assert.Equal(TimeSpan.FromSeconds(9.95).Ticks, _timer.TimeLeft);

        _clock.Advance(TimeSpan.FromMilliseconds(1000));
        _host.Step();
        // 10 - 1.05 leaves 8.95 seconds, and the label drops the fraction instead of rounding up.
        Assert.Equal("00:08", _label.Text);
    }

    [Fact]
    public void At_zero_the_finish_handlers_run_before_00_00_is_shown()
    {
        string? textDuringFinish = null;
        int finishes = 0;
        // Captures the label inside the handler, which proves that the handler runs while the last
        // text is still showing.
        _timer.OnCountdownFinish += () =>
        {
            finishes++;
            textDuringFinish = _label.Text;
        };
        StartWithTimeLeft(TimeSpan.FromSeconds(1));

        _clock.Advance(TimeSpan.FromSeconds(1));
        // The extra frames show that the finish is raised once and not again on each frame at
        // zero.
        _host.Step(3);

        Assert.Equal(1, finishes);
        Assert.Equal("00:01", textDuringFinish);
        Assert.Equal("00:00", _label.Text);
        Assert.False(_timer.IsActive());
    }

    [Fact]
    public void A_stopped_countdown_keeps_its_text_and_ResetOnCountdownFinish_drops_the_handlers()
    {
        int finishes = 0;
        _timer.OnCountdownFinish += () => finishes++;
        StartWithTimeLeft(TimeSpan.FromMinutes(2));
        _timer.StopCountdown();

        _clock.Advance(TimeSpan.FromMinutes(5));
        _host.Step();
        Assert.Equal("02:00", _label.Text);
        Assert.False(_timer.IsActive());

        _timer.ResetOnCountdownFinish();
        // Start and duration survive the stop, so this restarts a two-minute countdown that began
        // five minutes ago. It ends at once, and the dropped handler must not be called.
        _timer.StartCountdown(_timer.GetStartTimeTicks(), _timer.GetDurationTicks(), animated: false);
        Assert.Equal("00:00", _label.Text);
        Assert.Equal(0, finishes);
    }

    [Fact]
    public void Minutes_left_follow_the_display_scale()
    {
        _timer.DisplayTimeScale = 2;
        StartWithTimeLeft(TimeSpan.FromMinutes(30));
        Assert.Equal("60:00", _label.Text);
        Assert.Equal(60, _timer.GetMinutes());

        // 30.5 minutes at scale 2 shows as 61 minutes, which passes the hour and switches the
        // pattern.
        StartWithTimeLeft(TimeSpan.FromMinutes(30.5));

        Assert.Equal("01:01:00", _label.Text);
        Assert.Equal(61, _timer.GetMinutes());
        Assert.Equal(51, _timer.GetChangedMinutes(10));
        // The argument is subtracted from the 61 minutes shown, and the result may go below zero:
        // 61 - 69 = -8.
        Assert.Equal(-8, _timer.GetChangedMinutes(69));
    }

    [Fact]
    public void A_changed_start_glides_at_ten_minutes_per_second_of_game_time()
    {
        StartWithTimeLeft(TimeSpan.FromMinutes(30));
        _timer.ChangeTime(TimeSpan.FromMinutes(20).Ticks);

        // Two frames of 0.25 s give half a second of glide, or 5 of the 20 added minutes: 30 + 5 =
        // 35.
        _host.Step(2, 0.25f);
        Assert.Equal(TimeSpan.FromMinutes(35).Ticks, _timer.TimeLeft);
        Assert.Equal("35:00", _label.Text);

        // The remaining 15 minutes need 1.5 s, but 2.5 s are stepped, so this also checks that the
        // glide stops at 50.
        _host.Step(10, 0.25f);
        Assert.Equal(TimeSpan.FromMinutes(50).Ticks, _timer.TimeLeft);

        // Once reached, the real clock takes over again.
        _clock.Advance(TimeSpan.FromMinutes(1));
        _host.Step(1, 0.25f);
        Assert.Equal("49:00", _label.Text);
    }

    [Fact]
    public void Small_changes_and_changes_before_anything_was_shown_apply_at_once()
    {
        _timer.StartCountdown(Now, TimeSpan.FromMinutes(10).Ticks, animated: true);
        Assert.Equal("10:00", _label.Text);

        // Adding 9 minutes gives 19:00 after one frame. A glide would have reached only 12:30 in
        // that quarter second.
        _timer.ChangeTime(TimeSpan.FromMinutes(9).Ticks);
        _host.Step(1, 0.25f);
        Assert.Equal("19:00", _label.Text);
    }
}

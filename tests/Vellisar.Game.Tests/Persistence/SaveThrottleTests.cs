/*
 * Checks when a changed game state reaches the save file, judged by the kit's count of completed
 * writes and by the file's content. Each test hooks UserData.LateTick into a headless engine whose
 * frames last 0.25 s, changes counters and steps a set number of frames, so a window of five
 * seconds is exactly 20 frames. Writes made by the frame tick are throttled, while focus loss,
 * quitting and ForceSave write without waiting for a frame.
 */
using Vellisar.Engine;
using Vellisar.Game.Core;

namespace Vellisar.Game.Tests.Persistence;

public sealed class SaveThrottleTests : IDisposable
{
    private readonly SaveTestKit _kit = new();
    private readonly HeadlessHost _host;

    public SaveThrottleTests()
    {
        _host = new HeadlessHost(_kit.Clock) { FrameTime = 0.25f };
    }

    /// <summary>
    /// The kit goes last because it deletes the folder the save is written to.
    /// </summary>
    public void Dispose()
    {
        _host.Dispose();
        _kit.Dispose();
    }

    [Fact]
    public void A_new_game_is_not_written_until_the_first_change()
    {
        using var userData = _kit.CreateUserData(_host);

        _host.Step(10);

        Assert.False(File.Exists(_kit.SavePath));
        Assert.Equal(0, _kit.Files.CompletedWrites);
    }

    /// <summary>
    /// Frame 1 writes 1.0 and starts the window. The later changes come after frames 5 and 9 and do
    /// not restart it: frames 2 to 21 use up the five seconds, frame 22 releases the throttle and
    /// frame 23 writes both changes at once.
    /// </summary>
    [Fact]
    public void The_first_change_is_written_in_its_frame_and_later_ones_wait_out_five_seconds_plus_a_frame()
    {
        using var userData = _kit.CreateUserData(_host);
        var counters = userData.DataModel.CountersData;

        counters.AppendValue(CounterType.MONEY, 1);
        _host.Step();
        Assert.Equal(1, _kit.Files.CompletedWrites);
        Assert.Contains("\"MONEY\":1.0", _kit.ReadSave());

        // One second later: a second change, then a third in the same window.
        _host.Step(4);
        counters.AppendValue(CounterType.MONEY, 1);
        _host.Step(4);
        counters.AppendValue(CounterType.MONEY, 1);

        // The window of 5 s ends after frame 21 (20 frames of 0.25 s); frame 22 only releases the throttle.
        _host.Step(12);
        Assert.Equal(21, _host.Engine.Time.FrameCount);
        Assert.Equal(1, _kit.Files.CompletedWrites);
        _host.Step();
        Assert.Equal(1, _kit.Files.CompletedWrites);
        _host.Step();
        Assert.Equal(2, _kit.Files.CompletedWrites);
        Assert.Contains("\"MONEY\":3.0", _kit.ReadSave());
        Assert.False(userData.IsSavePending);
    }

    [Fact]
    public void Many_changes_in_one_frame_make_one_write()
    {
        using var userData = _kit.CreateUserData(_host);

        for (var i = 0; i < 1000; i++)
        {
            userData.DataModel.CountersData.AppendValue(CounterType.STONES, 1);
        }

        // Thirty frames reach past frame 23, where a second write would show if the burst had left
        // anything pending.
        _host.Step(30);

        Assert.Equal(1, _kit.Files.CompletedWrites);
    }

    [Fact]
    public void While_the_time_scale_is_zero_the_throttle_stands_still()
    {
        using var userData = _kit.CreateUserData(_host);
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
        _host.Step();
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);

        _host.Engine.Time.TimeScale = 0f;
        // These 100 frames would cover 25 s at normal scale, but at scale 0 they take nothing off
        // the window.
        _host.Step(100);
        Assert.Equal(1, _kit.Files.CompletedWrites);

        _host.Engine.Time.TimeScale = 1f;
        // The whole wait is still ahead: 20 frames for the window, one to release the throttle and
        // one to write.
        _host.Step(22);
        Assert.Equal(2, _kit.Files.CompletedWrites);
    }

    [Fact]
    public void A_pending_change_is_written_when_the_window_loses_focus()
    {
        using var userData = _kit.CreateUserData(_host);
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
        _host.Step();
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 41);

        // No frame runs after this call, so the write has to happen inside the event, although the
        // window is still open.
        _host.Engine.Application.RaiseFocus(false);

        Assert.Equal(2, _kit.Files.CompletedWrites);
        Assert.Contains("\"MONEY\":42.0", _kit.ReadSave());
        Assert.False(userData.IsSavePending);
    }

    [Fact]
    public void A_pending_change_is_written_when_the_application_quits()
    {
        var userData = _kit.CreateUserData(_host);
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);
        _host.Step();
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 6);

        _host.Engine.Shutdown();

        Assert.Contains("\"MONEY\":7.0", _kit.ReadSave());
        // Disposed by hand before the count, since disposing after the quit must not add a third
        // write.
        userData.Dispose();
        Assert.Equal(2, _kit.Files.CompletedWrites);
    }

    [Fact]
    public void Focus_loss_and_quit_without_a_pending_change_write_nothing()
    {
        using var userData = _kit.CreateUserData(_host);

        _host.Engine.Application.RaiseFocus(false);
        _host.Engine.Application.RaiseQuit();

        Assert.False(File.Exists(_kit.SavePath));
    }

    [Fact]
    public void Force_save_writes_at_once_and_leaves_the_throttle_alone()
    {
        using var userData = _kit.CreateUserData(_host);
        userData.DataModel.CountersData.AppendValue(CounterType.MONEY, 1);

        Assert.True(userData.ForceSave());
        // ForceSave neither clears the pending flag nor starts the window, so the next frame
        // writes the same state a second time.
        Assert.True(userData.IsSavePending);
        _host.Step();
        Assert.Equal(2, _kit.Files.CompletedWrites);
    }
}

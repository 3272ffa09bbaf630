/*
 * Checks the analytics log on the disk and the hub that feeds it. AnalyticsFile tests write to a
 * temporary folder with a fixed clock and read the lines back, also after a roll-over, a full disk
 * or a torn line. Hub tests configure the shared MetricsHub with such a file and show what it lets
 * through before and after Initialize, which must follow Configure. The last test boots a whole
 * game to tie the first line to the player's consent.
 */
using Microsoft.Extensions.Time.Testing;
using Vellisar.Game.Persistence;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Services;

public sealed class AnalyticsTests : IDisposable
{
    /// <summary>
    /// Holds one value of each kind the log tags by type: string, int, enum and double. The
    /// expected line below lists them in this same order.
    /// </summary>
    private static readonly Dictionary<string, object> Sale = new() { ["method"] = "by-tap", ["merge_lvl"] = 2, ["item_id"] = VideoPlace.SPEED_UP, ["price"] = 12.5 };

    /// <summary>
    /// xUnit creates a new instance for each test, so every test gets a folder of its own.
    /// </summary>
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "vellisar-analytics-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Stands still at this moment, which makes the time text in the expected line exact.
    /// </summary>
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 1, 10, 0, 0, TimeSpan.Zero));

    public AnalyticsTests()
    {
        Directory.CreateDirectory(_folder);
        // The hub is one static instance shared by tests, so it is reset before and after each one
        // to keep settings and sent events from leaking.
        MetricsHub.Reset();
    }

    public void Dispose()
    {
        MetricsHub.Reset();
        Directory.Delete(_folder, recursive: true);
    }

    private string LogPath => Path.Combine(_folder, AnalyticsFile.FileName);

    [Fact]
    public void An_event_is_one_line_with_its_utc_time_its_name_and_each_parameter_with_its_type()
    {
        var file = new AnalyticsFile(_folder, _clock);
        file.SendEvent("item_sell", Sale);

        var line = Assert.Single(File.ReadAllLines(LogPath));
        Assert.Equal(
            """{"time":"2026-12-01T10:00:00.000Z","event":"item_sell","params":{"method":{"type":"string","value":"by-tap"},"merge_lvl":{"type":"int","value":2},"item_id":{"type":"enum","value":"SPEED_UP"},"price":{"type":"double","value":12.5}}}""",
            line);
        // Reading gives the enum back as its name in text, not as a VideoPlace value.
        var record = Assert.Single(AnalyticsFile.Read(LogPath, out var skipped));
        Assert.Equal(0, skipped);
        Assert.Equal("item_sell", record.Name);
        Assert.Equal("SPEED_UP", record.Parameters["item_id"]);
    }

    [Fact]
    public void The_log_rolls_over_keeping_one_older_file()
    {
        // A Sale line takes about 230 bytes, so a file holds four of them (some 930 bytes) before
        // a fifth would pass 1000. Of the 30 events, two files can keep no more than eight.
        var file = new AnalyticsFile(_folder, _clock, rollOverBytes: 1000);
        for (var i = 0; i < 30; i++)
        {
            file.SendEvent("item_sell", Sale);
        }

        Assert.True(new FileInfo(LogPath).Length <= 1000);
        Assert.True(new FileInfo(file.OldPath).Length <= 1000);
        // The pattern finds the current log as well, so that one is excluded, and exactly one
        // older file must remain.
        Assert.Single(Directory.GetFiles(_folder, AnalyticsFile.FileName + "*"), p => p != LogPath);
        var total = AnalyticsFile.Read(file.OldPath, out _).Count + AnalyticsFile.Read(LogPath, out _).Count;
        Assert.True(total is > 0 and < 30, "older lines than the kept file fall off");
    }

    [Fact]
    public void The_default_roll_over_is_five_megabytes() => Assert.Equal(5L * 1024 * 1024, AnalyticsFile.DefaultRollOverBytes);

    [Fact]
    public void A_write_that_fails_on_a_full_disk_leaves_whole_lines_only()
    {
        // The stream reads this variable through the lambda at each write, so the disk can fill up
        // and clear again while the same AnalyticsFile stays in use.
        var full = false;
        var file = new AnalyticsFile(_folder, _clock, open: path => new FullDiskStream(path, () => full));
        file.SendEvent("item_sell", Sale);
        full = true;
        file.SendEvent("item_sell", Sale);
        file.SendEvent("item_sell", Sale);
        full = false;
        // The failed writes left half lines behind. Had they stayed, this event would be glued to
        // a fragment and lost to the reader.
        file.SendEvent("location_open", new Dictionary<string, object>());

        // Both failures are counted and neither reaches the caller as an exception; of four
        // events, the first and the last are on the disk.
        Assert.Equal(2, file.FailedWrites);
        var lines = File.ReadAllLines(LogPath);
        Assert.Equal(2, lines.Length);
        Assert.Equal(["item_sell", "location_open"], AnalyticsFile.Read(LogPath, out var skipped).Select(r => r.Name));
        Assert.Equal(0, skipped);
    }

    [Fact]
    public void A_line_cut_short_by_a_crash_is_skipped_when_read_and_dropped_before_the_next_write()
    {
        var first = new AnalyticsFile(_folder, _clock);
        first.SendEvent("item_sell", Sale);
        var whole = File.ReadAllText(LogPath);
        // Half a line without a line break is what a crash in the middle of a write leaves.
        File.AppendAllText(LogPath, whole[..(whole.Length / 2)]);

        Assert.Single(AnalyticsFile.Read(LogPath, out var skipped));
        Assert.Equal(1, skipped);

        // A new object stands for the next start of the game: it has to find the torn tail in the
        // file itself, without any memory of the failed write.
        var next = new AnalyticsFile(_folder, _clock);
        next.SendEvent("location_open", new Dictionary<string, object>());
        Assert.Equal(["item_sell", "location_open"], AnalyticsFile.Read(LogPath, out skipped).Select(r => r.Name));
        Assert.Equal(0, skipped);
    }

    [Fact]
    public void The_hub_drops_everything_before_it_starts_and_queues_nothing()
    {
        var hub = MetricsHub.Instance;
        hub.Configure(null, new AnalyticsFile(_folder, _clock), new MemoryStoredSettings());
        // The hub is configured but not initialized, so both events are lost, and the log file is
        // not even created.
        hub.SendEvent(MetricsEvent.UI_MERGE_EXPEND);
        hub.SendTutorialEvent(MetricsEvent.TUTOR_MERGE);
        Assert.False(File.Exists(LogPath));

        hub.Initialize();
        hub.SendEvent(MetricsEvent.UI_MERGE_EXPEND);

        // A single record shows that the two earlier events were not held back and sent on at
        // initialization.
        Assert.Equal(["ui_megre_expand"], AnalyticsFile.Read(LogPath, out _).Select(r => r.Name));
    }

    [Fact]
    public void A_tutorial_event_goes_out_once_per_installation_and_only_through_its_own_door()
    {
        var settings = new MemoryStoredSettings();
        var hub = MetricsHub.Instance;
        hub.Configure(null, new AnalyticsFile(_folder, _clock), settings);
        hub.Initialize();

        // Four calls give one line: a tutorial event through SendEvent is dropped, so is an
        // ordinary event through SendTutorialEvent, and the repeat is held back.
        hub.SendEvent(MetricsEvent.TUTOR_MERGE);
        hub.SendTutorialEvent(MetricsEvent.UI_MERGE_EXPEND);
        hub.SendTutorialEvent(MetricsEvent.TUTOR_MERGE);
        hub.SendTutorialEvent(MetricsEvent.TUTOR_MERGE);

        Assert.Equal(["tutor_merge"], AnalyticsFile.Read(LogPath, out _).Select(r => r.Name));
        // The mark lives in the stored settings under the enum name, which is what makes the limit
        // last beyond this run.
        Assert.Equal("1", settings.GetString("AmplitudeTutorialEvent_TUTOR_MERGE", "0"));
    }

    [Fact]
    public void No_analytics_line_is_written_before_the_player_accepts_consent()
    {
        using var game = new ServicesGame(boot: false);
        var path = Path.Combine(game.Folder, AnalyticsFile.FileName);
        game.Game.Host.RunUntil(() => game.Game.Engine.FindObjectOfType<GdprView>() is not null, 1200);
        // Gives start-up code two more seconds in which a stray event could reach the log while
        // the consent view is open.
        game.Game.Host.RunFor(2f);
        MetricsHub.Instance.SendEvent(MetricsEvent.UI_SETTINGS_SHOWN);
        Assert.False(File.Exists(path));

        game.Game.BootToMainScene();
        MetricsHub.Instance.SendEvent(MetricsEvent.UI_SETTINGS_SHOWN);

        // Booting on may log events of its own, so the test looks for this name instead of
        // comparing the whole list.
        Assert.Contains("ui_settings_show", AnalyticsFile.Read(path, out _).Select(r => r.Name));
    }

    /// <summary>A file stream that refuses writes while the disk is "full", after writing part of the bytes.</summary>
    private sealed class FullDiskStream(string path, Func<bool> full) : FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite)
    {
        /// <summary>
        /// Only the span overload is replaced, so the full disk is felt by writes that come through
        /// it.
        /// </summary>
        public override void Write(ReadOnlySpan<byte> buffer)
        {
            if (full())
            {
                base.Write(buffer[..(buffer.Length / 2)]);
                // Flushed before the throw, so that the half line really lies in the file for the
                // next write to deal with.
                base.Flush();
                throw new IOException("No space left on device");
            }

            base.Write(buffer);
        }
    }
}

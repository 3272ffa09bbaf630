/*
 * Runs FolderCloudStore against a real folder under the kit's own, with the kit's file layer to
 * inject faults and its clock to age files. Synchronize starts background work tracked by
 * LastWork, and the completion event is raised when the headless host steps its next frame, so the
 * Sync helper synchronises, waits and steps in that order. Stores from the Store helper add their
 * results to one list, so assertions compare the whole history of a test, across stores.
 */
using System.Text;
using Vellisar.Engine;
using Vellisar.Engine.Core;
using Vellisar.Game.Persistence;

namespace Vellisar.Game.Tests.Persistence;

/// <summary>The cloud store as a folder: one whole file per key, completions through the frame loop, failures as false.</summary>
public sealed class CloudStoreTests : IDisposable
{
    private readonly SaveTestKit _kit = new();
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Outcomes in the order heard. xUnit builds a new instance for each test case, so the list
    /// starts empty.
    /// </summary>
    private readonly List<bool> _completions = new();

    public void Dispose()
    {
        _host.Dispose();
        _kit.Dispose();
    }

    /// <summary>
    /// Only a path: nothing creates the folder here, and the test of a named folder relies on its
    /// absence.
    /// </summary>
    private string CloudFolder => Path.Combine(_kit.Folder, "cloud");

    [Fact]
    public void A_value_set_reaches_its_own_file_whole_and_comes_back_after_the_completion_on_the_main_thread()
    {
        var store = Store(createIfMissing: true);
        // The emoji is two UTF-16 units but four UTF-8 bytes, and the Cyrillic letters take two
        // bytes each, so a wrong encoding or a cut value would show in the comparisons below.
        store.SetString("data", "{\"ру\":\"😀\"}");
        store.SetString("other", "2");
        // A set value is not readable before the exchange; GetString answers from the last
        // synchronised state, which is still empty.
        Assert.Equal(string.Empty, store.GetString("data"));

        store.Synchronize();
        WaitForWorker(store);
        // The work is done, but the game hears of it only in the next frame.
        Assert.Empty(_completions);
        var mainThread = Environment.CurrentManagedThreadId;
        var heardOn = -1;
        // Subscribing after the work has ended is still in time, because the event is raised
        // inside Step. Managed thread ids are positive, so -1 means it was not heard.
        store.SynchronizeCompleted += _ => heardOn = Environment.CurrentManagedThreadId;
        _host.Step();

        Assert.Equal([true], _completions);
        Assert.Equal(mainThread, heardOn);
        Assert.Equal("{\"ру\":\"😀\"}", store.GetString("data"));
        Assert.Equal("{\"ру\":\"😀\"}", File.ReadAllText(Path.Combine(CloudFolder, "data.txt"), Encoding.UTF8));
        // The exact listing also shows that no temporary file stays behind. It is sorted because
        // GetFiles promises no order.
        Assert.Equal(["data.txt", "other.txt"], Directory.GetFiles(CloudFolder).Select(f => Path.GetFileName(f)!).Order().ToArray());
    }

    [Fact]
    public void A_second_machine_sees_what_the_first_wrote_after_its_own_synchronisation()
    {
        var first = Store(createIfMissing: true);
        first.SetString("data", "one");
        Sync(first);

        // Another store on the same folder plays the second machine: it shares the files but not
        // the first store's values in memory.
        var second = Store(createIfMissing: true);
        Assert.Equal(string.Empty, second.GetString("data"));
        Sync(second);
        Assert.Equal("one", second.GetString("data"));
        Assert.Equal(string.Empty, second.GetString("missing"));
    }

    [Fact]
    public void A_folder_the_player_named_must_exist_while_the_default_one_is_made()
    {
        var named = Store(createIfMissing: false);
        named.SetString("data", "x");
        Sync(named);
        Assert.Equal([false], _completions);
        Assert.Contains("does not exist", named.LastProblem);
        Assert.False(Directory.Exists(CloudFolder));

        var made = Store(createIfMissing: true);
        made.SetString("data", "x");
        Sync(made);
        // The first entry is still the failure of the named store, as both stores report to the
        // same list.
        Assert.Equal([false, true], _completions);
        Assert.True(File.Exists(Path.Combine(CloudFolder, "data.txt")));
    }

    [Fact]
    public void Temporary_files_of_an_exchange_a_crash_cut_short_are_removed_at_start_and_nothing_else()
    {
        Directory.CreateDirectory(CloudFolder);
        var now = _kit.Clock.GetUtcNow().UtcDateTime;
        // Thirty-two lower-case hex characters, ending in a digit so that letters and digits both
        // occur.
        var hex = new string('a', 31) + "0";
        string At(string name, string text, TimeSpan age)
        {
            var path = Path.Combine(CloudFolder, name);
            File.WriteAllText(path, text);
            // Writing stamps the real time, so the age is set afterwards, counted from the kit's
            // clock that the stores also receive.
            File.SetLastWriteTimeUtc(path, now - age);
            return name;
        }

        // Ages of three days and two hours are removed while five minutes is kept, so the limit
        // lies between five minutes and two hours.
        var stale = At("data.txt." + hex + ".tmp", "torn", TimeSpan.FromDays(3));
        var staleEmpty = At("other.txt." + new string('f', 32) + ".tmp", string.Empty, TimeSpan.FromHours(2));
        var fresh = At("data.txt." + new string('1', 32) + ".tmp", "being written", TimeSpan.FromMinutes(5));
        // The near misses are thirty days old, so only their names save them: no key or hex part,
        // upper-case hex, 33 digits instead of 32, a space in the key, another extension.
        string[] kept =
        [
            At("data.txt", "value", TimeSpan.FromDays(30)),
            fresh,
            At("notes.tmp", "someone else's", TimeSpan.FromDays(30)),
            At("data.txt." + new string('A', 32) + ".tmp", "not our pattern", TimeSpan.FromDays(30)),
            At("data.txt." + hex + "0.tmp", "not our pattern", TimeSpan.FromDays(30)),
            At("bad key.txt." + hex + ".tmp", "not our pattern", TimeSpan.FromDays(30)),
            At("data.json." + hex + ".tmp", "not our pattern", TimeSpan.FromDays(30)),
        ];

        var store = Store(createIfMissing: false);
        Sync(store);

        Assert.Equal([true], _completions);
        Assert.Equal("value", store.GetString("data"));
        Assert.Equal(kept.Order(StringComparer.Ordinal), Directory.GetFiles(CloudFolder).Select(f => Path.GetFileName(f)!).Order(StringComparer.Ordinal));
        Assert.False(File.Exists(Path.Combine(CloudFolder, stale)));
        Assert.False(File.Exists(Path.Combine(CloudFolder, staleEmpty)));

        // Only at start: one that grows old while the game runs waits for the next start.
        File.SetLastWriteTimeUtc(Path.Combine(CloudFolder, fresh), now - TimeSpan.FromDays(1));
        Sync(store);
        Assert.True(File.Exists(Path.Combine(CloudFolder, fresh)));
        // A new store counts as the next start, so the file, now a day old, is gone once its first
        // exchange is over.
        Sync(Store(createIfMissing: false));
        Assert.False(File.Exists(Path.Combine(CloudFolder, fresh)));
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("read-only")]
    public void A_folder_that_cannot_take_the_value_answers_false_leaves_the_old_value_and_tries_again_next_time(string fault)
    {
        var store = Store(createIfMissing: true);
        store.SetString("data", "old");
        Sync(store);

        // One fault per case, switched on only after a good exchange, so that there is an old
        // value to lose.
        _kit.Files.DiskFull = fault == "full disk";
        _kit.Files.FailReplace = fault == "read-only";
        store.SetString("data", "new");
        Sync(store);
        Assert.Equal([true, false], _completions);
        Assert.Equal("old", File.ReadAllText(Path.Combine(CloudFolder, "data.txt")));
        // The failed attempt must also clear away its own temporary file.
        Assert.Equal(["data.txt"], Directory.GetFiles(CloudFolder).Select(f => Path.GetFileName(f)!).ToArray());
        Assert.Equal("old", store.GetString("data"));

        _kit.Files.DiskFull = false;
        _kit.Files.FailReplace = false;
        // No second SetString: the store has kept the refused value as pending and writes it now.
        Sync(store);
        Assert.Equal([true, false, true], _completions);
        Assert.Equal("new", store.GetString("data"));
    }

    [Fact]
    public void A_value_file_that_is_not_text_fails_the_synchronisation_and_a_folder_of_that_name_is_no_value()
    {
        Directory.CreateDirectory(CloudFolder);
        File.WriteAllBytes(Path.Combine(CloudFolder, "data.txt"), [0xFF, 0xFE, 0x00, 0xC3]);
        var store = Store(createIfMissing: true);
        Sync(store);
        Assert.Equal([false], _completions);

        // The file has to go first, since a directory cannot be created under a name a file holds.
        File.Delete(Path.Combine(CloudFolder, "data.txt"));
        Directory.CreateDirectory(Path.Combine(CloudFolder, "data.txt"));
        Sync(store);
        Assert.Equal([false, true], _completions);
        Assert.Equal(string.Empty, store.GetString("data"));

        // A cloud path that is itself a file.
        var file = Path.Combine(_kit.Folder, "a-file");
        File.WriteAllText(file, "x");
        // Built by hand because the Store helper is tied to CloudFolder; the completion handler
        // must therefore be attached here too.
        var onFile = new FolderCloudStore(file, createIfMissing: true, _host.Engine.SyncContext, new Log(), _kit.Files);
        onFile.SynchronizeCompleted += _completions.Add;
        Sync(onFile);
        Assert.Equal([false, true, false], _completions);
    }

    /// <summary>
    /// The key becomes the file name with .txt added, so separators, dots, spaces and an empty key
    /// are refused. The exception comes straight from the call, not through the completion event.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../data")]
    [InlineData("a/b")]
    [InlineData("data.txt")]
    [InlineData("con fig")]
    public void A_key_that_could_name_another_file_is_refused(string key)
    {
        var store = Store(createIfMissing: true);
        Assert.Throws<ArgumentException>(() => store.SetString(key, "x"));
        Assert.Throws<ArgumentException>(() => store.GetString(key));
    }

    private FolderCloudStore Store(bool createIfMissing)
    {
        var store = new FolderCloudStore(CloudFolder, createIfMissing, _host.Engine.SyncContext, new Log(), _kit.Files, _kit.Clock);
        store.SynchronizeCompleted += _completions.Add;
        return store;
    }

    /// <summary>
    /// Blocks instead of awaiting, which keeps the test on its own thread, the one that steps the
    /// host. The time limit turns a hang into a failure.
    /// </summary>
    private static void WaitForWorker(FolderCloudStore store) => Assert.True(store.LastWork.Wait(TimeSpan.FromSeconds(30)), "the worker finished");

    /// <summary>
    /// The wait must come before the step: a frame run too early could find no completion to
    /// deliver.
    /// </summary>
    private void Sync(FolderCloudStore store)
    {
        store.Synchronize();
        WaitForWorker(store);
        _host.Step();
    }
}

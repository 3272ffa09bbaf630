/*
 * Checks that StoredSettings keeps typed values in a file and survives damaged files, failed
 * writes and interrupted saves. Tests set values, call Save, and then open a second StoredSettings
 * on the same path, so what they read comes from the disk and not from memory. FaultyFileSystem
 * stands between the settings and the disk where a test needs to count writes or make them fail,
 * and the reopening afterwards uses the real disk. Log lines gather in a list shared within one
 * test.
 */
using Vellisar.Engine.Core;
using Vellisar.Engine.Storage;

namespace Vellisar.Engine.Tests.Storage;

public sealed class StoredSettingsTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the lines of one case never
    /// reach another.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> _lines = new();
    private readonly Log _log = new();

    public StoredSettingsTests()
    {
        _log.AddSink((level, message) => _lines.Add((level, message)));
    }

    [Fact]
    public void Values_round_trip_through_the_file_and_missing_keys_read_as_defaults()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var settings = new StoredSettings(path, _log);
        settings.SetInt("ApplicationConstants.PERFORMANCE_MODE", 2);
        settings.SetFloat("Music", 0.35f);
        // Too large for an int, so it has to be stored and read back as text without loss.
        settings.SetString("last_save_time_key", "638712345678901234");
        settings.SetString("quote", "\"Ünïcode\" и кириллица");
        settings.SetInt("gone", 5);
        settings.DeleteKey("gone");
        Assert.True(settings.Save());

        var loaded = new StoredSettings(path, _log);
        Assert.Equal(2, loaded.GetInt("ApplicationConstants.PERFORMANCE_MODE"));
        Assert.Equal(0.35f, loaded.GetFloat("Music"));
        Assert.Equal("638712345678901234", loaded.GetString("last_save_time_key"));
        Assert.Equal("\"Ünïcode\" и кириллица", loaded.GetString("quote"));
        // The key was removed before the save, so it must not have reached the file.
        Assert.False(loaded.HasKey("gone"));
        Assert.True(loaded.HasKey("Music"));
        Assert.Equal(0, loaded.GetInt("missing"));
        Assert.Equal(0f, loaded.GetFloat("missing"));
        Assert.Equal("", loaded.GetString("missing"));
        Assert.Equal(1f, loaded.GetFloat("SFX", 1f));
        Assert.DoesNotContain(_lines, l => l.Level == LogLevel.Error);
    }

    [Fact]
    public void A_key_holds_one_type_and_reads_of_another_type_give_the_default()
    {
        using var dir = new TempFolder();
        var settings = new StoredSettings(dir.File("s.json"), _log);
        settings.SetInt("k", 3);
        settings.SetFloat("k", 1.5f);
        // Setting the float takes the key away from the ints, so the int read falls back to 0
        // instead of giving the old 3.
        Assert.Equal(0, settings.GetInt("k"));
        Assert.Equal(1.5f, settings.GetFloat("k"));
        // NaN is refused when it is set, before it can reach a save. JSON has no number for it.
        Assert.Throws<ArgumentOutOfRangeException>(() => settings.SetFloat("k", float.NaN));
    }

    [Fact]
    public void A_second_save_keeps_the_previous_file_as_bak_and_leaves_no_temp_file()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var settings = new StoredSettings(path, _log);
        settings.SetInt("n", 1);
        settings.Save();
        settings.SetInt("n", 2);
        settings.Save();

        Assert.Equal(["settings.json", "settings.json.bak"], dir.Files());
        // The backup has the same format as the main file, so it can be opened directly. It holds
        // the value from one save earlier.
        Assert.Equal(1, new StoredSettings(path + ".bak", _log).GetInt("n"));
        Assert.Equal(2, new StoredSettings(path, _log).GetInt("n"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void A_power_cut_at_any_step_of_a_save_leaves_a_whole_file_and_a_whole_backup(int cutAt)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var files = new FaultyFileSystem();
        var settings = new StoredSettings(path, _log, files);
        // Two saves are needed first, so that both a file (n = 2) and a backup (n = 1) exist
        // before the save that is cut.
        settings.SetInt("n", 1);
        settings.Save();
        settings.SetInt("n", 2);
        settings.Save();

        // A save over an existing file: the new text, the copy of the current file, the copy over the backup, and
        // only then the new file over the old one.
        string[] steps = ["write settings.json.tmp", "write settings.json.bak.tmp", "move settings.json.bak.tmp -> settings.json.bak", "move settings.json.tmp -> settings.json"];
        Assert.Equal(steps, files.Log[^4..]);

        // CutAt counts from the first change ever made, so the changes so far are added. With
        // cutAt 1 the power goes at the write of the new text, with 4 at the final rename.
        files.CutAt = files.Changes + cutAt;
        settings.SetInt("n", 3);
        // The cut passes out of Save as it is, and is not turned into a false result as an
        // ordinary write failure is.
        Assert.Throws<PowerCut>(() => settings.Save());
        // The change that was cut is still logged, which shows that the power went at the intended
        // step.
        Assert.Equal(steps[cutAt - 1], files.Log[^1]);

        var after = new StoredSettings(path, _log);
        Assert.False(after.LoadedFromBackup);
        // The step the power took never happened: the save was not finished, and the backup moves on only once its
        // rename went through.
        Assert.Equal(2, after.GetInt("n"));
        var backup = new StoredSettings(path + ".bak", _log);
        // Only with cutAt 4 had the backup's rename, step 3, already gone through, so the backup
        // holds 2. Before that it still holds 1.
        Assert.Equal(cutAt == 4 ? 2 : 1, backup.GetInt("n"));
        // What the cut left half-done is cleared away at the next start.
        Assert.Equal(["settings.json", "settings.json.bak"], dir.Files());
    }

    [Fact]
    public void A_corrupt_file_gives_way_to_its_backup_which_is_written_back_at_the_next_save()
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var settings = new StoredSettings(path, _log);
        settings.SetInt("n", 1);
        settings.Save();
        settings.SetInt("n", 2);
        settings.Save();
        // JSON that breaks off in the middle, so parsing the main file must fail while the backup
        // stays readable.
        File.WriteAllText(path, "{ \"ints\": ");

        var loaded = new StoredSettings(path, _log);
        Assert.True(loaded.LoadedFromBackup);
        Assert.Equal(1, loaded.GetInt("n"));
        Assert.Equal(dir.File("settings.corrupt-1.json"), loaded.CorruptFileKeptAs);
        // The values came from the backup and the damaged file was moved aside, so they still have
        // to be written to the main path. This is why Save works here without any new Set call.
        Assert.True(loaded.IsDirty);
        Assert.True(loaded.Save());
        Assert.Equal(1, new StoredSettings(path, _log).GetInt("n"));
    }

    [Fact]
    public void Saving_without_changes_writes_nothing()
    {
        using var dir = new TempFolder();
        var files = new FaultyFileSystem();
        var settings = new StoredSettings(dir.File("s.json"), _log, files);
        settings.SetInt("n", 1);
        settings.SetInt("n", 1);
        settings.Save();
        settings.Save();
        // The second Save finds nothing changed and does not touch the disk. The first is a single
        // write because there was no earlier file to back up.
        Assert.Equal(1, files.Writes);
        Assert.False(settings.IsDirty);
    }

    [Theory]
    [InlineData("full disk")]
    [InlineData("read-only folder")]
    [InlineData("swap refused")]
    public void A_failed_write_keeps_the_old_file_loadable_and_the_values_in_memory_then_a_later_save_retries(string fault)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        var files = new FaultyFileSystem();
        var settings = new StoredSettings(path, _log, files);
        settings.SetInt("n", 1);
        // A good save comes first, so that there is an old file for the failed one to leave alone.
        Assert.True(settings.Save());

        var failures = new List<Exception>();
        var recovered = 0;
        settings.SaveFailed += failures.Add;
        settings.SaveRecovered += () => recovered++;
        // One fault at a time: the write stops halfway, the write is denied at once, or the write
        // succeeds and the rename is refused.
        files.FailWrites = fault == "full disk";
        files.ReadOnly = fault == "read-only folder";
        files.FailSwap = fault == "swap refused";

        settings.SetInt("n", 2);
        // The failure is reported through the result, CanSave, the event and the log, and not as
        // an exception to the caller.
        Assert.False(settings.Save());
        Assert.False(settings.CanSave);
        Assert.Single(failures);
        Assert.Equal(2, settings.GetInt("n"));
        Assert.True(settings.IsDirty);
        Assert.Contains(_lines, l => l.Level == LogLevel.Error && l.Message.Contains("could not be saved"));
        // Reopened on the real disk, the file still has the last value that was saved, although
        // memory holds 2.
        Assert.Equal(1, new StoredSettings(path, _log).GetInt("n"));
        Assert.DoesNotContain("settings.json.tmp", dir.Files());

        // Nothing changed since, yet the failed write is still owed.
        Assert.False(settings.Save());
        Assert.Equal(2, failures.Count);

        files.FailWrites = false;
        files.ReadOnly = false;
        files.FailSwap = false;
        // No value is set again before this call: the pending change from the failed saves is what
        // gets written. Two failures in a row lead to one SaveRecovered.
        Assert.True(settings.Save());
        Assert.True(settings.CanSave);
        Assert.Equal(1, recovered);
        Assert.Equal(2, new StoredSettings(path, _log).GetInt("n"));
    }

    /// <summary>
    /// The file can be wrong in its syntax or only in its shape: cut off, a list at the root, text
    /// where an int belongs, or a list where a map belongs. All of these must count as corrupt.
    /// </summary>
    [Theory]
    [InlineData("{ \"ints\": { \"n\": 1 ")]
    [InlineData("[1, 2, 3]")]
    [InlineData("{ \"ints\": { \"n\": \"one\" } }")]
    [InlineData("{ \"floats\": [] }")]
    [InlineData("")]
    public void A_corrupt_file_is_kept_aside_untouched_and_the_settings_start_empty(string content)
    {
        using var dir = new TempFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, content);

        var settings = new StoredSettings(path, _log);

        // There is no backup here to fall back on, so the settings start with no keys.
        Assert.Equal(0, settings.Count);
        Assert.Equal(0, settings.GetInt("n"));
        Assert.Equal(dir.File("settings.corrupt-1.json"), settings.CorruptFileKeptAs);
        Assert.Equal(content, File.ReadAllText(settings.CorruptFileKeptAs!));
        // The damaged file is moved and not copied, which leaves the path free for the next save.
        Assert.False(File.Exists(path));
        Assert.Contains(_lines, l => l.Level == LogLevel.Error && l.Message.Contains("settings.corrupt-1.json"));

        settings.SetInt("n", 4);
        Assert.True(settings.Save());
        // The same damage a second time must get the next free number, since reusing corrupt-1
        // would overwrite the first kept file.
        File.WriteAllText(path, content);
        var again = new StoredSettings(path, _log);
        Assert.Equal(dir.File("settings.corrupt-2.json"), again.CorruptFileKeptAs);
        Assert.Equal(content, File.ReadAllText(dir.File("settings.corrupt-1.json")));
    }

    [Fact]
    public void Save_creates_a_missing_folder()
    {
        using var dir = new TempFolder();
        // The "deeper" folder does not exist yet, so opening the settings has to cope with that
        // and Save has to create it before writing.
        var path = Path.Combine(dir.Path, "deeper", "settings.json");
        var settings = new StoredSettings(path, _log);
        settings.SetString("a", "b");
        Assert.True(settings.Save());
        Assert.Equal("b", new StoredSettings(path, _log).GetString("a"));
    }
}

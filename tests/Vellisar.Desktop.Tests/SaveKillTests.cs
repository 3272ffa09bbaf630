/*
 * Builds one damaged save with a late game in its backup, then starts the real executable on
 * copies of that folder and kills it near the moment it restores the backup. Two whole runs come
 * first, and the time measured in the second sets where the timed cuts aim. Each trial cuts the
 * same folder twice, by a timed delay and by watching the files, and then opens it in this process
 * to see whether the late game and its backup survived. Every run shares one cache folder but no
 * trial shares a data folder. Failures are gathered and asserted together after the last trial.
 */
using System.Diagnostics;
using Vellisar.Engine.Core;
using Vellisar.Engine.Timing;
using Vellisar.Game.Core;
using Vellisar.Game.Locations;
using Vellisar.Game.Persistence;
using Xunit.Abstractions;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// The executable killed (SIGKILL) at random moments while it recovers a damaged save from its late backup, twice
/// over on the same folder: every next start still finds the late game, and a whole backup beside it.
/// </summary>
public sealed class SaveKillTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// Check looks for this same number spelled out in the backup's text, as 987654.0, so the two
    /// must change together.
    /// </summary>
    private const double LateMoney = 987_654;
    private const long LateUpgrades = 40;
    private const int Trials = 18;

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    [Fact]
    public void Kills_at_random_moments_of_the_recovery_never_lose_the_late_game()
    {
        // On other systems the test returns here and counts as passed without having started
        // anything.
        if (!OperatingSystem.IsLinux())
        {
            return;
        }

        var cache = Path.Combine(_temp.Path, "cache");
        var template = Path.Combine(_temp.Path, "template");
        Directory.CreateDirectory(template);
        // These eight bytes stand where the save belongs and must not read as one:
        // RunUntilRestored fails if the run does not fall back to the backup written next.
        File.WriteAllBytes(Path.Combine(template, DBTools.DataBaseName), [0, 1, 2, 3, 4, 5, 6, 7]);
        File.WriteAllBytes(Path.Combine(template, DBTools.DataBaseName + DBTools.BackupSuffix), SaveFileFormat.Encode(LateState()));

        // Whole runs first: one warms the art cache, the next shows when the recovery happens.
        RunUntilRestored(Copy(template, "warm-up"), cache);
        var calibration = Copy(template, "calibration");
        var restoredAt = RunUntilRestored(calibration, cache);
        output.WriteLine($"the recovery is logged {restoredAt.TotalMilliseconds:0} ms after the start");
        Check(calibration, "the whole run");
        var landed = new Dictionary<string, int>();

        // The seed goes to the output so that the same delays and spins can be drawn again; where
        // the cuts land still depends on the machine's speed.
        var seed = Environment.TickCount;
        output.WriteLine($"seed {seed}");
        var random = new Random(seed);
        var failures = new List<string>();

        // The moment of the recovery moves with the machine's load: the cuts follow it, aiming a little later after
        // a cut that came before it and a little earlier after one that came after it.
        var aim = restoredAt.TotalMilliseconds;
        for (var trial = 0; trial < Trials; trial++)
        {
            var folder = Copy(template, "trial-" + trial);
            var cuts = new List<string>();
            for (var cut = 0; cut < 2; cut++)
            {
                // Every other cut watches the folder and strikes as soon as the recovery touches it.
                var watch = (trial + cut) % 2 == 0;
                // The delay is drawn within a tenth of the aim either way: an aim of 500 gives 450
                // to 549 ms. It is never below 1 ms.
                var ms = (int)Math.Max(1, aim * (0.9 + (random.NextDouble() * 0.2)));
                // Both numbers are drawn for either kind of cut, so the random sequence for a seed
                // does not depend on which kind is used.
                var spin = random.Next(0, 400);
                var at = watch ? KillOnFirstChange(folder, cache, spin) : Kill(folder, cache, ms);
                var moment = Moment(folder);
                cuts.Add($"{at:0} ms{(watch ? " on the first change" : "")} ({moment})");
                landed[moment] = landed.GetValueOrDefault(moment) + 1;
                // Only the first cut starts from an untouched copy of the template. The second
                // also finds files left by the first, so its moment says little about timing and
                // must not move the aim. From an aim of 500, a cut that came too early gives 530
                // and one that came too late gives 475.
                if (cut == 0)
                {
                    aim *= moment == "before the recovery" ? 1.06 : moment == "after the recovery" ? 0.95 : 1;
                }
            }

            // With no label, Check returns the problem instead of throwing, so one bad trial does
            // not hide the results of the others.
            var problem = Check(folder, null);
            if (problem is not null)
            {
                failures.Add($"trial {trial}, cuts at {string.Join(" and ", cuts)}: {problem}");
            }

            output.WriteLine($"trial {trial}: {string.Join(", ", cuts)}");
        }

        output.WriteLine("cuts landed: " + string.Join(", ", landed.Select(p => $"{p.Key} {p.Value}")));
        Assert.True(failures.Count == 0, string.Join("\n", failures));
    }

    // Where the cut fell, told by the files it left.
    private static string Moment(string folder)
    {
        var save = Path.Combine(folder, DBTools.DataBaseName);
        // The name is matched with anything before and after the suffix, because only the presence
        // of a save set aside as unreadable matters here.
        var unreadable = Directory.GetFileSystemEntries(folder, "*" + DBTools.UnreadableSuffix + "*").Length > 0;
        if (!unreadable)
        {
            // Nothing has been set aside yet, so a temporary file is the only sign that the
            // recovery had begun to write.
            return File.Exists(save + DBTools.TemporarySuffix) ? "in the recovery" : "before the recovery";
        }

        // The damaged save has been set aside. If a save is in its place again the recovery got
        // through; if not, the cut fell between the two steps.
        return File.Exists(save) ? "after the recovery" : "in the recovery";
    }

    /// <summary>
    /// Plays no game: it sets the late values on a fresh UserData in a throwaway folder and returns
    /// its text, which the caller encodes as the backup. The UserData is disposed on leaving the
    /// try block, before the finally block deletes its folder.
    /// </summary>
    private static string LateState()
    {
        var folder = Path.Combine(Path.GetTempPath(), "vellisar-kill-late-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var userData = new UserData(new DBTools(folder), new GameTime(), new Log(), new MemoryStoredSettings());
            var locations = userData.DataModel.LocationsData;
            locations.SetIsPurchased(LocationType.POMPEI, true);
            locations.SetPurchaseIndex(LocationType.POMPEI, 1);
            locations.SetPurchaseTime(LocationType.POMPEI, TimeProvider.System.GetUtcNow().UtcTicks - TimeSpan.TicksPerDay);
            locations.SetIsOpened(LocationType.POMPEI, true);
            locations.AppendUpgradesCount(LocationType.POMPEI, LateUpgrades);
            userData.DataModel.CountersData.SetValue(CounterType.MONEY, LateMoney);
            return userData.GetData();
        }
        finally
        {
            if (Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }
        }
    }

    // The next start, in this process: the late game must be there, and so must a backup that holds it.
    private static string? Check(string folder, string? what)
    {
        // The names are listed before UserData opens the folder, since opening it may itself
        // recover and change files; a failure should show what the cuts left.
        var files = string.Join(", ", Directory.GetFileSystemEntries(folder).Select(Path.GetFileName));
        using (var next = new UserData(new DBTools(folder), new GameTime(), new Log(), new MemoryStoredSettings()))
        {
            var money = next.DataModel.CountersData.Value(CounterType.MONEY);
            var upgrades = next.DataModel.LocationsData.UpgradesCount(LocationType.POMPEI);
            // These are lower bounds, so anything the short runs earned on top of the late game
            // does not fail the check.
            if (money < LateMoney || upgrades < LateUpgrades)
            {
                return Fail($"money {money}, upgrades {upgrades}; files: {files}");
            }
        }

        var backup = Path.Combine(folder, DBTools.DataBaseName + DBTools.BackupSuffix);
        // The block above has disposed its UserData, so this reads the backup as the next start
        // leaves it. Unlike the money check it wants the exact late amount, in the form the save's
        // text gives it, with the decimal.
        if (!File.Exists(backup) || !SaveFileFormat.Decode(File.ReadAllBytes(backup)).Contains("\"MONEY\":987654.0", StringComparison.Ordinal))
        {
            return Fail("no whole backup of the late game; files: " + files);
        }

        return null;

        // A label makes a problem end the test at once, as for the calibration run; null hands the
        // message back to be collected.
        string Fail(string message) => what is null ? message : throw new Xunit.Sdk.XunitException(what + ": " + message);
    }

    /// <summary>
    /// Gives each run a folder of its own under the temporary one. File.Copy does not overwrite
    /// here, so a name used twice would throw.
    /// </summary>
    private string Copy(string template, string name)
    {
        var folder = Path.Combine(_temp.Path, name);
        Directory.CreateDirectory(folder);
        foreach (var file in Directory.GetFiles(template))
        {
            File.Copy(file, Path.Combine(folder, Path.GetFileName(file)));
        }

        return folder;
    }

    /// <summary>
    /// The run ends by itself after 120 frames, which lets RunUntilRestored wait for a normal exit.
    /// The cache is set apart from the data folder so that a fresh copy of the save still finds the
    /// warm cache.
    /// </summary>
    private static ProcessStartInfo Headless(string folder, string cache)
    {
        var info = DesktopApp.StartInfo("--headless", "--frames", "120", "--data-dir", folder);
        info.Environment["XDG_CACHE_HOME"] = cache;
        return info;
    }

    private static TimeSpan RunUntilRestored(string folder, string cache)
    {
        // The clock starts before the process does, so the measured time includes the start-up
        // that a timed cut must also wait through.
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(Headless(folder, cache))!;
        var restoredAt = TimeSpan.Zero;
        process.OutputDataReceived += (_, e) => Mark(e.Data);
        process.ErrorDataReceived += (_, e) => Mark(e.Data);
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(process.WaitForExit(120_000), "the headless run did not end");
        // The wait with a limit can return before the last output lines have been handed over.
        // This one waits for them too; without it restoredAt could still be zero in the asserts
        // below.
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
        Assert.True(restoredAt > TimeSpan.Zero, "the run did not restore the save from its backup");
        return restoredAt;

        void Mark(string? line)
        {
            // Lines from both streams come here, and only the first match sets the time. The text
            // must match what the executable logs, or calibration fails.
            if (line is not null && line.Contains("restored from the backup", StringComparison.Ordinal) && restoredAt == TimeSpan.Zero)
            {
                restoredAt = clock.Elapsed;
            }
        }
    }

    /// <summary>
    /// Returns the delay asked for, not a measured time. A run that ends sooner is not killed, and
    /// its folder is judged as it stands.
    /// </summary>
    private static double Kill(string folder, string cache, int afterMs)
    {
        using var process = Process.Start(Headless(folder, cache))!;
        // Both streams are drained, though nobody reads the text, because a full pipe would block
        // the process and shift the moment of the cut.
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        if (!process.WaitForExit(afterMs))
        {
            process.Kill();
        }

        // The process must be gone before the caller looks at the folder or starts the next run on
        // it.
        process.WaitForExit();
        return afterMs;
    }

    // Polls the folder until the run changes a file in it (or ends), then lets it go on for a few hundred spins.
    private static double KillOnFirstChange(string folder, string cache, int spins)
    {
        var save = Path.Combine(folder, DBTools.DataBaseName);
        var temporary = save + DBTools.TemporarySuffix;
        var clock = Stopwatch.StartNew();
        using var process = Process.Start(Headless(folder, cache))!;
        _ = process.StandardOutput.ReadToEndAsync();
        _ = process.StandardError.ReadToEndAsync();
        var polls = 0;
        // The loop ends when the save disappears or the temporary file appears. Those two are
        // looked at on every pass; the exit of the process and the 60-second limit only on every
        // 1024th, when the low ten bits of the count are zero, which keeps the slower checks from
        // delaying the strike.
        while (File.Exists(save) && !File.Exists(temporary) && ((++polls & 1023) != 0 || (!process.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))))
        {
        }

        // The random spin spreads the cuts over the steps that follow the first change, instead of
        // hitting the same one each time.
        Thread.SpinWait(spins);
        var at = clock.Elapsed.TotalMilliseconds;

        // The process alone: looking for its children first would give the recovery time to finish.
        process.Kill();

        process.WaitForExit();
        return at;
    }
}

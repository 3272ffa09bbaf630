/*
 * Saves and loads purchase receipts in a temporary folder and checks which receipts and files are
 * left. The receipts file, its .bak copy and the passing .tmp files lie side by side there. Tests
 * place damaged or leftover files by hand, or break a save through CuttingFileSystem, and then
 * often load with a new PurchaseReceiptsFile, as a restarted game would. Captured log lines show
 * whether the backup was used.
 */
using Microsoft.Extensions.Time.Testing;
using Vellisar.Engine.Core;
using Vellisar.Engine.Storage;
using Vellisar.Game.Services;

namespace Vellisar.Game.Tests.Services;

/// <summary>The receipts file always has a whole copy on the disk: a cut while it is written leaves the old or the new
/// receipts and a whole backup, and a file that cannot be read gives way to its backup.</summary>
public sealed class PurchaseReceiptsFileTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("vellisar-receipts-").FullName;
    private readonly FakeTimeProvider _clock = new(new DateTimeOffset(2026, 12, 1, 9, 0, 0, TimeSpan.Zero));
    private readonly List<string> _logLines = new();
    private readonly Log _log = new();

    /// <summary>
    /// Collects what the store logs, since the tests for a broken file also require that the
    /// fallback is reported.
    /// </summary>
    public PurchaseReceiptsFileTests() => _log.AddSink((_, line) => _logLines.Add(line));

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string ReceiptsPath => Path.Combine(_folder, PurchaseReceiptsFile.FileName);

    private string BackupPath => ReceiptsPath + ".bak";

    /// <summary>
    /// Assert.Throws fails if a save ends before its cut, so these values also state that replacing
    /// an existing file takes at least four changes on the disk.
    /// </summary>
    public static TheoryData<int> CutPoints => new() { 1, 2, 3, 4 };

    [Theory]
    [MemberData(nameof(CutPoints))]
    public void A_cut_at_any_step_of_a_write_leaves_whole_receipts_and_a_whole_backup(int cutAt)
    {
        var disk = new CuttingFileSystem();
        var file = new PurchaseReceiptsFile(_folder, _clock, _log, disk);
        // Two saves with the power on set the scene: two receipts in the file and one in the
        // backup.
        Assert.True(file.Save([Receipt("first")]));
        Assert.True(file.Save([Receipt("first"), Receipt("second")]));

        // Changes already counts the two saves, so the cut is set relative to it: after 6 changes,
        // a cutAt of 1 would strike at the 7th.
        disk.CutAt = disk.Changes + cutAt;
        Assert.Throws<CuttingFileSystem.PowerCut>(() => file.Save([Receipt("first"), Receipt("second"), Receipt("third")]));

        // Loads from the real disk with a new object. Two receipts mean that the cut came before
        // the new file was in place, three that it came after.
        var loaded = new PurchaseReceiptsFile(_folder, _clock, _log).Load();
        Assert.Contains(loaded.Count, new[] { 2, 3 });
        // One receipt means that the backup had not been renewed when the power went, two that it
        // had.
        Assert.Contains(PurchaseReceiptsFile.Parse(File.ReadAllText(BackupPath)).Count, new[] { 1, 2 });
        // Holds only after the Load above, which clears away temporary files; the cut itself may
        // leave one.
        Assert.DoesNotContain(Directory.GetFiles(_folder), f => f.EndsWith(".tmp", StringComparison.Ordinal));
    }

    [Fact]
    public void A_write_keeps_the_replaced_file_as_the_backup_and_leaves_no_temporary_file()
    {
        var file = new PurchaseReceiptsFile(_folder, _clock, _log);
        Assert.True(file.Save([Receipt("first")]));
        // The first save replaces nothing, so there is nothing to keep as a backup.
        Assert.False(File.Exists(BackupPath));
        Assert.True(file.Save([Receipt("first"), Receipt("second")]));

        // The backup is one save behind: it holds one receipt while the file holds two.
        Assert.Equal(["first"], PurchaseReceiptsFile.Parse(File.ReadAllText(BackupPath)).Select(r => r.TransactionId));
        Assert.Equal(2, file.Load().Count);
        // Sorted because the order of GetFiles is not guaranteed. The exact list also rules out
        // leftover temporary files.
        Assert.Equal([PurchaseReceiptsFile.FileName, PurchaseReceiptsFile.FileName + ".bak"], Directory.GetFiles(_folder).Select(Path.GetFileName).Order());
    }

    /// <summary>What lies in place of the file, and whether it is kept aside under a name of its own.</summary>
    public static TheoryData<string?, bool> BrokenFiles => new()
    {
        { "{ not json", true },
        { """{ "Version": 7, "Receipts": [] }""", true },
        { string.Empty, true },
        // A cut between the two renames of the old way of writing left no file at all beside the backup.
        { null, false },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_file_that_cannot_be_read_gives_way_to_its_backup(string? content, bool keptAside)
    {
        // Marked as consumed so that the test also proves the flag survives the way through the
        // backup; losing it would make a used purchase look unused.
        File.WriteAllText(BackupPath, PurchaseReceiptsFile.Serialize([Receipt("kept", consumed: true)]));
        // Null stands for no receipts file at all, so none is written and there is nothing to set
        // aside.
        if (content is not null)
        {
            File.WriteAllText(ReceiptsPath, content);
        }

        var file = new PurchaseReceiptsFile(_folder, _clock, _log);
        var loaded = file.Load();

        var receipt = Assert.Single(loaded);
        Assert.Equal("kept", receipt.TransactionId);
        Assert.True(receipt.Consumed);
        Assert.True(file.LoadedFromBackup);
        Assert.Equal(keptAside, file.SetAsidePath is not null);
        if (keptAside)
        {
            // The unreadable file is moved away with its text unchanged, not deleted or
            // overwritten.
            Assert.Equal(content, File.ReadAllText(file.SetAsidePath!));
        }

        Assert.Contains(_logLines, l => l.Contains("read from the backup", StringComparison.Ordinal));

        // The next write puts the receipts back under the file's own name and leaves the backup as it was.
        Assert.True(file.Save([.. loaded, Receipt("new")]));
        // The receipt from the backup and the new one make two, read by a fresh object from the
        // file's own name.
        Assert.Equal(2, new PurchaseReceiptsFile(_folder, _clock, _log).Load().Count);
        Assert.Equal("kept", Assert.Single(PurchaseReceiptsFile.Parse(File.ReadAllText(BackupPath))).TransactionId);
    }

    [Fact]
    public void With_the_backup_unreadable_too_the_store_starts_without_receipts_and_both_files_stay()
    {
        File.WriteAllText(ReceiptsPath, "{ broken");
        File.WriteAllText(BackupPath, "{ broken too");

        var file = new PurchaseReceiptsFile(_folder, _clock, _log);

        // Load returns an empty list instead of throwing, so the game can still start when neither
        // copy can be read.
        Assert.Empty(file.Load());
        Assert.False(file.LoadedFromBackup);
        Assert.Equal("{ broken", File.ReadAllText(file.SetAsidePath!));
        Assert.Equal("{ broken too", File.ReadAllText(BackupPath));
        Assert.Contains(_logLines, l => l.Contains("cannot be read either", StringComparison.Ordinal));
    }

    [Fact]
    public void Temporary_files_a_cut_left_behind_are_removed_at_the_next_load()
    {
        // A sound receipts file with two torn leftovers beside it, one from writing the file and
        // one from writing the backup.
        File.WriteAllText(ReceiptsPath, PurchaseReceiptsFile.Serialize([Receipt("first")]));
        File.WriteAllText(ReceiptsPath + ".tmp", "{ torn");
        File.WriteAllText(ReceiptsPath + ".bak.tmp", "{ torn");

        Assert.Single(new PurchaseReceiptsFile(_folder, _clock, _log).Load());
        // Only the receipts file is left, which also shows that loading does not create a backup.
        Assert.Equal([PurchaseReceiptsFile.FileName], Directory.GetFiles(_folder).Select(Path.GetFileName));
    }

    /// <summary>
    /// Receipts differ only in their id and consumed mark; product and time are the same for all,
    /// as the tests tell them apart by TransactionId.
    /// </summary>
    private PurchaseReceipt Receipt(string id, bool consumed = false) =>
        new() { ProductId = "crystals_1", TransactionId = id, PurchasedUtc = _clock.GetUtcNow().UtcDateTime, Consumed = consumed };

    /// <summary>The real disk, where the power goes at a chosen change (a write is left torn, nothing after it happens).</summary>
    private sealed class CuttingFileSystem : IFileSystem
    {
        private readonly PhysicalFileSystem _disk = PhysicalFileSystem.Instance;

        /// <summary>The change (1 for the first) at which the power goes; 0 keeps it on.</summary>
        public int CutAt { get; set; }

        /// <summary>
        /// Counts writes, moves and deletes, including the one that is cut. Reads and the creation
        /// of folders pass straight through and are not counted.
        /// </summary>
        public int Changes { get; private set; }

        public bool FileExists(string path) => _disk.FileExists(path);

        public string ReadAllText(string path) => _disk.ReadAllText(path);

        public byte[] ReadAllBytes(string path) => _disk.ReadAllBytes(path);

        public void CreateDirectory(string path) => _disk.CreateDirectory(path);

        public void WriteDurably(string path, ReadOnlySpan<byte> data)
        {
            if (Cut())
            {
                // Leaves the first half of the data under the target name, for example 50 of 101
                // bytes, as a write stopped midway would.
                _disk.WriteDurably(path, data[..(data.Length / 2)]);
                throw new PowerCut();
            }

            _disk.WriteDurably(path, data);
        }

        public void Move(string source, string destination, bool overwrite = false)
        {
            // Unlike a write, a cut move leaves no half state: it simply does not take place.
            if (Cut())
            {
                throw new PowerCut();
            }

            _disk.Move(source, destination, overwrite);
        }

        public void Delete(string path)
        {
            if (Cut())
            {
                throw new PowerCut();
            }

            _disk.Delete(path);
        }

        /// <summary>
        /// Counts one change and returns true if it is the one to cut, which lets the caller leave
        /// its torn state before throwing. Later changes throw here at once, so no clean-up code
        /// can touch the disk after the cut. With CutAt at 7, the call that raises Changes from 6
        /// to 7 returns true and the next one throws; with CutAt at 0 neither happens.
        /// </summary>
        private bool Cut()
        {
            if (CutAt > 0 && Changes >= CutAt)
            {
                throw new PowerCut();
            }

            Changes++;
            return CutAt > 0 && Changes == CutAt;
        }

        /// <summary>
        /// Derives directly from Exception, so code that handles an IOException does not take it
        /// for an ordinary disk error and carry on.
        /// </summary>
        public sealed class PowerCut : Exception
        {
            public PowerCut()
                : base("The power went.")
            {
            }
        }
    }
}

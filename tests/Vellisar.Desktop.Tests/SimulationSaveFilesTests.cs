using System.Text;
using Vellisar.Desktop.Simulation;

namespace Vellisar.Desktop.Tests;

/// <summary>The simulated player's save files: the game's steps against memory, the disk brought up to date when
/// flushed.</summary>
public sealed class SimulationSaveFilesTests
{
    [Fact]
    public void The_steps_of_a_save_read_back_at_once_and_reach_the_disk_when_flushed()
    {
        using var temp = new TempFolder();
        var save = Path.Combine(temp.Path, "save.mtp");
        var backup = Path.Combine(temp.Path, "save.bak");
        var writing = Path.Combine(temp.Path, "save.tmp");
        File.WriteAllText(save, "old");
        var files = new SimulationSaveFiles();

        // Temporary file, the old save kept as backup, the new one renamed into place.
        files.WriteDurably(writing, Encoding.UTF8.GetBytes("new"));
        files.Move(save, backup, overwrite: true);
        files.Move(writing, save, overwrite: true);

        Assert.Equal("new", Encoding.UTF8.GetString(files.ReadBounded(save, 100)));
        Assert.False(files.Inspect(writing).Exists);
        Assert.Equal("old", Encoding.UTF8.GetString(files.ReadBounded(backup, 100)));
        Assert.Throws<InvalidDataException>(() => files.ReadBounded(save, 2));
        Assert.Throws<IOException>(() => files.Move(backup, save, overwrite: false));

        files.Flush();
        Assert.Equal(0, files.PendingCount);
        Assert.Equal("new", File.ReadAllText(save));
        Assert.Equal("old", File.ReadAllText(backup));
        Assert.False(File.Exists(writing));
        Assert.Empty(Directory.GetFiles(temp.Path, "*.writing"));

        // A file written and removed between two flushes never reaches the disk; one on the disk is removed.
        var passing = Path.Combine(temp.Path, "passing.tmp");
        files.WriteDurably(passing, [1, 2, 3]);
        files.Delete(passing);
        files.Delete(backup);
        Assert.False(files.Inspect(passing).Exists);
        files.Flush();
        Assert.False(File.Exists(passing));
        Assert.False(File.Exists(backup));
    }
}

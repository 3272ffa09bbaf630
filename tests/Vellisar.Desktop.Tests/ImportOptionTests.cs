/*
 * Starts the desktop program as a child process with `--import` and judges it by its exit status,
 * its stderr and the files left in the data folder. xUnit builds a new instance for each test
 * case, so each one has its own temporary folder and no save carries over. Refused imports must
 * give status 2 and a single line of stderr. An accepted one must give status 0 and leave two
 * saves, the imported one and the one it replaced.
 */
using Vellisar.Game.Persistence;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// <c>--import FILE</c> as a real process: a file that is no save ends the run with one line and status 2 before the
/// game starts, and the save on the disk stays as it was; a save is imported and the old one kept aside.
/// </summary>
public sealed class ImportOptionTests : IDisposable
{
    private static readonly TimeSpan Timeout = TimeSpan.FromSeconds(120);
    /// <summary>
    /// MONEY is 11 here and 2500 in the imported file, so the amount alone tells which save a file
    /// holds.
    /// </summary>
    private const string Existing = "{\"CountersData\":{\"values\":{\"MONEY\":11.0}}}";

    private readonly TempFolder _temp = new();

    public void Dispose() => _temp.Dispose();

    private string Data => Path.Combine(_temp.Path, "data");

    private string SavePath => Path.Combine(Data, DBTools.DataBaseName);

    /// <summary>
    /// Each row is a file name, its bytes and a fragment the error line must contain. `gold.json`
    /// is well-formed JSON, refused for its content, while `binary.dat` is invalid UTF-8 because
    /// 0xC3 needs a continuation byte (0x80 to 0xBF) and 0x28 is not one.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "not-json.json", "this is not a save"u8.ToArray(), "not a player state" },
        { "cut.json", "{\"CountersData\":{\"values\":{\"MONEY\":"u8.ToArray(), "not a player state" },
        { "gold.json", "{\"CountersData\":{\"values\":{\"GOLD\":5.0}}}"u8.ToArray(), "not a player state" },
        { "binary.dat", [0xC3, 0x28, 0xFF, 0xFE], "neither a save file nor UTF-8 text" },
        { "torn.mtp", SaveFileFormat.Encode(Existing)[..20], "damaged save file" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_is_no_save_ends_the_run_with_status_two_and_changes_nothing(string name, byte[] content, string says)
    {
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(SavePath, SaveFileFormat.Encode(Existing));
        var before = File.ReadAllBytes(SavePath);
        var file = Path.Combine(_temp.Path, name);
        File.WriteAllBytes(file, content);

        var result = DesktopApp.Run(DesktopApp.StartInfo("--headless", "--frames", "100000", "--data-dir", Data, "--import", file), Timeout);

        Assert.Equal(2, result.ExitCode);
        // `Assert.Single` fails on silence as well as on extra lines such as a stack trace.
        var line = Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("Vellisar: --import: ", line, StringComparison.Ordinal);
        Assert.Contains(says, line, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(SavePath));
        // The listing must hold the save alone, so a set-aside copy left by a refused import fails
        // here.
        Assert.Equal([DBTools.DataBaseName], Directory.GetFiles(Data).Select(f => Path.GetFileName(f)!).ToArray());
    }

    [Fact]
    public void A_missing_file_or_a_folder_is_refused_the_same_way()
    {
        // The temporary folder itself serves as the folder case.
        foreach (var (path, says) in new[] { (Path.Combine(_temp.Path, "none.json"), "no such file"), (_temp.Path, "folder") })
        {
            var result = DesktopApp.Run(DesktopApp.StartInfo("--headless", "--frames", "100000", "--data-dir", Data, "--import", path), Timeout);
            Assert.Equal(2, result.ExitCode);
            Assert.Contains(says, Assert.Single(result.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries)), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void An_exported_save_is_imported_before_the_game_starts_and_the_run_goes_on()
    {
        Directory.CreateDirectory(Data);
        File.WriteAllBytes(SavePath, SaveFileFormat.Encode(Existing));
        var file = Path.Combine(_temp.Path, "export.json");
        File.WriteAllText(file, "{\"CountersData\":{\"values\":{\"MONEY\":2500.0}}}");

        var result = DesktopApp.Run(DesktopApp.StartInfo("--headless", "--frames", "30", "--data-dir", Data, "--import", file), Timeout);

        Assert.True(result.ExitCode == 0, result.Stderr);
        var saved = SaveJson.Deserialize(SaveFileFormat.Decode(File.ReadAllBytes(SavePath)));
        Assert.Equal(2500, saved.CountersData.Value(Vellisar.Game.Core.CounterType.MONEY));
        // The pattern leaves the end of the name open, yet exactly one file may match.
        var kept = Assert.Single(Directory.GetFiles(Data, DBTools.DataBaseName + DBTools.BeforeSuffix + "import-*"));
        Assert.Equal(11, SaveJson.Deserialize(SaveFileFormat.Decode(File.ReadAllBytes(kept))).CountersData.Value(Vellisar.Game.Core.CounterType.MONEY));
    }
}

/*
 * Drives a ScreenshotSequence with a writer supplied by the test, so that pictures fail either by
 * a thrown exception or by a real file system error. Request writes the request file, Run parses
 * it, starts the sequence and steps it frame by frame, and Warnings supplies a log whose warnings
 * land in a list. The tests then compare that list with the pictures on disk, and check that the
 * sequence has stopped and its request is gone.
 */
using Vellisar.Engine.Core;

namespace Vellisar.Desktop.Tests;

/// <summary>
/// A run of screenshots whose pictures cannot all be written: every failure is one warning line naming the picture,
/// and the run takes the pictures after it, ends and removes its request as a run without failures does.
/// </summary>
public sealed class ScreenshotSequenceTests
{
    /// <summary>
    /// Goes into every request file and is also the number of warnings expected when all the
    /// pictures of a run fail.
    /// </summary>
    private const int Shots = 3;

    public static TheoryData<string> Failures => new() { "refused", "too long", "missing folder", "unsupported", "bad path", "disk" };

    /// <summary>
    /// Turns a case name into the exception the writer throws. "disk" has no arm of its own and
    /// takes the last one, as a misspelt name would. That message holds no path, so the path in the
    /// warning cannot come from the exception's text alone.
    /// </summary>
    private static Exception Failure(string kind, string path) => kind switch
    {
        "refused" => new UnauthorizedAccessException($"Access to the path '{path}' is denied."),
        "too long" => new PathTooLongException($"The path '{path}' is too long."),
        "missing folder" => new DirectoryNotFoundException($"Could not find a part of the path '{path}'."),
        "unsupported" => new NotSupportedException($"The given path's format is not supported: '{path}'."),
        "bad path" => new ArgumentException($"The path '{path}' has a character that is not allowed."),
        _ => new IOException("No space left on device."),
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_picture_that_cannot_be_written_is_one_line_and_the_run_goes_on(string kind)
    {
        using var temp = new TempFolder();
        var (warnings, log) = Warnings();
        var request = Request(temp.Path, "sale");
        var calls = 0;
        // Only the first call throws; later ones write a small file. A sequence that gave up after
        // the failure would leave the second and third pictures missing.
        var sequence = new ScreenshotSequence(path =>
        {
            if (calls++ == 0)
            {
                throw Failure(kind, path);
            }

            File.WriteAllBytes(path, [1, 2, 3]);
        });

        Run(sequence, request, log);

        // Exactly one line is wanted: a failure logged twice, or a warning about a later picture,
        // fails here as well.
        var line = Assert.Single(warnings);
        Assert.Contains(Path.Combine(temp.Path, "sale-00.png"), line, StringComparison.Ordinal);
        Assert.False(File.Exists(Path.Combine(temp.Path, "sale-00.png")));
        Assert.True(File.Exists(Path.Combine(temp.Path, "sale-01.png")));
        Assert.True(File.Exists(Path.Combine(temp.Path, "sale-02.png")));
        Assert.False(sequence.Active);
        Assert.False(File.Exists(request));
    }

    [Fact]
    public void A_picture_whose_name_is_taken_by_a_folder_or_is_too_long_for_the_system_is_skipped_with_a_line_each()
    {
        using var temp = new TempFolder();
        var (warnings, log) = Warnings();

        // The first picture's name is a folder already; the names of a request near the system's limit are too long.
        var request = Request(temp.Path, "fog");
        // Writing a file to a path that is a folder throws, so this failure comes from the system
        // rather than from a prepared exception.
        Directory.CreateDirectory(Path.Combine(temp.Path, "fog-00.png"));
        var sequence = new ScreenshotSequence(path => File.WriteAllBytes(path, [1]));
        Run(sequence, request, log);
        Assert.Single(warnings);
        Assert.True(File.Exists(Path.Combine(temp.Path, "fog-02.png")));
        Assert.False(File.Exists(request));

        // The log keeps adding to this same list, so it is emptied to count the second run alone.
        // The same sequence is started again, which also shows that a finished one can be reused.
        warnings.Clear();
        // With ".request" added the name has 253 characters, within the usual limit of 255, so the
        // request file itself can still be created.
        var longRequest = Request(temp.Path, new string('x', 245));
        Run(sequence, longRequest, log);
        Assert.Equal(Shots, warnings.Count);
        Assert.False(sequence.Active);
        Assert.False(File.Exists(longRequest));
    }

    /// <summary>
    /// Writes the count and the interval, "3 0.05", in the form TryParse reads. The file's name
    /// without its extension becomes the start of the picture names, such as sale-00.png.
    /// </summary>
    private static string Request(string folder, string name)
    {
        var request = Path.Combine(folder, name + ".request");
        File.WriteAllText(request, $"{Shots} 0.05");
        return request;
    }

    /// <summary>Starts the run and steps frames until it ends (a bounded number, in case it never does).</summary>
    private static void Run(ScreenshotSequence sequence, string request, Log log)
    {
        Assert.True(ScreenshotSequence.TryParse(File.ReadAllText(request), out var count, out var interval));
        sequence.Start(request, count, interval);
        // Three pictures need far fewer than 100 frames here; a run that never ended would leave
        // the loop at the limit and fail the assert below instead of hanging.
        for (var frame = 0; frame < 100 && sequence.Active; frame++)
        {
            sequence.AfterFrame(log);
        }

        Assert.False(sequence.Active, "the run ended");
    }

    /// <summary>
    /// The list is handed out live: the sink goes on filling it while a run uses the log. Messages
    /// below warning level are dropped, so ordinary lines do not disturb the counts.
    /// </summary>
    private static (List<string> Warnings, Log Log) Warnings()
    {
        var warnings = new List<string>();
        var log = new Log();
        log.AddSink((level, message) =>
        {
            if (level >= LogLevel.Warning)
            {
                warnings.Add(message);
            }
        });
        return (warnings, log);
    }
}

/*
 * Turns the command-line arguments into a checked set of options that the rest of the program
 * reads, or into one message for the user. Parse walks the arguments from left to right, with
 * small helpers taking each option's value and testing its form; a bad one raises a private
 * exception that Parse catches and hands back as the error text. Once all arguments are read, a
 * second group of checks rejects options that do not work together, so their order on the command
 * line does not matter. Parsing looks only at the text: it opens no file and starts nothing.
 */
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Vellisar.Desktop;

/// <summary>The command line, parsed and checked. A bad option is an error with a message, never a guess.</summary>
public sealed partial class DesktopOptions
{
    /// <summary>Longest simulation accepted: a thousand hours of play.</summary>
    public const double MaxSimulateMinutes = 60_000;

    /// <summary>
    /// Matched exactly, case included, by --bench; the same array supplies the list of known names
    /// in the error message.
    /// </summary>
    public static readonly string[] BenchNames = ["startup", "frame", "window"];

    /// <summary>
    /// Only a flag: Parse does not stop at it, so a bad option after --help still ends in an error.
    /// </summary>
    public bool Help { get; private set; }

    /// <summary>
    /// Null when the option is not given. The path is kept as typed, with no check that the folder
    /// exists.
    /// </summary>
    public string? DataDir { get; private set; }

    /// <summary>
    /// Checked for form only, so a well-formed code such as "xx" is accepted here; null when not
    /// given.
    /// </summary>
    public string? Language { get; private set; }

    public bool NoAudio { get; private set; }

    /// <summary>
    /// Zero means no size was given. Parse accepts nothing below 100, so a size the user typed can
    /// never be mistaken for that; HeadlessRunner relies on this when it tests for a size above
    /// zero.
    /// </summary>
    public int WindowWidth { get; private set; }

    public int WindowHeight { get; private set; }

    /// <summary>Quit after this many frames; 0 runs until the window closes.</summary>
    public int Frames { get; private set; }

    public string? Screenshot { get; private set; }

    public bool Headless { get; private set; }

    public string? Bench { get; private set; }

    /// <summary>
    /// An explicit zero is refused by PositiveInt, so the value stays at least 1.
    /// </summary>
    public int Fps { get; private set; } = 60;

    /// <summary>
    /// A headless run writes this file at frame 3 (or at the last frame of a shorter run) and again
    /// at the last frame.
    /// </summary>
    public string? DumpLayout { get; private set; }

    /// <summary>Folder watched for screenshot requests: a file NAME.request there is answered with NAME.png.</summary>
    public string? ScreenshotDir { get; private set; }

    /// <summary>Shows the small engine demo instead of the game.</summary>
    public bool Demo { get; private set; }

    /// <summary>Builds the debug tools (the debug panel and its commands).</summary>
    public bool Debug { get; private set; }

    /// <summary>A save file or exported save to import before the game starts.</summary>
    public string? Import { get; private set; }

    /// <summary>The text of <see cref="Import"/>, read and checked by <see cref="OptionChecks"/>.</summary>
    public string? ImportText { get; internal set; }

    /// <summary>Minutes of play for the simulation bot; 0 when no simulation was asked for.</summary>
    public double SimulateMinutes { get; private set; }

    /// <summary>How many times the simulated player starts the game, each time for <see cref="SimulateMinutes"/>.</summary>
    public int SimulateSessions { get; private set; } = 1;

    /// <summary>Minutes the simulated player stays away between two sessions.</summary>
    public double SimulateAwayMinutes { get; private set; } = DefaultAwayMinutes;

    /// <summary>
    /// In minutes, so two hours. It equals what a user could type, which is why AwayGiven records
    /// separately whether --away was present.
    /// </summary>
    public const double DefaultAwayMinutes = 120;

    /// <summary>Which kind of player the simulation bot plays.</summary>
    public Simulation.SimulationProfile SimulateProfile { get; private set; } = Simulation.SimulationProfile.ATTENTIVE;

    /// <summary>The names <c>--profile</c> takes, in the order the help lists them.</summary>
    public static readonly string[] ProfileNames = ["attentive", "newcomer"];

    /// <summary>
    /// Needed because ATTENTIVE is both the default and a valid choice: the profile alone cannot
    /// show that --profile was typed without --simulate.
    /// </summary>
    private bool ProfileGiven { get; set; }

    /// <summary>
    /// Upper limit, inclusive, for --sessions: 1000 passes and 1001 is an error.
    /// </summary>
    public const int MaxSessions = 1000;

    private bool AwayGiven { get; set; }

    /// <summary>
    /// Built anew at each read. The text is written by hand, so an option, default or name changed
    /// in Parse must be changed here too.
    /// </summary>
    public static string Usage => new StringBuilder()
        .AppendLine("Usage: Vellisar [options]")
        .AppendLine()
        .AppendLine("Options:")
        .AppendLine("  --data-dir DIR     folder for saves and settings (default: the per-user data folder,")
        .AppendLine("                     $XDG_DATA_HOME/Vellisar or ~/.local/share/Vellisar)")
        .AppendLine("  --lang CODE        interface language: en or ru")
        .AppendLine("  --no-audio         run without opening the sound device")
        .AppendLine("  --window WxH       window size in pixels, e.g. 540x960 (default: fits the screen)")
        .AppendLine("  --frames N         quit after N frames")
        .AppendLine("  --screenshot PATH  save the last frame as a PNG before quitting")
        .AppendLine("  --headless         run the same game without a window (no screenshot)")
        .AppendLine("  --bench NAME       print benchmark figures as one JSON object and exit; NAME is")
        .AppendLine("                     startup (cold and warm start to the first frame), frame (a late")
        .AppendLine("                     game's frames without drawing) or window (the same frames drawn in")
        .AppendLine("                     the window, --window WxH, against a plain Raylib loop)")
        .AppendLine("  --fps N            frame rate cap of the window (default 60)")
        .AppendLine("  --dump-layout PATH write the named hit targets, world colliders and texts (window pixels)")
        .AppendLine("                     as JSON, and keep it current while the app runs")
        .AppendLine("  --screenshot-dir DIR  answer each file DIR/NAME.request with a screenshot DIR/NAME.png;")
        .AppendLine("                     a request reading \"COUNT INTERVAL\" gets NAME-00.png ... one every INTERVAL")
        .AppendLine("                     seconds of game time; DIR/exit.request ends the run")
        .AppendLine("  --simulate MINUTES let a bot play MINUTES of game time as a --profile player and print a JSON")
        .AppendLine("                     report; with --headless as fast as possible, else visibly in the window;")
        .AppendLine("                     the bot's player stays in --data-dir")
        .AppendLine("  --sessions N       with --simulate --headless: play N sessions of MINUTES each, quitting in")
        .AppendLine("                     between and coming back --away minutes later (default 1)")
        .AppendLine("  --away MINUTES     time away between two sessions (default 120)")
        .AppendLine("  --profile NAME     with --simulate: the player the bot plays, attentive (the default: upgrades")
        .AppendLine("                     what brings the next location nearer, merges every pair) or newcomer")
        .AppendLine("                     (presses the quick upgrade whenever it shows, sells instead of merging")
        .AppendLine("                     half the time)")
        .AppendLine("  --import FILE      replace the save with an exported save (or a kept save file) before the")
        .AppendLine("                     game starts; the current save is kept aside; a file that is no save ends the")
        .AppendLine("                     run with status 2 and changes nothing")
        .AppendLine("  --debug            show the debug panel (commands that push the game into any state)")
        .AppendLine("  --demo             show the engine demo scene instead of the game")
        .AppendLine("  --help             show this help")
        .ToString();

    /// <summary>Parses the arguments; on failure returns null and a message for the user.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var o = new DesktopOptions();
        error = null;
        // The index is shared with Value, which moves it past the value it takes; the loop's own
        // step then lands on the next option.
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            // Takes the argument after the current option. It reports a missing value by throwing,
            // since a local function cannot use the out parameter of the method around it.
            string Value()
            {
                // Anything starting with two dashes counts as the next option, not as a value:
                // "--lang --debug" says that --lang needs a value. A single dash is let through,
                // so "--away -5" fails later, at the number check.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                {
                    throw new OptionException($"{arg} needs a value.");
                }

                return args[++i];
            }

            try
            {
                // All cases share one scope, so variables declared in them need distinct names. A
                // repeated option simply overwrites the earlier value, and the last one wins.
                switch (arg)
                {
                    case "--help" or "-h" or "-?":
                        o.Help = true;
                        break;
                    case "--data-dir":
                        o.DataDir = Value();
                        break;
                    case "--lang":
                        var lang = Value();
                        if (!LanguagePattern().IsMatch(lang))
                        {
                            throw new OptionException($"--lang: \"{lang}\" is not a language code (like en or ru).");
                        }

                        o.Language = lang;
                        break;
                    case "--no-audio":
                        o.NoAudio = true;
                        break;
                    case "--window":
                        var size = Value();
                        var m = WindowPattern().Match(size);
                        if (!m.Success)
                        {
                            throw new OptionException($"--window: \"{size}\" is not a size like 540x960.");
                        }

                        // Cannot overflow or fail: the pattern allows at most five digits on each
                        // side, so 99999 is the largest number to reach it.
                        o.WindowWidth = int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
                        o.WindowHeight = int.Parse(m.Groups[2].Value, CultureInfo.InvariantCulture);
                        // The pattern checks only the form; "0x0" and "99999x500" match it and are
                        // stopped here. The properties are already set by then, but a failed parse
                        // returns null and the object is dropped.
                        if (o.WindowWidth < 100 || o.WindowHeight < 100 || o.WindowWidth > 16384 || o.WindowHeight > 16384)
                        {
                            throw new OptionException($"--window: {size} is outside 100..16384 pixels per side.");
                        }

                        break;
                    case "--frames":
                        // PositiveInt refuses "0", leaving zero to mean that no count was given;
                        // HeadlessRunner then runs its default of 60 frames.
                        o.Frames = PositiveInt(arg, Value());
                        break;
                    case "--fps":
                        o.Fps = PositiveInt(arg, Value());
                        break;
                    case "--screenshot":
                        o.Screenshot = Value();
                        break;
                    case "--dump-layout":
                        o.DumpLayout = Value();
                        break;
                    case "--screenshot-dir":
                        o.ScreenshotDir = Value();
                        break;
                    case "--demo":
                        o.Demo = true;
                        break;
                    case "--debug":
                        o.Debug = true;
                        break;
                    case "--import":
                        // Stores the path only; ImportText is still null when Parse returns.
                        o.Import = Value();
                        break;
                    case "--simulate":
                        var minutes = Value();
                        // Only digits and a decimal point pass, whatever the system's culture:
                        // "0.5" is half a minute, while "1,5", "1e3" and "-2" fail. Writing !(m2 >
                        // 0) instead of m2 <= 0 also rejects NaN, for which every such comparison
                        // is false. Zero is refused because it stands for no simulation.
                        if (!double.TryParse(minutes, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var m2)
                            || !(m2 > 0) || m2 > MaxSimulateMinutes)
                        {
                            throw new OptionException($"--simulate: \"{minutes}\" is not a number of minutes between 0 and {MaxSimulateMinutes}.");
                        }

                        o.SimulateMinutes = m2;
                        break;
                    case "--sessions":
                        o.SimulateSessions = PositiveInt("--sessions", Value());
                        if (o.SimulateSessions > MaxSessions)
                        {
                            throw new OptionException($"--sessions: at most {MaxSessions} sessions.");
                        }

                        break;
                    case "--away":
                        var away = Value();
                        // Same number format as --simulate, but zero is allowed: the next session
                        // then follows with no time away.
                        if (!double.TryParse(away, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var a)
                            || !(a >= 0) || a > MaxSimulateMinutes)
                        {
                            throw new OptionException($"--away: \"{away}\" is not a number of minutes between 0 and {MaxSimulateMinutes}.");
                        }

                        o.SimulateAwayMinutes = a;
                        o.AwayGiven = true;
                        break;
                    case "--profile":
                        var profile = Value();
                        // Letter case is ignored here, unlike in --bench, so "Newcomer" is found
                        // at index 1.
                        var known = Array.FindIndex(ProfileNames, n => string.Equals(n, profile, StringComparison.OrdinalIgnoreCase));
                        if (known < 0)
                        {
                            throw new OptionException($"--profile: unknown player \"{profile}\" (known: {string.Join(", ", ProfileNames)}).");
                        }

                        // Ties the order of ProfileNames to the profiles: index 0 is ATTENTIVE and
                        // any other index is NEWCOMER. A third name would need its own branch
                        // here, or it would silently play as the newcomer.
                        o.SimulateProfile = known == 0 ? Simulation.SimulationProfile.ATTENTIVE : Simulation.SimulationProfile.NEWCOMER;
                        o.ProfileGiven = true;
                        break;
                    case "--headless":
                        o.Headless = true;
                        break;
                    case "--bench":
                        var bench = Value();
                        if (Array.IndexOf(BenchNames, bench) < 0)
                        {
                            throw new OptionException($"--bench: unknown benchmark \"{bench}\" (known: {string.Join(", ", BenchNames)}).");
                        }

                        o.Bench = bench;
                        break;
                    default:
                        throw new OptionException($"Unknown option \"{arg}\".");
                }
            }
            catch (OptionException e)
            {
                // The first bad option ends the parse, so the user sees one message at a time.
                error = e.Message;
                return null;
            }
        }

        // From here on the checks compare options with each other, which works only after the loop
        // has seen them all. They are outside the try block, so they set the error and return
        // instead of throwing.
        if (o.SimulateMinutes > 0 && (o.Demo || o.Bench is not null))
        {
            error = "--simulate plays the game; it cannot be combined with --demo or --bench.";
            return null;
        }

        if ((o.Import is not null || o.Debug) && (o.Demo || o.Bench is not null))
        {
            error = "--import and --debug belong to the game; they cannot be combined with --demo or --bench.";
            return null;
        }

        // "--sessions 1" is the same as the default and passes alone, while --away needs a
        // headless simulation even when it repeats the default of 120.
        if ((o.SimulateSessions > 1 || o.AwayGiven) && (o.SimulateMinutes <= 0 || !o.Headless))
        {
            error = "--sessions and --away split a headless simulation; they need --simulate and --headless.";
            return null;
        }

        if (o.ProfileGiven && o.SimulateMinutes <= 0)
        {
            error = "--profile chooses the simulated player; it needs --simulate.";
            return null;
        }

        if (o.Headless && (o.Screenshot is not null || o.ScreenshotDir is not null))
        {
            error = "--screenshot and --screenshot-dir need a window; they cannot be used with --headless.";
            return null;
        }

        return o;
    }

    /// <summary>
    /// Accepts plain digits only: "+5", " 5" and "1,000" fail, and so does "3000000000", which does
    /// not fit an int. All of them get the same message, which names the option.
    /// </summary>
    private static int PositiveInt(string option, string value)
    {
        if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
        {
            throw new OptionException($"{option}: \"{value}\" is not a positive whole number.");
        }

        return n;
    }

    /// <summary>
    /// Two or three small letters, then optionally a dash and two to four letters: "en" and "pt-BR"
    /// match, "EN" and "en_US" do not. The method body is generated at build time, hence the
    /// partial class and method.
    /// </summary>
    [GeneratedRegex("^[a-z]{2,3}(-[A-Za-z]{2,4})?$")]
    private static partial Regex LanguagePattern();

    /// <summary>
    /// Group 1 is the width and group 2 the height; Parse reads them by number. The separator may
    /// be a small or capital x.
    /// </summary>
    [GeneratedRegex("^([0-9]{1,5})[xX]([0-9]{1,5})$")]
    private static partial Regex WindowPattern();

    /// <summary>
    /// Caught only inside Parse's loop, so code that throws it, PositiveInt included, must be
    /// called from within that try block. Its message is shown to the user as it is.
    /// </summary>
    private sealed class OptionException(string message) : Exception(message);
}

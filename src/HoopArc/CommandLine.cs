/*
 * Turns the argument array into a RunOptions record for GameProgram.Run, using System.CommandLine.
 * Parse declares the options, attaches a custom parser to those whose values have a restricted
 * form, and adds one validator for flags that exclude each other. The small parsers share a
 * pattern: take the token, return the value if it fits, otherwise add an error and return a
 * filler. Those errors gather in the parse result, and Parse checks them before it reads any value
 * into the options, so a filler never reaches the game.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;
using HoopArc.Engine;

namespace HoopArc;

/// <summary>
/// The command line of the game. Every wrong flag or value gives one line on stderr that names the flag, and the
/// game does not start (exit code 2); nothing is read from a value before the whole line has parsed.
/// </summary>
public static class CommandLine
{
    /// <summary>
    /// GameProgram.Run maps these to its next step: Help and Version end with exit code 0, Error
    /// with 2, and only Run goes on to use the options.
    /// </summary>
    public enum Outcome { Run, Help, Version, Error }

    /// <summary>
    /// Inclusive upper bound for --frames; the lower bound is 1, so a limit of zero frames is
    /// refused.
    /// </summary>
    public const int MaxFrames = 100_000_000;
    /// <summary>
    /// Inclusive upper bound for --seconds, also quoted in its error message.
    /// </summary>
    public const double MaxSeconds = 10_000_000;

    /// <summary>
    /// Help and version text goes to output, faults to errors. The parsed options are handed out
    /// only with Outcome.Run; the other outcomes leave a default RunOptions.
    /// </summary>
    public static Outcome Parse(string[] args, TextWriter output, TextWriter errors, out RunOptions options)
    {
        options = new RunOptions();

        // A nullable type lets absence show as null: no --mode means no round was asked for, and
        // no --seconds or --frames means no limit.
        var mode = new Option<string?>("--mode") { Description = "Start a round at once: arcade or timeattack." };
        mode.CustomParser = r => OneOf(r, "--mode", "arcade", "timeattack");
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound device or display." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot plays round after round (Retry at game over, alternating game types unless --mode is given) until --seconds or --frames; without a limit a headless run ends with its first round." };
        var seconds = new Option<double?>("--seconds") { Description = "Quit after this many seconds of game time." };
        seconds.CustomParser = r => PositiveNumber(r, "--seconds");
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames." };
        frames.CustomParser = r => WholeNumber(r, "--frames", 1, MaxFrames);
        var seed = new Option<int>("--seed") { Description = "Seed of the random choices (levels, the bot's aim).", DefaultValueFactory = _ => 1 };
        // WholeNumber returns null only after adding an error, so the 1 here merely satisfies the
        // non-null type. The seed used when the flag is absent comes from DefaultValueFactory.
        seed.CustomParser = r => WholeNumber(r, "--seed", int.MinValue, int.MaxValue) ?? 1;
        var report = new Option<string?>("--report") { Description = "Write a JSON report of the run to this file at exit." };
        report.CustomParser = r => NotEmpty(r, "--report");
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame to this file at exit (windowed only)." };
        screenshot.CustomParser = r => NotEmpty(r, "--screenshot");
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves in this folder instead of the user's data folder." };
        dataDir.CustomParser = r => NotEmpty(r, "--data-dir");
        var levelDir = new Option<string?>("--level-dir") { Description = "Read the level sets from this folder instead of the ones shipped with the game." };
        levelDir.CustomParser = r => NotEmpty(r, "--level-dir");
        var noSave = new Option<bool>("--no-save") { Description = "Play without saving: the data folder is read but nothing is written (also when another copy of the game is running for it)." };
        var logLevel = new Option<LogLevel>("--log-level") { Description = "Least level written to hooparc.log: info, warning or error (default info).", DefaultValueFactory = _ => LogLevel.Info };
        logLevel.CustomParser = r => LogLevelOf(r);
        var window = new Option<(int, int)>("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 1280x720.", DefaultValueFactory = _ => (1280, 720) };
        window.CustomParser = r => WindowSize(r);
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var editLevels = new Option<bool>("--edit-levels") { Description = "Level-edit mode for designers (keys load, capture and save level records)." };
        var gallery = new Option<bool>("--gallery") { Description = "Show the interface gallery instead of the game." };
        var inputPanel = new Option<bool>("--input-panel") { Description = "Show the input diagnostic panel." };
        var hostConsole = new Option<bool>("--host-console") { Description = "Show the host request test console." };
        var replay = new Option<string?>("--replay") { Description = "Play back a recorded round (a file from the data folder's replays folder); with --headless, check that it reproduces its round." };
        replay.CustomParser = r => NotEmpty(r, "--replay");
        var vsync = new Option<string?>("--vsync") { Description = "Wait for the display's refresh: on (the default) or off (for measuring frame times)." };
        vsync.CustomParser = r => OneOf(r, "--vsync", "on", "off");
        var benchWindow = new Option<bool>("--bench-window") { Description = "Measure the window's frame: a Time Attack round played by the bot against a clear-only frame, side by side, 960 frames each (--frames N for another number); vsync off unless --vsync on." };
        var benchStartup = new Option<bool>("--bench-startup") { Description = "Measure the start: open the window, wait until the main menu takes input, print the times from the process start (first frame drawn, menu taking input) and exit." };
        var analyzeLevels = new Option<bool>("--analyze-levels") { Description = "Measure every level record (scoring window, an imprecise bot's success), print a table and exit; with --report, write the records as JSON." };

        // An option missing from this list would be refused as an unknown flag, so a new one has
        // to be added here as well as declared above and read into RunOptions below.
        var root = new RootCommand("HoopArc: a 3D basketball shooting game.")
        {
            mode, headless, autoplay, seconds, frames, seed, report, screenshot, dataDir, levelDir, noSave, logLevel, window, fullscreen,
            editLevels, gallery, inputPanel, hostConsole, analyzeLevels, vsync, benchWindow, benchStartup, replay,
        };

        // Runs as part of root.Parse and sees the whole line, which the parsers of single options
        // cannot. AddError does not stop the check, so a line with several conflicts reports each
        // of them.
        root.Validators.Add(r =>
        {
            if (r.GetValue(benchWindow) && r.GetValue(headless)) r.AddError("--bench-window measures the window; it cannot run with --headless");
            // The string options count as given when they are not null, the switches when they are
            // true.
            if (r.GetValue(replay) is not null && (r.GetValue(mode) is not null || r.GetValue(autoplay) || r.GetValue(editLevels) || r.GetValue(gallery)
                    || r.GetValue(inputPanel) || r.GetValue(analyzeLevels) || r.GetValue(benchWindow)))
                r.AddError("--replay plays a recorded round; it cannot go with --mode, --autoplay, --edit-levels, --gallery, --input-panel, --analyze-levels or --bench-window");
            if (r.GetValue(benchStartup))
            {
                if (r.GetValue(headless)) r.AddError("--bench-startup measures the window; it cannot run with --headless");
                if (r.GetValue(benchWindow)) r.AddError("--bench-startup and --bench-window cannot run together");
                if (r.GetValue(mode) is not null || r.GetValue(autoplay) || r.GetValue(gallery) || r.GetValue(inputPanel))
                    r.AddError("--bench-startup measures the way to the main menu; it cannot run with --mode, --autoplay, --gallery or --input-panel");
            }
        });

        // The raw arguments are searched before any faults are looked at, so a line such as
        // "--frames abc --help" still shows the help and returns Help rather than an error.
        if (args.Any(a => a is "--help" or "-h" or "-?" or "/?"))
        {
            // Invoke runs the library's own help action; the configuration sends its text to the
            // caller's writer instead of the console.
            root.Parse(args).Invoke(new InvocationConfiguration { Output = output });
            return Outcome.Help;
        }
        // Comes after the help check, so help wins when both are given.
        if (args.Any(a => a == "--version"))
        {
            output.WriteLine($"HoopArc {Application.Version}");
            return Outcome.Version;
        }

        var result = root.Parse(args);
        // Covers the library's syntax errors, the custom parsers' errors and the validator's
        // conflicts alike. Distinct works on the reworded text, so identical lines are printed
        // once.
        if (result.Errors.Count > 0)
        {
            // One line per fault, each naming its flag; the run goes no further.
            foreach (var message in result.Errors.Select(e => Reword(e.Message)).Distinct())
                errors.WriteLine($"hooparc: {message} (see --help)");
            return Outcome.Error;
        }

        var (width, height) = result.GetValue(window);
        bool bench = result.GetValue(benchWindow);
        // VSync has three cases: "on" or "off" decides when given; without the flag it is on,
        // except under --bench-window. WindowGiven separates a typed size from the default: even
        // "--window 1280x720" counts as given, and a replay then opens at that size instead of its
        // recorded one.
        options = new RunOptions
        {
            Mode = result.GetValue(mode),
            Headless = result.GetValue(headless),
            Autoplay = result.GetValue(autoplay),
            Seconds = result.GetValue(seconds),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
            ReportPath = result.GetValue(report),
            ScreenshotPath = result.GetValue(screenshot),
            DataDir = result.GetValue(dataDir),
            LevelDir = result.GetValue(levelDir),
            NoSave = result.GetValue(noSave),
            LogLevel = result.GetValue(logLevel),
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = result.GetValue(fullscreen),
            EditLevels = result.GetValue(editLevels),
            Gallery = result.GetValue(gallery),
            InputPanel = result.GetValue(inputPanel),
            HostConsole = result.GetValue(hostConsole),
            // Measuring wants frames that do not wait for the display.
            VSync = result.GetValue(vsync) is { } v ? v == "on" : !bench,
            BenchWindow = bench,
            BenchStartup = result.GetValue(benchStartup),
            AnalyzeLevels = result.GetValue(analyzeLevels),
            ReplayPath = result.GetValue(replay),
            WindowGiven = result.GetResult(window) is { Implicit: false },
        };
        return Outcome.Run;
    }

    /// <summary>The parser's own messages, said the way the game's are.</summary>
    private static string Reword(string message)
    {
        // Matched against the library's English wording; if that wording differs, the message
        // passes through unchanged. "Unrecognized command or argument '--foo'." is cut to
        // "--foo'." and trimmed to --foo.
        const string unknown = "Unrecognized command or argument '";
        if (message.StartsWith(unknown, StringComparison.Ordinal))
            return $"unknown flag or value \"{message[unknown.Length..].TrimEnd('.', '\'')}\"";
        const string missing = "Required argument missing for option: '";
        if (message.StartsWith(missing, StringComparison.Ordinal))
            return $"{message[missing.Length..].TrimEnd('.', '\'')} needs a value";
        // Messages added by the parsers and the validator here already name their flag and need no
        // change.
        return message;
    }

    /// <summary>
    /// The last token wins if there are several; with none the result is an empty string, so the
    /// callers need no null check.
    /// </summary>
    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[^1].Value : "";

    private static string? OneOf(ArgumentResult r, string flag, params string[] allowed)
    {
        string text = Token(r);
        // Ordinal comparison makes the case matter: "arcade" passes, "Arcade" is refused.
        if (allowed.Contains(text, StringComparer.Ordinal)) return text;
        r.AddError($"{flag} must be one of {string.Join(", ", allowed)}, not \"{text}\"");
        return null;
    }

    private static int? WholeNumber(ArgumentResult r, string flag, int min, int max)
    {
        string text = Token(r);
        // Only digits with an optional leading sign pass, so "1e3", "1,000" and "2.5" are refused.
        // A number too large for int fails in TryParse and gets the same message as one out of
        // range.
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int n) && n >= min && n <= max) return n;
        // With int.MinValue as the lower bound, as for --seed, the message leaves out the range.
        r.AddError(min == int.MinValue
            ? $"{flag} must be a whole number, not \"{text}\""
            : $"{flag} must be a whole number from {min} to {max}, not \"{text}\"");
        return null;
    }

    private static double? PositiveNumber(ArgumentResult r, string flag)
    {
        string text = Token(r);
        // The invariant culture makes "1.5" mean the same on every system. Exponents are allowed,
        // so "1e3" gives 1000. "NaN" and "Infinity" can parse as doubles, hence the checks after
        // TryParse.
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double s) && double.IsFinite(s) && s > 0 && s <= MaxSeconds) return s;
        r.AddError($"{flag} must be a positive number of seconds (at most {MaxSeconds}), not \"{text}\"");
        return null;
    }

    private static string? NotEmpty(ArgumentResult r, string flag)
    {
        string text = Token(r);
        // Blank text is refused, and so is a NUL character, which no path can hold. An accepted
        // path is returned as typed, with its outer spaces.
        if (text.Trim().Length > 0 && text.IndexOf('\0') < 0) return text;
        r.AddError($"{flag} needs a path");
        return null;
    }

    private static LogLevel LogLevelOf(ArgumentResult r)
    {
        string text = Token(r);
        // Log.TryParseLevel decides which names count; the Info below only fills the return value
        // after an error.
        if (Log.TryParseLevel(text, out var level)) return level;
        r.AddError($"--log-level must be info, warning or error, not \"{text}\"");
        return LogLevel.Info;
    }

    private static (int, int) WindowSize(ArgumentResult r)
    {
        string text = Token(r);
        if (TryParseSize(text, out int width, out int height)) return (width, height);
        r.AddError($"--window must look like 1280x720 (width and height from 320 to 7680), not \"{text}\"");
        // Filler after the error, not a fallback size: the run ends before it is read.
        return (1280, 720);
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        // Both out values need a value up front, because the && chain can stop before either
        // TryParse runs.
        width = height = 0;
        // Lowercasing lets "1280X720" split like "1280x720" into "1280" and "720". "1280" gives
        // one part and "1x2x3" three, and both are refused. NumberStyles.None then takes digits
        // only, so signs and spaces fail.
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 320 and <= 7680 && height is >= 240 and <= 7680;
    }
}

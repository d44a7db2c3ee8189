using System.CommandLine;
using System.Globalization;

namespace HoopArc;

/// <summary>The command line of the game. A wrong flag or value is reported with what is wrong.</summary>
public static class CommandLine
{
    public enum Outcome { Run, Help, Error }

    public static Outcome Parse(string[] args, TextWriter output, out RunOptions options)
    {
        options = new RunOptions();

        var mode = new Option<string?>("--mode") { Description = "Start a round at once: arcade or timeattack." };
        mode.AcceptOnlyFromAmong("arcade", "timeattack");
        var headless = new Option<bool>("--headless") { Description = "Run without a window, sound device or display." };
        var autoplay = new Option<bool>("--autoplay") { Description = "A bot aims and throws (demo mode); with --headless the run ends with the round." };
        var seconds = new Option<double?>("--seconds") { Description = "Quit after this many seconds of game time." };
        var frames = new Option<int?>("--frames") { Description = "Quit after this many frames." };
        var seed = new Option<int>("--seed") { Description = "Seed of the random choices (levels, the bot's aim).", DefaultValueFactory = _ => 1 };
        var report = new Option<string?>("--report") { Description = "Write a JSON report of the run to this file at exit." };
        var screenshot = new Option<string?>("--screenshot") { Description = "Save a PNG of the last frame to this file at exit (windowed only)." };
        var dataDir = new Option<string?>("--data-dir") { Description = "Keep saves in this folder instead of the user's data folder." };
        var window = new Option<string?>("--window") { Description = "Window size as WIDTHxHEIGHT, e.g. 1280x720." };
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in fullscreen." };
        var editLevels = new Option<bool>("--edit-levels") { Description = "Level-edit mode for designers (keys load, capture and save level records)." };
        var gallery = new Option<bool>("--gallery") { Description = "Show the interface gallery instead of the game." };
        var inputPanel = new Option<bool>("--input-panel") { Description = "Show the input diagnostic panel." };
        var hostConsole = new Option<bool>("--host-console") { Description = "Show the host request test console." };
        var replay = new Option<string?>("--replay") { Description = "Play back a recorded round (a file from the data folder's replays folder)." };

        var root = new RootCommand("HoopArc: a 3D basketball shooting game.")
        {
            mode, headless, autoplay, seconds, frames, seed, report, screenshot, dataDir, window, fullscreen,
            editLevels, gallery, inputPanel, hostConsole, replay,
        };

        var result = root.Parse(args);
        if (args.Any(a => a is "--help" or "-h" or "-?" or "/?"))
        {
            result.Invoke(new System.CommandLine.InvocationConfiguration { Output = output });
            return Outcome.Help;
        }
        var errors = result.Errors.Select(e => e.Message).ToList();

        int width = 1280, height = 720;
        string? windowText = result.GetValue(window);
        if (windowText is not null && !TryParseSize(windowText, out width, out height))
            errors.Add($"--window must look like 1280x720 (width and height from 320 to 7680), not \"{windowText}\".");

        if (result.GetValue(frames) is < 1) errors.Add("--frames must be at least 1.");
        if (result.GetValue(replay) is { } replayPath)
        {
            if (replayPath.Trim().Length == 0) errors.Add("--replay needs the path of a replay file.");
            if (result.GetValue(mode) is not null || result.GetValue(autoplay) || result.GetValue(editLevels) || result.GetValue(gallery) || result.GetValue(inputPanel))
                errors.Add("--replay plays a recorded round: it cannot be combined with --mode, --autoplay, --edit-levels, --gallery or --input-panel.");
        }
        if (result.GetValue(seconds) is { } s && (!double.IsFinite(s) || s <= 0)) errors.Add("--seconds must be a positive number.");

        if (errors.Count > 0)
        {
            foreach (var e in errors) output.WriteLine($"hooparc: {e}");
            output.WriteLine("Run with --help to see every flag.");
            return Outcome.Error;
        }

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
            WindowWidth = width,
            WindowHeight = height,
            Fullscreen = result.GetValue(fullscreen),
            EditLevels = result.GetValue(editLevels),
            Gallery = result.GetValue(gallery),
            InputPanel = result.GetValue(inputPanel),
            HostConsole = result.GetValue(hostConsole),
            ReplayPath = result.GetValue(replay),
            WindowGiven = windowText is not null,
        };
        return Outcome.Run;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 320 and <= 7680 && height is >= 240 and <= 7680;
    }
}

/*
 * Starts the built game as a child process and judges it from outside: exit code, stdout, stderr,
 * and the files it leaves in its data folder. Each run gets a folder under one temporary root,
 * because a folder admits one saving game at a time. Short runs go through GameProcess and end by
 * themselves. Long ones come from StartLong, are awaited with WaitForLog and are ended by a
 * signal, and only after that exit is the save read.
 */
using System.Diagnostics;
using System.Text.Json;
using HoopArc.Engine;

namespace HoopArc.Game.Tests.Robustness;

/// <summary>The real executable, started the way players and scripts start it. The runs of one test go in parallel.</summary>
public sealed class ExecutableTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("hooparc-exe-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_root, true); } catch (IOException) { }
    }

    /// <summary>
    /// Eight random hex digits keep the folders of parallel runs apart.
    /// </summary>
    private string NewFolder() => Directory.CreateDirectory(Path.Combine(_root, "run-" + Guid.NewGuid().ToString("N")[..8])).FullName;

    /// <summary>
    /// A null value marks a variable the child should start without. Each read builds a new
    /// dictionary, so parallel cases share none.
    /// </summary>
    private static Dictionary<string, string?> NoDisplay => new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = null };

    [Fact]
    public async Task Every_damaged_save_starts_twice_through_the_real_executable()
    {
        // Select is lazy; ToArray at the end is what starts the cases, all before the first is
        // awaited. Within a case the two starts stay in sequence, since they use the same folder
        // and the second must find what the first left there.
        var runs = DamagedSaves.All.Select(async damage =>
        {
            string folder = NewFolder();
            damage.Prepare(folder);
            string[] args = ["--headless", "--frames", "60", "--data-dir", folder];
            var first = await GameProcess.RunAsync(args);
            var second = await GameProcess.RunAsync(args);
            // Problems are gathered instead of asserted, so one test run names each bad save with
            // its reasons.
            var faults = new List<string>();
            if (first.Hung || first.ExitCode != 0) faults.Add($"first start: exit {first.ExitCode}{(first.Hung ? " (hung)" : "")}: {first.Errors}");
            if (second.Hung || second.ExitCode != 0) faults.Add($"second start: exit {second.ExitCode}{(second.Hung ? " (hung)" : "")}: {second.Errors}");
            if (!first.Errors.Contains(damage.Named)) faults.Add($"no message naming {damage.Named}: {first.Errors}");
            if (!File.ReadAllText(Path.Combine(folder, LogFile.FileName)).Contains(damage.Named)) faults.Add("the log file does not name it");
            return faults.Count == 0 ? null : $"{damage.Name}: {string.Join("; ", faults)}";
        }).ToArray();
        // A case without faults yields null, which OfType drops, so only failure texts remain.
        Assert.Empty((await Task.WhenAll(runs)).OfType<string>());
    }

    /// <summary>
    /// Says is a piece of text that stderr must contain, not the whole message. Environment goes to
    /// the child process and stays null for cases that need no change.
    /// </summary>
    public sealed record Case(string Name, string[] Args, int Exit, string Says, Dictionary<string, string?>? Environment = null, bool OnStdout = false);

    [Fact]
    public async Task Every_bad_flag_value_or_environment_stops_before_anything_starts_with_one_line_naming_it()
    {
        string data = NewFolder();
        string existingFolder = NewFolder();
        // The flag cases should stop the game before it looks for a display, so they pass no
        // environment. The path under /proc stands for a place where no folder can be made,
        // whatever rights the tests run with.
        Case[] cases =
        [
            new("frames not a number", ["--frames", "abc"], 2, "--frames"),
            new("frames not whole", ["--frames", "1.5"], 2, "--frames"),
            new("frames zero", ["--frames", "0"], 2, "--frames"),
            new("seconds not a number", ["--seconds", "abc"], 2, "--seconds"),
            new("seconds negative", ["--seconds", "-3"], 2, "--seconds"),
            new("seed not a number", ["--seed", "x1"], 2, "--seed"),
            new("unknown mode", ["--mode", "bowling"], 2, "--mode"),
            new("window too small", ["--window", "10x10"], 2, "--window"),
            new("unknown log level", ["--log-level", "loud"], 2, "--log-level"),
            new("unknown flag", ["--bogus"], 2, "--bogus"),
            new("report into a folder", ["--headless", "--report", existingFolder], 2, "--report"),
            new("report where nothing can be written", ["--headless", "--report", "/proc/hooparc/r.json"], 2, "--report"),
            new("screenshot without a window", ["--headless", "--screenshot", Path.Combine(data, "s.png")], 2, "--screenshot"),
            new("no display", [], 2, "no display", NoDisplay),
            new("Wayland without X", [], 2, "Wayland", new() { ["DISPLAY"] = null, ["WAYLAND_DISPLAY"] = "wayland-9" }),
            new("a display that is not there", [], 2, "cannot connect to the X display", new() { ["DISPLAY"] = ":9731" }),
        ];
        var runs = cases.Select(async c =>
        {
            // Only the name is made up here. The folder must still be missing afterwards, which
            // shows that the game stopped before touching its data.
            string unused = Path.Combine(data, "never-made-" + Guid.NewGuid().ToString("N")[..8]);
            string[] args = [.. c.Args, "--data-dir", unused];
            var r = await GameProcess.RunAsync(args, c.Environment);
            var lines = r.Errors.Split('\n', StringSplitOptions.RemoveEmptyEntries);
            var faults = new List<string>();
            if (r.ExitCode != c.Exit) faults.Add($"exit {r.ExitCode}");
            // Blank lines were dropped by the split, so this counts lines with text: a stack trace
            // or a second message would fail it.
            if (lines.Length != 1) faults.Add($"{lines.Length} lines on stderr");
            if (!r.Errors.Contains(c.Says)) faults.Add($"stderr does not say {c.Says}");
            if (r.Output.Length > 0) faults.Add("wrote to stdout");
            if (Directory.Exists(unused)) faults.Add("the data folder was made");
            return faults.Count == 0 ? null : $"{c.Name}: {string.Join(", ", faults)} [{r.Errors.Trim()}]";
        }).ToArray();
        Assert.Empty((await Task.WhenAll(runs)).OfType<string>());
    }

    [Fact]
    public void Version_help_and_a_missing_home_folder()
    {
        var version = GameProcess.Run("--version");
        Assert.Equal((0, $"HoopArc {Application.Version}"), (version.ExitCode, version.Output.Trim()));
        Assert.Equal("0.9.0", Application.Version);

        var help = GameProcess.Run("--help");
        Assert.Equal(0, help.ExitCode);
        Assert.Contains("--no-save", help.Output);
        Assert.Contains("--log-level", help.Output);

        // Without --data-dir the saves need a home folder; one that does not exist stops the game instead of
        // putting the saves under whatever folder it was started from.
        var start = GameProcess.StartInfo(["--headless", "--frames", "2"], new Dictionary<string, string?> { ["HOME"] = "/nonexistent-home", ["XDG_DATA_HOME"] = null });
        // An empty folder of its own, so anything found there at the end was put there by the
        // game.
        start.WorkingDirectory = NewFolder();
        using var process = Process.Start(start)!;
        // Read to the end before waiting: a child that fills the stderr pipe while nobody reads it
        // would block and not exit.
        string errors = process.StandardError.ReadToEnd();
        Assert.True(process.WaitForExit(60_000));
        Assert.Equal(2, process.ExitCode);
        Assert.Contains("/nonexistent-home does not exist", errors);
        Assert.Empty(Directory.GetFileSystemEntries(start.WorkingDirectory));
    }

    [Fact]
    public async Task A_second_copy_on_the_same_folder_is_refused_or_plays_without_saving_and_no_update_is_lost()
    {
        string data = NewFolder();
        using var first = StartLong(data);
        // Once the scene has loaded, the first game surely holds the folder; starting the second
        // copy earlier could let it win.
        WaitForLog(data, "Load scene SideControl");

        var refused = await GameProcess.RunAsync(["--headless", "--frames", "5", "--data-dir", data]);
        Assert.Equal(2, refused.ExitCode);
        Assert.Contains($"HoopArc is already running for the data folder {data}", refused.Errors);
        Assert.Single(refused.Errors.Trim().Split('\n'));

        var reader = await GameProcess.RunAsync(["--headless", "--frames", "5", "--no-save", "--data-dir", data]);
        Assert.Equal(0, reader.ExitCode);
        Assert.Contains("Playing without saving", reader.Errors);

        Stop(first);
        // Still 1: neither the refused copy nor the one playing without saving was counted.
        Assert.Equal(1, LaunchCount(data));

        // Pairs started at the same moment: each launch that runs is counted, none is lost.
        int ran = 0;
        // Either copy may win the folder, and the other exits with 2, unless the winner finishes
        // before it tries; then both run. Four pairs therefore give 4 to 8 runs. If one pair ran
        // twice, ran is 5 and the stored count 6, with the first game included.
        for (int pair = 0; pair < 4; pair++)
        {
            var both = await Task.WhenAll(GameProcess.RunAsync(["--headless", "--frames", "200", "--data-dir", data]), GameProcess.RunAsync(["--headless", "--frames", "200", "--data-dir", data]));
            Assert.All(both, r => Assert.Contains(r.ExitCode, new[] { 0, 2 }));
            ran += both.Count(r => r.ExitCode == 0);
        }
        Assert.InRange(ran, 4, 8);
        Assert.Equal(1 + ran, LaunchCount(data));
    }

    [Theory]
    [InlineData(15, "SIGTERM")]
    [InlineData(2, "SIGINT")]
    public void A_quit_signal_saves_writes_the_report_and_exits_cleanly(int signal, string name)
    {
        string data = NewFolder();
        string report = Path.Combine(data, "report.json");
        using var game = StartLong(data, "--report", report);
        // Waits for the game scene so that the signal reaches a running game, not one still
        // starting up.
        WaitForLog(data, "Load scene SideControl");

        GameProcess.Signal(game, signal);
        Assert.True(game.WaitForExit(30_000), "the game did not quit on the signal");
        Assert.Equal(0, game.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        // Checks mainly that the report is complete: GetProperty throws if the field is missing,
        // and GetInt32 if it is not a whole number.
        Assert.True(doc.RootElement.GetProperty("frames").GetInt32() >= 0);
        Assert.Equal(1, LaunchCount(data));
        Assert.Contains("Quitting on " + name, File.ReadAllText(Path.Combine(data, LogFile.FileName)));
    }

    [Fact]
    public void A_headless_autoplay_run_without_a_limit_ends_with_its_round_and_the_log_keeps_its_level()
    {
        string data = NewFolder();
        string report = Path.Combine(data, "r.json");
        // No --frames or --seconds is given, so the end of the round is the only thing expected to
        // stop this run; otherwise it counts as hung.
        var r = GameProcess.Run("--headless", "--autoplay", "--mode", "arcade", "--log-level", "warning", "--report", report, "--data-dir", data);
        Assert.False(r.Hung);
        Assert.Equal(0, r.ExitCode);
        using var doc = JsonDocument.Parse(File.ReadAllText(report));
        Assert.True(doc.RootElement.GetProperty("roundEnded").GetBoolean());
        Assert.DoesNotContain(" INFO ", File.ReadAllText(Path.Combine(data, LogFile.FileName)));
    }

    /// <summary>
    /// The frame count is far beyond what a test waits for, so the caller has to end the game with
    /// a signal. Both outputs are read in the background, because a full pipe would stall the game.
    /// Extra arguments go last.
    /// </summary>
    private static Process StartLong(string data, params string[] more)
    {
        var process = Process.Start(GameProcess.StartInfo(["--headless", "--frames", "100000000", "--data-dir", data, .. more]))!;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        return process;
    }

    /// <summary>
    /// Sends SIGTERM and insists on a clean exit, so the save is finished before a caller reads it.
    /// </summary>
    private static void Stop(Process game)
    {
        GameProcess.Signal(game, 15);
        Assert.True(game.WaitForExit(30_000));
        Assert.Equal(0, game.ExitCode);
    }

    /// <summary>
    /// Polls every 50 ms for up to 60 seconds, then fails the test with the missing text.
    /// </summary>
    private static void WaitForLog(string data, string text)
    {
        string log = Path.Combine(data, LogFile.FileName);
        var watch = Stopwatch.StartNew();
        while (watch.Elapsed < TimeSpan.FromSeconds(60))
        {
            // The sharing flags allow reading while the game writes, renames or deletes the log. A
            // log or folder that does not exist yet also raises an IOException, which just means
            // another try.
            try
            {
                using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
                if (new StreamReader(stream).ReadToEnd().Contains(text)) return;
            }
            catch (IOException) { }
            Thread.Sleep(50);
        }
        throw new Xunit.Sdk.XunitException($"the log never said \"{text}\"");
    }

    /// <summary>
    /// Opens the file read-only, so counting launches cannot change the save under test. Call it
    /// after the game has exited, or the number may be behind.
    /// </summary>
    private static int LaunchCount(string data) => new PersistedStore(Path.Combine(data, "save.json"), readOnly: true).GetInt("mLaunchAdsCount");
}

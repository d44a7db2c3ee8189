/*
 * Runs the program's own entry point inside the test process to see what is left behind by a
 * crash, and fills the log to see it rotate. The crash is provoked through the static
 * GameProgram.AfterFrame hook, and the evidence is then read from the data folder: the report, the
 * save and the log files.
 */
using HoopArc.Engine;

namespace HoopArc.Game.Tests.Robustness;

public sealed class CrashAndLogTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hooparc-crash-").FullName;

    public void Dispose()
    {
        // The hook is static, so one left set after a failed assertion would throw inside later
        // runs in this process.
        GameProgram.AfterFrame = null;
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Fact]
    public void An_unexpected_error_saves_the_progress_writes_a_crash_report_and_says_where_it_is()
    {
        int frames = 0;
        GameProgram.AfterFrame = runtime =>
        {
            // A few frames into the game scene, which the splash opens after its sign-in step.
            if (runtime.ActiveSceneName != GameBoot.GameSceneName || ++frames < 5) return;
            // Set just before the throw, so no later frame can save it: finding 4321 in save.json
            // shows that the crash path wrote it.
            runtime.Store.SetInt(DataHandler.BestScoreArcadeKey, 4321);
            throw new InvalidOperationException("a fault nobody expected");
        };
        var output = new StringWriter();
        var errors = new StringWriter();

        int exit = GameProgram.Run(["--headless", "--frames", "50", "--data-dir", _folder], output, errors);

        Assert.Equal(GameProgram.CrashExitCode, exit);
        string report = Assert.Single(Directory.GetFiles(_folder, "crash-*.txt"));
        Assert.Contains($"a crash report was written to {report}", errors.ToString());
        Assert.Contains("your progress was saved", errors.ToString());
        string text = File.ReadAllText(report);
        Assert.Contains($"Version: {Application.Version}", text);
        Assert.Contains("System: ", text);
        Assert.Contains("InvalidOperationException: a fault nobody expected", text);
        Assert.Contains("Load scene SideControl", text);
        Assert.Equal(4321, new PersistedStore(Path.Combine(_folder, "save.json"), readOnly: true).GetInt(DataHandler.BestScoreArcadeKey));

        // The folder is free again: the next start works.
        GameProgram.AfterFrame = null;
        Assert.Equal(0, GameProgram.Run(["--headless", "--frames", "3", "--data-dir", _folder], output, errors));
    }

    [Fact]
    public void The_log_file_rotates_at_its_size_and_keeps_two_older_files()
    {
        // The block closes the log before its files are listed and read.
        using (var log = LogFile.Open(_folder, LogLevel.Info))
        {
            Assert.NotNull(log);
            string line = new('x', 1000);
            // At least 3.5 million characters in all, enough to fill the current file and push out
            // older ones.
            for (int i = 0; i < 3500; i++) Log.Info(line);
            Log.Info("the last line");
        }
        string[] files = Directory.GetFiles(_folder, "hooparc*.log").Select(Path.GetFileName).Order().ToArray()!;
        Assert.Equal(new[] { "hooparc.1.log", "hooparc.2.log", "hooparc.log" }, files);
        // The slack of 2048 is more than one of these lines, so a file may pass the limit by the
        // line that crosses it.
        Assert.All(files, f => Assert.InRange(new FileInfo(Path.Combine(_folder, f)).Length, 1, LogFile.MaxBytes + 2048));
        Assert.Contains("the last line", File.ReadAllText(Path.Combine(_folder, LogFile.FileName)));
        // The current file must begin with a whole line, timestamp first, even though it was
        // started by a rotation.
        Assert.Matches(@"^\d{4}-\d\d-\d\d \d\d:\d\d:\d\d\.\d{3} INFO  x", File.ReadLines(Path.Combine(_folder, LogFile.FileName)).First());
    }
}

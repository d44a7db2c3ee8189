/*
 * Checks the JSON report that the program writes after a headless run, and the summary figures
 * used for such measurements. The run tests call the program's entry method in this process with a
 * temporary data folder, then read the report back from disk and delete the folder. They check
 * ranges and order instead of exact times, since those depend on the machine. The summary tests
 * need no game and use small arrays with results worked out by hand.
 */
using System.Text.Json.Nodes;

namespace HoopArc.Game.Tests.Flow;

/// <summary>The executable's run report, from a real headless run in this process.</summary>
public sealed class RunReportTests
{
    [Fact]
    public void A_limited_autoplay_run_reports_its_rounds_time_and_memory_figures()
    {
        string dir = Directory.CreateTempSubdirectory("hooparc-report-").FullName;
        try
        {
            string path = Path.Combine(dir, "r.json");
            // The limit is 600 simulated seconds, long enough for autoplay to finish a round and
            // go on. Save data and report go under the temporary folder, so nothing is left
            // behind.
            int code = GameProgram.Run(["--headless", "--autoplay", "--mode", "arcade", "--seconds", "600", "--seed", "2",
                "--data-dir", Path.Combine(dir, "data"), "--report", path]);
            Assert.Equal(0, code);
            var r = JsonNode.Parse(File.ReadAllText(path))!.AsObject();

            Assert.Equal(600.0, r["simulatedSeconds"]!.GetValue<double>(), 1);
            // Wall time is only checked to be positive, because a headless run need not keep pace
            // with simulated time.
            Assert.True(r["wallSeconds"]!.GetValue<double>() > 0);
            Assert.True(r["rounds"]!.GetValue<int>() >= 1, "the run played on after its first round");
            Assert.True(r["roundEnded"]!.GetValue<bool>());
            foreach (var figure in new[] { "frameMs", "updateMs" })
                foreach (var field in new[] { "mean", "median", "p99", "max" })
                    Assert.True(r[figure]![field]!.GetValue<double>() >= 0, $"{figure}.{field}");
            var bytes = r["allocatedBytesPerFrame"]!.AsObject();
            // No mean or p99 can exceed the largest value, which holds on any machine whatever the
            // real amounts are.
            Assert.True(bytes["mean"]!.GetValue<double>() <= bytes["max"]!.GetValue<long>());
            Assert.True(bytes["p99"]!.GetValue<long>() <= bytes["max"]!.GetValue<long>());
            foreach (var gen in new[] { "gen0", "gen1", "gen2" }) Assert.True(r["gcCollections"]![gen]!.GetValue<int>() >= 0);
            Assert.True(r["peakWorkingSetMB"]!.GetValue<double>() > 10);
            Assert.Empty(r["errors"]!.AsArray());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void Without_a_limit_a_headless_autoplay_run_plays_one_arcade_round_and_ends()
    {
        string dir = Directory.CreateTempSubdirectory("hooparc-report-").FullName;
        try
        {
            string path = Path.Combine(dir, "r.json");
            // With neither a mode nor a limit given, the run has to choose arcade and stop by
            // itself at the first game over.
            Assert.Equal(0, GameProgram.Run(["--headless", "--autoplay", "--data-dir", Path.Combine(dir, "data"), "--report", path]));
            var r = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
            Assert.Equal(1, r["rounds"]!.GetValue<int>());
            Assert.Equal("arcade", r["mode"]!.GetValue<string>());
            Assert.Equal("GameOver", r["gameState"]!.GetValue<string>());
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    [Fact]
    public void The_start_up_figures_follow_the_way_to_the_menu_and_say_null_for_a_menu_never_shown()
    {
        string dir = Directory.CreateTempSubdirectory("hooparc-report-").FullName;
        try
        {
            // Runs the program once and returns the start-up part of its report. Both calls write
            // to the same path, so the report is parsed into memory before the next run replaces
            // it.
            JsonObject Startup(params string[] args)
            {
                string path = Path.Combine(dir, "r.json");
                Assert.Equal(0, GameProgram.Run([.. args, "--headless", "--data-dir", Path.Combine(dir, "data"), "--report", path]));
                return JsonNode.Parse(File.ReadAllText(path))!["startup"]!.AsObject();
            }

            var menu = Startup("--frames", "200");
            double Seconds(string name) => menu[name]!.GetValue<double>();
            // Each figure may not be earlier than the one before it: main, window, first frame,
            // game scene, menu shown. Only the last step must be strictly later, as the menu's
            // entry takes time before input is accepted.
            Assert.True(Seconds("beforeMainSeconds") >= 0);
            Assert.True(Seconds("windowSeconds") >= Seconds("beforeMainSeconds"));
            Assert.True(Seconds("firstFrameSeconds") >= Seconds("windowSeconds"));
            Assert.True(Seconds("gameSceneSeconds") >= Seconds("firstFrameSeconds"));
            Assert.True(Seconds("menuShownSeconds") >= Seconds("gameSceneSeconds"));
            Assert.True(Seconds("menuInputSeconds") > Seconds("menuShownSeconds"), "the menu takes input once its entry is over");

            // Starting straight in a round skips the menu, so the first frame has a time while
            // both menu figures are null.
            var round = Startup("--mode", "arcade", "--frames", "30");
            Assert.True(round["firstFrameSeconds"]!.GetValue<double>() > 0);
            Assert.Null(round["menuShownSeconds"]);
            Assert.Null(round["menuInputSeconds"]);
        }
        finally
        {
            Directory.Delete(dir, true);
        }
    }

    /// <summary>
    /// Nearest rank picks a value from the sorted list without averaging. For 1, 2, 3, 4 the median
    /// is at rank 0.5 x 4 = 2, so 2 and not 2.5, and p99 at rank 3.96, rounded up to 4, gives 4. An
    /// empty list gives zeros.
    /// </summary>
    [Theory]
    [InlineData(new double[] { }, 0, 0, 0, 0)]
    [InlineData(new double[] { 5 }, 5, 5, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2.5, 2, 4, 4)]
    public void A_summary_gives_the_mean_the_nearest_rank_median_and_p99_and_the_largest(double[] values, double mean, double median, double p99, double max)
    {
        var s = FigureSummary.Of(values);
        Assert.Equal((mean, median, p99, max), (s.Mean, s.Median, s.P99, s.Max));
    }

    [Fact]
    public void The_p99_of_a_hundred_frames_with_one_spike_is_not_the_spike()
    {
        // For 100 values p99 is at rank 99, the last of the ones, so the spike shows only in the
        // maximum and the mean: (99 + 50) / 100 = 1.49.
        var values = Enumerable.Repeat(1.0, 99).Append(50.0).ToArray();
        var s = FigureSummary.Of(values);
        Assert.Equal((1.0, 50.0), (s.P99, s.Max));
        Assert.Equal(1.49, s.Mean, 3);
    }
}

using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Robustness;

/// <summary>A round always has levels: with no set that loads, the sets built into the game are played.</summary>
public sealed class LevelFallbackTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hooparc-nolevels-").FullName;

    public void Dispose() => Directory.Delete(_folder, true);

    public static IEnumerable<object[]> Folders =>
    [
        ["empty"],
        ["missing"],
        ["only broken files"],
    ];

    [Theory]
    [MemberData(nameof(Folders))]
    public void With_no_loadable_set_an_arcade_round_plays_the_built_in_levels(string what)
    {
        string levels = Path.Combine(_folder, "levels");
        if (what != "missing") Directory.CreateDirectory(levels);
        if (what == "only broken files")
        {
            File.WriteAllText(Path.Combine(levels, "easy-1.json"), "{ \"name\": ");
            using var mk = System.Diagnostics.Process.Start("mkfifo", Path.Combine(levels, "hard-1.json"))!;
            mk.WaitForExit();
        }

        using var game = GameHarness.Boot(new GameOptions { StartMode = 1, Autoplay = true, LevelFolder = levels });
        // The round used to wait for a ball that never came; now the bot throws at the built-in levels.
        game.StepUntil(() => RunStats.Shots >= 3, 6000, "three throws");

        Assert.Equal("first", RunStats.LevelSets[0]);
        Assert.Contains(game.LogTexts(LogLevel.Error), l => l.Contains("the levels built into the game are used"));
        if (what == "only broken files")
        {
            Assert.Contains(game.LogTexts(LogLevel.Error), l => l.StartsWith("easy-1.json:1:11: is not valid JSON"));
            Assert.Contains(game.LogTexts(LogLevel.Error), l => l.Contains("hard-1.json: cannot be read: it is a named pipe"));
        }
    }
}

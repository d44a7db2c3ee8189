using HoopArc.Fuzz;

namespace HoopArc.Game.Tests.Robustness;

/// <summary>
/// A small seeded slice of the fuzz run (the whole run, a thousand saves and hundreds of level files, is
/// tests/HoopArc.Fuzz): damaged saves and level files through the real executable, each started twice.
/// </summary>
public sealed class FuzzSliceTests : IDisposable
{
    private readonly string _work = Directory.CreateTempSubdirectory("hooparc-fuzz-slice-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_work, true); } catch (IOException) { }
    }

    [Fact]
    public async Task A_seeded_slice_finds_no_crash_hang_bricked_start_or_silent_acceptance()
    {
        var run = new FuzzRun(seed: 7, jobs: Math.Max(2, Environment.ProcessorCount / 2), _work) { LevelFrames = 250 };
        var saves = await run.SavesAsync(8);
        var levels = await run.LevelsAsync(4, FuzzRun.ShippedLevels);

        Assert.True(saves.Clean, saves + "\n" + string.Join("\n", saves.Failures));
        Assert.True(levels.Clean, levels + "\n" + string.Join("\n", levels.Failures));
        Assert.Equal((8, 4), (saves.Cases, levels.Cases));
        Assert.True(saves.Reported > 0 && levels.Reported > 0);
    }
}

/*
 * Runs the game on a small mounted disk that can be filled or made read-only, then restored. Both
 * tests put one score on disk, block writing, change the score in memory and check that a single
 * error is logged. They then restore the disk and let StepUntilSaved run until the new score is
 * written. The saved score is read through a second, read-only store, so it shows what the disk
 * holds and not what the game remembers.
 */
using System.Diagnostics;
using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Robustness;

/// <summary>The game on a disk that fills up or turns read-only: the old save stays, one line says so, and saving resumes.</summary>
public sealed class FullAndReadOnlyDiskTests
{
    private static string SavePath(string folder) => Path.Combine(folder, "save.json");

    [SkippableFact]
    public void A_full_disk_keeps_the_old_save_reports_once_and_saving_resumes_when_there_is_room()
    {
        // Null means the disk could not be mounted here; the reason becomes the skip message.
        using var disk = SmallDisk.TryMount(512, out string reason);
        Skip.If(disk is null, reason);
        using var game = GameHarness.Boot(dataFolder: disk!.Path);
        game.Step(5);
        Prefs.SetInt(DataHandler.BestScoreArcadeKey, 777);
        game.Step();
        // The score 777 was saved by the step before this, so it is the old save that must
        // survive. The filler's path is kept because deleting that file makes the room again.
        string filler = disk.Fill();

        Prefs.SetInt(DataHandler.BestScoreArcadeKey, 778);
        // Retries are paced by real time, not by frames, so the bound grows with the clock: 300
        // frames in 2.4 seconds allow at most 3 + 2 = 5 failed saves.
        var watch = Stopwatch.StartNew();
        game.Step(300);
        Assert.True(game.Store.FailedSaves >= 1);
        Assert.Single(game.LogTexts(LogLevel.Error), l => l.Contains("Could not save the game"));
        // Far fewer tries than frames, the old file whole, and no half-written temporary file holding the space.
        Assert.InRange(game.Store.FailedSaves, 1, 3 + (int)watch.Elapsed.TotalSeconds);
        Assert.Equal(777, new PersistedStore(SavePath(disk.Path), readOnly: true).GetInt(DataHandler.BestScoreArcadeKey));
        Assert.Empty(Directory.GetFiles(disk.Path, ".*.tmp"));

        File.Delete(filler);
        game.StepUntilSaved();
        Assert.Equal(778, new PersistedStore(SavePath(disk.Path), readOnly: true).GetInt(DataHandler.BestScoreArcadeKey));
        Assert.Contains(game.LogTexts(), l => l.Contains("saved again"));
    }

    [SkippableFact]
    public void A_read_only_folder_still_starts_with_its_progress_and_saving_resumes_when_it_is_writable_again()
    {
        using var disk = SmallDisk.TryMount(512, out string reason);
        Skip.If(disk is null, reason);
        // Saves 555 and quits before the disk is locked: the folder must be free for the second
        // game, and this is the progress it has to load.
        using (var first = GameHarness.Boot(dataFolder: disk!.Path))
        {
            first.Step(5);
            Prefs.SetInt(DataHandler.BestScoreArcadeKey, 555);
            first.Step();
        }
        disk.ReadOnly(true);

        using var game = GameHarness.Boot(dataFolder: disk.Path);
        game.Step(60);
        Assert.Contains("MainMenu_Android", RunStats.Screens);
        Assert.Equal(555, Prefs.GetInt(DataHandler.BestScoreArcadeKey));
        // This change cannot reach the disk yet; it stays in memory until the folder is writable.
        Prefs.SetInt(DataHandler.BestScoreArcadeKey, 556);
        game.Step(60);
        Assert.Single(game.LogTexts(LogLevel.Error), l => l.Contains("Could not save the game"));

        disk.ReadOnly(false);
        game.StepUntilSaved();
        Assert.Equal(556, new PersistedStore(SavePath(disk.Path), readOnly: true).GetInt(DataHandler.BestScoreArcadeKey));
    }
}

internal static class SavingSteps
{
    /// <summary>Steps (in real time: the pause between tries is real time) until the store has saved again.</summary>
    public static void StepUntilSaved(this GameHarness game)
    {
        var watch = Stopwatch.StartNew();
        // Both conditions matter: a past failure must be cleared by a successful save, and no
        // change may still be waiting.
        while (game.Store.FailedSaves > 0 || game.Store.IsDirty)
        {
            // Allows the longest pause between tries plus five seconds, so a slow retry is not
            // taken for a failure.
            if (watch.Elapsed > TimeSpan.FromSeconds(PersistedStore.MaxRetrySeconds + 5)) throw new Xunit.Sdk.XunitException("the store never saved again");
            Thread.Sleep(50);
            game.Step();
        }
    }
}

using HoopArc.Engine;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Robustness;

/// <summary>Every kind of damaged save, through the real game: a clear message, the progress the file still holds, and a clean second start.</summary>
public sealed class DamagedSaveTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("hooparc-damaged-").FullName;

    public void Dispose()
    {
        try { Directory.Delete(_folder, true); } catch (IOException) { }
    }

    [Theory]
    [MemberData(nameof(DamagedSaves.Names), MemberType = typeof(DamagedSaves))]
    public void A_damaged_save_is_named_keeps_what_it_can_and_the_second_start_works(string name)
    {
        var damage = DamagedSaves.Find(name);
        damage.Prepare(_folder);

        var game = GameHarness.Boot(dataFolder: _folder);
        try
        {
            game.Step(10);
            Assert.Contains("MainMenu_Android", RunStats.Screens);
            Assert.Contains(game.LogTexts(LogLevel.Warning), line => line.Contains(damage.Named));
            Assert.Equal(damage.KeepsProgress ? DamagedSave.BestScore : 0, Prefs.GetInt(DataHandler.BestScoreArcadeKey));

            game = game.Relaunch();
            game.Step(10);
            Assert.Contains("MainMenu_Android", RunStats.Screens);
            Assert.Equal(damage.KeepsProgress ? DamagedSave.BestScore : 0, Prefs.GetInt(DataHandler.BestScoreArcadeKey));
            bool stillInTheWay = FileKinds.Of(DamagedSaves.SaveIn(_folder)) is FileKind.Directory or FileKind.Fifo;
            if (!stillInTheWay)
            {
                // The cleaned save was written at the first start: the second finds nothing to say about it.
                Assert.DoesNotContain(game.LogTexts(LogLevel.Warning), line => line.Contains("save.json"));
                Assert.Equal(0, game.Store.FailedSaves);
            }
            // Whatever the file held is kept beside it (a pipe or folder in the way is left alone, never opened).
            Assert.Equal(stillInTheWay ? 0 : 1, CorruptCopies.Of(DamagedSaves.SaveIn(_folder)).Count);
        }
        finally
        {
            game.Dispose();
        }
    }

    [Fact]
    public void Coins_past_32_bits_keep_counting_and_stop_at_the_most_a_balance_holds()
    {
        File.WriteAllText(DamagedSaves.SaveIn(_folder), $"{{\"Coins\": {{\"int\": {int.MaxValue - 5}}}}}");
        var game = GameHarness.Boot(dataFolder: _folder);
        try
        {
            game.Step(5);
            RewardCoins.Pay(20, 3, RewardCoins.Caption(20));
            game.StepSeconds(2);
            Assert.Equal((long)int.MaxValue + 15, DataHandler._instance!._TotalCoins);
            Assert.Equal(" " + ((long)int.MaxValue + 15), GUIHandler.CounterText(GUIHandler._sinstance!.ShownCoins));

            game = game.Relaunch();
            game.Step(5);
            Assert.Equal((long)int.MaxValue + 15, DataHandler._instance!._TotalCoins);
            DataHandler._instance._TotalCoins = SaveRules.MaxCoins - 1;
            RewardCoins.Pay(20, 3, RewardCoins.Caption(20));
            game.StepSeconds(2);
            Assert.Equal(SaveRules.MaxCoins, DataHandler._instance._TotalCoins);
        }
        finally
        {
            game.Dispose();
        }
    }
}

/// <summary>The data folder's lock as a game sees it: held while a game runs, free again once it has quit.</summary>
public sealed class DataFolderLockHarnessTests
{
    [Fact]
    public void A_second_game_on_a_folder_in_use_is_refused_and_a_relaunch_after_quitting_works()
    {
        using var first = GameHarness.Boot();
        first.Step(3);
        Assert.Throws<DataFolderInUseException>(() => GameHarness.Boot(dataFolder: first.DataFolder));

        using var again = first.Relaunch();
        again.Step(3);
        Assert.Equal(2, Prefs.GetInt(HoopArc.Game.Host.ExternalInterfaceHandler.LaunchCountKey));
    }
}

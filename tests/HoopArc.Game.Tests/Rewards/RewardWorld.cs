using HoopArc.Engine;
using HoopArc.Game.Host;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Rewards;

/// <summary>
/// The real game over one data folder that outlives each launch, so a test can close the app, move the wall
/// clock while it is closed, and open it again.
/// </summary>
public sealed class RewardWorld : IDisposable
{
    public static readonly DateTime Start = new(2026, 12, 23, 12, 0, 0);

    private readonly string _folder = Directory.CreateTempSubdirectory("hooparc-rewards-").FullName;

    public RewardWorld()
    {
        HostSetup.Reset();
        Game = GameHarness.Boot(dataFolder: _folder, clock: Start);
        Game.Step();
    }

    public GameHarness Game { get; private set; }

    public DateTime Now => Game.Clock.Now;

    public WaitForBonus Countdown => BonusTimer._instance!.mWaitForBonus!;

    public BonusTimer Bonus => BonusTimer._instance!;

    public DailyRewards_G Calendar => DailyRewards_G._instance!;

    /// <summary>Closes the app now and opens it again <paramref name="later"/> on the wall clock.</summary>
    public void Reopen(TimeSpan later)
    {
        DateTime at = Now + later;
        Game.Dispose();
        Game = GameHarness.Boot(dataFolder: _folder, clock: at);
        Game.Step();
    }

    /// <summary>Closes the app and opens it again at once.</summary>
    public void Relaunch()
    {
        Game = Game.Relaunch();
        Game.Step();
    }

    public void Dispose()
    {
        Game.Dispose();
        try
        {
            Directory.Delete(_folder, true);
        }
        catch (IOException)
        {
        }
    }
}

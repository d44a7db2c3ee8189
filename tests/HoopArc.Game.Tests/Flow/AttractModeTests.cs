/*
 * Checks the two ways the game plays itself: autoplay, which goes from round to round, and the
 * demo that an idle menu starts. The autoplay test records the type of each round as it begins.
 * The demo test takes a picture of the store, the save file and the host calls just before the
 * demo, lets a whole round finish, ends it with a key and compares again. Fixed seeds are passed
 * to both runs.
 */
using System.Numerics;
using HoopArc.Engine;
using HoopArc.Game.Host.Desktop;
using HoopArc.Game.Tests.Harness;

namespace HoopArc.Game.Tests.Flow;

/// <summary>The bot plays round after round; a minute idle on the menu starts a demo that keeps nothing.</summary>
public sealed class AttractModeTests : IDisposable
{
    private GameHarness _game = null!;

    public void Dispose() => _game?.Dispose();

    [Theory]
    [InlineData(0, new[] { eGameTypes.Arcade, eGameTypes.TimeAttack })]
    [InlineData(2, new[] { eGameTypes.TimeAttack, eGameTypes.TimeAttack })]
    public void Autoplay_retries_at_every_game_over_alternating_the_types_unless_one_was_asked_for(int mode, eGameTypes[] expected)
    {
        _game = GameHarness.Boot(new GameOptions { StartMode = mode, Autoplay = true, Seed = 3 });
        var played = new List<eGameTypes>();
        // This condition also records. A round is added on the first frame of play, and the next
        // only when the count of finished rounds has caught up with the list. During round one
        // that is 0 against 1, so nothing is added twice; after it ends, 1 against 1 lets the
        // second in.
        _game.StepUntil(() =>
        {
            if (BBGameManager.sInstance is { _eGameState: eGameState.GamePlay } game && (played.Count == 0 || RunStats.Rounds == played.Count))
                played.Add(game._eGameTypes);
            return played.Count == 2;
        }, 40000, "the second round");

        Assert.Equal(expected, played);
        // Stepping stops as the second round begins, so just one round has finished.
        Assert.Equal(1, RunStats.Rounds);
        Assert.True(RunStats.RoundEnded);
        Assert.Empty(_game.LogTexts(LogLevel.Error));
    }

    [Fact]
    public void A_minute_idle_on_the_menu_starts_a_demo_and_any_input_ends_it_keeping_nothing()
    {
        _game = GameHarness.Boot(new GameOptions { IdleDemo = true, Seed = 5 });
        _game.StepUntil(() => MainMenuScript.instance is { IsReady: true }, 200, "the main menu");
        string savePath = Path.Combine(_game.DataFolder, "save.json");

        // A mouse move half way through starts the minute again.
        _game.StepSeconds(40f);
        _game.PointerMove(new Vector2(300f, 300f), 2);
        // Had the move not restarted the count, 40 s plus this wait would be past the limit and
        // the demo already running.
        _game.StepSeconds(AttractMode.IdleSecondsBeforeDemo - 1f);
        Assert.False(AttractMode.DemoRunning);
        // The baseline is taken one second before the demo is due, so ordinary menu writes are
        // already in it.
        var before = Snapshot();
        string fileBefore = File.ReadAllText(savePath);
        int hostCallsBefore = DesktopHost.Current!.Calls.Count;
        // One second was left, so two seconds carry the idle time over the limit.
        _game.StepSeconds(2f);
        Assert.True(AttractMode.DemoRunning);

        // The demo plays a whole round; its coins, best score, counters and rental use would all be written.
        _game.StepUntil(() => RunStats.Rounds >= 1 && GameoverScript.instance is { IsBonusSettled: true }, 12000, "the demo's game over");
        // Shows that the bot really played; without shots an unchanged save would prove nothing.
        Assert.True(RunStats.Shots > 0);
        Assert.Equal(fileBefore, File.ReadAllText(savePath));
        Assert.Equal(hostCallsBefore, DesktopHost.Current!.Calls.Count);

        _game.PressKey(KeyCode.Return);
        _game.StepUntil(() => MainMenuScript.instance is { IsReady: true }, 300, "the main menu after the demo");
        // A few more frames give a key press that leaked through to the menu time to show its
        // effect.
        _game.Step(5);

        Assert.False(AttractMode.DemoRunning);
        Assert.Equal(0, BBGameManager._siGameState);
        // The Enter that ended the demo did not also press the menu's focused button.
        Assert.Null(GameObject.Find(TapToPlay.ScreenName));
        Assert.Equal(before, Snapshot());
        Assert.Equal(fileBefore, File.ReadAllText(savePath));
        Assert.Null(AttractMode.instance!.GetComponent<AutoplayBot>());
        Assert.Empty(_game.LogTexts(LogLevel.Error));
    }

    /// <summary>
    /// Turns the whole store into one comparable string. Each key is read as int, float and text,
    /// so its type need not be known, and the ordinal sort keeps the order stable. Added, removed
    /// and changed keys all show up as a difference.
    /// </summary>
    private string Snapshot() => string.Join(";", _game.Store.Keys.OrderBy(k => k, StringComparer.Ordinal)
        .Select(k => $"{k}={_game.Store.GetInt(k)}|{_game.Store.GetFloat(k)}|{_game.Store.GetString(k)}"));
}
